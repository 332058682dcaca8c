/*
 * Turns a tree of scene objects into template JSON, and lists the differences between two such
 * trees. Exporting walks the tree and writes only what differs from a default, which for
 * components means a freshly added one of the same type. Members picks the component members that
 * count and Value gives their JSON form; comparing relies on the same two, so a member that
 * Members leaves out shows up in neither result. The root is passed down through the calls because
 * references are written as paths relative to it.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;
using Jianghu.Game.world;

namespace Jianghu.Game.Tests.templates;

// TEMPORARY: writes code-built templates as template files, and compares two template trees.
internal static class TemplateExport
{
    /// <summary>
    /// These are matched by name alone, on whatever component type declares them. Object names,
    /// positions, rotations, meshes and materials of renderers are handled separately by Obj and
    /// Compare.
    /// </summary>
    private static readonly HashSet<string> Skip = new(StringComparer.Ordinal) { "Name", "Position", "Rotation", "Velocity", "AngularVelocity", "Material", "Mesh" };

    /// <summary>
    /// The root's name is dropped from the JSON, so the caller has to keep it, for example as the
    /// file name. A non-empty main becomes the first property.
    /// </summary>
    public static JsonObject Export(SceneObject root, string main)
    {
        var o = Obj(root, root, isRoot: true);
        o.Remove("name");
        if (main.Length > 0)
            o.Insert(0, "main", main);
        return o;
    }

    /// <summary>
    /// Builds the JSON of one object and, by recursion, its children. A property that is missing
    /// means the default: zero position, identity rotation, unit scale, layer 0, active.
    /// </summary>
    private static JsonObject Obj(SceneObject root, SceneObject so, bool isRoot = false)
    {
        var o = new JsonObject { ["name"] = so.Name };
        var tf = so.Transform;
        if (tf.LocalPosition != Vector3.Zero)
            o["at"] = Vec(tf.LocalPosition);
        if (tf.LocalRotation != Quaternion.Identity)
            o["rotation"] = Vec(Euler(tf.LocalRotation));
        if (tf.LocalScale != Vector3.One)
            o["scale"] = Vec(tf.LocalScale);
        if (so.Layer != 0)
            o["layer"] = JsonValue.Create(SegmentChecks.LayerName(so.Layer));
        if (!so.ActiveSelf)
            o["active"] = false;
        var comps = new List<Component>();
        so.GetComponents(comps);
        var list = new JsonArray();
        foreach (var c in comps)
        {
            // A mesh with recorded pieces is written as the list of shapes it was drawn from, on
            // the object itself. A renderer without such a record falls through and is listed as
            // an ordinary component.
            if (c is MeshRenderer mr && mr.Mesh is { } mesh && WorldVisuals.Recorded.TryGetValue(mesh, out var pieces))
            {
                o["mesh"] = mesh.Name;
                // The Building material is the unwritten default, so only another one is named.
                if (mr.SharedMaterial!.Name != WorldMaterials.Building)
                    o["material"] = mr.SharedMaterial.Name;
                var draw = new JsonArray();
                foreach (var p in pieces)
                    draw.Add(Piece(p));
                o["draw"] = draw;
                continue;
            }
            list.Add(Comp(root, c));
        }
        if (list.Count > 0)
            o["components"] = list;
        if (tf.ChildCount > 0)
        {
            var kids = new JsonArray();
            // Child order is kept, and it matters: Compare pairs children by index.
            for (var i = 0; i < tf.ChildCount; i++)
                kids.Add(Obj(root, tf.GetChild(i).SceneObject));
            o["objects"] = kids;
        }
        return o;
    }

    private static JsonObject Piece(Piece p)
    {
        var o = new JsonObject { ["shape"] = p.Shape.ToString(), ["at"] = Vec(p.Center), ["size"] = Vec(p.Size), ["color"] = Color(p.Color) };
        if (p.Rotation != Quaternion.Identity)
            o["rotation"] = Vec(Euler(p.Rotation));
        return o;
    }

    /// <summary>
    /// Gives a palette name only when all four channels match exactly, and the first matching name
    /// wins. Otherwise the numbers are written, with alpha left out when it is 1, so an unnamed
    /// half grey becomes [0.5, 0.5, 0.5].
    /// </summary>
    private static JsonNode Color(Vector4 c)
    {
        foreach (var n in Palette.Names)
        {
            if (Palette.Get(n) == c)
                return n;
        }
        return c.W == 1f ? new JsonArray(c.X, c.Y, c.Z) : new JsonArray(c.X, c.Y, c.Z, c.W);
    }

    private static JsonArray Vec(Vector3 v) => new(R(v.X), R(v.Y), R(v.Z));

    /// <summary>
    /// Negative zero equals zero, so this turns it into a plain 0 and keeps "-0" out of the JSON.
    /// </summary>
    private static float R(float f) => f == 0f ? 0f : f;

    /// <summary>
    /// Gives degrees as X pitch, Y yaw and Z roll. A quarter turn about Y, (0, 0.7071, 0, 0.7071),
    /// has a yaw of atan2(1, 0) and comes out as (0, 90, 0).
    /// </summary>
    public static Vector3 Euler(Quaternion q)
    {
        // Rounding can push the sine slightly past 1, for which Asin would return NaN.
        var sp = Math.Clamp(2f * (q.W * q.X - q.Y * q.Z), -1f, 1f);
        var pitch = MathF.Asin(sp);
        var yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        var roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        var d = new Vector3(pitch, yaw, roll) * (180f / MathF.PI);
        static float Snap(float x)
        {
            // Removes float noise: 89.9995 lies within 0.001 of a whole degree and becomes 90,
            // while 12.3456 is kept to three decimals as 12.346.
            var r = MathF.Round(x);
            return MathF.Abs(x - r) < 1e-3f ? r : MathF.Round(x * 1000f) / 1000f;
        }
        return new Vector3(Snap(d.X), Snap(d.Y), Snap(d.Z));
    }

    private static JsonObject Comp(SceneObject root, Component c)
    {
        var type = c.GetType();
        var o = new JsonObject { ["type"] = type.Name };
        // A new component of the same type supplies the defaults that decide which fields are
        // worth writing.
        var fresh = SceneObject.CreateTemplate("_fresh").AddComponent(type);
        var fields = new JsonObject();
        foreach (var (name, mtype, get) in Members(type))
        {
            object? v, d;
            try
            {
                v = get(c);
                d = get(fresh);
            }
            catch (Exception)
            {
                // A member whose getter throws on either instance is left out of the output.
                continue;
            }
            var jv = Value(root, v, mtype);
            var jd = Value(root, d, mtype);
            // Comparing the JSON forms lets lists and materials match by content instead of by
            // instance. A reference inside the exported tree always differs from the fresh
            // component's, which cannot resolve to a path under this root.
            if (JsonNode.DeepEquals(jv, jd))
                continue;
            fields[name] = jv;
        }
        if (fields.Count > 0)
            o["fields"] = fields;
        return o;
    }

    /// <summary>
    /// Yields public instance fields that can be assigned and are not marked NonSerialized, then
    /// readable properties with a public setter. Indexers are left out because their getter needs
    /// arguments.
    /// </summary>
    public static IEnumerable<(string Name, Type Type, Func<object, object?> Get)> Members(Type type)
    {
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!f.IsDefined(typeof(NonSerializedAttribute)) && !f.IsInitOnly && !Skip.Contains(f.Name))
                yield return (f.Name, f.FieldType, f.GetValue);
        }
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p is { CanRead: true, SetMethod.IsPublic: true } && p.GetIndexParameters().Length == 0 && !Skip.Contains(p.Name))
                yield return (p.Name, p.PropertyType, p.GetValue);
        }
    }

    private static bool IsObj(Type t) => t == typeof(Transform) || t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t);

    /// <summary>
    /// The order of the cases matters: references, materials, controllers and meshes must be caught
    /// before the last line, which serializes the value's own data.
    /// </summary>
    private static JsonNode? Value(SceneObject root, object? v, Type t)
    {
        if (v is null)
            return null;
        if (IsObj(t) || v is Component || v is SceneObject || v is Transform)
            return Ref(root, v);
        // An array reports its element type, while a List<T> reports none and is judged by its
        // generic argument. Lists of other things, such as numbers, go on to the serializer. The
        // elements must not be null, because Ref reads their object.
        if (v is IList list && v is not string && (t.IsArray || t.IsGenericType) && list.GetType().GetElementType() is var et && (et is not null ? IsObj(et) : t.IsGenericType && IsObj(t.GetGenericArguments()[0])))
        {
            var a = new JsonArray();
            foreach (var x in list)
                a.Add(Ref(root, x!));
            return a;
        }
        if (v is Material m)
        {
            // A name is enough only if the resources return this very instance for it. A different
            // material that merely shares the name is described by its settings instead.
            if (Runtime.Require().Resources.TryLoad<Material>(m.Name, out var shared, out _) && ReferenceEquals(shared, m))
                return m.Name;
            var spec = new JsonObject { ["name"] = m.Name };
            if (m.Shader != Shader.Lit)
                spec["shader"] = m.Shader == Shader.Unlit ? "Unlit" : m.Shader == Shader.Particle ? "Particle" : m.Shader.Name;
            if (m.RenderMode != RenderMode.Opaque)
                spec["mode"] = m.RenderMode.ToString();
            if (m.Color != new Material().Color)
                spec["color"] = Color(m.Color);
            return spec;
        }
        if (v is AnimatorController ac)
            return ac.Name;
        if (v is Mesh mesh)
            return mesh.Name;
        if (v is Vector4 c)
            return Color(c);
        return JsonSerializer.SerializeToNode(v, t, SegmentFile.Json);
    }

    /// <summary>
    /// Writes a reference as the object's path below the root, such as "Body/Hand"; the root itself
    /// gives an empty path. For a component only its object is recorded, not which component it
    /// was.
    /// </summary>
    private static JsonNode Ref(SceneObject root, object v)
    {
        var so = v as SceneObject ?? (v as Transform)?.SceneObject ?? ((Component)v).SceneObject;
        var path = new List<string>();
        var t = so.Transform;
        while (t is not null && t != root.Transform)
        {
            path.Insert(0, t.SceneObject.Name);
            t = t.Parent;
        }
        // The climb ran out of parents without meeting the root, so the target belongs to another
        // tree and is named by that tree's topmost object.
        if (t is null)
        {
            var top = so.Transform;
            while (top.Parent is not null)
                top = top.Parent;
            return new JsonObject { ["template"] = top.SceneObject.Name };
        }
        return string.Join("/", path);
    }

    /// <summary>Every difference between two template trees, as readable lines.</summary>
    public static List<string> Compare(SceneObject a, SceneObject b)
    {
        var diffs = new List<string>();
        Compare(a, b, a, b, a.Name, diffs);
        return diffs;
    }

    /// <summary>
    /// Both roots stay the same through the recursion so that each side resolves references within
    /// its own tree. The path is only a label for the messages, built from the first tree's names.
    /// </summary>
    private static void Compare(SceneObject ra, SceneObject rb, SceneObject a, SceneObject b, string path, List<string> d)
    {
        if (a.Name != b.Name)
            d.Add($"{path}: name {a.Name} vs {b.Name}");
        if (a.Layer != b.Layer)
            d.Add($"{path}: layer {a.Layer} vs {b.Layer}");
        if (a.ActiveSelf != b.ActiveSelf)
            d.Add($"{path}: active");
        if (Vector3.Distance(a.Transform.LocalPosition, b.Transform.LocalPosition) > 1e-6f)
            d.Add($"{path}: at {a.Transform.LocalPosition} vs {b.Transform.LocalPosition}");
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // lets through differences of up to about 0.16 degrees.
        if (MathF.Abs(Quaternion.Dot(a.Transform.LocalRotation, b.Transform.LocalRotation)) < 1f - 1e-6f)
            d.Add($"{path}: rotation {a.Transform.LocalRotation} vs {b.Transform.LocalRotation}");
        if (Vector3.Distance(a.Transform.LocalScale, b.Transform.LocalScale) > 1e-6f)
            d.Add($"{path}: scale");
        var ca = new List<Component>();
        var cb = new List<Component>();
        a.GetComponents(ca);
        b.GetComponents(cb);
        // A file's object gets its drawn mesh before its components; the code sometimes added it after.
        static int Drawn(Component c) => c is MeshRenderer ? 0 : 1;
        // OrderBy is stable, so the components other than renderers keep their relative order.
        ca = ca.OrderBy(Drawn).ToList();
        cb = cb.OrderBy(Drawn).ToList();
        // The components are paired by index below, which makes sense only when both lists hold
        // the same types in the same order.
        if (string.Join(",", ca.Select(c => c.GetType().Name)) != string.Join(",", cb.Select(c => c.GetType().Name)))
        {
            d.Add($"{path}: components {string.Join(",", ca.Select(c => c.GetType().Name))} vs {string.Join(",", cb.Select(c => c.GetType().Name))}");
        }
        else
        {
            for (var i = 0; i < ca.Count; i++)
            {
                if (ca[i] is MeshRenderer ma && cb[i] is MeshRenderer mb)
                {
                    if (ma.SharedMaterial?.Name != mb.SharedMaterial?.Name)
                        d.Add($"{path}: material");
                    CompareMesh(ma.Mesh!, mb.Mesh!, path, d);
                    continue;
                }
                foreach (var (name, mtype, get) in Members(ca[i].GetType()))
                {
                    // Each value is resolved against its own root, so references to matching
                    // places in the two trees give equal text.
                    var va = Value(ra, get(ca[i]), mtype)?.ToJsonString();
                    var vb = Value(rb, get(cb[i]), mtype)?.ToJsonString();
                    if (va != vb && !Close(va, vb))
                        d.Add($"{path}: {ca[i].GetType().Name}.{name} {va} vs {vb}");
                }
            }
        }
        if (a.Transform.ChildCount != b.Transform.ChildCount)
        {
            d.Add($"{path}: {a.Transform.ChildCount} vs {b.Transform.ChildCount} children");
            // With unequal counts, pairing by index would report unrelated children against each
            // other.
            return;
        }
        for (var i = 0; i < a.Transform.ChildCount; i++)
        {
            var x = a.Transform.GetChild(i).SceneObject;
            Compare(ra, rb, x, b.Transform.GetChild(i).SceneObject, path + "/" + x.Name, d);
        }
    }

    /// <summary>
    /// Second chance for values whose text differs: number arrays of equal length match if each
    /// pair is within 0.00001, as [1, 2] and [1.000001, 2] do. Anything else, a single number
    /// included, fails to read as such an array and counts as different.
    /// </summary>
    private static bool Close(string? a, string? b)
    {
        if (a is null || b is null)
            return false;
        try
        {
            var x = JsonNode.Parse(a)!.AsArray().Select(n => n!.GetValue<float>()).ToArray();
            var y = JsonNode.Parse(b)!.AsArray().Select(n => n!.GetValue<float>()).ToArray();
            return x.Length == y.Length && x.Zip(y).All(p => MathF.Abs(p.First - p.Second) < 1e-5f);
        }
        catch (Exception)
        {
            return false;
        }
    }

    private static void CompareMesh(Mesh a, Mesh b, string path, List<string> d)
    {
        if (a.Name != b.Name || a.Vertices.Length != b.Vertices.Length)
        {
            d.Add($"{path}: mesh {a.Name}/{a.Vertices.Length} vs {b.Name}/{b.Vertices.Length}");
            return;
        }
        for (var i = 0; i < a.Vertices.Length; i++)
        {
            // The position limit leaves room for piece rotations that were rounded on export. Only
            // the first differing vertex is reported, so a mesh adds at most one line.
            if (Vector3.Distance(a.Vertices[i], b.Vertices[i]) > 0.002f || Vector4.Distance(a.Colors![i], b.Colors![i]) > 1e-4f)
            {
                d.Add($"{path}: mesh {a.Name} vertex {i} {a.Vertices[i]} vs {b.Vertices[i]}");
                return;
            }
        }
    }
}
