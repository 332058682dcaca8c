namespace Inkstone.Core;

/// <summary>Scene registry and loading, on the current runtime.</summary>
public static class SceneManager
{
    /// <summary>Registers the code that fills a fresh scene of this name.</summary>
    public static void Register(string name, Action<Scene> build) => Runtime.Require().RegisterScene(name, build);

    public static bool IsRegistered(string name) => Runtime.Require().IsSceneRegistered(name);

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public static void LoadScene(string name) => Runtime.Require().RequestLoad(name, async: false);

    /// <summary>Replaces the current scene at the end of the next frame; poll or yield the operation.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name) => Runtime.Require().RequestLoad(name, async: true);

    public static Scene ActiveScene => Runtime.Require().ActiveScene;
}
