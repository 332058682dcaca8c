using System.Numerics;
using Inkstone.Core;
using Inkstone.Diagnostics;

namespace Inkstone.Rendering;

/// <summary>
/// Marks an object's subtree as geometry that never moves relative to the object: its mesh
/// renderers are merged once into meshes in the object's own space (one per material), kept on the
/// GPU and drawn each frame with the object's matrix, instead of being rewritten into the frame's
/// batch. Copies of one template share the merged meshes. The renderers counted are the ones the
/// subtree holds when the object is copied (or first wakes); renderers added later, such as
/// objects parented under it in play, draw as usual. While any counted renderer is hidden or has
/// changed material, the subtree draws the usual way.
/// </summary>
public sealed class StaticGeometry : Component
{
    // Shared by a template and all its copies: the copier keeps plain references.
    private readonly StaticMeshSet _set = new();

    [NonSerialized]
    private MeshRenderer[] _members = [];

    [NonSerialized]
    private bool _gathered;

    [NonSerialized]
    private bool _owning;

    [NonSerialized]
    internal int RegistrySlot = -1;

    [NonSerialized]
    private RenderSystem? _system;

    /// <summary>Whether the merged meshes draw this frame (set while the frame's draw list is built).</summary>
    [NonSerialized]
    internal bool MergedNow;

    internal StaticMeshSet Set => _set;

    internal int PartCount => _owning ? _set.Parts.Length : 0;

    /// <summary>How many renderers the merged meshes hold for this object.</summary>
    public int MergedRendererCount => _owning ? _members.Length : 0;

    /// <summary>The material part <paramref name="part"/> draws with now: its renderers' material.</summary>
    internal Material MaterialOf(StaticMeshPart part) => _members[part.FirstMember].DrawMaterial;

    protected internal override void OnCloned(CloneMap map) => Gather();

    protected internal override void Awake() => Gather();

    protected internal override void OnEnable()
    {
        Gather();
        if (!_owning || Runtime.Current is not { } rt)
            return;
        _system = rt.GetSystem<RenderSystem>();
        _system.Add(this);
    }

    protected internal override void OnDisable()
    {
        MergedNow = false;
        _system?.Remove(this);
        _system = null;
    }

    protected internal override void OnDestroy()
    {
        MergedNow = false;
        if (!_owning)
            return;
        _owning = false;
        foreach (var m in _members)
        {
            if (ReferenceEquals(m.StaticOwner, this))
                m.StaticOwner = null;
        }
        if (--_set.Owners == 0)
            Runtime.Current?.GetSystem<RenderSystem>().Release(_set);
    }

    /// <summary>
    /// True when every counted renderer shows and keeps the material its part was merged for, so
    /// the merged meshes can stand in for them.
    /// </summary>
    internal bool CheckMerged()
    {
        var members = _members;
        var firsts = _set.MemberPart;
        var parts = _set.Parts;
        for (var i = 0; i < members.Length; i++)
        {
            var m = members[i];
            if (!m.IsVisible || !ReferenceEquals(m.Mesh, _set.MemberMesh[i]))
                return MergedNow = false;
            var first = parts[firsts[i]].FirstMember;
            if (first != i && !ReferenceEquals(m.DrawMaterial, members[first].DrawMaterial))
                return MergedNow = false;
        }
        return MergedNow = members.Length > 0;
    }

    private void Gather()
    {
        if (_gathered || !HasOwner)
            return;
        _gathered = true;
        var found = new List<MeshRenderer>();
        var relative = new List<Matrix4x4>();
        Collect(Transform, Matrix4x4.Identity, isRoot: true, found, relative);
        if (found.Count == 0)
            return;
        lock (_set)
        {
            if (!_set.IsBuilt)
                _set.Build(found, relative);
            else if (!_set.Matches(found))
            {
                Log.Warning($"Static geometry '{Name}' no longer holds the renderers its template was merged from; it draws them one by one.");
                return;
            }
            _set.Owners++;
        }
        _members = found.ToArray();
        foreach (var m in _members)
            m.StaticOwner = this;
        _owning = true;
    }

    // Depth first in child order, so every copy of a template lists its renderers alike.
    private static void Collect(Transform t, Matrix4x4 toRoot, bool isRoot, List<MeshRenderer> found, List<Matrix4x4> relative)
    {
        var o = t.SceneObject;
        if (!isRoot && !o.ActiveSelf)
            return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is MeshRenderer r && r.Enabled && !r.IsDestroyed && r.Mesh is { TriangleCount: > 0 })
            {
                found.Add(r);
                relative.Add(toRoot);
            }
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.IsDestroyed || child.SceneObject.GetComponent<StaticGeometry>() is not null)
                continue;
            Collect(child, child.LocalMatrix * toRoot, isRoot: false, found, relative);
        }
    }
}
