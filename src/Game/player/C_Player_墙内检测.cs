/*
 * Counts overlapping wall colliders through trigger enter and exit, and on a timer in the physics
 * step moves a player touching one from an outermost lane one lane inward, dealing 1 damage. The
 * trigger callbacks change the count; FixedUpdate only reads it.
 */
using Inkstone.Core;
using Inkstone.Physics;
using Jianghu.Game.combat;
using Jianghu.Game.framework;
using Jianghu.Game.world;

namespace Jianghu.Game.player;

/// <summary>Pushes the player back into the road when its body overlaps a wall at an edge lane, with a little damage.</summary>
public sealed class C_Player_墙内检测 : Component, IFixedUpdate, ITriggerEnter, ITriggerExit
{
    internal MyPlayerController? _MCP;
    internal int _道路锚点Max;
    public float _检测间隔 = 0.2f;
    public float _检测间隔Timer = 0.2f;
    public int _发生碰撞的数量;

    /// <summary>The layers the volume counts: the walls.</summary>
    public int _LM_检测 = GameLayers.WallMask;

    protected override void Start()
    {
        // Highest lane index: five anchors give 4, and a missing map manager gives 0.
        _道路锚点Max = (MapManager.Instance?._List_道路锚点.Length ?? 1) - 1;
        _MCP = GetComponentInParent<MyPlayerController>();
    }

    public void OnTriggerEnter(Collider other)
    {
        if ((_LM_检测 & (1 << other.Layer)) != 0)
            _发生碰撞的数量++;
    }

    public void OnTriggerExit(Collider other)
    {
        if ((_LM_检测 & (1 << other.Layer)) != 0)
            _发生碰撞的数量 = Math.Max(0, _发生碰撞的数量 - 1);
    }

    public void FixedUpdate()
    {
        if (_检测间隔Timer > 0f)
        {
            _检测间隔Timer -= Time.DeltaTime;
            return;
        }
        // Rearmed before the checks, so a pass that finds no overlap also waits the full interval.
        _检测间隔Timer = _检测间隔;
        if (_MCP is not { } player || _发生碰撞的数量 < 1)
            return;
        var lane = player._当前位置道路锚点Index;
        if (lane <= 0)
        {
            player._本次移动不生成刀光 = true;
            player._当前位置道路锚点Index = lane + 1;
        }
        else if (lane >= _道路锚点Max)
        {
            player._本次移动不生成刀光 = true;
            player._当前位置道路锚点Index = lane - 1;
        }
        else
            return;
        // Reached only from an edge lane; a middle lane has returned above, unmoved and unhurt.
        player.BeAttack(1, Enum_受伤类型.普通);
    }
}
