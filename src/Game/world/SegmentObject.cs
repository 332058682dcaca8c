using System.Text.Json;
using Jianghu.Game.framework;

namespace Jianghu.Game.world;

/// <summary>One object of a segment file: placed in its parent's space, with what it carries.</summary>
internal class SegmentObject
{
    public string? Name;

    /// <summary>Local position (default the parent's origin).</summary>
    public float[]? At;

    /// <summary>Local rotation in degrees about X, Y and Z (Z applied first, then X, then Y).</summary>
    public float[]? Rotation;

    /// <summary>Physics layer: a name of <c>GameLayers</c> ("Ground", "Wall", "Eaves", ...) or a number 0-31.</summary>
    public JsonElement? Layer;

    /// <summary>Local scale along X, Y and Z (default 1).</summary>
    public float[]? Scale;

    /// <summary>False: the object starts inactive (default active).</summary>
    public bool? Active;

    public SegmentCollider? Collider;

    /// <summary>
    /// Drawn in this object's space: into the segment's combined mesh, or into a mesh of the object's
    /// own when <see cref="Mesh"/> names one (so it can be recoloured alone).
    /// </summary>
    public List<SegmentShape>? Draw;

    /// <summary>Gives the object a combined mesh of its own under this name.</summary>
    public string? Mesh;

    /// <summary>The own mesh's material, by name (default the bending road material); only with <see cref="Mesh"/>.</summary>
    public string? Material;

    /// <summary>A mesh built in code from a few numbers, with its material, drawn on this object.</summary>
    public TemplateMesh? Built;

    public List<SegmentComponent>? Components;

    public List<SegmentObject>? Objects;
}
