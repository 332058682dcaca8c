/*
 * Checks which enemies the umbrella, the golden hand and the dragon ride's ring pick from the
 * run's own enemy list, where order and dead entries matter. The constructor installs and prepares
 * combat, builds the run and then stops natural spawning; each test adds its own enemies, so the
 * list holds them in the order they were created. The figure must be made before a weapon or an
 * art can be used. Dispose restores the static time scale ahead of tearing down the fixture.
 */
using System.Numerics;
using Inkstone.Core;
using Jianghu.Game.combat;
using Jianghu.Game.enemies;
using Jianghu.Game.framework;
using Jianghu.Game.Tests.enemies;
using Jianghu.Review.combat;

namespace Jianghu.Game.Tests.combat;

/// <summary>The umbrella, the golden hand and the dragon ride's ring choosing among the run's enemies.</summary>
public sealed class RunTargetTests : IDisposable
{
    private readonly SpawnFixture _f = new();

    public RunTargetTests()
    {
        GameInstaller.Install(_f.Runtime, GameInstaller.Combat);
        GameInstaller.Prepare(_f.Runtime, GameInstaller.Combat);
        _f.Build();
        // Puts the next spawn a billion metres off, so no unplanned enemy joins the list and
        // changes a choice.
        _f.Map._下个敌人多少米后生成 = 1e9f;
    }

    public void Dispose()
    {
        // The golden hand slows this static value, and it would otherwise carry over into later
        // tests.
        Time.TimeScale = 1f;
        _f.Dispose();
    }

    /// <summary>An enemy held still where it is put, appended to the run's list.</summary>
    private Enemy_Base Enemy(Vector3 at)
    {
        var e = _f.Enemy<Enemy_Base>(EnemyTemplates.近战, 2, at.Z);
        e._Rb.IsKinematic = true;
        e._Rb.UseGravity = false;
        // The fixture's factory takes only a Z, so the full position is set here, once the body is
        // kinematic and will not drift from it.
        e.Transform.Position = at;
        return e;
    }

    private C_演武者 Figure()
    {
        var p = DojoScene.Figure(Vector3.Zero);
        _f.W.Host.Step();
        return p;
    }

    private C_伞 Umbrella()
    {
        var p = Figure();
        p.F_装备(Enum_武器.伞);
        _f.W.Host.Step(2);
        return p._C_伞!;
    }

    /// <summary>
    /// Each row gives the positions in list order and the index of the enemy to be chosen. In the
    /// first two, (12, 0, 16) lies at the root of 144 + 256, exactly 20, the same as (0, 0, 20), so
    /// only list order can decide.
    /// </summary>
    public static TheoryData<Vector3[], int> UmbrellaCases => new()
    {
        // Two at the same distance: the first in the list wins, whichever is nearer in Z.
        { [new(0, 0, 20), new(12, 0, 16)], 0 },
        { [new(12, 0, 16), new(0, 0, 20)], 0 },
        // The nearest wins wherever it stands in the list.
        { [new(0, 0, 30), new(5, 0, 12)], 1 },
        // Level with the thrower or beyond the range: never chosen.
        { [new(0, 0, 0.05f), new(0, 0, 40)], 1 },
        { [new(0, 0, 61), new(0, 0, 59)], 1 },
    };

    [Theory]
    [MemberData(nameof(UmbrellaCases))]
    public void The_umbrella_takes_the_nearest_enemy_ahead_the_first_of_equals_in_list_order(Vector3[] at, int chosen)
    {
        var u = Umbrella();
        var enemies = new Enemy_Base[at.Length];
        for (var i = 0; i < at.Length; i++)
            enemies[i] = Enemy(at[i]);
        _f.W.Host.Step();
        // The umbrella follows the player and has moved by now; putting it at the origin right
        // before the throw makes the distances in the table hold.
        u.Transform.Position = Vector3.Zero;
        u.F_触发攻击(0f);
        Assert.True(u._攻击中);
        Assert.Equal(enemies[chosen].Transform.Position + new Vector3(0, 0.2f, 0), u._TargetPos);
    }

    [Fact]
    public void The_golden_hand_flies_through_the_enemies_in_list_order_for_the_length_of_that_path()
    {
        var p = Figure();
        var e1 = Enemy(new Vector3(2, 0, 20));
        var e2 = Enemy(new Vector3(0, 0, 10));
        var hand = (C_奇术_金玉手)p.F_释放奇术(Enum_奇术.百鬼打穴手)!;
        _f.W.Host.Step(2);
        Assert.Equal([e1, e2], hand._目标列表);
        var start = new Vector3(0, 1.2f, 0.5f);
        // The farther enemy was added first and is visited first. The legs are about 19.64 and
        // 10.20 units, so the flight lasts about 9.95 s; nearest-first order would give a shorter
        // path.
        var length = Vector3.Distance(start, e1.Transform.Position) + Vector3.Distance(e1.Transform.Position, e2.Transform.Position);
        Assert.Equal(length / 3f, hand._飞行总时间, 3);
    }

    public enum Chooser
    {
        Umbrella,
        GoldenHand,
        DragonRing,
    }

    [Theory]
    [InlineData(Chooser.Umbrella)]
    [InlineData(Chooser.GoldenHand)]
    [InlineData(Chooser.DragonRing)]
    public void A_dead_enemy_still_on_the_road_is_never_a_target(Chooser chooser)
    {
        // Umbrella() makes its own figure, so a separate one is made only for the two arts.
        var umbrella = chooser == Chooser.Umbrella ? Umbrella() : null;
        var p = umbrella is null ? Figure() : null;
        var dead = Enemy(new Vector3(0, 0, 8));
        var live = Enemy(new Vector3(0, 0, 14));
        live._生命值 = 1000;
        Assert.True(dead.BeAttack(999, Enum_受伤类型.普通));
        _f.W.Host.Step();
        // Guards the premise: were the dead enemy already off the list, the test would pass
        // without proving anything.
        Assert.True(dead._死亡 && _f.Map._List_Enemy.Contains(dead));
        // Taken after the killing blow, so that only hits from the ring count towards the
        // difference.
        var hitsBefore = _f.Runtime.GetSystem<CombatSystem>()._命中;
        switch (chooser)
        {
            case Chooser.Umbrella:
                umbrella!.Transform.Position = Vector3.Zero;
                umbrella.F_触发攻击(0f);
                Assert.Equal(live.Transform.Position + new Vector3(0, 0.2f, 0), umbrella._TargetPos);
                break;
            case Chooser.GoldenHand:
                var hand = (C_奇术_金玉手)p!.F_释放奇术(Enum_奇术.百鬼打穴手)!;
                _f.W.Host.Step(2);
                Assert.Equal([live], hand._目标列表);
                break;
            case Chooser.DragonRing:
                p!.F_释放奇术(Enum_奇术.骑龙回马);
                // The ring grows past both within its life; only the living one is struck.
                _f.W.Host.StepSeconds(1f);
                Assert.Equal(hitsBefore + 1, _f.Runtime.GetSystem<CombatSystem>()._命中);
                break;
        }
    }
}
