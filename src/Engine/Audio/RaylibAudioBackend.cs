using System.Runtime.InteropServices;
using Jianghu.Engine.Diagnostics;
using Raylib_cs;

namespace Jianghu.Engine.Audio;

/// <summary>
/// Sound through raylib's device. Each clip is uploaded once as 16-bit PCM; every voice plays an
/// alias of it, so one clip can sound several times over itself.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private readonly List<Sound> _sounds = new();
    private readonly Sound[] _aliases;
    private readonly int[] _aliasClip;
    private bool _disposed;

    private RaylibAudioBackend(int voices)
    {
        _aliases = new Sound[voices];
        _aliasClip = new int[voices];
        Array.Fill(_aliasClip, -1);
    }

    public string Name => "raylib";

    /// <summary>Opens the device; null (device closed again) when it is not ready, e.g. no sound card.</summary>
    public static RaylibAudioBackend? TryOpen(int voices)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Raylib.CloseAudioDevice();
            return null;
        }
        return new RaylibAudioBackend(voices);
    }

    public int Load(AudioClip clip)
    {
        var frames = clip.Frames;
        var pcm = (short*)NativeMemory.Alloc((nuint)Math.Max(1, clip.Samples.Length), sizeof(short));
        try
        {
            var src = clip.Samples;
            for (var i = 0; i < src.Length; i++)
            {
                var s = src[i];
                s = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
                pcm[i] = (short)MathF.Round(s * 32767f);
            }
            var wave = new Wave
            {
                SampleCount = (uint)frames, // frames per channel, despite the name
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = pcm,
            };
            var sound = Raylib.LoadSoundFromWave(wave);
            if (!Raylib.IsSoundValid(sound))
            {
                Log.Warning($"Audio: the clip \"{clip.Name}\" could not be loaded on the device; it stays silent.");
                return -1;
            }
            _sounds.Add(sound);
            return _sounds.Count - 1;
        }
        finally
        {
            NativeMemory.Free(pcm);
        }
    }

    public void Start(int voice, int clipHandle, float volume)
    {
        if ((uint)clipHandle >= (uint)_sounds.Count || (uint)voice >= (uint)_aliases.Length)
            return;
        if (_aliasClip[voice] != clipHandle)
        {
            if (_aliasClip[voice] >= 0)
            {
                Raylib.StopSound(_aliases[voice]);
                Raylib.UnloadSoundAlias(_aliases[voice]);
            }
            _aliases[voice] = Raylib.LoadSoundAlias(_sounds[clipHandle]);
            _aliasClip[voice] = clipHandle;
        }
        var a = _aliases[voice];
        Raylib.StopSound(a);
        Raylib.SetSoundVolume(a, volume);
        Raylib.PlaySound(a);
    }

    public void Stop(int voice)
    {
        if (Has(voice))
            Raylib.StopSound(_aliases[voice]);
    }

    public void Pause(int voice)
    {
        if (Has(voice))
            Raylib.PauseSound(_aliases[voice]);
    }

    public void Resume(int voice)
    {
        if (Has(voice))
            Raylib.ResumeSound(_aliases[voice]);
    }

    public void SetVolume(int voice, float volume)
    {
        if (Has(voice))
            Raylib.SetSoundVolume(_aliases[voice], volume);
    }

    public void Update()
    {
    }

    private bool Has(int voice) => (uint)voice < (uint)_aliases.Length && _aliasClip[voice] >= 0;

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        for (var v = 0; v < _aliases.Length; v++)
        {
            if (_aliasClip[v] < 0)
                continue;
            Raylib.StopSound(_aliases[v]);
            Raylib.UnloadSoundAlias(_aliases[v]);
            _aliasClip[v] = -1;
        }
        foreach (var s in _sounds)
            Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
