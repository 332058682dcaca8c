using System.Numerics;
using Inkstone.Core;
using Jianghu.Game.quests;

namespace Jianghu.Game.Tests.enemies;

public sealed class TavernTests : IDisposable
{
    private readonly SpawnFixture _f = new();

    public TavernTests() => _f.Build();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Places a copy at Z 200, away from the player, and steps once before reading it. The renderer
    /// list must not be empty, because tests index its first entry.
    /// </summary>
    private C_触发器饭馆 Tavern()
    {
        var road = _f.Runtime.Resources.Load<Jianghu.Game.world.C_道路>(QuestInstaller.TavernSegment)!;
        var copy = SceneObject.Instantiate(road.SceneObject);
        copy.Transform.Position = new Vector3(0, 0, 200f);
        _f.W.Host.Step();
        var tavern = copy.GetComponentInChildren<C_触发器饭馆>()!;
        Assert.NotEmpty(tavern._List_Render);
        return tavern;
    }

    [Theory]
    [InlineData(2, true, 0, 0)]
    [InlineData(5, true, 3, 0)]
    [InlineData(1, false, 1, 3)]
    public void A_hurt_player_pays_for_the_heal_if_the_coins_are_there_and_dines_and_dashes_if_not(int coins, bool paid, int coinsAfter, int charges)
    {
        // The meal costs 2 coins: 2 just covers it, 5 leaves 3. With 1 coin nothing is taken; the
        // heal is given all the same and 3 is added to the charges.
        var tavern = Tavern();
        _f.Player._Curr金币 = coins;
        _f.Player.Health = 1;
        tavern.OnTriggerEnter(_f.Player.Body);
        Assert.Equal(coinsAfter, _f.Player._Curr金币);
        Assert.Equal(charges, _f.Player.Charges);
        Assert.Equal(1, _f.Player.Healed);
        Assert.Equal(paid ? C_触发器饭馆.已付颜色 : C_触发器饭馆.霸王餐颜色, tavern._List_Render[0].Material.Color);
        Assert.Equal(paid ? 1 : 0, _f.Map._蹊跷统计.TavernsPaid);
        Assert.Equal(paid ? 0 : 1, _f.Map._蹊跷统计.TavernsUnpaid);
        Assert.True(_f.W.Log.Contains("玩家进入饭馆范围>>回血>>金币:2||罪名:3"));

        // Served once: a second visit does nothing, not even the log line.
        _f.W.Log.Clear();
        // Hurt again, so a refusal can only come from the tavern having served already.
        _f.Player.Health = 1;
        tavern.OnTriggerEnter(_f.Player.Body);
        Assert.Equal(1, _f.Player.Healed);
        Assert.Empty(_f.W.Log.Lines);

        // Laid again from the pool, it is a fresh tavern in its own colours.
        tavern.F_道路复用();
        Assert.Equal(Vector4.One, tavern._List_Render[0].Material.Color);
        tavern.OnTriggerEnter(_f.Player.Body);
        // The heal arrives even when the first visit used up the coins, since an unpaid meal heals
        // too.
        Assert.Equal(2, _f.Player.Healed);
    }

    [Fact]
    public void A_player_at_full_health_pays_nothing_and_the_tavern_waits_for_a_later_visit()
    {
        var tavern = Tavern();
        _f.Player._Curr金币 = 10;
        tavern.OnTriggerEnter(_f.Player.Body);
        Assert.Equal(10, _f.Player._Curr金币);
        Assert.Equal(0, _f.Player.Healed);
        // Full health does not use up the single serving, so the later visit still heals and costs
        // 2 of the 10 coins.
        Assert.False(tavern._已触发);
        _f.Player.Health = 2;
        tavern.OnTriggerEnter(_f.Player.Body);
        Assert.Equal(8, _f.Player._Curr金币);
        Assert.Equal(1, _f.Player.Healed);
    }

    [Fact]
    public void A_speed_tavern_serves_every_visit_for_free_and_keeps_its_colour()
    {
        var tavern = Tavern();
        tavern._Enum_饭馆Buff = Enum_饭馆Buff.加速;
        // With no coins at all, any price would show up as a charge.
        _f.Player._Curr金币 = 0;
        var colour = tavern._List_Render[0].Material.Color;
        tavern.OnTriggerEnter(_f.Player.Body);
        tavern.OnTriggerEnter(_f.Player.Body);
        Assert.Equal(2, _f.Player.SpeedUps);
        Assert.Equal(0, _f.Player.Charges);
        Assert.Equal(colour, tavern._List_Render[0].Material.Color);
    }

    [Fact]
    public void Only_the_player_s_body_is_served()
    {
        var tavern = Tavern();
        // The player is hurt, so a heal wrongly triggered by the stranger would be seen.
        _f.Player.Health = 1;
        var stranger = new SceneObject("路人").AddComponent<Inkstone.Physics.SphereCollider>();
        tavern.OnTriggerEnter(stranger);
        Assert.False(tavern._已触发);
        Assert.Equal(0, _f.Player.Healed);
    }
}
