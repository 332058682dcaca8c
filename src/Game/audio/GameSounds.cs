using System.Diagnostics;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Content;
using Jianghu.Engine.Diagnostics;

namespace Jianghu.Game.audio;

/// <summary>
/// Makes the game's sounds (synthesised, nothing is shipped) and registers them as resources:
/// each variant under "name_k" (k from 1, e.g. "剑_1"), the variants together as an AudioClip[]
/// under the bare name ("剑"), and the themes as <see cref="MenuThemeName"/> and <see cref="RunThemeName"/>.
/// The clips are made once per process, on several threads, with the same samples every time.
/// </summary>
public static class GameSounds
{
    public const int SampleRate = 44100;

    /// <summary>The themes' rate: plenty for plucked strings and flute, and it makes them a third quicker.</summary>
    public const int MusicSampleRate = 32000;
    public const string MenuThemeName = "bgm_主菜单";
    public const string RunThemeName = "bgm_奔跑";

    private static int _reported;

    private static readonly Lazy<GameSoundBank> SharedBank = new(() => Build(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Every sound name the game asks for, in table order.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(SoundEffects.Table, e => e.Name);

    /// <summary>The process's sounds, made on first use.</summary>
    public static GameSoundBank Shared => SharedBank.Value;

    /// <summary>Starts making the sounds on a worker thread, so a later <see cref="Register"/> finds them ready (or waits for the rest).</summary>
    public static void BuildInBackground()
    {
        if (!SharedBank.IsValueCreated)
            _ = Task.Run(() => SharedBank.Value);
    }

    public static int VariantCount(string name)
    {
        foreach (var (n, count) in SoundEffects.Table)
        {
            if (n == name)
                return count;
        }
        return 0;
    }

    /// <summary>The resource name of variant <paramref name="index"/> (from 0) of a sound.</summary>
    public static string VariantName(string name, int index) => $"{name}_{index + 1}";

    /// <summary>Makes every clip now (tests and tools; the game uses <see cref="Shared"/>).</summary>
    public static GameSoundBank Build(int threads = 0)
    {
        if (threads <= 0)
            threads = Math.Clamp(Environment.ProcessorCount, 1, 8);
        var clock = Stopwatch.StartNew();
        var jobs = new List<(string Name, int Variant)>();
        foreach (var (name, count) in SoundEffects.Table)
        {
            for (var k = 0; k < count; k++)
                jobs.Add((name, k));
        }
        var made = new AudioClip[jobs.Count];
        float[] menu = [], run = [];
        var options = new ParallelOptions { MaxDegreeOfParallelism = threads };
        Parallel.Invoke(options,
            () => menu = MusicThemes.Menu(MusicSampleRate, Math.Max(1, threads / 2)),
            () => run = MusicThemes.Run(MusicSampleRate, Math.Max(1, threads / 2)),
            () => Parallel.For(0, jobs.Count, options, i =>
                made[i] = new AudioClip(VariantName(jobs[i].Name, jobs[i].Variant), SoundEffects.Make(jobs[i].Name, jobs[i].Variant, SampleRate), SampleRate)));

        var effects = new Dictionary<string, AudioClip[]>(StringComparer.Ordinal);
        var next = 0;
        foreach (var (name, count) in SoundEffects.Table)
        {
            effects[name] = made.AsSpan(next, count).ToArray();
            next += count;
        }
        clock.Stop();
        return new GameSoundBank(effects, new AudioClip(MenuThemeName, menu, MusicSampleRate), new AudioClip(RunThemeName, run, MusicSampleRate), clock.Elapsed.TotalMilliseconds);
    }

    /// <summary>
    /// Registers the shared sounds with the current runtime's resources (made first if need be)
    /// and, with <paramref name="preload"/>, uploads them to the sound device so no first play stalls.
    /// </summary>
    public static GameSoundBank Register(bool preload = true)
    {
        var bank = Shared;
        var clips = 2;
        foreach (var (name, variants) in bank.Effects)
        {
            Resources.Register(name, variants);
            foreach (var clip in variants)
                Resources.Register(clip.Name, clip);
            clips += variants.Length;
        }
        Resources.Register(MenuThemeName, bank.MenuTheme);
        Resources.Register(RunThemeName, bank.RunTheme);
        if (preload)
        {
            var audio = AudioSystem.Current;
            audio.Preload(bank.MenuTheme);
            audio.Preload(bank.RunTheme);
            foreach (var variants in bank.Effects.Values)
            {
                foreach (var clip in variants)
                    audio.Preload(clip);
            }
        }
        if (Interlocked.Exchange(ref _reported, 1) == 0)
            Log.Info($"Sounds: made {clips} clips ({bank.Effects.Count} effects, 2 themes of {bank.MenuTheme.Length:0} s and {bank.RunTheme.Length:0} s) in {bank.BuildMilliseconds:0} ms.");
        return bank;
    }
}
