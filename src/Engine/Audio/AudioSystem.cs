using System.Text.Json;
using Inkstone.Core;
using Inkstone.Diagnostics;

namespace Inkstone.Audio;

/// <summary>
/// Plays the runtime's sounds on a fixed set of voices. When it joins the runtime it decides once
/// where sound goes: the raylib device on a host with a window when that device is ready,
/// otherwise a <see cref="NullAudioBackend"/> (the headless host never opens a device); either
/// way it logs one line. Playback positions advance on unscaled time in the frame step, so clip
/// ends, loops and <see cref="AudioSource.IsPlaying"/> are the same with or without a device.
/// A clip still being made (<see cref="AudioClip.Pending"/>) that is played waits on its voice
/// (it counts as playing) and starts from its beginning in the first frame step that finds it
/// ready; a preload of one happens then too.
/// </summary>
public sealed class AudioSystem : EngineSystem, IStatsContributor
{
    public const int MaxVoices = 32;

    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly Dictionary<AudioClip, int> _handles = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioClip> _pendingPreloads = new();
    private readonly HashSet<AudioClip> _toldWaiting = new(ReferenceEqualityComparer.Instance);
    private int _waitingVoices;
    private IAudioBackend _backend = new NullAudioBackend();
    private float _masterVolume = 1f;
    private long _starts;
    private int _peakVoices;

    private static readonly RuntimeLocal<Func<IAudioBackend>?> BackendFactories = RuntimeLocal<Func<IAudioBackend>?>.Inheriting(null);

    /// <summary>
    /// Replaces the device choice for the current runtime's next system (tests, tools); null
    /// restores it. Set before any runtime exists, it applies to the runtimes made after.
    /// </summary>
    public static Func<IAudioBackend>? BackendFactory
    {
        get => BackendFactories.Value;
        set => BackendFactories.Value = value;
    }

    public override int Order => 50;

    /// <summary>"raylib" or "null" (or the name of an injected backend).</summary>
    public string BackendName => _backend.Name;

    /// <summary>True when sound reaches a device.</summary>
    public bool HasDevice { get; private set; }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Clamp01(value);
            for (var v = 0; v < MaxVoices; v++)
            {
                if (_voices[v].Active && !_voices[v].Waiting)
                    _backend.SetVolume(v, VolumeOf(ref _voices[v]));
            }
        }
    }

    /// <summary>Voices sounding now (paused ones included).</summary>
    public int ActiveVoices
    {
        get
        {
            var n = 0;
            foreach (var v in _voices)
            {
                if (v.Active)
                    n++;
            }
            return n;
        }
    }

    /// <summary>The current runtime's audio system, made (and its device chosen) on first use.</summary>
    public static AudioSystem Current
    {
        get
        {
            var rt = Runtime.Require();
            return rt.FindSystem<AudioSystem>() ?? rt.GetSystem<AudioSystem>();
        }
    }

    protected internal override void OnAttached()
    {
        Runtime.AddStats(this);
        if (BackendFactory is { } factory)
        {
            _backend = factory();
            HasDevice = _backend is not NullAudioBackend;
            Log.Info($"Audio: using the {_backend.Name} backend.");
            return;
        }
        if (!Runtime.HasGraphics)
        {
            Log.Info("Audio: no sound device on this host; sounds are silent.");
            return;
        }
        RaylibAudioBackend? device = null;
        try
        {
            device = RaylibAudioBackend.TryOpen(MaxVoices);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"Audio: the sound library could not be loaded ({ex.Message}).");
        }
        if (device is null)
        {
            Log.Warning("Audio: no sound device is ready; the game runs silently.");
            return;
        }
        _backend = device;
        HasDevice = true;
        Log.Info("Audio: sound device ready.");
    }

    protected internal override void FrameStep()
    {
        if (_waitingVoices > 0 || _pendingPreloads.Count > 0)
            StartWhatIsReady();
        var dt = Runtime.Clock.UnscaledDeltaTime;
        for (var v = 0; v < MaxVoices; v++)
        {
            ref var voice = ref _voices[v];
            if (!voice.Active)
                continue;
            if (voice.Source is { } src && src.IsDestroyed)
            {
                End(v);
                continue;
            }
            if (voice.Paused || voice.Waiting)
                continue;
            voice.Position += dt;
            var length = voice.Clip!.Length;
            if (voice.Position < length)
                continue;
            if (voice.Loop && length > 0f)
            {
                voice.Position %= length;
                _backend.Start(v, voice.Handle, VolumeOf(ref voice));
            }
            else
                End(v);
        }
        _backend.Update();
    }

    // Clips made on another thread since the last frame: upload them, and start the voices that waited.
    private void StartWhatIsReady()
    {
        for (var i = _pendingPreloads.Count - 1; i >= 0; i--)
        {
            var clip = _pendingPreloads[i];
            if (!clip.IsReady)
                continue;
            _pendingPreloads.RemoveAt(i);
            HandleOf(clip);
        }
        for (var v = 0; v < MaxVoices && _waitingVoices > 0; v++)
        {
            ref var voice = ref _voices[v];
            if (!voice.Active || !voice.Waiting || !voice.Clip!.IsReady || voice.Source is { IsDestroyed: true })
                continue;
            voice.Waiting = false;
            _waitingVoices--;
            voice.Handle = HandleOf(voice.Clip);
            if (voice.Handle < 0)
                continue;
            _backend.Start(v, voice.Handle, VolumeOf(ref voice));
            if (voice.Paused)
                _backend.Pause(v);
        }
    }

    protected internal override void OnShutdown()
    {
        for (var v = 0; v < MaxVoices; v++)
        {
            if (_voices[v].Active)
                End(v);
        }
        _handles.Clear();
        _pendingPreloads.Clear();
        try
        {
            _backend.Dispose();
        }
        finally
        {
            _backend = new NullAudioBackend();
            HasDevice = false;
            Runtime.RemoveStats(this);
        }
    }

    public void WriteStats(Utf8JsonWriter writer)
    {
        writer.WriteString("audioBackend", _backend.Name);
        writer.WriteNumber("audioPeakVoices", _peakVoices);
    }

    /// <summary>Uploads a clip to the device now, so its first play does not pay for it (start-up, loading screens).</summary>
    public void Preload(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.IsReady)
            HandleOf(clip);
        else if (!_pendingPreloads.Contains(clip))
            _pendingPreloads.Add(clip);
    }

    private int HandleOf(AudioClip clip)
    {
        if (!_handles.TryGetValue(clip, out var handle))
        {
            handle = _backend.Load(clip);
            _handles[clip] = handle;
        }
        return handle;
    }

    // ---- voices (used by AudioSource) -------------------------------------------------------

    internal int Play(AudioSource source, AudioClip clip, float volumeScale, bool loop, out int generation)
    {
        var waiting = !clip.IsReady;
        if (waiting && _toldWaiting.Add(clip))
            Log.Info($"Audio: \"{clip.Name}\" is still being made; it starts as soon as it is ready.");
        var handle = waiting ? -1 : HandleOf(clip);
        var v = PickVoice();
        ref var voice = ref _voices[v];
        if (voice.Active)
            End(v);
        voice.Active = true;
        voice.Source = source;
        voice.Clip = clip;
        voice.Handle = handle;
        voice.Position = 0f;
        voice.Scale = Clamp01(volumeScale);
        voice.Loop = loop;
        voice.Paused = false;
        voice.Waiting = waiting;
        if (waiting)
            _waitingVoices++;
        voice.Started = ++_starts;
        generation = voice.Generation;
        if (handle >= 0)
            _backend.Start(v, handle, VolumeOf(ref voice));
        _peakVoices = Math.Max(_peakVoices, ActiveVoices);
        return v;
    }

    internal bool IsVoicePlaying(int v, int generation) =>
        (uint)v < MaxVoices && _voices[v].Active && _voices[v].Generation == generation && !_voices[v].Paused;

    internal float VoiceTime(int v, int generation) =>
        (uint)v < MaxVoices && _voices[v].Active && _voices[v].Generation == generation ? _voices[v].Position : 0f;

    internal void StopVoice(int v, int generation)
    {
        if ((uint)v < MaxVoices && _voices[v].Active && _voices[v].Generation == generation)
            End(v);
    }

    internal void SetLoop(int v, int generation, bool loop)
    {
        if ((uint)v < MaxVoices && _voices[v].Active && _voices[v].Generation == generation)
            _voices[v].Loop = loop;
    }

    internal void StopAll(AudioSource source)
    {
        for (var v = 0; v < MaxVoices; v++)
        {
            if (_voices[v].Active && ReferenceEquals(_voices[v].Source, source))
                End(v);
        }
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        for (var v = 0; v < MaxVoices; v++)
        {
            ref var voice = ref _voices[v];
            if (!voice.Active || !ReferenceEquals(voice.Source, source) || voice.Paused == paused)
                continue;
            voice.Paused = paused;
            if (voice.Waiting)
                continue;
            if (paused)
                _backend.Pause(v);
            else
                _backend.Resume(v);
        }
    }

    internal bool AnyPlaying(AudioSource source)
    {
        foreach (var voice in _voices)
        {
            if (voice.Active && !voice.Paused && ReferenceEquals(voice.Source, source))
                return true;
        }
        return false;
    }

    internal void RefreshVolume(AudioSource source)
    {
        for (var v = 0; v < MaxVoices; v++)
        {
            if (_voices[v].Active && !_voices[v].Waiting && ReferenceEquals(_voices[v].Source, source))
                _backend.SetVolume(v, VolumeOf(ref _voices[v]));
        }
    }

    private int PickVoice()
    {
        // A free voice, else the oldest one-shot, else the oldest voice of all.
        int oldestShot = -1, oldest = 0;
        for (var v = 0; v < MaxVoices; v++)
        {
            ref var voice = ref _voices[v];
            if (!voice.Active)
                return v;
            if (!voice.Loop && (oldestShot < 0 || voice.Started < _voices[oldestShot].Started))
                oldestShot = v;
            if (voice.Started < _voices[oldest].Started)
                oldest = v;
        }
        return oldestShot >= 0 ? oldestShot : oldest;
    }

    private void End(int v)
    {
        ref var voice = ref _voices[v];
        if (voice.Waiting)
        {
            voice.Waiting = false;
            _waitingVoices--;
        }
        else if (voice.Handle >= 0)
            _backend.Stop(v);
        voice.Active = false;
        voice.Source = null;
        voice.Clip = null;
        voice.Generation++;
    }

    private float VolumeOf(ref Voice voice) => _masterVolume * voice.Scale * (voice.Source?.EffectiveVolume ?? 1f);

    internal static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    private struct Voice
    {
        public bool Active;
        public bool Paused;
        public bool Loop;
        public bool Waiting;
        public AudioSource? Source;
        public AudioClip? Clip;
        public int Handle;
        public int Generation;
        public float Position;
        public float Scale;
        public long Started;
    }
}
