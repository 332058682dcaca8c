namespace Inkstone.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled frame time: slows and stops with the time scale.</summary>
    Normal,

    /// <summary>Real frame time: keeps playing while the game is paused (screen masks, menus).</summary>
    UnscaledTime,
}
