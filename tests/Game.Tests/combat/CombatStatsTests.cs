/*
 * Plays a short fight with known events and checks the counts in the combat section of the stats
 * JSON. The events go in order, strikes, a cast, then an arrow, with steps between them so that
 * hits are worked out before the report is written.
 */
using System.Numerics;
using System.Text.Json;
using Jianghu.Game.combat;
using Jianghu.Game.framework;
using Jianghu.Review.combat;

namespace Jianghu.Game.Tests.combat;

public sealed class CombatStatsTests
{
    [Fact]
    public void The_stats_report_counts_strikes_by_weapon_hits_kills_shots_casts_and_damage_both_ways()
    {
        using var f = new CombatFixture();
        var p = DojoScene.Figure(Vector3.Zero);
        f.Dummy(new Vector3(0, 0, 2.5f), health: 1);
        f.Host.Step();
        p.F_出招(Enum_砍击方向.上砍, Enum_武器.陌刀);
        p.F_出招(Enum_砍击方向.下砍, Enum_武器.剑);
        f.Host.Step(3);
        p.F_释放奇术(Enum_奇术.神龙吐火);
        f.Host.Step(2);
        var template = f.Runtime.Resources.Load<C_弓箭>(CombatTemplates.弓箭)!;
        var arrow = Inkstone.Pooling.Pools.Rent(template, new Vector3(0, 1, 30), Quaternion.Identity);
        f.Host.Step();
        // The contact is reported by hand, so the damage taken does not depend on the arrow's
        // flight from 30 units away.
        arrow.F_检测到角色进入(p);
        f.Host.Step();

        var doc = Write(f.Stats);
        var c = doc.RootElement.GetProperty("combat");
        Assert.Equal(1, c.GetProperty("strikes").GetProperty("陌刀").GetInt32());
        Assert.Equal(1, c.GetProperty("strikes").GetProperty("剑").GetInt32());
        Assert.Equal(1, c.GetProperty("casts").GetProperty("神龙吐火").GetInt32());
        Assert.Equal(1, c.GetProperty("kills").GetInt32());
        // Lower bounds, because the fire may add hits of its own. The dummy has 1 health and dies
        // once, yet at least 3 damage is expected: blows count in full, not just the health they
        // remove.
        Assert.True(c.GetProperty("hits").GetInt32() >= 2);
        Assert.True(c.GetProperty("damageDealt").GetInt32() >= 3);
        Assert.Equal(1, c.GetProperty("damageTaken").GetInt32());
        Assert.Equal(1, c.GetProperty("arrowsFired").GetInt32());
    }

    private static JsonDocument Write(CombatSystem s)
    {
        using var ms = new MemoryStream();
        // WriteStats adds a named section, so it needs an open object around it, and the writer
        // must be disposed to flush before the bytes are read.
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            s.WriteStats(w);
            w.WriteEndObject();
        }
        return JsonDocument.Parse(ms.ToArray());
    }
}
