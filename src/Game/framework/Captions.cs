using Inkstone.Core;

namespace Jianghu.Game.framework;

/// <summary>
/// Short texts for the sounds that carry play information. Whoever shows them (the HUD) installs
/// <see cref="Shown"/> and decides whether the player wants them; until then they go nowhere.
/// </summary>
public static class Captions
{
    public const string HitTaken = "【受击】";
    public const string ArcherLoosing = "【弓手放箭】";
    public const string OddityAppears = "【蹊跷出现】";
    public const string Tavern = "【饭馆】";
    public const string CastReady = "【奇术已就绪】";

    private static readonly RuntimeLocal<Action<string>?> Handler = new(static () => null);

    /// <summary>The runtime's caption display, or null.</summary>
    public static Action<string>? Shown
    {
        get => Handler.Value;
        set => Handler.Value = value;
    }

    public static void Show(string text) => Handler.Value?.Invoke(text);
}
