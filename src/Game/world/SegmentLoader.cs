/*
 * Turns a segment's JSON into a tree of scene objects under one road root. Load reads and
 * deserializes the file, then Build runs Check over the whole description before it creates
 * anything. Building takes two passes: the first creates objects, colliders and components and
 * queues each component with its spec in a shared pending list, the second sets the queued fields,
 * when references between objects can be resolved by path. Shapes without a mesh of their own are
 * gathered in the builder's Pieces, and Finish runs last with the segment's material. The building
 * methods rely on Check and use null-forgiving access to what it has verified.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Jianghu.Engine.Content;
using Jianghu.Engine.Core;
using Jianghu.Engine.Physics;
using Jianghu.Engine.Rendering;

namespace Jianghu.Game.world;

/// <summary>
/// Reads a segment file, checks all of it, and builds the segment's template: markers, objects with
/// colliders and components, and the combined meshes. A bad file throws one
/// <see cref="ResourceFormatException"/> naming its first bad field, and nothing is built.
/// </summary>
internal static class SegmentLoader
{
    public const string Folder = "segments";

    // Component types by name, from the engine and the game: fixed for the process.
    private static readonly Lazy<Dictionary<string, Type?>> ComponentTypes = new(FindComponentTypes);

    public static C_道路 Load(string name, string path)
    {
        var bytes = Jianghu.Engine.IO.InputFile.ReadAllBytes(path, ResourceStore.MaxFileBytes);
        // A file holding only the JSON literal null deserializes to null, which is reported here
        // with an empty field name.
        var file = JsonSerializer.Deserialize<SegmentFile>(bytes, SegmentFile.Json) ?? throw new ResourceFormatException(string.Empty, "the file holds null");
        return Build(name, file);
    }

    /// <summary>
    /// Also takes a SegmentFile made in memory, since the checks run here and not in Load.
    /// </summary>
    public static C_道路 Build(string name, SegmentFile file)
    {
        var problems = new List<(string Field, string Message)>();
        Check(file, problems);
        // Only the first problem is reported, so the order of the calls in Check decides which one
        // the user sees.
        if (problems.Count > 0)
            throw new ResourceFormatException(problems[0].Field, problems[0].Message);

        var runtime = Runtime.Require();
        var b = new SegmentBuilder(name, SegmentChecks.ToVector(file.Rear), SegmentChecks.ToVector(file.Front));
        var pending = new List<(Component Component, SegmentComponent Spec, string Path)>();
        // The queue carries the JSON path along with each component, so that an error in the
        // second pass can still name its field.
        AddComponents(b.Root, file.Components, "components", pending);
        if (file.Objects is { } objects)
        {
            for (var i = 0; i < objects.Count; i++)
                AddObject(b, b.Root.Transform, objects[i], $"objects[{i}]", Vector3.Zero, Quaternion.Identity, pending);
        }
        if (file.Draw is { } draw)
        {
            // These shapes are already in the segment's space, so they go in without a transform,
            // unlike those of an object.
            foreach (var shape in draw)
                shape.AddTo(b.Pieces);
        }
        // Runs after the whole object tree exists; earlier, a reference to a later object in the
        // file would not be found.
        foreach (var (component, spec, at) in pending)
            SetFields(b.Root, component, spec, at);
        b.Finish(MaterialOf(runtime, file.Material, "material"));
        return b.Road;
    }

    private static void Check(SegmentFile file, List<(string Field, string Message)> problems)
    {
        SegmentChecks.Vector(problems, "rear", file.Rear);
        SegmentChecks.Vector(problems, "front", file.Front);
        // The length is compared only while no problem has been found, because ToVector would
        // index past the end of a short array. A missing rear counts as the origin: front [0, 0,
        // 40] gives a length of 40, while front [0, 0, 0] is refused.
        if (file.Front is null)
            problems.Add(("front", "is missing"));
        else if (problems.Count == 0 && !(SegmentChecks.ToVector(file.Front).Z - SegmentChecks.ToVector(file.Rear).Z > 1e-3f))
            problems.Add(("front", "must lie ahead of the rear marker along Z (a segment needs a positive length)"));
        CheckMaterial(file.Material, "material", problems);
        CheckShapes(file.Draw, "draw", problems);
        CheckComponents(file.Components, "components", problems);
        CheckObjects(file.Objects, "objects", problems);
    }

    /// <summary>
    /// Walks the object tree depth first, growing the path at each level, so a nested fault reads
    /// like "objects[2].objects[0].collider.box".
    /// </summary>
    private static void CheckObjects(List<SegmentObject>? objects, string path, List<(string Field, string Message)> problems)
    {
        if (objects is null)
            return;
        for (var i = 0; i < objects.Count; i++)
        {
            var at = $"{path}[{i}]";
            if (objects[i] is not { } o)
            {
                problems.Add((at, "is null"));
                continue;
            }
            // Find splits paths at '/', so an object with a slash in its name could never be
            // reached by a reference.
            if (string.IsNullOrWhiteSpace(o.Name) || o.Name.Contains('/'))
                problems.Add(($"{at}.name", "must be a name without '/'"));
            SegmentChecks.Vector(problems, $"{at}.at", o.At);
            SegmentChecks.Vector(problems, $"{at}.rotation", o.Rotation);
            // Only the problem it may add matters here; AddObject calls it again for the number.
            SegmentChecks.Layer(problems, $"{at}.layer", o.Layer);
            if (o.Collider is { } c)
            {
                if (c.Box is null)
                    problems.Add(($"{at}.collider.box", "is missing"));
                SegmentChecks.Vector(problems, $"{at}.collider.box", c.Box);
                // The length pattern keeps the indexing in range and leaves a missing or wrongly
                // sized box to the checks above. The negated comparison also catches NaN, for
                // which "<= 0" would be false.
                if (c.Box is { Length: 3 } box && !(box[0] > 0 && box[1] > 0 && box[2] > 0))
                    problems.Add(($"{at}.collider.box", "must be above 0 along every axis"));
            }
            // AddObject uses the material only when it attaches an own mesh; without one the name
            // would be silently ignored.
            if (o.Material is not null && o.Mesh is null)
                problems.Add(($"{at}.material", "needs a mesh of the object's own (\"mesh\")"));
            CheckMaterial(o.Material, $"{at}.material", problems);
            CheckShapes(o.Draw, $"{at}.draw", problems);
            CheckComponents(o.Components, $"{at}.components", problems);
            CheckObjects(o.Objects, $"{at}.objects", problems);
        }
    }

    private static void CheckShapes(List<SegmentShape>? shapes, string path, List<(string Field, string Message)> problems)
    {
        if (shapes is null)
            return;
        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is { } s)
                s.Check($"{path}[{i}]", problems);
            else
                problems.Add(($"{path}[{i}]", "is null"));
        }
    }

    private static void CheckMaterial(string? name, string path, List<(string Field, string Message)> problems)
    {
        // No name is fine, as MaterialOf then falls back to the road material.
        if (name is not null && !Runtime.Require().Resources.TryLoad<Material>(name, out _, out _))
            problems.Add((path, $"no material named \"{name}\""));
    }

    private static void CheckComponents(List<SegmentComponent>? components, string path, List<(string Field, string Message)> problems)
    {
        if (components is null)
            return;
        for (var i = 0; i < components.Count; i++)
        {
            var at = $"{path}[{i}]";
            var spec = components[i];
            if (spec?.Type is not { } typeName)
            {
                problems.Add(($"{at}.type", "is missing"));
                continue;
            }
            // The table answers in two ways: a missing key is an unknown type, while a key with a
            // null value is a name shared by several types.
            if (!ComponentTypes.Value.TryGetValue(typeName, out var type))
            {
                problems.Add(($"{at}.type", $"no component type named \"{typeName}\""));
                continue;
            }
            if (type is null)
            {
                problems.Add(($"{at}.type", $"\"{typeName}\" names more than one component type"));
                continue;
            }
            if (spec.Fields is null)
                continue;
            foreach (var (fieldName, value) in spec.Fields)
            {
                // GetField matches case exactly, so these names are written as declared in C#, not
                // in camel case like the file's own keys. Read-only and NonSerialized fields are
                // refused with the same message as unknown ones.
                var field = type.GetField(fieldName, BindingFlags.Public | BindingFlags.Instance);
                if (field is null || field.IsDefined(typeof(NonSerializedAttribute)) || field.IsInitOnly)
                    problems.Add(($"{at}.fields.{fieldName}", $"{typeName} has no public field of that name"));
                else if (!IsReference(field.FieldType, out _))
                {
                    try
                    {
                        // A trial conversion whose result is dropped; it brings a wrong value to
                        // light before anything is built, and SetFields converts again. Reference
                        // fields are passed over, since their targets do not exist yet.
                        value.Deserialize(field.FieldType, SegmentFile.Json);
                    }
                    catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
                    {
                        problems.Add(($"{at}.fields.{fieldName}", $"is not a {field.FieldType.Name}: {ex.Message}"));
                    }
                }
            }
        }
    }

    /// <summary>
    /// Creates one object and then its children. parentAt and parentTurn hold the parent's place in
    /// the segment's space, accumulated down the recursion, and serve only to place drawn pieces;
    /// the transforms themselves stay local.
    /// </summary>
    private static void AddObject(SegmentBuilder b, Transform parent, SegmentObject spec, string path, Vector3 parentAt, Quaternion parentTurn, List<(Component, SegmentComponent, string)> pending)
    {
        // The empty list is thrown away: the layer has passed Check, so no problem can be added
        // and -1 cannot come back.
        var o = new SceneObject(spec.Name!) { Layer = SegmentChecks.Layer([], path, spec.Layer) };
        var tf = o.Transform;
        tf.SetParent(parent, false);
        tf.LocalPosition = SegmentChecks.ToVector(spec.At);
        if (spec.Rotation is not null)
            tf.LocalRotation = SegmentChecks.ToRotation(spec.Rotation);
        // Where the object sits in the segment's space, for drawing into the segment's mesh.
        var turn = Quaternion.Concatenate(tf.LocalRotation, parentTurn);
        // The offset is turned by the parent's rotation, not by the object's own. With the parent
        // at (0, 0, 10) turned 90 degrees about Y, a child at (2, 0, 0) lands at (0, 0, 8).
        var at = parentAt + Vector3.Transform(tf.LocalPosition, parentTurn);
        if (spec.Collider is { } c)
        {
            var box = o.AddComponent<BoxCollider>();
            box.Size = SegmentChecks.ToVector(c.Box);
            box.IsTrigger = c.Trigger;
        }
        AddComponents(o, spec.Components, $"{path}.components", pending);
        // An object with a mesh name but no shapes gets no mesh.
        if (spec.Draw is { Count: > 0 } draw)
        {
            var pieces = new List<Piece>();
            foreach (var shape in draw)
                shape.AddTo(pieces);
            if (spec.Mesh is { } mesh)
            {
                // The pieces keep the object's local space here, because the mesh is attached to
                // the object itself.
                WorldVisuals.Attach(o, mesh, pieces, MaterialOf(Runtime.Require(), spec.Material, $"{path}.material"));
            }
            else
            {
                // Pieces for the combined mesh are moved into the segment's space: the centre is
                // turned and shifted, and the piece's own rotation is applied before the object's.
                // Leaving out either would draw the shape away from its collider on a turned
                // object.
                foreach (var p in pieces)
                    b.Pieces.Add(p with { Center = at + Vector3.Transform(p.Center, turn), Rotation = Quaternion.Concatenate(p.Rotation, turn) });
            }
        }
        if (spec.Objects is { } children)
        {
            // Children receive this object's segment-space place as their parent's.
            for (var i = 0; i < children.Count; i++)
                AddObject(b, tf, children[i], $"{path}.objects[{i}]", at, turn, pending);
        }
    }

    private static void AddComponents(SceneObject o, List<SegmentComponent>? specs, string path, List<(Component, SegmentComponent, string)> pending)
    {
        if (specs is null)
            return;
        for (var i = 0; i < specs.Count; i++)
        {
            var type = ComponentTypes.Value[specs[i].Type!]!;
            // A C_道路 already on the object is reused, so naming it on the root configures the road
            // the builder made instead of adding a second. For other types each entry adds a new
            // component, even when the type is repeated.
            var component = type == typeof(C_道路) && ComponentOf(o, type) is { } existing ? existing : o.AddComponent(type);
            pending.Add((component, specs[i], $"{path}[{i}]"));
        }
    }

    // Values are set once every object exists, so a field may name any object of the segment.
    private static void SetFields(SceneObject root, Component component, SegmentComponent spec, string path)
    {
        if (spec.Fields is null)
            return;
        foreach (var (fieldName, value) in spec.Fields)
        {
            // Cannot be null: Check looked up the same name with the same flags on the same type.
            var field = component.GetType().GetField(fieldName, BindingFlags.Public | BindingFlags.Instance)!;
            var at = $"{path}.fields.{fieldName}";
            if (!IsReference(field.FieldType, out var element))
            {
                field.SetValue(component, value.Deserialize(field.FieldType, SegmentFile.Json));
                continue;
            }
            if (element is null)
            {
                // A reference without an element type is a single object, given as one path.
                field.SetValue(component, Find(root, value, field.FieldType, at));
                continue;
            }
            if (value.ValueKind != JsonValueKind.Array)
                throw new ResourceFormatException(at, "must be a list of object paths");
            // The element type is known only at run time, so the list is built by reflection; a
            // plain List<object> could not be assigned to the field.
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
            foreach (var item in value.EnumerateArray())
                list.Add(Find(root, item, element, at));
            if (field.FieldType.IsArray)
            {
                // An array field needs an array of exactly its element type, and the length is
                // known only once the paths are resolved.
                var array = Array.CreateInstance(element, list.Count);
                list.CopyTo(array, 0);
                field.SetValue(component, array);
            }
            else
            {
                field.SetValue(component, list);
            }
        }
    }

    /// <summary>
    /// Resolves a path from the segment's root to the transform, scene object or component that the
    /// field's type asks for, and throws with the field's path when a step or the component is
    /// missing.
    /// </summary>
    private static object Find(SceneObject root, JsonElement pathValue, Type type, string at)
    {
        if (pathValue.ValueKind != JsonValueKind.String)
            throw new ResourceFormatException(at, "must be an object path (a string)");
        var t = root.Transform;
        var path = pathValue.GetString()!;
        // An empty path skips the walk and leaves the root itself.
        if (path.Length > 0)
        {
            foreach (var part in path.Split('/'))
            {
                Transform? next = null;
                // Looks at direct children only, one level per path part, and stops at the first
                // match, so among siblings of the same name the earliest wins.
                for (var i = 0; i < t.ChildCount && next is null; i++)
                {
                    if (t.GetChild(i).SceneObject.Name == part)
                        next = t.GetChild(i);
                }
                t = next ?? throw new ResourceFormatException(at, $"the segment has no object \"{path}\"");
            }
        }
        if (type == typeof(Transform))
            return t;
        if (type == typeof(SceneObject))
            return t.SceneObject;
        return ComponentOf(t.SceneObject, type) ?? throw new ResourceFormatException(at, $"object \"{path}\" has no {type.Name}");
    }

    /// <summary>
    /// Tells fields filled by object path from those filled by plain JSON. For a Transform field it
    /// returns true with a null element, for Transform[] or List&lt;Transform&gt; true with the
    /// element Transform, and for float[] false.
    /// </summary>
    private static bool IsReference(Type type, out Type? element)
    {
        element = null;
        if (IsObject(type))
            return true;
        var item = type.IsArray ? type.GetElementType() : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
        if (item is not null && IsObject(item))
        {
            element = item;
            return true;
        }
        return false;
    }

    private static Component? ComponentOf(SceneObject o, Type type)
    {
        var all = new List<Component>();
        o.GetComponents(all);
        foreach (var c in all)
        {
            // Subclasses match too, so a field typed as a base class accepts a derived component;
            // the first one in GetComponents order is taken.
            if (type.IsInstanceOfType(c))
                return c;
        }
        return null;
    }

    private static bool IsObject(Type t) => t == typeof(Transform) || t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t);

    /// <summary>
    /// Check has tried a given name already, so the throw mainly covers the default road material
    /// failing to load.
    /// </summary>
    private static Material MaterialOf(Runtime runtime, string? name, string path) =>
        runtime.Resources.Load<Material>(name ?? WorldMaterials.Road) ?? throw new ResourceFormatException(path, $"no material named \"{name}\"");

    private static Dictionary<string, Type?> FindComponentTypes()
    {
        var d = new Dictionary<string, Type?>(StringComparer.Ordinal);
        // The two types must live in different assemblies; in a shared one each component would be
        // met twice and marked ambiguous.
        foreach (var assembly in new[] { typeof(Component).Assembly, typeof(SegmentLoader).Assembly })
        {
            foreach (var t in assembly.GetTypes())
            {
                // IsPublic is false for nested types, so only top-level public classes can be
                // named. A second type with the same simple name replaces the entry with null, and
                // a third keeps it null because the key stays present.
                if (!t.IsAbstract && t.IsPublic && typeof(Component).IsAssignableFrom(t) && t != typeof(Transform))
                    d[t.Name] = d.ContainsKey(t.Name) ? null : t;
            }
        }
        return d;
    }
}
