/*
 * Builds the game's whole sound bank and reports what that costs. Run reads its options, times a
 * first build as a cold start, takes the median of five more, then makes one on a single thread.
 * With --parts it also times themes, instruments, plucked strings, reverb and effects separately.
 * The bank of the first build is the one whose clips are listed with their levels and, with --wav,
 * written to disk.
 */
using System.Diagnostics;
using Inkstone.Audio;
using Jianghu.Game.audio;

namespace Jianghu.Bench;

/// <summary>Time to synthesise every game sound; "--wav DIR" also writes them as WAV files to listen to.</summary>
public sealed class SoundsBenchmark : IBenchmark
{
    public string Name => "sounds";

    public string Description => "start-up cost of making the game's sounds [--wav DIR] [--threads N]";

    public void Run(string[] args)
    {
        var threads = 0;
        string? wavDir = null;
        // The loop stops one short of the end because each option reads the argument after it, so
        // an option in last place is ignored. A repeated option takes its last value, and a thread
        // count that is not a whole number throws.
        for (var i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--wav")
                wavDir = args[i + 1];
            if (args[i] == "--threads")
                threads = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
        }
        // Processor time covers all threads of the process, so first_cpu_ms can exceed first_ms
        // when several work at once. This build is kept apart from the later five because it also
        // bears first-use costs such as JIT compilation.
        var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        var first = Stopwatch.StartNew();
        var bank = GameSounds.Build(threads);
        first.Stop();
        var firstCpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds;
        var times = new double[5];
        for (var i = 0; i < times.Length; i++)
            times[i] = GameSounds.Build(threads).BuildMilliseconds;
        // Sorted so that times[2], the middle one of five, is the median; a change to the array's
        // length needs a change to that index.
        Array.Sort(times);
        var single = GameSounds.Build(1).BuildMilliseconds;

        if (args.Contains("--parts"))
        {
            var sw = Stopwatch.StartNew();
            var g0 = GC.CollectionCount(0);
            var g2 = GC.CollectionCount(2);
            MusicThemes.Menu(GameSounds.MusicSampleRate, 1);
            var menuMs = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            MusicThemes.Run(GameSounds.MusicSampleRate, 1);
            var runMs = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            foreach (var (name, count) in SoundEffects.Table)
            {
                for (var k = 0; k < count; k++)
                    SoundEffects.Make(name, k, GameSounds.SampleRate);
            }
            Instrument[] band = [Instruments.Guqin, Instruments.Pipa, Instruments.Dizi, Instruments.Dagu, Instruments.Muyu, Instruments.Bo, Instruments.Luo];
            var buf = new float[GameSounds.SampleRate * 2];
            foreach (var ins in band)
            {
                // Each instrument starts from the same seed. The generator is passed by ref, so
                // its state runs on through the 20 notes, pitches 60 to 79.
                var rng = new SynthRandom(1);
                var t0 = Stopwatch.GetTimestamp();
                for (var k = 0; k < 20; k++)
                    ins(buf, new Note(0, 0.5f, 60 + k, 0.5f, 0), GameSounds.SampleRate, ref rng);
                // Milliseconds times 1e6 are nanoseconds, shared over 20 calls and the buffer's
                // length: 20 ms with 100,000 samples is 20,000,000 / 2,000,000 = 10 ns per sample.
                Console.WriteLine($"  {ins.Method.Name,-6} {Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1e6 / (20.0 * buf.Length):0.0} ns/sample");
            }
            foreach (var (decay, bright) in new[] { (3.2f, 0.22f), (1.1f, 0.72f), (3.2f, 0.72f), (1.1f, 0.22f) })
            {
                var rng = new SynthRandom(1);
                var t0 = Stopwatch.GetTimestamp();
                for (var k = 0; k < 20; k++)
                    PluckedString.Render(buf, Pitch.ToFrequency(60 + k), 0.5f, GameSounds.SampleRate, ref rng, decay, bright);
                Console.WriteLine($"  pluck decay {decay} bright {bright}: {Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1e6 / (20.0 * buf.Length):0.0} ns/sample");
            }
            var mixBuf = new float[GameSounds.MusicSampleRate * 58];
            var tr = Stopwatch.GetTimestamp();
            new Reverb(GameSounds.MusicSampleRate).ApplyLooped(mixBuf, 0.3f);
            Console.WriteLine($"  reverb of a theme {Stopwatch.GetElapsedTime(tr).TotalMilliseconds:0} ms");
            foreach (var (name, count) in SoundEffects.Table)
            {
                var te = Stopwatch.GetTimestamp();
                for (var k = 0; k < count; k++)
                    SoundEffects.Make(name, k, GameSounds.SampleRate);
                Console.WriteLine($"  effect {name}: {Stopwatch.GetElapsedTime(te).TotalMilliseconds:0.0} ms");
            }
            var coldEffects = sw.Elapsed.TotalMilliseconds;
            // The collection counts are differences from g0 and g2, read at the start of this
            // block; the pause time is that of the whole process so far.
            Console.WriteLine($"  gcs during: gen0 {GC.CollectionCount(0) - g0} gen2 {GC.CollectionCount(2) - g2}, pause {GC.GetTotalPauseDuration().TotalMilliseconds:0} ms total");
            sw.Restart();
            foreach (var (name, count) in SoundEffects.Table)
            {
                for (var k = 0; k < count; k++)
                    SoundEffects.Make(name, k, GameSounds.SampleRate);
            }
            Console.WriteLine($"one thread: menu {menuMs:0} ms, run {runMs:0} ms, effects {coldEffects:0} ms (again: {sw.Elapsed.TotalMilliseconds:0} ms)");
        }
        // Starts at 2 for the menu and run themes, which are added to the effect variants counted
        // below.
        var clips = 2;
        foreach (var v in bank.Effects.Values)
            clips += v.Length;
        Console.WriteLine($"clips={clips} menu={bank.MenuTheme.Length:0.0}s run={bank.RunTheme.Length:0.0}s");
        foreach (var (name, variants) in bank.Effects)
        {
            foreach (var c in variants)
                Console.WriteLine($"  {c.Name,-8} {c.Length,6:0.000} s peak {c.Peak():0.000} rms {c.Rms():0.000}");
        }
        Console.WriteLine($"  themes peak {bank.MenuTheme.Peak():0.000}/{bank.RunTheme.Peak():0.000} rms {bank.MenuTheme.Rms():0.000}/{bank.RunTheme.Rms():0.000}");
        if (wavDir is not null)
        {
            Directory.CreateDirectory(wavDir);
            foreach (var variants in bank.Effects.Values)
            {
                // The clip's name becomes the file name, so names must differ from each other and
                // from menu and run, or two clips share one path.
                foreach (var c in variants)
                    WavFile.Write(Path.Combine(wavDir, c.Name + ".wav"), c);
            }
            WavFile.Write(Path.Combine(wavDir, "menu.wav"), bank.MenuTheme);
            WavFile.Write(Path.Combine(wavDir, "run.wav"), bank.RunTheme);
            Console.WriteLine($"wrote WAV files to {Path.GetFullPath(wavDir)}");
        }
        Console.WriteLine($"RESULT sounds first_ms={Measure.F(first.Elapsed.TotalMilliseconds)} first_cpu_ms={Measure.F(firstCpu)} median_ms={Measure.F(times[2])} single_thread_ms={Measure.F(single)} clips={clips}");
    }
}
