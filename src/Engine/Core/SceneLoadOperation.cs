namespace Inkstone.Core;

/// <summary>A background scene load. The scene replaces the current one at the end of a later frame.</summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    internal SceneLoadOperation(string sceneName, int readyFrame)
    {
        SceneName = sceneName;
        ReadyFrame = readyFrame;
    }

    public string SceneName { get; }

    internal int ReadyFrame { get; }

    public bool IsDone { get; internal set; }

    public float Progress => IsDone ? 1f : 0.9f;
}
