using Jianghu.Engine.Core;

namespace Jianghu.Game.player;

/// <summary>Installs the player of the run (the "player" part of the scene "Game"), its camera and their templates.</summary>
public static class PlayerInstaller
{
    public static void Register(Runtime runtime)
    {
    }
}
