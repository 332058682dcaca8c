namespace Inkstone.Audio;

/// <summary>
/// What actually makes sound. <see cref="AudioSystem"/> keeps the playback bookkeeping (positions,
/// loops, pauses) itself and only tells the backend to start, stop and change numbered voices, so
/// the game behaves the same with or without a device.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>A short name for logs and stats ("raylib", "null").</summary>
    string Name { get; }

    /// <summary>Makes the clip playable; returns a handle, or -1 if it cannot be played.</summary>
    int Load(AudioClip clip);

    /// <summary>Starts <paramref name="clipHandle"/> from its beginning on voice <paramref name="voice"/>, replacing what the voice played.</summary>
    void Start(int voice, int clipHandle, float volume);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>Once per frame, after the voices changed.</summary>
    void Update();
}
