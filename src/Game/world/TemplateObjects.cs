/*
 * Turns parsed object specs into scene objects in two passes that share one instance. The Check
 * methods walk the specs and append what they find to Problems; the build methods lean on that
 * pass, reading names and types as already established. Fill places an object, gives it its
 * collider, drawing and components, then recurses into its children, while AddComponents queues
 * the values in _pending. The caller must finish with SetFields(root), which resolves and writes
 * that queue. A segment's shapes without a mesh name collect in RootPieces instead of getting a
 * renderer of their own.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Inkstone.Content;
using Inkstone.Core;
using Inkstone.Physics;
using Inkstone.Rendering;

namespace Jianghu.Game.world;

/// <summary>
/// Checks and builds the objects of a content file (a road segment or a template): placement, layer,
/// collider, drawn shapes, components with their values, children. Checking comes first and collects
/// every problem with its field path; building runs only on a clean file. Values are set once every
/// object exists, so a value may name any object of the file by its path from the root.
/// </summary>
internal sealed partial class TemplateObjects
{
    // Members a file may not set: an object's name and place are the file's own fields; the others are live state.
    private static readonly HashSet<string> Unsettable = new(StringComparer.Ordinal) { "Name", "Position", "Rotation", "Velocity", "AngularVelocity", "Material", "Mesh" };

    // Component types by name, from the engine and the game: fixed for the process.
    private static readonly Lazy<Dictionary<string, Type?>> ComponentTypes = new(FindComponentTypes);

    /// <summary>
    /// Filled by AddComponents and emptied by SetFields(root). The path travels along so that a
    /// value failing late can still be reported at its place in the file.
    /// </summary>
    private readonly List<(Component Component, SegmentComponent Spec, string Path)> _pending = new();
    private readonly bool _template;
    /// <summary>
    /// Keyed by the material's name in the file; the raw JSON text is kept beside the material so
    /// OwnMaterial can tell a repeat from a second, different definition.
    /// </summary>
    private readonly Dictionary<string, (string Spec, Material Material)> _materials = new(StringComparer.Ordinal);

    /// <param name="template">
    /// A template's objects draw into meshes of their own, shared by name with every object naming the
    /// same mesh, on the buildings' material; a segment's draw into the segment's one mesh unless they name one.
    /// </param>
    public TemplateObjects(bool template) => _template = template;

    /// <summary>
    /// The build methods do not read this list: the caller decides on it between the two passes.
    /// </summary>
    public List<(string Field, string Message)> Problems { get; } = new();

    /// <summary>The pieces drawn into the segment's combined mesh, in the root's space.</summary>
    public List<Piece> RootPieces { get; } = new();

    /// <summary>
    /// True with a null type means the name is ambiguous, so a caller must test both the result and
    /// the type.
    /// </summary>
    public static bool TryComponentType(string name, out Type? type) => ComponentTypes.Value.TryGetValue(name, out type);

    // ---- checking ---------------------------------------------------------------------------

    public void CheckObjects(List<SegmentObject>? objects, string path)
    {
        // An object without children ends the recursion here.
        if (objects is null)
            return;
        // One set per list, so names must differ among siblings only; two parents may each have a
        // child "Door". The comparison is ordinal: "Door" and "door" are two names.
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < objects.Count; i++)
        {
            var at = $"{path}[{i}]";
            if (objects[i] is not { } o)
            {
                Problems.Add((at, "is null"));
                continue;
            }
            // The slash separates the steps of an object path, so a name holding one could not be
            // reached by path.
            if (string.IsNullOrWhiteSpace(o.Name) || o.Name.Contains('/'))
                Problems.Add(($"{at}.name", "must be a name without '/'"));
            else if (_template && !names.Add(o.Name))
                Problems.Add(($"{at}.name", $"\"{o.Name}\" is already the name of an object beside it"));
            // The object is checked even when its name was refused, so one pass reports as much as
            // it can.
            CheckObject(o, at);
            CheckObjects(o.Objects, $"{at}.objects");
        }
    }

    /// <summary>One object's own fields (not its children).</summary>
    public void CheckObject(SegmentObject o, string at)
    {
        var p = Problems;
        SegmentChecks.Vector(p, $"{at}.at", o.At);
        SegmentChecks.Vector(p, $"{at}.rotation", o.Rotation);
        SegmentChecks.Vector(p, $"{at}.scale", o.Scale);
        SegmentChecks.Layer(p, $"{at}.layer", o.Layer);
        if (o.Collider is { } c)
        {
            if (c.Box is null)
                p.Add(($"{at}.collider.box", "is missing"));
            SegmentChecks.Vector(p, $"{at}.collider.box", c.Box);
            // The length is matched before the indexes are read. Asking for "not all above 0" also
            // catches NaN, which a test for "0 or less" would let through.
            if (c.Box is { Length: 3 } box && !(box[0] > 0 && box[1] > 0 && box[2] > 0))
                p.Add(($"{at}.collider.box", "must be above 0 along every axis"));
        }
        // Draw reads the material only when the object names a mesh; without one the shapes go to
        // RootPieces and the material would be dropped silently.
        if (o.Material is not null && o.Mesh is null)
            p.Add(($"{at}.material", "needs a mesh of the object's own (\"mesh\")"));
        // Without this a template's shapes would end up in RootPieces, which serves segments.
        if (_template && o.Draw is { Count: > 0 } && o.Mesh is null)
            p.Add(($"{at}.mesh", "is missing: a template's object draws into a mesh of its own, by name"));
        if (o.Mesh is not null && !ResourceStore.IsPlainName(o.Mesh))
            p.Add(($"{at}.mesh", "must be a plain name"));
        CheckMaterial(o.Material, $"{at}.material");
        CheckShapes(o.Draw, $"{at}.draw");
        o.Built?.Check($"{at}.built", p);
        // Draw does not choose between the two: given both, it would add the built mesh's renderer
        // and then go on to the shapes.
        if (o.Built is not null && o.Draw is { Count: > 0 })
            p.Add(($"{at}.built", "an object draws shapes (\"draw\") or a built mesh, not both"));
        CheckComponents(o.Components, $"{at}.components");
    }

    public void CheckShapes(List<SegmentShape>? shapes, string path)
    {
        if (shapes is null)
            return;
        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is { } s)
                s.Check($"{path}[{i}]", Problems);
            else
                Problems.Add(($"{path}[{i}]", "is null"));
        }
    }

    public void CheckMaterial(string? name, string path)
    {
        // No name is fine, since Draw then falls back to a world material. A given name is really
        // loaded here, so checking needs a current runtime too.
        if (name is not null && !Runtime.Require().Resources.TryLoad<Material>(name, out _, out _))
            Problems.Add((path, $"no material named \"{name}\""));
    }

    public void CheckComponents(List<SegmentComponent>? components, string path)
    {
        if (components is null)
            return;
        for (var i = 0; i < components.Count; i++)
        {
            var at = $"{path}[{i}]";
            var spec = components[i];
            // Catches a null entry as well as an entry without a type.
            if (spec?.Type is not { } typeName)
            {
                Problems.Add(($"{at}.type", "is missing"));
                continue;
            }
            if (!ComponentTypes.Value.TryGetValue(typeName, out var type))
            {
                Problems.Add(($"{at}.type", $"no component type named \"{typeName}\""));
                continue;
            }
            // The name was found but is marked as ambiguous by FindComponentTypes, so there is no
            // single type to check the fields against.
            if (type is null)
            {
                Problems.Add(($"{at}.type", $"\"{typeName}\" names more than one component type"));
                continue;
            }
            if (spec.Fields is null)
                continue;
            // The cases follow those in SetFields; a new kind of value needs a branch in both, or
            // it is checked one way and set another.
            foreach (var (fieldName, value) in spec.Fields)
            {
                if (Member.Of(type, fieldName) is not { } member)
                    Problems.Add(($"{at}.fields.{fieldName}", $"{typeName} has no public field of that name"));
                else if (member.Type == typeof(Material) && value.ValueKind == JsonValueKind.Object)
                {
                    try
                    {
                        if (value.Deserialize<TemplateMaterial>(SegmentFile.Json)?.Problem() is { } problem)
                            Problems.Add(($"{at}.fields.{fieldName}", problem));
                    }
                    catch (JsonException ex)
                    {
                        Problems.Add(($"{at}.fields.{fieldName}", $"is not a material: {ex.Message}"));
                    }
                }
                else if (member.Type == typeof(int) && value.ValueKind == JsonValueKind.String)
                {
                    // A whole number given as a name is a physics layer: "Enemy", "Player".
                    SegmentChecks.Layer(Problems, $"{at}.fields.{fieldName}", value);
                }
                else if (!IsReference(member.Type, out _) && !IsAsset(member.Type, value))
                {
                    // A trial run whose result is thrown away: the same type and options are used
                    // again in SetFields, so what parses here parses there. References and assets
                    // skip it, as they are not read by plain deserialization.
                    try
                    {
                        value.Deserialize(member.Type, SegmentFile.Json);
                    }
                    catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
                    {
                        Problems.Add(($"{at}.fields.{fieldName}", $"is not a {member.Type.Name}: {ex.Message}"));
                    }
                }
            }
        }
    }

    // ---- building ---------------------------------------------------------------------------

    public SceneObject AddObject(Transform parent, SegmentObject spec, string path, Vector3 parentAt, Quaternion parentTurn)
    {
        var o = new SceneObject(spec.Name!);
        o.Transform.SetParent(parent, false);
        Fill(o, spec, path, parentAt, parentTurn);
        return o;
    }

    /// <summary>Gives <paramref name="o"/> everything <paramref name="spec"/> states: place, layer, collider, components, drawing, children.</summary>
    public void Fill(SceneObject o, SegmentObject spec, string path, Vector3 parentAt, Quaternion parentTurn)
    {
        // The throwaway list swallows what the layer check would report, because CheckObject has
        // already reported it.
        o.Layer = SegmentChecks.Layer([], path, spec.Layer);
        var tf = o.Transform;
        // A place, turn or scale the file leaves out keeps the value the transform already has,
        // which matters when the caller passes in an existing object.
        if (spec.At is not null)
            tf.LocalPosition = SegmentChecks.ToVector(spec.At);
        if (spec.Rotation is not null)
            tf.LocalRotation = SegmentChecks.ToRotation(spec.Rotation);
        if (spec.Scale is not null)
            tf.LocalScale = SegmentChecks.ToVector(spec.Scale);
        // Only a stated false acts; leaving the field out does not switch an inactive object on.
        if (spec.Active == false)
            o.SetActive(false);
        // Where the object sits in the root's space, for drawing into the root's mesh.
        var turn = Quaternion.Concatenate(tf.LocalRotation, parentTurn);
        // The parent's turn is applied to the local position before the parent's place is added.
        // With the parent at (10, 0, 0) turned 90 degrees about Y, a local (0, 0, 2) becomes (2,
        // 0, 0), so the object sits at (12, 0, 0).
        var at = parentAt + Vector3.Transform(tf.LocalPosition, parentTurn);
        // Draw runs once either way, ahead of the collider and listed components for a template
        // and after them for a segment. Its place decides the order in which components join the
        // object.
        if (_template)
            Draw(o, spec, path, at, turn);
        if (spec.Collider is { } c)
        {
            var box = o.AddComponent<BoxCollider>();
            box.Size = SegmentChecks.ToVector(c.Box);
            box.IsTrigger = c.Trigger;
        }
        AddComponents(o, spec.Components, $"{path}.components");
        if (!_template)
            Draw(o, spec, path, at, turn);
        if (spec.Objects is { } children)
        {
            // Children receive this object's pose in root space, so the sums carry down level by
            // level without walking back up the parents.
            for (var i = 0; i < children.Count; i++)
                AddObject(tf, children[i], $"{path}.objects[{i}]", at, turn);
        }
    }

    private void Draw(SceneObject o, SegmentObject spec, string path, Vector3 at, Quaternion turn)
    {
        if (spec.Built is { } built)
        {
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = Runtime.Require().GetSystem<BuiltMeshes>().Get(built);
            // The material may be a name or a definition written in place; OwnMaterial handles
            // both.
            r.SharedMaterial = OwnMaterial(built.Material!.Value, $"{path}.built.material");
        }
        if (spec.Draw is not { Count: > 0 } draw)
            return;
        var pieces = new List<Piece>();
        foreach (var shape in draw)
            shape.AddTo(pieces);
        // A named mesh keeps its pieces in the object's own space, because its renderer sits on
        // the object itself.
        if (spec.Mesh is { } mesh)
        {
            var material = MaterialOf(spec.Material ?? (_template ? WorldMaterials.Building : WorldMaterials.Road), $"{path}.material");
            WorldVisuals.Attach(o, mesh, pieces, material, share: _template);
            return;
        }
        // Moves a piece from the object's space to the root's: its own rotation comes first, then
        // the object's. With the object at (12, 0, 0) turned 90 degrees about Y, a centre of (0,
        // 1, 2) turns to (2, 1, 0) and lands at (14, 1, 0).
        foreach (var p in pieces)
            RootPieces.Add(p with { Center = at + Vector3.Transform(p.Center, turn), Rotation = Quaternion.Concatenate(p.Rotation, turn) });
    }

    public void AddComponents(SceneObject o, List<SegmentComponent>? specs, string path)
    {
        if (specs is null)
            return;
        for (var i = 0; i < specs.Count; i++)
        {
            // Relies on CheckComponents having refused unknown and ambiguous names; an unknown one
            // would throw here.
            var type = ComponentTypes.Value[specs[i].Type!]!;
            // A component the object already has (a segment's own C_道路) takes the values instead of a second one.
            var component = type == typeof(C_道路) && ComponentOf(o, type) is { } existing ? existing : o.AddComponent(type);
            // Values wait because a reference may name an object that is built later.
            _pending.Add((component, specs[i], $"{path}[{i}]"));
        }
    }

    /// <summary>Sets every component's values, now that every object of the file exists.</summary>
    public void SetFields(SceneObject root)
    {
        foreach (var (component, spec, path) in _pending)
            SetFields(root, component, spec, path);
        // Emptied so that a later build with this instance does not set the same values again.
        _pending.Clear();
    }

    // A material by name, or one of the file's own: made once per file and name, so the parts that name it share it.
    private Material OwnMaterial(JsonElement value, string at)
    {
        if (value.ValueKind == JsonValueKind.String)
            return MaterialOf(value.GetString()!, at);
        var spec = value.Deserialize<TemplateMaterial>(SegmentFile.Json)!;
        // The comparison is on exact text, so two definitions that differ only in spacing or field
        // order count as different.
        var key = value.GetRawText();
        if (_materials.TryGetValue(spec.Name!, out var made))
        {
            if (made.Spec != key)
                throw new ResourceFormatException(at, $"the file's material \"{spec.Name}\" is given two ways; name each one once");
            return made.Material;
        }
        var m = spec.Make();
        _materials[spec.Name!] = (key, m);
        return m;
    }

    private void SetFields(SceneObject root, Component component, SegmentComponent spec, string path)
    {
        if (spec.Fields is null)
            return;
        foreach (var (fieldName, value) in spec.Fields)
        {
            // Looked up on the component's actual type; CheckComponents has already turned away
            // names that give no member.
            var member = Member.Of(component.GetType(), fieldName)!;
            var at = $"{path}.fields.{fieldName}";
            if (!IsReference(member.Type, out var element))
            {
                // The special readings come before plain deserialization, which would reject a
                // layer name for an int.
                member.Set(component, member.Type == typeof(int) && value.ValueKind == JsonValueKind.String ? SegmentChecks.Layer([], at, value)
                    : IsAsset(member.Type, value) ? Asset(value, member.Type, at)
                    : member.Type == typeof(Material) && value.ValueKind == JsonValueKind.Object ? OwnMaterial(value, at)
                    : value.Deserialize(member.Type, SegmentFile.Json));
                continue;
            }
            // A null element type marks a single reference; otherwise it is the type of the list's
            // items.
            if (element is null)
            {
                member.Set(component, Find(root, value, member.Type, at));
                continue;
            }
            if (value.ValueKind != JsonValueKind.Array)
                throw new ResourceFormatException(at, "must be a list of object paths");
            // The element type is known only at run time, so the list is made by reflection and
            // filled through the untyped IList.
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
            foreach (var item in value.EnumerateArray())
                list.Add(Find(root, item, element, at));
            // An array field needs an array of exactly its element type and final length; other
            // list members receive the List itself.
            if (member.Type.IsArray)
            {
                var array = Array.CreateInstance(element, list.Count);
                list.CopyTo(array, 0);
                member.Set(component, array);
            }
            else
            {
                member.Set(component, list);
            }
        }
    }

    /// <summary>
    /// The building counterpart of CheckMaterial: a missing material throws here instead of joining
    /// Problems.
    /// </summary>
    public static Material MaterialOf(string name, string path) =>
        Runtime.Require().Resources.Load<Material>(name) ?? throw new ResourceFormatException(path, $"no material named \"{name}\"");

    private static Dictionary<string, Type?> FindComponentTypes()
    {
        var d = new Dictionary<string, Type?>(StringComparer.Ordinal);
        foreach (var assembly in new[] { typeof(Component).Assembly, typeof(TemplateObjects).Assembly })
        {
            foreach (var t in assembly.GetTypes())
            {
                // IsPublic is false for nested types, so those are left out as well. A name met a
                // second time is overwritten with null, and a third meeting keeps it null because
                // the key is still there.
                if (!t.IsAbstract && t.IsPublic && typeof(Component).IsAssignableFrom(t) && t != typeof(Transform))
                    d[t.Name] = d.ContainsKey(t.Name) ? null : t;
            }
        }
        return d;
    }

    // The built meshes of one runtime: one mesh per builder and numbers.
    private sealed class BuiltMeshes : EngineSystem
    {
        private readonly Dictionary<string, Mesh> _made = new(StringComparer.Ordinal);

        public Mesh Get(TemplateMesh spec)
        {
            // The lock is held while the mesh is made, so two threads asking for the same key get
            // one mesh.
            lock (_made)
            {
                if (!_made.TryGetValue(spec.KeyOf(), out var mesh))
                    _made[spec.KeyOf()] = mesh = spec.Make();
                return mesh;
            }
        }
    }

    /// <summary>A public field, or a public property with a public setter, that a file may set.</summary>
    private sealed record Member(Type Type, Action<object, object?> Set)
    {
        public static Member? Of(Type type, string name)
        {
            // Goes by name alone, whatever the component type, so a component's own field called
            // "Velocity" is refused too.
            if (Unsettable.Contains(name))
                return null;
            var field = type.GetField(name, BindingFlags.Public | BindingFlags.Instance);
            // A read-only or non-serialized field ends the search with null; a property is tried
            // only when no such field exists.
            if (field is not null)
                return field.IsDefined(typeof(NonSerializedAttribute)) || field.IsInitOnly ? null : new Member(field.FieldType, field.SetValue);
            var property = type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance);
            // Indexers are left out, since setting one needs an index a file cannot give.
            if (property is { CanRead: true, SetMethod.IsPublic: true } && property.GetIndexParameters().Length == 0)
                return new Member(property.PropertyType, property.SetValue);
            return null;
        }
    }
}
