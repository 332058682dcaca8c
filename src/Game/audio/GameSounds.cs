using System.Diagnostics;
using Inkstone.Audio;
using Inkstone.Content;
using Inkstone.Core;
using Inkstone.Diagnostics;

namespace Jianghu.Game.audio;

/// <summary>
/// Makes the game's sounds (synthesised, nothing is shipped) and registers them as resources:
/// each variant under "name_k" (k from 1, e.g. "剑_1"), the variants together as an AudioClip[]
/// under the bare name ("剑"), and the themes as <see cref="MenuThemeName"/> and <see cref="RunThemeName"/>.
/// The clips are made once per process, on worker threads, with the same samples every time: the
/// menu theme first, then the effects beside the run's theme. The game registers them before they
/// exist (<see cref="Install"/>) and has them made once the menu is up (<see cref="Prepare"/>); a
/// sound played early starts when it is ready.
/// </summary>
public static class GameSounds
{
    public const int SampleRate = 44100;

    /// <summary>The themes' rate: plenty for plucked strings and flute, and it makes them a third quicker.</summary>
    public const int MusicSampleRate = 32000;
    public const string MenuThemeName = "bgm_主菜单";
    public const string RunThemeName = "bgm_奔跑";

    // The process's clips, handed out at once and filled by the one build below.
    private static readonly AudioClip MenuClip = AudioClip.Pending(MenuThemeName, MusicSampleRate);
    private static readonly AudioClip RunClip = AudioClip.Pending(RunThemeName, MusicSampleRate);
    private static readonly Dictionary<string, AudioClip[]> EffectClips = MakePendingEffects();
    private static readonly Lazy<Task<GameSoundBank>> Making = new(StartMaking, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Every sound name the game asks for, in table order.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(SoundEffects.Table, e => e.Name);

    /// <summary>The process's sounds, all made (waits for the build, starting it if need be).</summary>
    public static GameSoundBank Shared => Making.Value.GetAwaiter().GetResult();

    /// <summary>Starts making the shared sounds on worker threads (once per process); returns at once.</summary>
    public static void BuildInBackground() => _ = Making.Value;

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

    /// <summary>Makes a fresh set of every clip now (tests and tools; the game uses the shared set).</summary>
    public static GameSoundBank Build(int threads = 0)
    {
        return Make(AudioClip.Pending(MenuThemeName, MusicSampleRate), AudioClip.Pending(RunThemeName, MusicSampleRate), MakePendingEffects(), threads);
    }

    /// <summary>
    /// Registers the shared clips with <paramref name="runtime"/> at once, made or not; each is
    /// uploaded to the sound device as soon as it is ready.
    /// </summary>
    public static void Install(Runtime runtime) => RegisterClips(runtime);

    /// <summary>
    /// Starts making the clips, once the menu is on screen (or after <see cref="LatestStartFrame"/>
    /// frames without a menu): the synthesis's garbage and threads would otherwise slow the frames
    /// that bring the menu up.
    /// </summary>
    public static void Prepare(Runtime runtime) => BuildInBackground();

    /// <summary>The frame after which the sounds are made even if no menu has been shown (a run started directly).</summary>
    public const int LatestStartFrame = 10;

    private static void RegisterClips(Runtime runtime)
    {
        var resources = runtime.Resources;
        foreach (var (name, variants) in EffectClips)
        {
            resources.Register(name, variants);
            foreach (var clip in variants)
                resources.Register(clip.Name, clip);
        }
        resources.Register(MenuThemeName, MenuClip);
        resources.Register(RunThemeName, RunClip);
        var audio = runtime.FindSystem<AudioSystem>() ?? runtime.GetSystem<AudioSystem>();
        audio.Preload(MenuClip);
        audio.Preload(RunClip);
        foreach (var variants in EffectClips.Values)
        {
            foreach (var clip in variants)
                audio.Preload(clip);
        }
    }

    // The build belongs to the process, not to the runtime (or test) that happened to start it:
    // it carries no runtime and its log line goes to the process's log only.
    private static Task<GameSoundBank> StartMaking()
    {
        using (ExecutionContext.SuppressFlow())
            return Task.Run(MakeShared);
    }

    private static Dictionary<string, AudioClip[]> MakePendingEffects()
    {
        var effects = new Dictionary<string, AudioClip[]>(StringComparer.Ordinal);
        foreach (var (name, count) in SoundEffects.Table)
        {
            var variants = new AudioClip[count];
            for (var k = 0; k < count; k++)
                variants[k] = AudioClip.Pending(VariantName(name, k), SampleRate);
            effects[name] = variants;
        }
        return effects;
    }

    private static GameSoundBank MakeShared()
    {
        GameSoundBank bank;
        try
        {
            bank = Make(MenuClip, RunClip, EffectClips, 0);
        }
        catch (Exception ex)
        {
            // A recipe that throws must not leave players waiting on a sound for ever: what is not made stays silent.
            Log.Exception(ex, "Making the sounds failed; the missing ones stay silent");
            CompleteSilently(MenuClip);
            CompleteSilently(RunClip);
            foreach (var variants in EffectClips.Values)
            {
                foreach (var clip in variants)
                    CompleteSilently(clip);
            }
            return new GameSoundBank(EffectClips, MenuClip, RunClip, 0);
        }
        try
        {
            Log.Info($"Sounds: made {bank.Effects.Values.Sum(v => v.Length) + 2} clips ({bank.Effects.Count} effects, 2 themes of {bank.MenuTheme.Length:0} s and {bank.RunTheme.Length:0} s) in {bank.BuildMilliseconds:0} ms, the menu's theme first in {bank.MenuThemeMilliseconds:0} ms.");
        }
        catch (ObjectDisposedException)
        {
            // A run shorter than the synthesis has closed its log already.
        }
        return bank;
    }

    private static void CompleteSilently(AudioClip clip)
    {
        try
        {
            if (!clip.IsReady)
                clip.Complete([]);
        }
        catch (InvalidOperationException)
        {
            // Made meanwhile.
        }
    }

    // The menu's theme comes first, with every thread, as the menu plays it at once; the effects
    // and the run's theme follow side by side.
    private static GameSoundBank Make(AudioClip menu, AudioClip run, Dictionary<string, AudioClip[]> effects, int threads)
    {
        if (threads <= 0)
            threads = Math.Clamp(Environment.ProcessorCount, 1, 8);
        var clock = Stopwatch.StartNew();
        menu.Complete(MusicThemes.Menu(MusicSampleRate, threads));
        var menuMs = clock.Elapsed.TotalMilliseconds;

        var jobs = new List<AudioClip>();
        foreach (var variants in effects.Values)
            jobs.AddRange(variants);
        var options = new ParallelOptions { MaxDegreeOfParallelism = threads };
        Parallel.Invoke(options,
            () => run.Complete(MusicThemes.Run(MusicSampleRate, Math.Max(1, threads / 2))),
            () => Parallel.For(0, jobs.Count, options, i =>
            {
                var (name, variant) = Split(jobs[i].Name);
                jobs[i].Complete(SoundEffects.Make(name, variant, SampleRate));
            }));
        clock.Stop();
        return new GameSoundBank(effects, menu, run, clock.Elapsed.TotalMilliseconds, menuMs);
    }

    // "剑_2" → ("剑", 1)
    private static (string Name, int Variant) Split(string clipName)
    {
        var cut = clipName.LastIndexOf('_');
        return (clipName[..cut], int.Parse(clipName.AsSpan(cut + 1), System.Globalization.CultureInfo.InvariantCulture) - 1);
    }
}
