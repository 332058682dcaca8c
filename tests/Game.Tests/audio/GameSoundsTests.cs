/*
 * Loads the game's sounds and music as resources and measures their samples. The constructor
 * installs only the sound subsystem and touches the shared sounds before a test asks for a clip.
 * Effects are checked for variants, length, loudness and a quiet ending, and the sound table for
 * clip names that load. The themes are checked for a clean loop, the menu theme also for its scale
 * and for output that does not depend on the thread count.
 */
using Inkstone.Audio;
using Inkstone.Content;
using Inkstone.Hosting;
using Jianghu.Game.audio;
using Jianghu.Game.data;

namespace Jianghu.Game.Tests.audio;

public sealed class GameSoundsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public GameSoundsTests()
    {
        GameInstaller.Install(_host.Runtime, GameInstaller.Sounds);
        // The value is dropped: the property is read for its effect, ahead of the lookups by name.
        _ = GameSounds.Shared;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Order matters: the list is compared as a sequence with GameSounds.Names. It also supplies
    /// the cases of the variant test, so a name added here gets measured as well.
    /// </summary>
    private static readonly string[] AskedFor =
    [
        "剑", "刀", "伞", "AK", "偷袭", "击中",
        "脚步", "受击", "跳跃",
        "单击", "购买", "交互", "完成任务", "暂停", "解除暂停", "开始",
        "骑龙回马", "韦陀正法", "神龙吐火",
    ];

    public static TheoryData<string> SoundNames() => new(AskedFor);

    [Theory]
    [MemberData(nameof(SoundNames))]
    public void EveryNamedSoundHasOneToThreeAudibleUnclippedVariants(string name)
    {
        var variants = Resources.Load<AudioClip[]>(name);
        Assert.NotNull(variants);
        Assert.InRange(variants.Length, 1, 3);
        Assert.Equal(variants.Length, GameSounds.VariantCount(name));
        for (var k = 0; k < variants.Length; k++)
        {
            var clip = variants[k];
            // The variant array and the lookup by variant name must give the same object, not
            // merely equal samples.
            Assert.Same(clip, Resources.Load<AudioClip>(GameSounds.VariantName(name, k)));
            Assert.InRange(clip.Length, 0.05f, 3f);
            Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
            Assert.InRange(clip.Peak(), 0.3f, 0.99f);
            // The peak alone could come from a single spike; the RMS asks for sound across the
            // clip.
            Assert.True(clip.Rms() > 0.02f, $"{clip.Name} is nearly silent (rms {clip.Rms()})");
            // Stopping far from zero is heard as a click, so the last sample must be within 0.01
            // of it. 神龙吐火 is exempt because its clip is tested as a loop below, where the join to
            // the first sample matters instead.
            Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f || name == "神龙吐火", $"{clip.Name} ends with a click");
        }
        for (var k = 1; k < variants.Length; k++)
            Assert.NotEqual(variants[0].Samples, variants[k].Samples);
    }

    [Fact]
    public void EveryClipTheSoundTableNamesIsMade()
    {
        var table = Resources.Load<SOData_Auido>("SOData_Auido");
        Assert.NotNull(table);
        Assert.Same(GameSounds.Shared.MenuTheme, Resources.Load<AudioClip>(table.Main_Scene_bgm));
        Assert.Same(GameSounds.Shared.RunTheme, Resources.Load<AudioClip>(table.Game_Scene_bgm));
        var named = 0;
        foreach (var list in new[] { table.Fight_Audio_List, table.Player_Audio_List, table.UI_Audio_List, table.Skill_Audio_List })
        {
            foreach (var item in list)
            {
                foreach (var clip in item.audioClips)
                {
                    Assert.True(Resources.Load<AudioClip>(clip) is not null, $"{item.auido_name}: no clip \"{clip}\"");
                    named++;
                }
            }
        }
        // Nineteen is also the number of names in AskedFor. The floor keeps empty lists from
        // passing.
        Assert.True(named >= 19);
    }

    [Fact]
    public void TheTableNamesEverySoundTheGameAsksFor()
    {
        Assert.Equal(AskedFor, GameSounds.Names);
    }

    [Theory]
    [InlineData(GameSounds.MenuThemeName)]
    [InlineData(GameSounds.RunThemeName)]
    [InlineData("神龙吐火_1")]
    public void LoopsAreAboutTheRightLengthAndJoinWithoutAClick(string name)
    {
        var clip = Resources.Load<AudioClip>(name);
        Assert.NotNull(clip);
        // Only the themes run for about a minute; the looping effect is held to 3 seconds by the
        // variant test.
        if (name != "神龙吐火_1")
            Assert.InRange(clip.Length, 50f, 70f);
        var s = clip.Samples;
        var steepest = 0f;
        for (var i = 1; i < s.Length; i++)
            steepest = MathF.Max(steepest, MathF.Abs(s[i] - s[i - 1]));
        // In a loop the first sample follows the last, so the seam is one more step between
        // neighbours. It must stay below half the steepest step inside the clip: with a steepest
        // of 0.2, below 0.1.
        Assert.True(MathF.Abs(s[^1] - s[0]) < steepest * 0.5f, $"seam jump {MathF.Abs(s[^1] - s[0])} against steepest {steepest}");
        Assert.InRange(clip.Peak(), 0.5f, 0.99f);
        Assert.True(clip.Rms() > 0.05f);
    }

    [Fact]
    public void ThemesAreTheSameWhateverTheThreadCount()
    {
        var one = MusicThemes.Menu(GameSounds.MusicSampleRate, 1);
        var many = MusicThemes.Menu(GameSounds.MusicSampleRate, 5);
        // The samples are compared without tolerance, so splitting the work among threads may not
        // change even the rounding.
        Assert.Equal(one, many);
        Assert.Equal(one, GameSounds.Shared.MenuTheme.Samples);
    }

    [Fact]
    public void ThemesPlayOnlyNotesOfTheFiveNoteScale()
    {
        // The menu's scale is D E F# A B: no energy should gather at G or C.
        var theme = GameSounds.Shared.MenuTheme;
        var sr = theme.SampleRate;
        float Level(float midi) => Goertzel(theme.Samples, Pitch.ToFrequency(midi), sr);
        var inScale = Level(74) + Level(78) + Level(81); // D5 F#5 A5
        var outOfScale = Level(79) + Level(72) + Level(73); // G5 C5 C#5
        Assert.True(inScale > 4f * outOfScale, $"in scale {inScale}, out of scale {outOfScale}");
    }

    /// <summary>
    /// Measures the strength of one frequency with the Goertzel recurrence, which avoids a full
    /// Fourier transform. The last two states give the magnitude, and dividing by the length makes
    /// clips comparable: a steady sine of amplitude 1 at f yields about 0.5.
    /// </summary>
    private static float Goertzel(float[] x, float f, int sr)
    {
        var w = 2.0 * Math.PI * f / sr;
        var c = 2.0 * Math.Cos(w);
        // The state is kept in double because rounding errors would build up over a theme of about
        // a minute.
        double s1 = 0, s2 = 0;
        foreach (var v in x)
        {
            var s0 = v + c * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return (float)Math.Sqrt(s1 * s1 + s2 * s2 - c * s1 * s2) / x.Length;
    }
}
