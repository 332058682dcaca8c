using System.Numerics;
using Inkstone.Core;

namespace Inkstone.Rendering;

/// <summary>
/// Base of everything the render system draws. A renderer draws while it is enabled on an active
/// object. <see cref="SharedMaterial"/> is the material it shares with others; reading
/// <see cref="Material"/> gives the renderer its own variant (made once), for per-object colour.
/// </summary>
public abstract class Renderer : Component
{
    private Material? _sharedMaterial;

    // Runtime-only: a template copy starts unregistered and without an own variant.
    [NonSerialized]
    private bool _ownsMaterial;

    [NonSerialized]
    internal int RegistrySlot = -1;

    // The world matrix the bounds were taken with, reused when the same frame writes the vertices.
    [NonSerialized]
    internal Matrix4x4 DrawMatrix;

    [NonSerialized]
    private RenderSystem? _system;

    // The static geometry whose merged meshes hold this renderer's triangles, if any.
    [NonSerialized]
    internal StaticGeometry? StaticOwner;

    /// <summary>The material drawn with (the own variant once <see cref="Material"/> was read).</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: a variant of the shared one, made on first use.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial || _sharedMaterial is null)
            {
                _sharedMaterial = _sharedMaterial is null ? new Material(DefaultMaterial) : new Material(_sharedMaterial);
                _ownsMaterial = true;
            }
            return _sharedMaterial;
        }
        set
        {
            _sharedMaterial = value;
            _ownsMaterial = value is not null;
        }
    }

    /// <summary>True when <see cref="Material"/> was read or set, so the renderer owns its material.</summary>
    public bool HasOwnMaterial => _ownsMaterial;

    /// <summary>Enabled on an active object: drawn by every camera whose culling mask takes its layer.</summary>
    public bool IsVisible => IsActiveAndEnabled;

    /// <summary>The material used when a renderer has none.</summary>
    protected virtual Material DefaultMaterial => Rendering.DefaultMaterials.Lit;

    internal Material DrawMaterial => _sharedMaterial ?? DefaultMaterial;

    protected internal override void OnEnable()
    {
        var rt = Runtime.Current;
        if (rt is null)
            return;
        _system = rt.GetSystem<RenderSystem>();
        _system.Add(this);
    }

    protected internal override void OnDisable()
    {
        _system?.Remove(this);
        _system = null;
    }

    /// <summary>World-space bounding sphere; false when there is nothing to draw.</summary>
    internal abstract bool GetWorldBounds(out Vector3 center, out float radius);

    /// <summary>Writes this renderer's triangles, in world space, for one camera.</summary>
    internal abstract void Write(BatchWriter writer, in CameraView view, in BatchKey key);
}
