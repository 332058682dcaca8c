using Jianghu.Engine.Core;

namespace Jianghu.Game.ui;

/// <summary>Installs the screens of the scene "Main" and the audio manager.</summary>
public static class UiInstaller
{
    public static void Register(Runtime runtime)
    {
    }
}
