using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Physics;
using Jianghu.Game.framework;

namespace Jianghu.Game.world;

/// <summary>A solid obstacle on a segment: an invincible player crashing through it loses speed.</summary>
public sealed class C_障碍 : Component, ICollisionEnter
{
    public float _碰撞减速 = 10f;

    public void OnCollisionEnter(Collider other)
    {
        if (other.Layer != GameLayers.Player || !WorldHooks.IsInvinciblePlayer(other))
            return;
        F_碰撞();
    }

    internal void F_碰撞()
    {
        Log.Narrative(LogLevel.Error, "发生碰撞");
        WorldHooks.ShakeCamera(0.2f, 0.2f);
        var map = MapManager.Instance;
        if (map is not null)
            map._移动速度 = map._移动速度 - _碰撞减速;
    }
}
