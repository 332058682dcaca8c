/*
 * Covers what enemies share: being hit, thrown back, killed, replaced by a ragdoll, returned to
 * the pool and rented again. SpawnFixture builds the game, rents an enemy by template, lane and Z
 * position, and steps time. Enemies run towards smaller Z, so a rising Z means thrown back and a
 * falling one means running at the player. BeAttack returns true just for the blow that kills.
 */
using Inkstone.Pooling;
using Jianghu.Game.combat;
using Jianghu.Game.enemies;

namespace Jianghu.Game.Tests.enemies;

public sealed class EnemyBaseTests : IDisposable
{
    private readonly SpawnFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_blow_that_does_not_kill_throws_the_enemy_back_until_it_lands_again()
    {
        _f.Build();
        var e = _f.Enemy<Enemy_Base>(EnemyTemplates.近战, 2, 40f);
        // Puts the next map spawn a billion metres off, so that the enemy under test stays alone
        // on the road.
        _f.Map._下个敌人多少米后生成 = 1e9f;
        _f.Step(20);
        Assert.Equal(2, e._生命值);
        var z = e.Transform.Position.Z;
        // Two health less one damage leaves one, so the hit returns false and starts the
        // throw-back.
        Assert.False(e.BeAttack(1, Enum_受伤类型.普通));
        Assert.True(e._击退中);
        Assert.True(e._Rb.Velocity.Y > 0f);
        _f.Step(10);
        Assert.True(e.Transform.Position.Z > z, "thrown away from the player");
        // The cap of 300 steps turns an enemy that never lands into a failed assert instead of an
        // endless loop.
        for (var i = 0; i < 300 && e._击退中; i++)
            _f.Step();
        Assert.False(e._击退中);
        Assert.True(e._在地面上);
        z = e.Transform.Position.Z;
        _f.Step(5);
        Assert.True(e.Transform.Position.Z < z, "runs at the player again");
        Assert.Equal(0, _f.Player._Curr金币);
    }

    [Theory]
    [InlineData(Enum_受伤类型.普通, 1.6f)]
    [InlineData(Enum_受伤类型.火焰, 0.5f)]
    public void A_killing_hit_pays_once_falls_as_a_ragdoll_and_leaves_after_its_delay(Enum_受伤类型 type, float delay)
    {
        _f.Build();
        var e = _f.Enemy<Enemy_Base>(EnemyTemplates.大鹅, 2, 40f);
        _f.Map._下个敌人多少米后生成 = 1e9f;
        _f.Step(10);
        Assert.True(e.BeAttack(5, type));
        // The second blow lands on a dead enemy, so it returns false and must not pay again: score
        // stays at 80, coins at 3 and kills at 1.
        Assert.False(e.BeAttack(5, type));
        Assert.Equal(80f, _f.Player._得分);
        Assert.Equal(3, _f.Player._Curr金币);
        Assert.Equal(1, _f.Map._敌人统计.Killed);
        Assert.Equal(1, _f.Map._敌人统计.KilledOf(Jianghu.Game.framework.Enum_敌人.大鹅));
        Assert.True(e._C_伤害检测!._关闭检测);
        Assert.False(e._Tsf_模型根节点!.SceneObject.ActiveSelf);
        // Kept in a local, because the ragdoll goes on falling and is checked long after the enemy
        // itself has been parked.
        var ragdoll = e._当前布娃娃!;
        Assert.True(ragdoll._使用中);
        // Rounded, since a float quotient can land just under the whole number and a bare cast
        // would lose a step.
        var steps = (int)MathF.Round(delay / SpawnFixture.Dt);
        var top = 0f;
        // Stops one step short of the delay, where the enemy must still be out. Two further steps
        // take it past the delay, which leaves a step of slack on either side.
        for (var i = 0; i < steps - 1; i++)
        {
            _f.Step();
            top = MathF.Max(top, ragdoll._List_骨骼[0].Position.Y);
        }
        Assert.False(e._已回收);
        _f.Step(2);
        Assert.True(e._已回收);
        // The returned flag comes first; one step later the enemy is off the map's list and parked
        // in the pool.
        _f.Step();
        Assert.DoesNotContain(e, _f.Map._List_Enemy);
        Assert.True(Pools.IsParked(e.SceneObject));
        // The bones were thrown up, tumble and come to rest on the road within the ragdoll's life.
        for (var i = 0; i < 90; i++)
        {
            _f.Step();
            top = MathF.Max(top, ragdoll._List_骨骼[0].Position.Y);
        }
        Assert.True(top > 1f, $"thrown up ({top})");
        foreach (var bone in ragdoll._List_骨骼)
        {
            Assert.True(bone.Position.Y is > -0.1f and < 1.2f, $"{bone.Name} on the road ({bone.Position})");
            Assert.True(bone.Velocity.Length() < 1.5f, $"{bone.Name} at rest ({bone.Velocity})");
        }
        Assert.Equal(80f, _f.Player._得分);
    }

    [Fact]
    public void A_ragdoll_s_joints_hold_it_together_as_it_falls()
    {
        _f.Build();
        var e = _f.Enemy<Enemy_Base>(EnemyTemplates.钢甲汉, 2, 40f);
        _f.Map._下个敌人多少米后生成 = 1e9f;
        _f.Step(10);
        e._生命值 = 1;
        Assert.True(e.BeAttack(1, Enum_受伤类型.普通));
        var bones = e._当前布娃娃!._List_骨骼;
        // Distances from bone 0 at the moment of death. Entry 0 is unused, so the loops start at
        // 1. During the fall no bone may be more than 0.6 further from bone 0 than it was here.
        var rest = new float[bones.Count];
        for (var i = 1; i < bones.Count; i++)
            rest[i] = System.Numerics.Vector3.Distance(bones[i].Position, bones[0].Position);
        for (var s = 0; s < 100; s++)
        {
            _f.Step();
            for (var i = 1; i < bones.Count; i++)
                Assert.InRange(System.Numerics.Vector3.Distance(bones[i].Position, bones[0].Position), 0f, rest[i] + 0.6f);
        }
    }

    [Fact]
    public void A_returned_enemy_comes_back_whole_with_its_catalogue_stats()
    {
        _f.Build();
        var e = _f.Enemy<Enemy_Base>(EnemyTemplates.钢甲汉, 2, 40f);
        _f.Map._下个敌人多少米后生成 = 1e9f;
        _f.Step(2);
        // With damage type 7 the enemy is back in the pool within three steps, without the longer
        // delays of the other kill test.
        Assert.True(e.BeAttack(50, (Enum_受伤类型)7));
        _f.Step(3);
        Assert.True(e._已回收);
        var again = _f.Enemy<Enemy_Base>(EnemyTemplates.钢甲汉, 1, 60f);
        // The pool must hand out the very same object; otherwise the checks below would pass on a
        // fresh enemy and prove nothing about the reset.
        Assert.Same(e, again);
        Assert.False(again._死亡);
        Assert.Equal(Jianghu.Game.data.ArchiveData_manager.Instance.Get_Enemy_Data(Jianghu.Game.framework.Enum_敌人.钢甲汉)!.Health, again._生命值);
        Assert.False(again._Rb.IsKinematic);
        Assert.True(again._Tsf_模型根节点!.SceneObject.ActiveSelf);
        Assert.False(again._C_伤害检测!._关闭检测);
        Assert.Equal(5f, again._移动速度);
        _f.Step(5);
        Assert.True(again._开启跳跃检测);
        Assert.True(again.Transform.Position.Z < 60f);
    }
}
