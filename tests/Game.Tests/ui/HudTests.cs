/*
 * Checks what the in-run HUD displays by triggering the player's change events, or by reporting a
 * score, and reading the texts, fills and visibility that result. Most tests need no run in
 * progress: the fixture's booted UI already holds the HUD, and the events reach it directly. Tests
 * about geometry lay the UI out first and compare rectangles on the canvas. Tests about timing
 * step the host by seconds.
 */
using Inkstone.Diagnostics;
using Inkstone.UI;
using Jianghu.Game.framework;
using Jianghu.Game.ui;
using Jianghu.Game.world;

namespace Jianghu.Game.Tests.ui;

public sealed class HudTests : IDisposable
{
    private readonly UiFixture _f = new();

    public void Dispose() => _f.Dispose();

    private UI_InGame Hud => _f.Ui._UI_InGame!;

    private static string Label(C_进度条? bar) => bar!._Text_数值!.Value;

    [Fact]
    public void Each_bar_event_shows_whole_numbers_and_the_texts_follow_their_values()
    {
        // The label rounds while the fill does not: 73.6 of 100 reads 74/100, yet the image is
        // filled to 0.736.
        EventArgs_Player速度_Change.Trigger(73.6f, 100f);
        EventArgs_Player罪名_Change.Trigger(2f, 5f);
        EventArgs_Player奇术_Change.Trigger(40f, 100f, true, 0);
        Assert.Equal(("74/100", "2/5", "40/100"), (Label(Hud._C_进度条_速度), Label(Hud._C_进度条_罪名), Label(Hud._C_进度条_奇术)));
        Assert.Equal(0.736f, Hud._C_进度条_速度!._Img_Fill!.FillAmount, 4);

        EventArgs_Player额外极限速度_Change.Trigger(12.4f);
        Assert.Equal("+12", Hud._Text_额外极限速度!.Value);
        // Zero empties the text instead of printing "+0".
        EventArgs_Player额外极限速度_Change.Trigger(0f);
        Assert.Equal(string.Empty, Hud._Text_额外极限速度.Value);

        // The last argument chooses sign and colour, since the rate itself is passed as a positive
        // number: true gives "+1.5/s", false gives "-2/s".
        EventArgs_Player耐力_Change.Trigger(30f, 60f, 1.5f, true);
        Assert.Equal(("30/60", "+1.5/s"), (Label(Hud._C_进度条_耐力), Hud._Text_耐力恢复速度!.Value));
        Assert.Equal(UI_InGame.RisingColor, Hud._Text_耐力恢复速度.Color);
        EventArgs_Player耐力_Change.Trigger(28f, 60f, 2f, false);
        Assert.Equal("-2/s", Hud._Text_耐力恢复速度.Value);
        Assert.Equal(UI_InGame.FallingColor, Hud._Text_耐力恢复速度.Color);

        EventArgs_Playe金币_Change.Trigger(42);
        Assert.Equal("42", Hud._Text_金币!.Value);
        // 421.5 shows as 422, so the score is rounded and not cut off.
        _f.Ui.F_更新得分_InMapManager(421.5f);
        Assert.Equal("422", Hud._Text_时间!.Value);
    }

    // Where a text's glyphs sit on the canvas: the lines' boxes (origin bottom left, y up).
    private static Inkstone.Core.Rect Glyphs(Inkstone.UI.Text text)
    {
        var box = text.RectTransform.CanvasRect;
        var layout = text.Layout;
        Assert.True(layout.GlyphCount > 0, $"{text.SceneObject.Name} is empty");
        // The limits start inside out so that the first glyph replaces all four. That works only
        // with at least one glyph, which the assert above ensures.
        float left = float.MaxValue, right = float.MinValue, top = float.MinValue, bottom = float.MaxValue;
        for (var i = 0; i < layout.GlyphCount; i++)
        {
            var x = box.X + layout.X(i);
            left = MathF.Min(left, x);
            // The advance is per unit of font size, so it is scaled before being added to the
            // glyph's left edge.
            right = MathF.Max(right, x + UiFont.Metrics.Advance(layout.Codepoint(i)) * text.FontSize);
            // Layout Y runs down from the top of the box while the canvas runs up, hence the
            // subtraction. With YMax 100, Y 10 and a line height of 20, the glyph's line spans 90
            // down to 70.
            top = MathF.Max(top, box.YMax - layout.Y(i));
            bottom = MathF.Min(bottom, box.YMax - layout.Y(i) - layout.LineHeight);
        }
        return Inkstone.Core.Rect.FromMinMax(new(left, bottom), new(right, top));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Inkstone.Core.Rect a, Inkstone.Core.Rect b) =>
        a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [InlineData(0f)]
    [InlineData(99f)]
    [InlineData(12345f)]
    [InlineData(9999999f)]
    public void The_score_sits_on_one_line_inside_the_top_band_and_the_stamina_rate_clears_its_label(float score)
    {
        _f.Ui.F_更新得分_InMapManager(score);
        // The widest rate the HUD prints.
        EventArgs_Player耐力_Change.Trigger(30f, 60f, 100f / 7f, false);
        // The texts have just changed, so the layout must be brought up to date before any glyph
        // position is read.
        _f.Runtime.FindSystem<UiSystem>()!.Layout();
        var band = Hud.Transform.Find("顶栏")!.SceneObject.GetComponent<Image>()!.RectTransform.CanvasRect;
        var digits = Glyphs(Hud._Text_时间!);
        Assert.Equal(1, Hud._Text_时间!.Layout.LineCount);
        Assert.True(digits.X >= band.X && digits.XMax <= band.XMax && digits.Y >= band.Y && digits.YMax <= band.YMax, $"the score {digits} leaves the band {band}");
        var label = Glyphs(Hud.Transform.Find("得分字")!.SceneObject.GetComponent<Inkstone.UI.Text>()!);
        var rate = Glyphs(Hud._Text_耐力恢复速度!);
        Assert.False(Overlap(rate, label), $"the stamina rate {rate} covers the score's label {label}");
        Assert.False(Overlap(digits, label), $"the score {digits} covers its label {label}");
    }

    [Fact]
    public void The_run_s_score_reaches_the_HUD_while_the_UI_root_lives_and_not_after()
    {
        WorldLinks.ReportScore(77.4f);
        Assert.Equal("77", Hud._Text_时间!.Value);

        // The step after Destroy lets the removal take effect. The hook must then be null, so a
        // later score is still recorded in LastScore without reaching a destroyed HUD.
        Inkstone.Core.EngineObject.Destroy(_f.Ui.SceneObject);
        _f.Host.Step();
        Assert.Null(WorldHooks.ScoreShown);
        WorldLinks.ReportScore(5f);
        Assert.Equal(5f, WorldLinks.LastScore);
    }

    /// <summary>
    /// The rows pin the number format: 1/3 keeps seven digits after the zero, 12345.678 is rounded
    /// to 12345.68, and 2 prints without a decimal point.
    /// </summary>
    [Theory]
    [InlineData(1f / 3f, true, "+0.3333333/s")]
    [InlineData(100f / 7f, true, "+14.28571/s")]
    [InlineData(1.5f, false, "-1.5/s")]
    [InlineData(2f, true, "+2/s")]
    [InlineData(0.1f, false, "-0.1/s")]
    [InlineData(12345.678f, true, "+12345.68/s")]
    public void The_stamina_rate_prints_seven_significant_digits_in_pure_green_or_red(float rate, bool rising, string text)
    {
        // A different rate first, so the HUD cannot keep an earlier text.
        EventArgs_Player耐力_Change.Trigger(30f, 60f, 99f, !rising);
        EventArgs_Player耐力_Change.Trigger(30f, 60f, rate, rising);
        Assert.Equal(text, Hud._Text_耐力恢复速度!.Value);
        Assert.Equal(rising ? new System.Numerics.Vector4(0, 1, 0, 1) : new System.Numerics.Vector4(1, 0, 0, 1), Hud._Text_耐力恢复速度.Color);
    }

    /// <summary>
    /// Frames follow the maximum and fills round the current value up: 2.5 of 12 gives 12 frames
    /// and 3 filled cells, while 0 gives none.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, 10, 10)]
    [InlineData(2.5f, 12f, 12, 3)]
    [InlineData(0f, 12f, 12, 0)]
    [InlineData(3f, 4f, 4, 3)]
    public void Health_shows_a_frame_per_point_of_maximum_and_a_filled_cell_per_started_point(float current, float max, int frames, int fills)
    {
        EventArgs_Player血量_Change.Trigger(current, max);
        Assert.Equal(frames, Active(Hud._GO_生命值_底框_Prefab!.Transform.Parent!));
        Assert.Equal(fills, Active(Hud._GO_生命值_血_Prefab!.Transform.Parent!));

        // Children that are switched off are skipped, so only the cells a player would see are
        // counted.
        static int Active(Inkstone.Core.Transform container)
        {
            var n = 0;
            foreach (var c in container.Children)
                n += c.SceneObject.ActiveSelf ? 1 : 0;
            return n;
        }
    }

    [Fact]
    public void The_gauge_counts_as_full_from_a_tenth_below_its_maximum_and_the_cast_button_follows()
    {
        // The two calls sit on either side of the threshold: 99.9 of 100 counts as full, 99.8 does
        // not. The progress group and the full group swap their alpha at the same point.
        EventArgs_Player奇术_Change.Trigger(99.9f, 100f, true, 1);
        Assert.True(Hud._Btn_使用奇术!.SceneObject.ActiveSelf);
        Assert.Equal((0f, 1f), (Hud._CG_奇术_进度集合!.Alpha, Hud._CG_奇术_Max!.Alpha));
        EventArgs_Player奇术_Change.Trigger(99.8f, 100f, false, 0);
        Assert.False(Hud._Btn_使用奇术.SceneObject.ActiveSelf);
        Assert.Equal((1f, 0f), (Hud._CG_奇术_进度集合.Alpha, Hud._CG_奇术_Max.Alpha));
    }

    [Fact]
    public void The_art_picture_set_follows_the_art_and_an_unknown_art_logs_and_shows_the_fire_set()
    {
        EventArgs_更换奇术UI_Change.Trigger(Enum_奇术.韦陀正法);
        Assert.Equal("掌", Hud._Text_奇术字!.Value);
        // 7 names no art. The HUD must fall back to the fire set and log an error carrying the
        // number, not keep the previous picture.
        EventArgs_更换奇术UI_Change.Trigger((Enum_奇术)7);
        Assert.Equal("火", Hud._Text_奇术字.Value);
        Assert.Contains(_f.Log.Lines, l => l.Level == LogLevel.Error && l.Message == "没有奇术>>7");
    }

    [Fact]
    public void A_task_result_shows_its_prompt_for_five_seconds_and_showing_the_hud_clears_it()
    {
        EventArgs_成功完成任务_Change.Trigger(Enum_任务.妙妙喵, true);
        Assert.Equal("妙妙喵", Hud._Text_任务标题!.Value);
        Assert.True(Hud._GO_任务完成UI!.ActiveSelf);
        _f.Host.StepSeconds(1f);
        Assert.Equal(1f, Hud._CG_任务完成提示!.Alpha);
        // Together with the second above this makes 5.2 seconds, just past the five the prompt
        // stays up.
        _f.Host.StepSeconds(4.2f);
        Assert.Equal(0f, Hud._CG_任务完成提示.Alpha);

        // A failure replaces the task's name with a common text and hides the completion mark. The
        // name itself goes only to the log.
        EventArgs_成功完成任务_Change.Trigger(Enum_任务.风巢燕盏, false);
        Assert.Equal(UI_InGame.TaskFailedText, Hud._Text_任务标题.Value);
        Assert.False(Hud._GO_任务完成UI.ActiveSelf);
        Assert.Contains("失败>>风巢燕盏", _f.Log.Messages);
        _f.Host.StepSeconds(1f);
        // Only one second has passed, so the prompt cannot have expired by itself: the zero alpha
        // comes from this call.
        Hud.F_可见性(true, false);
        Assert.Equal(0f, Hud._CG_任务完成提示.Alpha);
    }

    [Fact]
    public void The_pause_button_always_asks_for_the_ad_but_refuses_to_pause_while_time_is_slowed()
    {
        _f.Ui._UI_MainMenu!._Btn_开始游戏!.Click();
        _f.UntilLoaded(Jianghu.Game.ui.UIManager.GameScene);
        // Clearing the log after the scene has loaded makes the final count cover just the two
        // clicks below.
        _f.Log.Clear();
        // At half speed the click is refused, and at full speed the same click pauses. Both ask
        // for the ad, hence the count of 2.
        Inkstone.Core.Time.TimeScale = 0.5f;
        Hud._Btn_暂停!.Click();
        Assert.False(_f.Ui.IsPaused);
        Inkstone.Core.Time.TimeScale = 1f;
        Hud._Btn_暂停.Click();
        Assert.True(_f.Ui.IsPaused);
        Assert.Equal(2, _f.Log.Count("Host activity call: ShowAD_YS"));
    }
}
