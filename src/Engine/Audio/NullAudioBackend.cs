namespace Inkstone.Audio;

/// <summary>Plays nothing: the headless host and machines without a ready sound device.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private int _clips;

    public string Name => "null";

    public int Load(AudioClip clip) => _clips++;

    public void Start(int voice, int clipHandle, float volume)
    {
    }

    public void Stop(int voice)
    {
    }

    public void Pause(int voice)
    {
    }

    public void Resume(int voice)
    {
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public void Update()
    {
    }

    public void Dispose()
    {
    }
}
