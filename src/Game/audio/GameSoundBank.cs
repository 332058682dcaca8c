using Inkstone.Audio;

namespace Jianghu.Game.audio;

/// <summary>Every clip the game plays: the named effects (one to three variants each) and the two themes.</summary>
public sealed class GameSoundBank
{
    internal GameSoundBank(IReadOnlyDictionary<string, AudioClip[]> effects, AudioClip menuTheme, AudioClip runTheme, double buildMilliseconds, double menuThemeMilliseconds = 0)
    {
        MenuThemeMilliseconds = menuThemeMilliseconds;
        Effects = effects;
        MenuTheme = menuTheme;
        RunTheme = runTheme;
        BuildMilliseconds = buildMilliseconds;
    }

    /// <summary>Variants by sound name ("剑" → its clips "剑_1", "剑_2", ...).</summary>
    public IReadOnlyDictionary<string, AudioClip[]> Effects { get; }

    public AudioClip MenuTheme { get; }

    public AudioClip RunTheme { get; }

    /// <summary>Wall time until the menu's theme was made (it comes first).</summary>
    public double MenuThemeMilliseconds { get; }

    /// <summary>Wall time the synthesis took.</summary>
    public double BuildMilliseconds { get; }
}
