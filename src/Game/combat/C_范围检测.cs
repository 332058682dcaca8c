/*
 * Trigger enter and exit events for wall-layer colliders raise and lower one count, from which the
 * flag is derived.
 */
using Inkstone.Core;
using Inkstone.Physics;
using Jianghu.Game.framework;
using Jianghu.Game.world;

namespace Jianghu.Game.combat;

/// <summary>Counts the wall bodies inside its trigger volume.</summary>
public sealed class C_范围检测 : Component, ITriggerEnter, ITriggerExit
{
    /// <summary>
    /// A count, not a bool: with two walls inside, leaving one still reports a wall.
    /// </summary>
    public int _范围内墙壁Count;

    public bool _范围内有墙壁 => _范围内墙壁Count > 0;

    public void OnTriggerEnter(Collider other)
    {
        if (other.Layer == GameLayers.Wall)
            _范围内墙壁Count += 1;
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.Layer == GameLayers.Wall)
            _范围内墙壁Count -= 1;
    }
}
