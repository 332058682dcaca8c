/*
 * Checks when a damage volume (C_伤害检测) counts a hit, when it stays silent, and how a range counter
 * (C_范围检测) counts walls. Two routes lead to a hit. Some tests place real colliders and step the
 * host so that physics reports the contact; others keep volume and enemy 20 units apart and call
 * the entry methods by hand, so no overlap can add hits of its own. Results are read from the
 * dummy's hit counter, the shared stats and the log. The fixture must exist before objects are
 * created, and volumes come from one helper that sets collider and component alike.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Physics;
using Jianghu.Game.combat;
using Jianghu.Game.framework;

namespace Jianghu.Game.Tests.combat;

public sealed class HitVolumeTests
{
    /// <summary>
    /// Builds the volume as a kinematic body without gravity, so it stays where it is put. The
    /// trigger flag goes both to the collider and to the component: the first decides which physics
    /// events arise, the second which of them the component accepts, and the two must agree.
    /// </summary>
    private static C_伤害检测 Volume(Vector3 at, bool trigger = true, int layer = GameLayers.Enemy, int damage = 1)
    {
        var o = new SceneObject("刀光");
        o.Transform.Position = at;
        var rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 2, 2);
        box.IsTrigger = trigger;
        var v = o.AddComponent<C_伤害检测>();
        v._检测层级 = layer;
        v._是触发检测 = trigger;
        v._伤害 = damage;
        return v;
    }

    [Fact]
    public void A_body_of_several_colliders_is_hit_once_and_again_only_after_it_left_and_came_back()
    {
        using var f = new CombatFixture();
        var enemy = f.Dummy(new Vector3(0, 0, 0), health: 100);
        // A second collider on the same body (its head) enters the volume too.
        var head = new SceneObject("头") { Layer = GameLayers.Enemy };
        // Parenting makes the head part of the enemy's body. Its sphere spans y 1.6 to 2.2 and the
        // volume spans 0 to 2, so both colliders overlap it, yet one hit and one contact are
        // expected.
        head.Transform.SetParent(enemy.Transform, false);
        head.Transform.LocalPosition = new Vector3(0, 1.9f, 0);
        head.AddComponent<SphereCollider>().Radius = 0.3f;
        var other = f.Dummy(new Vector3(0.5f, 0, 0), health: 100);
        // This dummy stands inside the volume as well; only its layer, which is not the one the
        // volume looks for, keeps it from being hit.
        other.SceneObject.Layer = GameLayers.Ground;
        var v = Volume(new Vector3(0, 1, 0));
        f.Host.Step(3);
        Assert.Equal(1, enemy._受击次数);
        Assert.Equal(0, other._受击次数);
        Assert.Equal(1, v._接触数量);

        // Leaving must bring the contact count to 0 first, since a body still counted as touching
        // is not hit again on return.
        enemy.Transform.Position = new Vector3(30, 0, 0);
        f.Host.Step(2);
        Assert.Equal(0, v._接触数量);
        enemy.Transform.Position = Vector3.Zero;
        f.Host.Step(2);
        Assert.Equal(2, enemy._受击次数);
    }

    [Fact]
    public void Hit_handlers_run_after_every_hit_and_kill_handlers_only_after_the_killing_one()
    {
        using var f = new CombatFixture();
        var enemy = f.Dummy(new Vector3(10, 0, 0), health: 2);
        var v = Volume(new Vector3(-10, 0, 0));
        var calls = new List<string>();
        v._命中回调 += () => calls.Add("hit");
        v._击杀回调 += () => calls.Add("kill");
        for (var i = 0; i < 3; i++)
            v.F_检测到角色进入(enemy);
        // With health 2 and damage 1, the first call leaves 1, the second kills, and the third
        // strikes a body already dead: it still counts as a hit but not as a second kill.
        Assert.Equal(["hit", "hit", "kill", "hit"], calls);
        Assert.Equal(1, f.Stats._击杀);
        Assert.Equal(3, f.Stats._命中);
        Assert.Equal(3, enemy._受击次数);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    [InlineData(false, false, 1)]
    public void A_trigger_volume_hits_on_entry_only_and_a_solid_one_on_contact_only(bool isTrigger, bool byTrigger, int hits)
    {
        using var f = new CombatFixture();
        var enemy = f.Dummy(new Vector3(10, 0, 0));
        var v = Volume(new Vector3(-10, 0, 0), isTrigger);
        var collider = enemy.GetComponent<BoxCollider>()!;
        // A hit is expected just where the kind of event matches the kind of volume, so the two
        // mixed rows give 0.
        if (byTrigger)
            v.OnTriggerEnter(collider);
        else
            v.OnCollisionEnter(collider);
        Assert.Equal(hits, enemy._受击次数);
    }

    [Fact]
    public void A_switched_off_volume_deals_nothing_and_calls_nobody_and_a_switched_off_bullet_keeps_its_count()
    {
        using var f = new CombatFixture();
        var enemy = f.Dummy(new Vector3(10, 0, 0));
        var v = Volume(new Vector3(-10, 0, 0));
        // The flag is checked when a hit comes in, so setting it after the handlers' owner is
        // built is enough to stop damage and callbacks.
        v._关闭检测 = true;
        var calls = 0;
        v._命中回调 += () => calls++;
        v.F_检测到角色进入(enemy);
        var bullet = BulletTests.Fire(f, new Vector3(0, 1, -30), Vector3.Zero);
        bullet._关闭检测 = true;
        bullet.F_检测到角色进入(enemy);
        Assert.Equal(0, enemy._受击次数);
        Assert.Equal(0, calls);
        Assert.Equal(5, bullet.穿透次数);
    }

    [Fact]
    public void A_volume_without_a_collider_logs_one_error_naming_it_and_hits_nothing()
    {
        using var f = new CombatFixture();
        var enemy = f.Dummy(new Vector3(0, 0, 0));
        var o = new SceneObject("无形刀光");
        var v = o.AddComponent<C_伤害检测>();
        v._检测层级 = GameLayers.Enemy;
        // The enemy's collider is handed over directly, because a volume with no collider gets no
        // contact from physics.
        v.OnTriggerEnter(enemy.GetComponent<BoxCollider>()!);
        f.Host.Step();
        Assert.Equal(0, enemy._受击次数);
        // Exactly one message must hold both texts, although an entry call and a frame have both
        // gone by.
        Assert.Single(f.Log.Messages, m => m.Contains("无形刀光", StringComparison.Ordinal) && m.Contains("no collider", StringComparison.Ordinal));
    }

    [Fact]
    public void The_range_counter_counts_walls_only()
    {
        using var f = new CombatFixture();
        var o = new SceneObject("范围");
        var rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(3, 3, 3);
        box.IsTrigger = true;
        var range = o.AddComponent<C_范围检测>();
        // The box reaches 1.5 units each way and all three blocks lie within it; the ground block
        // in the middle shows that the layer filters, not the position.
        foreach (var (layer, x) in new[] { (GameLayers.Wall, 0.5f), (GameLayers.Wall, -0.5f), (GameLayers.Ground, 0f) })
        {
            var w = new SceneObject("墙") { Layer = layer };
            w.Transform.Position = new Vector3(x, 0, 0);
            w.AddComponent<BoxCollider>().Size = Vector3.One;
        }
        f.Host.Step(2);
        Assert.Equal(2, range._范围内墙壁Count);
        Assert.True(range._范围内有墙壁);
        // Moving the counter away instead of the walls must also lower the count, so exits are
        // tracked whichever side moves.
        o.Transform.Position = new Vector3(0, 0, 40);
        f.Host.Step(2);
        Assert.False(range._范围内有墙壁);
    }
}
