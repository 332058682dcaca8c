/*
 * Keeps the calls in order for exact comparison, and the current state of each voice beside them.
 * Volume changes go to Volumes only, so they do not appear in Calls.
 */
using Inkstone.Audio;

namespace Inkstone.Tests.Audio;

/// <summary>A backend that writes down what it is told, like a device would hear it.</summary>
internal sealed class RecordingBackend : IAudioBackend
{
    public readonly List<string> Calls = new();
    public readonly Dictionary<int, float> Volumes = new();
    /// <summary>
    /// A voice leaves this set only through Stop; a paused voice still counts as sounding.
    /// </summary>
    public readonly HashSet<int> Sounding = new();
    public readonly List<AudioClip> Loaded = new();
    public bool Disposed;

    public string Name => "recording";

    public int Load(AudioClip clip)
    {
        Loaded.Add(clip);
        // The handle is the clip's index in Loaded, which Start uses to find the name.
        return Loaded.Count - 1;
    }

    public void Start(int voice, int clipHandle, float volume)
    {
        Calls.Add($"start {voice} {Loaded[clipHandle].Name}");
        Volumes[voice] = volume;
        Sounding.Add(voice);
    }

    public void Stop(int voice)
    {
        Calls.Add($"stop {voice}");
        Sounding.Remove(voice);
    }

    public void Pause(int voice) => Calls.Add($"pause {voice}");

    public void Resume(int voice) => Calls.Add($"resume {voice}");

    public void SetVolume(int voice, float volume) => Volumes[voice] = volume;

    public void Update()
    {
    }

    public void Dispose() => Disposed = true;
}
