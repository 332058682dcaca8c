/*
 * Plays numbered voices on raylib's audio device. TryOpen creates the instance, Load turns a clip
 * into a handle that indexes _clips, and Start binds a handle to a voice; Stop, Pause, Resume and
 * SetVolume then act on the voice's stream if it has one, otherwise on its alias. Streams keep
 * sounding only while Update is called regularly. The voice tables and Entry.Voice record these
 * bindings and have to change together.
 */
using System.Runtime.InteropServices;
using Inkstone.Diagnostics;
using Raylib_cs;

namespace Inkstone.Audio;

/// <summary>
/// Sound through raylib's device. Short clips are uploaded once as 16-bit PCM and every voice plays
/// an alias of one, so a clip can sound several times over itself. Long clips (music) are
/// streamed from an in-memory WAV instead: uploading a minute of audio converts and resamples it
/// all at once, which costs a noticeable hitch, while a stream decodes a little every frame.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Clips longer than this many seconds are streamed.</summary>
    public const float StreamAbove = 8f;

    /// <summary>
    /// A clip's handle is its index here; entries are only appended until Dispose, so handles stay
    /// valid.
    /// </summary>
    private readonly List<Entry> _clips = new();
    private readonly Sound[] _aliases;
    /// <summary>
    /// Clip handle behind each voice's alias, or -1. It survives Stop, so starting the same clip
    /// again reuses the alias.
    /// </summary>
    private readonly int[] _aliasClip;
    /// <summary>
    /// Stream handle bound to each voice, or -1; Entry.Voice holds the same link in the other
    /// direction.
    /// </summary>
    private readonly int[] _voiceStream;
    private bool _disposed;

    private RaylibAudioBackend(int voices)
    {
        _aliases = new Sound[voices];
        _aliasClip = new int[voices];
        _voiceStream = new int[voices];
        // Zero is a valid handle, so empty slots need -1.
        Array.Fill(_aliasClip, -1);
        Array.Fill(_voiceStream, -1);
    }

    public string Name => "raylib";

    /// <summary>Opens the device; null when it is not ready (no sound card, say).</summary>
    public static RaylibAudioBackend? TryOpen(int voices)
    {
        AlsaErrors.Install();
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady() ? new RaylibAudioBackend(voices) : null;
    }

    public int Load(AudioClip clip)
    {
        if (clip.Length > StreamAbove)
            return LoadStream(clip);
        var pcm = (short*)NativeMemory.Alloc((nuint)Math.Max(1, clip.Samples.Length), sizeof(short));
        try
        {
            var src = clip.Samples;
            for (var i = 0; i < src.Length; i++)
            {
                var s = src[i];
                // NaN and infinity become silence, and the clamp keeps the product within a short:
                // 1.2 would give 39320, past the limit of 32767.
                s = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
                pcm[i] = (short)MathF.Round(s * 32767f);
            }
            var wave = new Wave
            {
                SampleCount = (uint)clip.Frames, // frames per channel, despite the name
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = pcm,
            };
            var sound = Raylib.LoadSoundFromWave(wave);
            if (!Raylib.IsSoundValid(sound))
                return Failed(clip);
            _clips.Add(new Entry { Sound = sound });
            return _clips.Count - 1;
        }
        finally
        {
            // LoadSoundFromWave has made its own copy by now, so the PCM is released on success
            // and failure alike.
            NativeMemory.Free(pcm);
        }
    }

    private int LoadStream(AudioClip clip)
    {
        var wav = WavFile.Encode(clip);
        // raylib keeps reading the buffer while the stream plays, so it lives in native memory until unload.
        var data = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(data, wav.Length));
        var ext = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        var music = Raylib.LoadMusicStreamFromMemory(ext, data, wav.Length);
        if (!Raylib.IsMusicValid(music))
        {
            // No entry will own the buffer, so it has to be freed here.
            NativeMemory.Free(data);
            return Failed(clip);
        }
        music.Looping = false; // loops follow the system's clock, as with short clips
        // Voice must be set to -1, since the default 0 would mean voice 0.
        _clips.Add(new Entry { IsStream = true, Music = music, Data = data, Voice = -1 });
        return _clips.Count - 1;
    }

    private static int Failed(AudioClip clip)
    {
        Log.Warning($"Audio: the clip \"{clip.Name}\" could not be loaded on the device; it stays silent.");
        return -1;
    }

    public void Start(int voice, int clipHandle, float volume)
    {
        // The casts catch negatives in the same test: a handle of -1 from a failed Load turns into
        // 4294967295, so starting it does nothing.
        if ((uint)clipHandle >= (uint)_clips.Count || (uint)voice >= (uint)_aliases.Length)
            return;
        Stop(voice);
        var entry = _clips[clipHandle];
        if (entry.IsStream)
        {
            // A stream has a single play position, so starting it on a second voice takes it from
            // the first, whose slot is cleared lest a later Stop there halt the music.
            if (entry.Voice >= 0)
                _voiceStream[entry.Voice] = -1;
            entry.Voice = voice;
            // Entry is a struct, so the changed copy must be written back.
            _clips[clipHandle] = entry;
            _voiceStream[voice] = clipHandle;
            Raylib.StopMusicStream(entry.Music);
            Raylib.SetMusicVolume(entry.Music, volume);
            Raylib.PlayMusicStream(entry.Music);
            return;
        }
        // An alias shares the sound's samples but has its own playback state; a new one is made
        // only when the voice changes clip.
        if (_aliasClip[voice] != clipHandle)
        {
            if (_aliasClip[voice] >= 0)
                Raylib.UnloadSoundAlias(_aliases[voice]);
            _aliases[voice] = Raylib.LoadSoundAlias(entry.Sound);
            _aliasClip[voice] = clipHandle;
        }
        var a = _aliases[voice];
        Raylib.SetSoundVolume(a, volume);
        Raylib.PlaySound(a);
    }

    public void Stop(int voice)
    {
        if (StreamOf(voice) is { } music)
        {
            Raylib.StopMusicStream(music);
            var handle = _voiceStream[voice];
            var entry = _clips[handle];
            entry.Voice = -1;
            _clips[handle] = entry;
            _voiceStream[voice] = -1;
        }
        else if (HasAlias(voice))
            Raylib.StopSound(_aliases[voice]);
    }

    public void Pause(int voice)
    {
        if (StreamOf(voice) is { } music)
            Raylib.PauseMusicStream(music);
        else if (HasAlias(voice))
            Raylib.PauseSound(_aliases[voice]);
    }

    public void Resume(int voice)
    {
        if (StreamOf(voice) is { } music)
            Raylib.ResumeMusicStream(music);
        else if (HasAlias(voice))
            Raylib.ResumeSound(_aliases[voice]);
    }

    public void SetVolume(int voice, float volume)
    {
        if (StreamOf(voice) is { } music)
            Raylib.SetMusicVolume(music, volume);
        else if (HasAlias(voice))
            Raylib.SetSoundVolume(_aliases[voice], volume);
    }

    public void Update()
    {
        foreach (var handle in _voiceStream)
        {
            if (handle >= 0)
                Raylib.UpdateMusicStream(_clips[handle].Music);
        }
    }

    /// <summary>
    /// Null when the voice is out of range or has no stream, which sends callers on to the HasAlias
    /// check.
    /// </summary>
    private Music? StreamOf(int voice) =>
        (uint)voice < (uint)_voiceStream.Length && _voiceStream[voice] >= 0 ? _clips[_voiceStream[voice]].Music : null;

    private bool HasAlias(int voice) => (uint)voice < (uint)_aliases.Length && _aliasClip[voice] >= 0;

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        // Aliases go first because they share sample memory with the sounds unloaded below.
        for (var v = 0; v < _aliases.Length; v++)
        {
            if (_aliasClip[v] < 0)
                continue;
            Raylib.StopSound(_aliases[v]);
            Raylib.UnloadSoundAlias(_aliases[v]);
            _aliasClip[v] = -1;
        }
        foreach (var e in _clips)
        {
            if (e.IsStream)
            {
                Raylib.StopMusicStream(e.Music);
                Raylib.UnloadMusicStream(e.Music);
                // Raylib reads this buffer until the stream is unloaded, so it is freed only
                // afterwards.
                NativeMemory.Free(e.Data);
            }
            else
                Raylib.UnloadSound(e.Sound);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// IsStream decides which fields count: Sound for uploaded clips; Music, Data and Voice for
    /// streams. Data is native memory that this class must free.
    /// </summary>
    private struct Entry
    {
        public bool IsStream;
        public Sound Sound;
        public Music Music;
        public byte* Data;
        public int Voice;
    }
}
