/*
 * Turns a segment's JSON into its road component in two passes: the whole file is checked first,
 * then built. Load reads and deserializes the bytes and hands them to Build, which can also take a
 * SegmentFile already in memory. Both passes share one TemplateObjects, whose problem list decides
 * whether building starts and which then makes the objects and gathers the pieces for the combined
 * mesh.
 */
using System.Numerics;
using System.Text.Json;
using Inkstone.Content;
using Inkstone.Core;

namespace Jianghu.Game.world;

/// <summary>
/// Reads a segment file, checks all of it, and builds the segment's template: markers, objects with
/// colliders and components, and the combined meshes. A bad file throws one
/// <see cref="ResourceFormatException"/> naming its first bad field, and nothing is built.
/// </summary>
internal static class SegmentLoader
{
    public const string Folder = "segments";

    public static C_道路 Load(string name, string path)
    {
        var bytes = Inkstone.IO.InputFile.ReadAllBytes(path, ResourceStore.MaxFileBytes);
        var file = JsonSerializer.Deserialize<SegmentFile>(bytes, SegmentFile.Json) ?? throw new ResourceFormatException(string.Empty, "the file holds null");
        return Build(name, file);
    }

    public static C_道路 Build(string name, SegmentFile file)
    {
        var objects = new TemplateObjects(template: false);
        Check(file, objects);
        if (objects.Problems.Count > 0)
            throw new ResourceFormatException(objects.Problems[0].Field, objects.Problems[0].Message);

        var b = new SegmentBuilder(name, SegmentChecks.ToVector(file.Rear), SegmentChecks.ToVector(file.Front));
        objects.AddComponents(b.Root, file.Components, "components");
        if (file.Objects is { } list)
        {
            for (var i = 0; i < list.Count; i++)
                objects.AddObject(b.Root.Transform, list[i], $"objects[{i}]", Vector3.Zero, Quaternion.Identity);
        }
        // Filled by the AddObject calls above, so this has to come after them and before Finish,
        // which makes the combined mesh.
        b.Pieces.AddRange(objects.RootPieces);
        if (file.Draw is { } draw)
        {
            foreach (var shape in draw)
                shape.AddTo(b.Pieces);
        }
        // Field values can name objects by path, so they are set only once the whole tree stands.
        objects.SetFields(b.Root);
        b.Finish(TemplateObjects.MaterialOf(file.Material ?? WorldMaterials.Road, "material"));
        return b.Road;
    }

    /// <summary>
    /// The order of the checks matters: Build reports only the first problem added.
    /// </summary>
    private static void Check(SegmentFile file, TemplateObjects objects)
    {
        var problems = objects.Problems;
        SegmentChecks.Vector(problems, "rear", file.Rear);
        SegmentChecks.Vector(problems, "front", file.Front);
        // The length is compared only while both vectors are well formed, as ToVector needs. Rear
        // Z 2 with front Z 2 gives 0 and is refused; the negated comparison refuses NaN too.
        if (file.Front is null)
            problems.Add(("front", "is missing"));
        else if (problems.Count == 0 && !(SegmentChecks.ToVector(file.Front).Z - SegmentChecks.ToVector(file.Rear).Z > 1e-3f))
            problems.Add(("front", "must lie ahead of the rear marker along Z (a segment needs a positive length)"));
        objects.CheckMaterial(file.Material, "material");
        objects.CheckShapes(file.Draw, "draw");
        objects.CheckComponents(file.Components, "components");
        objects.CheckObjects(file.Objects, "objects");
    }
}
