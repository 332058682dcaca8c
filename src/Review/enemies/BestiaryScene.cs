/*
 * Lays out copies of the game's own templates as a still display. Build first runs the installers,
 * because road, enemies and oddities are then loaded by name; a template that fails to load is
 * skipped and the rest still appear. Place copies an enemy, switches its script off and hands it
 * to F_展示动画, which sets the animator by hand, while Fallen copies only an enemy's ragdoll and lets
 * it drop. WorldView.Build supplies the light, fog and camera.
 */
using System.Numerics;
using Inkstone.Core;
using Jianghu.Game.combat;
using Jianghu.Game.enemies;
using Jianghu.Game.quests;
using Jianghu.Game.world;

namespace Jianghu.Review.enemies;

/// <summary>
/// A review scene: the seven enemies side by side on a stretch of road (front row) and the four
/// oddities behind them, under the run's camera and light. Nothing moves but their animations.
/// </summary>
public static class BestiaryScene
{
    public const string Name = "Bestiary";

    public static void Build(Scene scene)
    {
        var runtime = Runtime.Require();
        WorldInstaller.Install(runtime);
        CombatInstaller.Prepare(runtime);
        EnemyInstaller.Prepare(runtime);
        QuestInstaller.Prepare(runtime);
        var road = runtime.Resources.Load<C_道路>(RoadLibrary.平路);
        if (road is not null)
        {
            // Copies stand at z = -10, 10 and 30; 50 fails the test, so there are three.
            for (var z = -10f; z < 50f; z += 20f)
            {
                var copy = SceneObject.Instantiate(road.SceneObject);
                copy.Transform.Position = new Vector3(0, 0, z);
            }
        }
        // The camera is replaced in position only: field of view, sky and clip distance stay as
        // the run has them.
        var camera = WorldView.Build();
        camera.Transform.Position = new Vector3(0f, 4.2f, -8.5f);
        camera.Transform.LookAt(new Vector3(0f, 1.2f, 5f));
        // Front: the four fighters; middle: goose, barricade and cart; back: the oddities.
        Place(runtime, EnemyTemplates.近战, new Vector3(-2.4f, 0, 0));
        Place(runtime, EnemyTemplates.远程, new Vector3(-0.8f, 0, 0));
        Place(runtime, EnemyTemplates.铁拳翁, new Vector3(0.8f, 0, 0));
        Place(runtime, EnemyTemplates.钢甲汉, new Vector3(2.5f, 0, 0));
        Place(runtime, EnemyTemplates.大鹅, new Vector3(-2.6f, 0, 8.5f));
        Place(runtime, EnemyTemplates.拒马, new Vector3(0f, 0, 8.5f));
        Place(runtime, EnemyTemplates.泥头车, new Vector3(2.8f, 0, 9f));
        // x moves on only after an oddity is placed, so a missing template leaves no gap. Four of
        // them stand at -3.6, -1.2, 1.2 and 3.6, centred on the road.
        var x = -3.6f;
        foreach (var name in QuestTemplates.Names)
        {
            var t = runtime.Resources.Load<C_蹊跷>(name);
            if (t is null)
                continue;
            var q = SceneObject.Instantiate(t.SceneObject);
            q.Transform.Position = new Vector3(x, name == QuestTemplates.抬头见花红 ? -0.4f : 0f, 15f);
            // With the script off, the oddity stays where it was put.
            q.GetComponent<C_蹊跷>()!.Enabled = false;
            x += 2.4f;
        }
        var fire = runtime.Resources.Load<C_蹊跷_妙妙喵_蓝火>(QuestTemplates.蓝火);
        if (fire is not null)
        {
            // The flames step right and back: x = -1.6, -1.0, -0.4 at z = 16.5, 18, 19.5.
            for (var i = 0; i < 3; i++)
            {
                var f = SceneObject.Instantiate(fire.SceneObject);
                f.Transform.Position = new Vector3(-1.6f + i * 0.6f, 0.9f, 16.5f + i * 1.5f);
            }
        }
        // Two dead ones, fallen on the road at the back.
        Fallen(runtime, EnemyTemplates.近战, new Vector3(-1.8f, 0.3f, 21f));
        Fallen(runtime, EnemyTemplates.大鹅, new Vector3(1.8f, 0.3f, 21f));
    }

    /// <summary>
    /// Places a copy of the named enemy, or nothing if the template is missing. The script is
    /// disabled and the body made kinematic on the copy, so the loaded template keeps its own
    /// settings.
    /// </summary>
    private static void Place(Runtime runtime, string name, Vector3 at)
    {
        var t = runtime.Resources.Load<Enemy_Base>(name);
        if (t is null)
            return;
        var e = SceneObject.Instantiate(t.SceneObject);
        e.Transform.Position = at;
        var enemy = e.GetComponent<Enemy_Base>()!;
        enemy.Enabled = false;
        // Standing still: no gravity fall, no run.
        e.GetComponent<Inkstone.Physics.Rigidbody>()!.IsKinematic = true;
        F_展示动画(enemy);
    }

    /// <summary>
    /// The pattern test covers both a missing template and one without a ragdoll prefab; either way
    /// nothing is placed. The ragdoll starts at the given height, a little above the road, before
    /// F_倒下 is called.
    /// </summary>
    private static void Fallen(Runtime runtime, string name, Vector3 at)
    {
        var t = runtime.Resources.Load<Enemy_Base>(name);
        if (t?._布娃娃_Prefab is not { } prefab)
            return;
        var r = SceneObject.Instantiate(prefab.SceneObject);
        r.Transform.Position = at;
        r.GetComponent<C_布娃娃>()!.F_倒下();
    }

    /// <summary>
    /// Stands in for the disabled enemy script by setting the animator's parameters once. The tests
    /// are independent, so one enemy can pass several; one without an animator is left as it is.
    /// </summary>
    private static void F_展示动画(Enemy_Base e)
    {
        var ani = e._Ani;
        if (ani is null)
            return;
        if (e is Enemy_领跑 or Enemy_泥头车_钢甲汉)
            ani.SetBool("奔跑中", true);
        // Applies to enemies that are neither of the two types: 1 for a lifeless obstacle, 1.4 for
        // the living.
        if (e is not Enemy_远程 and not Enemy_路障)
            ani.SetFloat("奔跑速度", e._障碍物非活体 ? 1f : 1.4f);
        if (e is Enemy_路障)
            ani.SetFloat("随机动作X", -1f);
    }
}
