using Jianghu.Engine.Core;

namespace Jianghu.Game.ui;

/// <summary>Installs the screens of the scene "Main" and the audio manager.</summary>
public static class UiInstaller
{
    public const string MainPart = "ui";

    public static void Register(Runtime runtime) => runtime.RegisterScenePart("Main", MainPart, 10, UIManager.BuildMain);
}
