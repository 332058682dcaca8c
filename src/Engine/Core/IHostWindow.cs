namespace Inkstone.Core;

/// <summary>
/// The host's window as the game sees it (<see cref="Screen.FullScreen"/>). The desktop host
/// applies a change between frames and remembers it for the next run; headless, a stand-in only
/// keeps the state.
/// </summary>
public interface IHostWindow
{
    /// <summary>The state the window is in, or has been asked to take at the next frame.</summary>
    bool Fullscreen { get; set; }
}
