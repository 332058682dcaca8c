/*
 * Answers the calls the run makes on its player by changing plain balances and counters that tests
 * read afterwards. Make assembles the object and puts it into the map as the player, so both the
 * manager and the triggers work with it; Body is the collider that tests pass to OnTriggerEnter.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Physics;
using Jianghu.Game.combat;
using Jianghu.Game.data;
using Jianghu.Game.framework;
using Jianghu.Game.quests;
using Jianghu.Game.world;

namespace Jianghu.Game.Tests.enemies;

/// <summary>A small player for the run's tests: a body on the player's layer that records what it is paid and dealt.</summary>
internal sealed class StandInPlayer : Component, IBeAttack, IGamePlayer, I玩家轨道, I饭馆顾客
{
    public int Lane = 2;
    public int Health = 3;
    public int MaxHealth = 3;
    public int Charges;
    public int Hits;
    public int Healed;
    public int SpeedUps;

    public float _得分 { get; set; }

    public int _Curr金币 { get; set; }

    public int _当前位置道路锚点Index => Lane;

    public static StandInPlayer Make(MapManager map, Vector3 at)
    {
        var o = new SceneObject("Player") { Tag = "Player", Layer = GameLayers.Player };
        o.Transform.Position = at;
        var rb = o.AddComponent<Rigidbody>();
        // Kinematic and free of gravity, it stays wherever a test places it.
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = 0.3f;
        c.Height = 1.8f;
        // Half the height, so the capsule stands on the transform's position and spans Y 0 to 1.8.
        c.Center = new Vector3(0, 0.9f, 0);
        var p = o.AddComponent<StandInPlayer>();
        p.Body = c;
        map._Player = p;
        return p;
    }

    public Collider Body { get; private set; } = null!;

    /// <summary>
    /// Takes the full damage whatever its type; Health has no floor here.
    /// </summary>
    public bool BeAttack(int 伤害, Enum_受伤类型 enum_受伤类型)
    {
        Hits++;
        Health -= 伤害;
        return false;
    }

    public void F_释放奇术()
    {
    }

    public void F_释放奇术(Enum_奇术 enum_奇术)
    {
    }

    public void F_获得金币(int val) => _Curr金币 += val;

    public void F_获得得分(float val) => _得分 += val;

    public void F_玩家回血(int val)
    {
        // Records the amount offered, not the amount gained: 5 offered at 2 of 3 gives Healed 5
        // and Health 3.
        Healed += val;
        Health = Math.Min(MaxHealth, Health + val);
    }

    public void F_玩家扣血(int val) => Health -= val;

    public void F_玩家加速(float speed, float time) => SpeedUps++;

    public bool F_当前是否是满血() => Health >= MaxHealth;

    public bool F_金币是否大等于(int val) => _Curr金币 >= val;

    public void F_消耗金币(int val) => _Curr金币 -= val;

    public void F_增长罪名(int val) => Charges += val;
}
