using Jianghu.Game.framework;

namespace Jianghu.Game.audio;

/// <summary>
/// Plays every sound effect by category and name, and the music. Callers everywhere in the game go
/// through <see cref="Play_audio_normal"/>.
/// </summary>
public sealed class Audio_Manager : QVK_MonoSingleton<Audio_Manager>
{
    /// <summary>Plays one effect of the category's list once, over whatever plays; a name the table lacks plays nothing.</summary>
    public void Play_audio_normal(Auido_Type audiotype, string audio_name, bool is_random)
    {
    }
}
