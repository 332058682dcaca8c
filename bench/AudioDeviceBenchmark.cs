/*
 * Measures sound playback through a real device, or through the null backend when none opens. Run
 * first plays both themes and every effect once under a stopwatch, so that first-use cost is
 * reported apart from the frame figures. It then steps the host for 60 warm-up and 600 measured
 * frames while one-shots start regularly and the music volume jumps. With --choose it only prints
 * which backend the runtime picks, and returns.
 */
using System.Diagnostics;
using Inkstone.Audio;
using Inkstone.Core;
using Inkstone.Hosting;
using Jianghu.Game.audio;

namespace Jianghu.Bench;

/// <summary>
/// Plays the game's sounds through the raylib device for a few seconds of frames: upload cost,
/// voices, and allocation per frame while sounds start and stop. Without a sound card, run it with
/// an ALSA config holding <c>pcm.!default { type null }</c> in ALSA_CONFIG_PATH.
/// </summary>
public sealed class AudioDeviceBenchmark : IBenchmark
{
    public string Name => "audio";

    public string Description => "sources playing the game's sounds on the raylib device (null backend if none)";

    public void Run(string[] args)
    {
        if (args.Contains("--choose"))
        {
            // The system's own choice, as on the desktop host (graphics, no window needed).
            Inkstone.Diagnostics.Log.AddSink(new Inkstone.Diagnostics.ConsoleLogSink());
            using var rt = new Runtime(new RuntimeOptions { HasGraphics = true });
            var chosen = AudioSystem.Current;
            Console.WriteLine($"RESULT audio_choice backend={chosen.BackendName} device={chosen.HasDevice}");
            return;
        }
        var bank = GameSounds.Shared;
        var device = RaylibAudioBackend.TryOpen(AudioSystem.MaxVoices);
        Console.WriteLine(device is null ? "no sound device is ready: measuring the null backend" : "raylib sound device ready");
        // Set before the host is created, so that its audio system is built on this device.
        AudioSystem.BackendFactory = device is null ? null : () => device;
        try
        {
            using var host = new HeadlessHost();
            var system = AudioSystem.Current;
            var music = new SceneObject("Bgm").AddComponent<AudioSource>();
            var sfx = new SceneObject("Sxf").AddComponent<AudioSource>();
            var upload = Stopwatch.StartNew();
            music.Clip = bank.MenuTheme;
            music.Play();
            // An interim reading while the watch runs on; subtracting it later gives the time for
            // the effects and the second theme.
            var musicMs = upload.Elapsed.TotalMilliseconds;
            foreach (var variants in bank.Effects.Values)
            {
                // Every variant is played once, very quietly, so none is used for the first time
                // in the measured frames.
                foreach (var c in variants)
                    sfx.PlayOneShot(c, 0.01f);
            }
            music.Clip = bank.RunTheme;
            music.Play();
            upload.Stop();
            sfx.Stop();
            // Flattened up front so that a frame picks a clip by index without allocating.
            var clips = new List<AudioClip>();
            foreach (var variants in bank.Effects.Values)
                clips.AddRange(variants);
            var frame = 0;
            var (mean, p99, alloc) = Measure.Frames(60, 600, () =>
            {
                // The test sees the old count and the index the new one: the first call tests 0
                // and plays clip 1 (modulo the count), the sixth tests 5 and plays clip 6.
                if (frame++ % 5 == 0)
                    sfx.PlayOneShot(clips[frame % clips.Count], 0.2f);
                // Alternates every 120 frames: 0.3 at frame 120, 0.8 at frame 240.
                if (frame % 120 == 0)
                    music.Volume = 0.3f + 0.5f * (frame % 240 == 0 ? 1 : 0);
                host.Step();
            });
            Console.WriteLine($"first theme {musicMs:0} ms, then every effect and the second theme {upload.Elapsed.TotalMilliseconds - musicMs:0} ms");
            Console.WriteLine($"backend={system.BackendName} upload_ms={upload.Elapsed.TotalMilliseconds:0} voices={system.ActiveVoices} music_playing={music.IsPlaying}");
            Console.WriteLine($"RESULT audio backend={system.BackendName} upload_ms={Measure.F(upload.Elapsed.TotalMilliseconds)} frame_us={Measure.F(mean)} p99_us={Measure.F(p99)} alloc_bytes_per_frame={Measure.F(alloc)}");
        }
        finally
        {
            // The factory is static, so it is cleared to keep this device from reaching hosts
            // created later in the process.
            AudioSystem.BackendFactory = null;
        }
    }
}
