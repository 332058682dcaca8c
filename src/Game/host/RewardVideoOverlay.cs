using System.Globalization;
using System.Numerics;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Inputs;
using Inkstone.Platform;
using Inkstone.Tweening;
using Inkstone.UI;

namespace Jianghu.Game.host;

/// <summary>
/// The desktop stand-in for a reward video: a panel over a dimmed screen that counts down and can
/// be closed (button or Esc) after a moment. The backdrop takes every press, so nothing reaches
/// the game underneath. When the video ends or is closed the reward is reported once through the
/// host callback path.
/// </summary>
public sealed class RewardVideoOverlay : Component, IUpdate
{
    public const string ObjectName = "奖励视频";

    /// <summary>Above every screen of the game.</summary>
    public const int CanvasSortOrder = 10000;

    /// <summary>
    /// The highest second that has a prepared text. It equals the upper limit HostConfig.Repair
    /// puts on the video length; if that limit grew alone, the countdown would stand at 60 until
    /// the remaining time dropped below it.
    /// </summary>
    private const int MaxSeconds = 60;

    /// <summary>The fade and settle of the panel as it comes up, in real seconds.</summary>
    private const float ShowSeconds = 0.25f;

    private static readonly Vector4 Dim = new(0.03f, 0.02f, 0.06f, 0.78f);
    private static readonly Vector4 Dusk = new(0.15f, 0.10f, 0.20f, 0.97f);
    private static readonly Vector4 Ember = new(0.42f, 0.17f, 0.16f, 0.95f);
    private static readonly Vector4 Night = new(0.07f, 0.05f, 0.11f, 0.95f);
    private static readonly Vector4 FaintGold = new(0.88f, 0.70f, 0.32f, 0.45f);
    private static readonly Vector4 Mist = new(0.80f, 0.76f, 0.72f, 1f);

    // Texts made once, so the countdown allocates nothing while it runs.
    private static readonly string[] SecondTexts = MakeTexts("{0}");
    private static readonly string[] WaitTexts = MakeTexts("{0} 秒后可关闭");
    private const string ClosableText = "点击关闭或按 Esc";

    [NonSerialized]
    private HostConfig _config = new();

    [NonSerialized]
    private Canvas? _canvas;

    [NonSerialized]
    private CanvasGroup? _group;

    [NonSerialized]
    private Transform? _panel;

    [NonSerialized]
    private Text? _countdown;

    [NonSerialized]
    private Text? _hint;

    [NonSerialized]
    private Image? _progress;

    [NonSerialized]
    private Button? _close;

    /// <summary>
    /// Real seconds since Play, compared with both the video length and the closable time.
    /// </summary>
    private float _elapsed;
    /// <summary>
    /// The numbers now on screen, kept so that Refresh touches the texts only on a change. Real
    /// values start at 0, so -1 forces the next Refresh to write.
    /// </summary>
    private int _shownSeconds = -1;
    private int _shownWait = -1;

    public bool IsPlaying { get; private set; }

    /// <summary>
    /// With the default settings (3 s long, closable after 1 s) this turns true at 1 s and false
    /// again once Finish runs.
    /// </summary>
    public bool CanClose => IsPlaying && _elapsed >= _config.RewardVideoClosableAfterSeconds;

    public float Remaining => IsPlaying ? MathF.Max(0f, _config.RewardVideoSeconds - _elapsed) : 0f;

    internal Canvas? OverlayCanvas => _canvas;

    internal Button? CloseButton => _close;

    internal Text? CountdownText => _countdown;

    internal Text? HintText => _hint;

    /// <summary>The overlay of the running game, made on first use and kept across scene loads.</summary>
    internal static RewardVideoOverlay Obtain()
    {
        var found = SceneObject.FindFirst<RewardVideoOverlay>();
        if (found is not null)
            return found;
        var o = new SceneObject(ObjectName);
        DontDestroyOnLoad(o);
        return o.AddComponent<RewardVideoOverlay>();
    }

    protected override void Awake()
    {
        _canvas ??= Build();
        // Only the canvas is hidden, not this object, so Obtain can still find the overlay and
        // Update keeps running. Using IsPlaying rather than false keeps a video visible if it was
        // started before Awake.
        _canvas.SceneObject.SetActive(IsPlaying);
    }

    /// <summary>Starts the video; false when one is already playing.</summary>
    public bool Play(HostConfig config)
    {
        if (IsPlaying)
        {
            Log.Info("Host activity: a reward video is already playing.");
            return false;
        }
        _config = config;
        _elapsed = 0f;
        _shownSeconds = -1;
        _shownWait = -1;
        // Must be set before Refresh: Remaining reads 0 and CanClose false while nothing is
        // playing.
        IsPlaying = true;
        _canvas ??= Build();
        _close!.Interactable = false;
        // Fills in the new numbers before the canvas appears; otherwise the last video's closing
        // state could show for a moment.
        Refresh();
        _canvas.SceneObject.SetActive(true);
        // Fades in on real time, like the rest of the video: the game may be paused.
        var group = _group!;
        // A video closed within the fade time can leave its tweens running; they are stopped here
        // so they don't compete with the new ones over alpha and scale.
        Tweens.Kill(group);
        group.Alpha = 0f;
        group.DOFade(1f, ShowSeconds).SetUpdate(true).SetEase(Ease.OutQuad);
        var panel = _panel!;
        panel.DOKill();
        panel.LocalScale = new Vector3(0.92f, 0.92f, 1f);
        panel.DOScale(1f, ShowSeconds).SetUpdate(true).SetEase(Ease.OutBack);
        return true;
    }

    /// <summary>Closes the video if it may be closed yet.</summary>
    public bool Close()
    {
        if (!CanClose)
            return false;
        Finish();
        return true;
    }

    public void Update()
    {
        if (!IsPlaying)
            return;
        // Ads run on real time: the game may be paused underneath.
        _elapsed += Time.UnscaledDeltaTime;
        // The end is tested before Esc and each branch returns, so a key press in the last frame
        // cannot report the reward twice.
        if (_elapsed >= _config.RewardVideoSeconds)
        {
            Finish();
            return;
        }
        if (CanClose && Input.GetKeyDown(Key.Escape))
        {
            Finish();
            return;
        }
        Refresh();
    }

    protected override void OnDestroy()
    {
        // The canvas hangs below this object and may already have been destroyed along with it,
        // hence the check.
        if (_canvas is not null && !_canvas.IsDestroyed)
            Destroy(_canvas.SceneObject);
    }

    private void Refresh()
    {
        var total = _config.RewardVideoSeconds;
        _progress!.FillAmount = total > 0f ? _elapsed / total : 1f;
        // Rounds up, so 2.1 s left shows 3, and 0 appears only when nothing is left. The clamp
        // keeps the index inside SecondTexts.
        var left = Math.Clamp((int)MathF.Ceiling(Remaining), 0, MaxSeconds);
        if (left != _shownSeconds)
        {
            _shownSeconds = left;
            _countdown!.Value = SecondTexts[left];
        }
        var closable = CanClose;
        // 0 is reserved for "may be closed", so a running wait counts no lower than 1. With a
        // closable time of 1 s, the wait is 1 until the clock reaches 1 s, then 0, which swaps the
        // hint and enables the button.
        var wait = closable ? 0 : Math.Clamp((int)MathF.Ceiling(_config.RewardVideoClosableAfterSeconds - _elapsed), 1, MaxSeconds);
        if (wait == _shownWait)
            return;
        _shownWait = wait;
        _hint!.Value = closable ? ClosableText : WaitTexts[wait];
        _close!.Interactable = closable;
        // A press on the greyed button falls through to the backdrop, which keeps it from the game.
        _close.TargetGraphic!.RaycastTarget = closable;
    }

    private void Finish()
    {
        // Cleared before the report is posted, so a reward handler that asks for the next video,
        // as the demo scene does, is not turned away by Play.
        IsPlaying = false;
        _close!.Interactable = false;
        _canvas!.SceneObject.SetActive(false);
        Log.Info("Host activity: reward video finished; reporting the reward.");
        HostCallbacks.Post(_config.RewardCallbackObject, "RVCallBack", string.Empty);
    }

    /// <summary>
    /// Creates the canvas and fills the fields for the group, panel, texts, bar and button. Play,
    /// Refresh and Finish use those without null checks, so each must be assigned here.
    /// </summary>
    private Canvas Build()
    {
        var canvas = UiFactory.CreateCanvas("奖励视频画布", CanvasSortOrder, Transform);
        var root = canvas.Transform;
        _group = canvas.SceneObject.AddComponent<CanvasGroup>();

        // The backdrop is a button that does nothing: it takes every press the panel does not.
        var backdrop = UiFactory.CreateImage("遮罩", root, Dim);
        var blocker = backdrop.SceneObject.AddComponent<Button>();
        // The same colour for each button state, so pressing the backdrop doesn't make the dimmed
        // screen flicker.
        blocker.Colors = new ColorBlock(Vector4.One, Vector4.One, Vector4.One, Vector4.One);

        var panel = Decoration(UiFactory.CreateImage("面板", root, Dusk, Sprite.Rounded(56f)));
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880f, 1060f), new Vector2(0.5f, 0.5f));
        var p = panel.Transform;
        _panel = p;
        var glow = Decoration(UiFactory.CreateImage("晚霞", p, Ember, Sprite.Rounded(56f)));
        // These insets depend on the panel height of 1060: the glow keeps the top 300 (1060 -
        // 760), and the strip below covers its last 60 (1060 - 760 - 240), hiding the rounded
        // lower corners of radius 56. Change the three together.
        glow.RectTransform.Stretch(0f, 760f, 0f, 0f);
        var veil = Decoration(UiFactory.CreateImage("晚霞下沿", p, Dusk));
        veil.RectTransform.Stretch(0f, 760f, 0f, 240f);
        Decoration(UiFactory.CreateImage("边框", p, UiFactory.Gold, Sprite.Outlined(SpriteShape.RoundedRectangle, 6f, 56f)));
        var inner = Decoration(UiFactory.CreateImage("内框", p, FaintGold, Sprite.Outlined(SpriteShape.RoundedRectangle, 2f, 40f)));
        inner.RectTransform.Stretch(20f, 20f, 20f, 20f);

        var title = UiFactory.CreateText("标题", p, "奖励视频", 100f, UiFactory.Gold);
        title.ShadowColor = new Vector4(0f, 0f, 0f, 0.8f);
        title.ShadowOffset = new Vector2(5f, -5f);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(760f, 140f), new Vector2(0.5f, 0.5f));
        var rule = Decoration(UiFactory.CreateImage("分隔线", p, FaintGold));
        rule.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -240f), new Vector2(520f, 3f), new Vector2(0.5f, 0.5f));
        var line = UiFactory.CreateText("说明", p, "看完视频即可领取奖励", 46f, UiFactory.Paper);
        line.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -310f), new Vector2(760f, 80f), new Vector2(0.5f, 0.5f));

        var disc = Decoration(UiFactory.CreateImage("表盘", p, Night, Sprite.Ellipse));
        disc.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(300f, 300f), new Vector2(0.5f, 0.5f));
        Decoration(UiFactory.CreateImage("表圈", disc.Transform, UiFactory.Gold, Sprite.Outlined(SpriteShape.Ellipse, 8f)));
        _countdown = UiFactory.CreateText("倒计时", disc.Transform, SecondTexts[0], 150f, UiFactory.Paper);

        _progress = UiFactory.CreateBar("进度", p, UiFactory.Gold);
        // CreateBar hands back the moving fill; its parent is the whole bar, so the parent is what
        // gets placed.
        _progress.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, 360f), new Vector2(640f, 28f), new Vector2(0.5f, 0.5f));

        // A placeholder, like the countdown's first text; Refresh replaces both before the canvas
        // is shown by Play.
        _hint = UiFactory.CreateText("提示", p, WaitTexts[1], 38f, Mist);
        _hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 280f), new Vector2(760f, 60f), new Vector2(0.5f, 0.5f));

        _close = UiFactory.CreateButton("关闭按钮", p, "关闭", 54f);
        _close.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(380f, 124f), new Vector2(0.5f, 0.5f));
        _close.Interactable = false;
        _close.OnClick.AddListener(OnCloseClicked);
        return canvas;
    }

    /// <summary>
    /// Goes through Close, which checks CanClose again, so a click cannot end the video early even
    /// if the button's state lags behind.
    /// </summary>
    private void OnCloseClicked() => Close();

    /// <summary>
    /// Stops the image from catching presses, so they reach the backdrop instead.
    /// </summary>
    private static Image Decoration(Image image)
    {
        image.RaycastTarget = false;
        return image;
    }

    private static string[] MakeTexts(string format)
    {
        // One more than MaxSeconds, because both 0 and 60 are valid indexes.
        var texts = new string[MaxSeconds + 1];
        for (var i = 0; i < texts.Length; i++)
            texts[i] = string.Format(CultureInfo.InvariantCulture, format, i);
        return texts;
    }
}
