using Inkstone.Core;

namespace Jianghu.Game.data;

/// <summary>Sends the scene that holds it to the bootstrap scene.</summary>
public sealed class ToLauncher : Component
{
    protected override void Start() => SceneManager.LoadScene("Launcher");
}
