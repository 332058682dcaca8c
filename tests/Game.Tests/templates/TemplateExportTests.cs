/*
 * Writes the templates built by code to JSON files, and checks that templates loaded by name match
 * them. CodeBuilt collects each template with its main component, and both tests go through that
 * list. The check builds in one world and loads in a second one where those builders are not
 * called, then gathers the differences found by TemplateExport.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Jianghu.Engine.Core;
using Jianghu.Game.combat;
using Jianghu.Game.enemies;
using Jianghu.Game.quests;
using Jianghu.Game.Tests.world;
using Jianghu.Game.world;

namespace Jianghu.Game.Tests.templates;

// TEMPORARY: the code-built templates against their files, while both exist.
public sealed class TemplateExportTests
{
    private static List<(string Name, Component Main)> CodeBuilt(Runtime r)
    {
        CombatLibrary.Install(r);
        var all = new List<(string, Component)>();
        foreach (var e in EnemyTemplates.Build(r))
        {
            all.Add((e.SceneObject.Name, e));
            // Enemies may share a ragdoll, so it is added only if its name is not in the list yet.
            if (e._布娃娃_Prefab is { } rag && all.TrueForAll(x => x.Item1 != rag.SceneObject.Name))
                all.Add((rag.SceneObject.Name, rag));
        }
        foreach (var q in QuestTemplates.Build(r))
            all.Add((q.SceneObject.Name, q));
        all.Add((QuestTemplates.蓝火, r.Resources.Load<C_蹊跷_妙妙喵_蓝火>(QuestTemplates.蓝火)!));
        return all;
    }

    [Fact]
    public void Export()
    {
        // The variable holds the target directory. Without it the test passes and writes nothing.
        var dir = Environment.GetEnvironmentVariable("EXPORT_TEMPLATES");
        if (dir is null)
            return;
        using var w = new WorldFixture();
        Directory.CreateDirectory(dir);
        var opts = new JsonSerializerOptions(JsonSerializerOptions.Default) { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        foreach (var (name, main) in CodeBuilt(w.Runtime))
        {
            var json = TemplateExport.Export(main.SceneObject, main.GetType().Name);
            File.WriteAllText(Path.Combine(dir, name + ".json"), json.ToJsonString(opts) + "\n");
        }
    }

    [Fact]
    public void Loaded_templates_match_the_code_built_ones()
    {
        using var a = new WorldFixture();
        var built = CodeBuilt(a.Runtime);
        using var b = new WorldFixture();
        CombatLibrary.Install(b.Runtime);
        EnemyControllers.Register(b.Runtime);
        TemplateLoader.Install(b.Runtime);
        var diffs = new List<string>();
        foreach (var (name, main) in built)
        {
            var loaded = b.Runtime.Resources.Load<Component>(name);
            if (loaded is null)
            {
                // A template that fails to load becomes one more difference, with the log as
                // explanation, so the remaining ones are still checked.
                diffs.Add($"{name}: does not load: {string.Join(" | ", b.Log.Lines.Select(l => l.Message))}");
                continue;
            }
            // The load asked only for a Component, so the exact type of the main component is
            // checked here.
            Assert.Equal(main.GetType(), loaded.GetType());
            diffs.AddRange(TemplateExport.Compare(main.SceneObject, loaded.SceneObject));
        }
        Assert.True(diffs.Count == 0, string.Join("\n", diffs.Take(40)));
    }
}
