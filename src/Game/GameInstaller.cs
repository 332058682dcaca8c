using Jianghu.Engine.Core;

namespace Jianghu.Game;

/// <summary>Registers the game's scenes and services on a fresh runtime.</summary>
public static class GameInstaller
{
    public const string Title = "江湖";

    /// <summary>The window's icon in the content folder (drawn by tools/icon/make-icon.py).</summary>
    public const string IconFile = "icon.png";

    public static void Install(Runtime runtime)
    {
        foreach (var register in SceneRegistrations)
            register(runtime);
        // The sounds are registered now and made on worker threads after the first frame (a few
        // hundred milliseconds); one played before it is ready starts when it is.
        audio.GameSounds.RegisterWhileMaking(runtime);
    }

    // Each subsystem adds its scenes here.
    private static readonly Action<Runtime>[] SceneRegistrations =
    [
        data.DataScenes.Register,
        world.WorldScene.Register,
        PlaceholderScenes.Register,
        host.HostInstaller.Register,
    ];
}
