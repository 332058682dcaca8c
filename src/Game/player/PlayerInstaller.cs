using Inkstone.Core;

namespace Jianghu.Game.player;

/// <summary>The player of the run and its camera (their parts of the scene "Game") and the player's animation controllers.</summary>
public static class PlayerInstaller
{
    /// <summary>Makes the controllers (tens of milliseconds) unless this runtime has them; the player's part makes them at once if a run comes first.</summary>
    public static void Prepare(Runtime runtime) => PlayerAnimation.EnsureRegistered(runtime);
}
