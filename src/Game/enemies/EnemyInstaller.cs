using Jianghu.Engine.Core;

namespace Jianghu.Game.enemies;

/// <summary>Installs the enemy templates, registered by name.</summary>
public static class EnemyInstaller
{
    public static void Register(Runtime runtime)
    {
    }
}
