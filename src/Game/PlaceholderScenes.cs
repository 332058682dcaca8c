using Jianghu.Engine.Core;

namespace Jianghu.Game;

/// <summary>Empty stand-ins for the scenes until their subsystems build them.</summary>
internal static class PlaceholderScenes
{
    public static void Register(Runtime runtime)
    {
        foreach (var name in new[] { "Launcher", "Main", "Game" })
        {
            if (!runtime.IsSceneRegistered(name))
                runtime.RegisterScene(name, static _ => { });
        }
    }
}
