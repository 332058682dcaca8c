/*
 * Checks when Audio_Manager starts and restarts music, how it finds effects, and how volumes are
 * read and saved. The tests start the game through the UI fixture and move time by stepping the
 * host, except for one that calls the music timer directly with chosen steps. Music is followed
 * through three values: the theme's length, the time it has left and a count of starts.
 */
using Inkstone.Audio;
using Inkstone.Core;
using Jianghu.Game.audio;
using Jianghu.Game.ui;

namespace Jianghu.Game.Tests.ui;

public sealed class AudioManagerTests : IDisposable
{
    /// <summary>
    /// Nothing is booted here because each test starts the game itself; the volume test has to set
    /// the archive before the main scene comes up.
    /// </summary>
    private readonly UiFixture _f = new(boot: false);

    // These tests time music and cues by their lengths, so the process's sounds, made on workers
    // while the first menu shows, must exist first: a theme still being made has no length yet.
    public AudioManagerTests() => _ = GameSounds.Shared;

    public void Dispose() => _f.Dispose();

    private static Audio_Manager Audio => Audio_Manager.Instance;

    [Fact]
    public void The_menu_theme_plays_from_start_restarts_by_the_games_clock_and_stands_still_while_paused()
    {
        _f.Boot();
        Assert.Equal(GameSounds.MenuThemeName, Audio.Cur_Bgm!.Name);
        Assert.Equal(1, Audio.BgmStarts);
        Assert.Equal(Audio.Cur_Bgm.Length, Audio.bgm_lenth);

        // Half a second is left. Two seconds of steps at time scale 0 must use up none of it, and
        // 0.6 seconds at normal speed then runs it out, which restarts the theme with its full
        // length to go.
        Audio.cur_time = 0.5f;
        Time.TimeScale = 0f;
        _f.Host.StepSeconds(2f);
        Assert.Equal(1, Audio.BgmStarts);
        Time.TimeScale = 1f;
        _f.Host.StepSeconds(0.6f);
        Assert.Equal(2, Audio.BgmStarts);
        Assert.InRange(Audio.cur_time, Audio.bgm_lenth - 0.2f, Audio.bgm_lenth);
    }

    [Fact]
    public void A_theme_started_before_its_samples_exist_counts_its_length_from_when_they_do()
    {
        _f.Boot();
        var pending = AudioClip.Pending("bgm_未成", 1000);
        Audio.Cur_Bgm = pending;
        Audio.bgm_lenth = Audio.cur_time = pending.Length;
        var starts = Audio.BgmStarts;

        Audio.Update_Bgm_Time(0.5f);
        // A length of zero must not be taken for a theme that has ended, or it would start again
        // on each update.
        Assert.Equal((0f, 0f, starts), (Audio.bgm_lenth, Audio.cur_time, Audio.BgmStarts));

        // 2000 samples at a rate of 1000 make 2 seconds. The next update takes over that length
        // and subtracts its own 0.5 in the same call, leaving 1.5.
        pending.Complete(new float[2000]);
        Audio.Update_Bgm_Time(0.5f);
        Assert.Equal(2f, Audio.bgm_lenth);
        Assert.Equal(1.5f, Audio.cur_time, 3);
        Audio.Update_Bgm_Time(1.6f);
        Assert.Equal(starts + 1, Audio.BgmStarts);
        // The 0.1 seconds of overshoot are not carried over: the restart counts from the full 2.
        Assert.Equal(2f, Audio.cur_time);
    }

    [Fact]
    public void Starting_a_run_sounds_the_start_cue_first_and_the_run_theme_only_after_it()
    {
        _f.Boot();
        var cue = Audio.Get_Audio_Clip(Auido_Type.UI, "开始")!;
        _f.Ui._UI_MainMenu!._Btn_开始游戏!.Click();
        // The first wait ends inside the cue, at 0.8 of its length. The second brings the total to
        // 1.2 lengths plus 0.1 seconds, safely after it.
        _f.Host.StepSeconds(cue.Length * 0.8f);
        Assert.Equal(GameSounds.MenuThemeName, Audio.Cur_Bgm!.Name);
        _f.Host.StepSeconds(cue.Length * 0.4f + 0.1f);
        Assert.Equal(GameSounds.RunThemeName, Audio.Cur_Bgm!.Name);
        Assert.Equal(Audio.Cur_Bgm, Audio.Bgm_Audio_source!.Clip);
        // Home again: the run theme stays.
        _f.UntilLoaded(UIManager.GameScene);
        _f.Ui.F_返回主页();
        _f.UntilLoaded(UIManager.MenuScene);
        Assert.Equal(GameSounds.RunThemeName, Audio.Cur_Bgm!.Name);
    }

    [Theory]
    [InlineData(Auido_Type.UI, "单击", true)]
    [InlineData(Auido_Type.战斗, "没有的声音", false)]
    [InlineData((Auido_Type)9, "单击", false)]
    public void An_effect_is_found_by_category_and_exact_name_only(Auido_Type type, string name, bool found)
    {
        _f.Boot();
        // For the two misses the call has to return normally and leave Temp_item null, even with a
        // category given as a bare number.
        Audio.Play_audio_normal(type, name, false);
        Assert.Equal(found, Audio.Temp_item is not null);
        Assert.Equal(found, Audio.Get_Audio_Clip(type, name) is AudioClip);
    }

    [Fact]
    public void Volumes_are_read_at_start_without_a_write_and_saved_clamped_when_a_slider_moves()
    {
        _f.Runtime.LoadSceneNow("Launcher");
        _f.Host.Step();
        Jianghu.Game.data.ArchiveData_manager.Instance.Set_Bgm_Volume(0.8f);
        var old = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // The old timestamp is a marker: if starting the main scene saved the archive, the file's
        // time would change.
        File.SetLastWriteTimeUtc(_f.ArchivePath, old);
        Assert.True(_f.Host.StepUntil(() => _f.Scene == "Main" && UIManager.Live is not null, 30));
        _f.Host.Step(3);
        Assert.Equal(old, File.GetLastWriteTimeUtc(_f.ArchivePath));
        var pause = _f.Ui._UI_Pauese!;
        Assert.Equal((0.8f, 0.8f), (pause.bgm_slider!.Value, Audio.Bgm_Audio_source!.Volume));

        pause.bgm_slider.Value = 0.3f;
        // One slider move has to reach both the saved archive and the playing source.
        Assert.Equal((0.3f, 0.3f), (_f.Archive().Bgm_Volume, Audio.Bgm_Audio_source.Volume));
        pause.sxf_slider!.Value = 0.6f;
        Assert.Equal(0.6f, _f.Archive().Sxf_Volume);
        // The upper limit is tried through the slider and the lower one by a direct call: 1.7 is
        // saved as 1 and -2 as 0.
        pause.bgm_slider.Value = 1.7f;
        Audio.Change_Sxf_volume(-2f);
        Assert.Equal((1f, 0f), (_f.Archive().Bgm_Volume, _f.Archive().Sxf_Volume));
    }
}
