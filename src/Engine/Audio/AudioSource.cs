using Inkstone.Core;
using Inkstone.Diagnostics;

namespace Inkstone.Audio;

/// <summary>
/// Plays clips from a scene object. <see cref="Play"/> plays <see cref="Clip"/> from the start
/// (replacing what Play started before); <see cref="PlayOneShot"/> plays a clip once over whatever
/// is sounding. Pause, UnPause and Stop act on everything the source plays, and so do volume
/// changes, at once. The sound stops when the source is disabled or destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public bool PlayOnEnable;
    private bool _loop;
    private float _volume = 1f;
    private bool _mute;

    [NonSerialized]
    private int _voice = -1;

    [NonSerialized]
    private int _voiceGeneration;

    /// <summary>Whether <see cref="Play"/> repeats the clip; changing it reaches a sound already playing.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            System?.SetLoop(_voice, _voiceGeneration, value);
        }
    }

    /// <summary>0 to 1; other values are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = AudioSystem.Clamp01(value);
            System?.RefreshVolume(this);
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            System?.RefreshVolume(this);
        }
    }

    /// <summary>True while anything this source started is sounding and not paused.</summary>
    public bool IsPlaying => System is { } s && s.AnyPlaying(this);

    /// <summary>Seconds into the clip that <see cref="Play"/> started.</summary>
    public float Time => System is { } s ? s.VoiceTime(_voice, _voiceGeneration) : 0f;

    /// <summary>Length of <see cref="Clip"/> in seconds (0 without a clip).</summary>
    public float ClipLength => Clip?.Length ?? 0f;

    internal float EffectiveVolume => _mute ? 0f : _volume;

    private AudioSystem? System => Runtime.Current is { } rt ? rt.FindSystem<AudioSystem>() : null;

    public void Play()
    {
        if (!CanPlay(Clip, nameof(Play)))
            return;
        var system = AudioSystem.Current;
        system.StopVoice(_voice, _voiceGeneration);
        _voice = system.Play(this, Clip!, 1f, Loop, out _voiceGeneration);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay(clip, nameof(PlayOneShot)))
            return;
        AudioSystem.Current.Play(this, clip!, volumeScale, false, out _);
    }

    public void Stop() => System?.StopAll(this);

    public void Pause() => System?.SetPaused(this, true);

    public void UnPause() => System?.SetPaused(this, false);

    protected internal override void OnEnable()
    {
        if (PlayOnEnable && Clip is not null)
            Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private bool CanPlay(AudioClip? clip, string what)
    {
        if (clip is null)
        {
            Log.Warning($"AudioSource on '{Name}': {what} without a clip; nothing plays.");
            return false;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource on '{Name}': {what} on a disabled source; nothing plays.");
            return false;
        }
        return true;
    }
}
