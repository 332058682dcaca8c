/*
 * Checks which parts the installer registers for each scene, and when the templates are built. The
 * installer's table is the expected value: it is filtered by scene, and by owning subsystem where
 * one is installed alone, then compared in order with what the runtime reports. The template tests
 * load a scene and look in the runtime's resources for one combat, one enemy and one quest
 * template.
 */
using Inkstone.Core;
using Inkstone.Hosting;
using Jianghu.Game.combat;
using Jianghu.Game.enemies;
using Jianghu.Game.quests;

namespace Jianghu.Game.Tests;

public sealed class GameInstallerTests : IDisposable
{
    private readonly HeadlessHost _host = new(new RuntimeOptions
    {
        PersistentDataPath = Path.Combine(Path.GetTempPath(), "jianghu-install-" + Guid.NewGuid().ToString("N")),
    });

    public void Dispose()
    {
        // The host goes first, so that it has shut down before its data directory is deleted.
        _host.Dispose();
        try
        {
            Directory.Delete(_host.Runtime.PersistentDataPath, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private Runtime Rt => _host.Runtime;

    /// <summary>
    /// With no owner given, the parts of all subsystems are kept. The result stays in table order,
    /// which the comparisons rely on.
    /// </summary>
    private static string[] TableParts(string scene, Subsystem? owner = null) =>
        [.. GameInstaller.Parts.Where(p => p.Scene == scene && (owner is null || p.Owner == owner)).Select(p => p.Name)];

    private static string[] Scenes => [.. GameInstaller.Parts.Select(p => p.Scene).Distinct()];

    [Fact]
    public void Each_scene_builds_its_parts_in_the_order_of_the_table_and_installing_again_changes_nothing()
    {
        GameInstaller.Install(Rt);
        // The second call is the point of the test: parts registered twice would make the
        // runtime's lists longer than the table's.
        GameInstaller.Install(Rt);
        Assert.Equal(["Game", "Launcher", "Main"], Scenes.Order(StringComparer.Ordinal));
        foreach (var scene in Scenes)
            Assert.Equal(TableParts(scene), Rt.GetSceneParts(scene));
    }

    [Theory]
    [InlineData("world")]
    [InlineData("combat")]
    [InlineData("player")]
    [InlineData("enemies")]
    [InlineData("ui")]
    [InlineData("host")]
    public void A_subsystem_installed_alone_brings_its_own_parts_and_no_others(string name)
    {
        var subsystem = GameInstaller.Subsystems.Single(s => s.Name == name);
        GameInstaller.Install(Rt, subsystem);
        // Scenes in which the subsystem owns nothing are checked too; there both lists must be
        // empty.
        foreach (var scene in Scenes)
            Assert.Equal(TableParts(scene, subsystem), Rt.GetSceneParts(scene));
    }

    [Fact]
    public void The_templates_wait_for_the_menu_s_first_frame_then_come_one_piece_a_frame()
    {
        GameInstaller.Install(Rt);
        Rt.LoadSceneNow("Launcher");
        Assert.False(Rt.Resources.Contains(CombatTemplates.刀光));
        Assert.False(Rt.Resources.Contains(EnemyTemplates.Names[0]));
        Assert.False(Rt.Resources.Contains(QuestTemplates.Names[0]));

        // Steps until the first menu frame is recorded, giving up after 30 frames. The assertion
        // after the loop tells the two endings apart.
        for (var i = 0; i < 30 && Rt.Startup.MilestoneSeconds(StartupRecord.FirstMenuFrame) is null; i++)
            _host.Step();
        Assert.NotNull(Rt.Startup.MilestoneSeconds(StartupRecord.FirstMenuFrame));
        // Preparation must not share the menu's first frame, so the enemy template is still
        // missing here.
        Assert.False(Rt.Resources.Contains(EnemyTemplates.Names[0]));
        // Sounds, road, combat, player, enemies, oddities: one a frame.
        _host.Step(GameInstaller.Subsystems.Count(s => s.Prepares) + 1);
        Assert.True(Rt.Resources.Contains(CombatTemplates.刀光));
        Assert.True(Rt.Resources.Contains(EnemyTemplates.Names[0]));
        Assert.True(Rt.Resources.Contains(QuestTemplates.Names[0]));
    }

    [Fact]
    public void A_run_started_without_a_menu_builds_what_it_needs_as_its_scene_loads()
    {
        GameInstaller.Install(Rt);
        Rt.LoadSceneNow("Game");
        // No menu frame was recorded and no step was taken, so the templates found below were
        // built during the scene load itself.
        Assert.Null(Rt.Startup.MilestoneSeconds(StartupRecord.FirstMenuFrame));
        Assert.True(Rt.Resources.Contains(CombatTemplates.刀光));
        Assert.True(Rt.Resources.Contains(EnemyTemplates.Names[0]));
        Assert.True(Rt.Resources.Contains(QuestTemplates.Names[0]));
    }
}
