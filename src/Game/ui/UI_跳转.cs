using Inkstone.Diagnostics;
using Inkstone.Platform;
using Inkstone.Tweening;
using Inkstone.UI;

namespace Jianghu.Game.ui;

/// <summary>A panel that offers an outside web page (the author's channel or the tutorial video) in the system browser.</summary>
public sealed partial class UI_跳转 : UI_Base
{
    public Button? Close_btn;
    public Button? Go_btn;

    /// <summary>The tutorial panel's: the next run shows the first-run control hints again.</summary>
    public Button? _Btn_重温提示;

    /// <summary>True for the tutorial panel: its button opens the tutorial video page.</summary>
    public bool _是教学;

    /// <summary>The configured pages (http or https only; empty means none).</summary>
    public UI_跳转地址 _地址 = new();

    /// <summary>The short note shown when there is no page to open.</summary>
    public CanvasGroup? _CG_提示;

    public const string NotOpenText = "暂未开放";

    // How long the note stays, then fades (real seconds: the menu may sit under a stopped clock).
    private const float NoteSeconds = 1.6f;
    private const float NoteFade = 0.5f;

    protected override void Start()
    {
        Close_btn?.OnClick.AddListener(Close_panel);
        Go_btn?.OnClick.AddListener(_是教学 ? Go_to_videw_Page : Go_to_anther_Page);
        _Btn_重温提示?.OnClick.AddListener(F_重温提示);
    }

    public void F_重温提示()
    {
        UiSounds.Click();
        Jianghu.Game.data.GameSettings.Current.FirstRunDone = false;
        Jianghu.Game.data.GameSettings.Current.Save();
        if (_Btn_重温提示?.GetComponentInChildren<Text>() is { } label)
            label.Value = "下一局将重新提示";
    }

    public void Close_panel()
    {
        UiSounds.Click();
        if (_CG_提示 != null)
        {
            Tweens.Kill(_CG_提示);
            _CG_提示.Alpha = 0f;
        }
        F_可见性(false, false);
    }

    public void Go_to_anther_Page()
    {
        UiSounds.Click();
        Open(_地址.作者主页);
    }

    public void Go_to_videw_Page()
    {
        UiSounds.Click();
        Open(_地址.教学视频);
    }

    private void Open(string url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Info("没有配置要打开的网页");
            F_显示提示();
            return;
        }
        SystemBrowser.OpenUrl(url);
    }

    // A second click while the note shows starts its time again.
    private void F_显示提示()
    {
        if (_CG_提示 == null)
            return;
        Tweens.Kill(_CG_提示);
        _CG_提示.Alpha = 1f;
        _CG_提示.DOFade(0f, NoteFade).SetDelay(NoteSeconds).SetUpdate(true);
    }
}
