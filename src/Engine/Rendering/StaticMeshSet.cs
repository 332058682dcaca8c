using System.Numerics;

namespace Inkstone.Rendering;

/// <summary>
/// The merged meshes of one static template: its renderers grouped by material, packed into
/// parts that fit one GPU mesh each. Shared by every copy of the template.
/// </summary>
internal sealed class StaticMeshSet
{
    public StaticMeshPart[] Parts { get; private set; } = [];

    /// <summary>For each renderer in merge order, the part holding it and the mesh it had.</summary>
    public int[] MemberPart { get; private set; } = [];

    public Mesh[] MemberMesh { get; private set; } = [];

    public bool IsBuilt { get; private set; }

    /// <summary>Live objects drawing from the set; at zero its GPU meshes are let go.</summary>
    public int Owners;

    public void Build(List<MeshRenderer> members, List<Matrix4x4> relative)
    {
        var parts = new List<StaticMeshPart>();
        var memberPart = new int[members.Count];
        var memberMesh = new Mesh[members.Count];
        var done = new bool[members.Count];
        for (var i = 0; i < members.Count; i++)
        {
            if (done[i])
                continue;
            var material = members[i].DrawMaterial;
            StaticMeshPart? part = null;
            for (var j = i; j < members.Count; j++)
            {
                if (done[j] || !ReferenceEquals(members[j].DrawMaterial, material))
                    continue;
                done[j] = true;
                var mesh = members[j].Mesh!;
                memberMesh[j] = mesh;
                if (part is null || part.VertexCount + mesh.VertexCount > Mesh.MaxVertices)
                {
                    part = new StaticMeshPart(j);
                    parts.Add(part);
                }
                part.Add(mesh, relative[j]);
                memberPart[j] = parts.Count - 1;
            }
        }
        foreach (var p in parts)
            p.Seal();
        Parts = parts.ToArray();
        MemberPart = memberPart;
        MemberMesh = memberMesh;
        IsBuilt = true;
    }

    /// <summary>Whether a copy's renderers are the ones the set was merged from (same meshes, same order).</summary>
    public bool Matches(List<MeshRenderer> members)
    {
        if (members.Count != MemberMesh.Length)
            return false;
        for (var i = 0; i < members.Count; i++)
        {
            if (!ReferenceEquals(members[i].Mesh, MemberMesh[i]))
                return false;
        }
        return true;
    }
}
