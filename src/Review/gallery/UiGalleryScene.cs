/*
 * Builds one screen that shows UI widgets side by side and keeps some of them moving. Register
 * gives the runtime Build as a callback; Build creates the canvas, places the widgets through
 * UiFactory and the Row and Bar helpers, and stores those that change later in a Gallery component
 * on the canvas object. From then on the button and slider events call Gallery's CountClick and
 * ShowVolume, while its Update drives the bars and the toast. Gallery's fields must be filled
 * before its first Update, which uses them without null checks. FailureLabel paints separately
 * through OnGui.
 */
using System.Globalization;
using System.Numerics;
using Inkstone.Core;
using Inkstone.Tweening;
using Inkstone.UI;

namespace Jianghu.Review.gallery;

/// <summary>
/// "UiGallery": every kind of element on one screen (Chinese labels, a button, a slider, a
/// toggle, filled bars, wrapped text, canvas groups and an immediate-mode label), to look at.
/// </summary>
public static class UiGalleryScene
{
    public const string SceneName = "UiGallery";

    public static void Register(Runtime runtime)
    {
        // Checked first so that a second call leaves the existing registration alone.
        if (!runtime.IsSceneRegistered(SceneName))
            runtime.RegisterScene(SceneName, Build);
    }

    private static void Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas("画廊");
        var root = canvas.Transform;
        var back = UiFactory.CreateImage("底板", root, new Vector4(0.08f, 0.08f, 0.11f, 0.92f), Sprite.Rounded(48f));
        back.RectTransform.Stretch(40f, 40f, 40f, 40f);
        // The panel and the frame span nearly the whole canvas, so both are kept out of pointer
        // hits that are meant for the controls.
        back.RaycastTarget = false;
        var frame = UiFactory.CreateImage("边框", root, UiFactory.Gold, Sprite.Outlined(SpriteShape.RoundedRectangle, 6f, 48f));
        frame.RectTransform.Stretch(40f, 40f, 40f, 40f);
        frame.RaycastTarget = false;

        var title = UiFactory.CreateText("标题", root, "江湖 · 界面一览", 88f, UiFactory.Gold);
        title.ShadowColor = new Vector4(0f, 0f, 0f, 0.8f);
        title.ShadowOffset = new Vector2(5f, -5f);
        // Anchored to the middle of the top edge, so the negative y moves the title down from it;
        // the widgets placed with Corner count upwards instead.
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(960f, 140f));
        Row(root, "按钮", 1560f);
        Row(root, "滑块", 1330f);
        Row(root, "开关", 1130f);
        Row(root, "进度条", 930f);
        Row(root, "文字", 660f);

        // Added ahead of the widgets because they are stored in its fields and wired to its
        // methods as they are created.
        var gallery = canvas.SceneObject.AddComponent<Gallery>();

        var button = UiFactory.CreateButton("开始按钮", root, "开始游戏", 52f);
        button.GetComponent<RectTransform>()!.Place(Corner, new Vector2(460f, 1560f), new Vector2(360f, 120f), Mid);
        gallery.Clicks = UiFactory.CreateText("点击次数", root, "点击次数：0", 40f, UiFactory.Paper, TextAnchor.MiddleLeft);
        gallery.Clicks.RectTransform.Place(Corner, new Vector2(700f, 1560f), new Vector2(300f, 80f), new Vector2(0f, 0.5f));
        button.OnClick.AddListener(gallery.CountClick);

        var slider = UiFactory.CreateSlider("音量", root);
        slider.GetComponent<RectTransform>()!.Place(Corner, new Vector2(560f, 1330f), new Vector2(520f, 80f), Mid);
        gallery.Volume = UiFactory.CreateText("音量数值", root, "音乐 70%", 40f, UiFactory.Paper, TextAnchor.MiddleLeft);
        gallery.Volume.RectTransform.Place(Corner, new Vector2(850f, 1330f), new Vector2(200f, 80f), new Vector2(0f, 0.5f));
        // Set before the listener is attached, so this assignment does not reach ShowVolume; the
        // label is created with the matching 70% text.
        slider.Value = 0.7f;
        slider.OnValueChanged.AddListener(gallery.ShowVolume);

        var toggle = UiFactory.CreateToggle("不再提示", root, "不再提示");
        toggle.GetComponent<RectTransform>()!.Place(Corner, new Vector2(460f, 1130f), new Vector2(360f, 80f), Mid);
        toggle.IsOn = true;

        // Bar leaves the number text empty; Gallery.Update fills it on its first run, here with
        // 65/100 from the fill of 0.65.
        gallery.Health = Bar(root, "生命值", 930f, UiFactory.Cinnabar, 0.65f, out gallery.HealthText);
        // The full fill is only a starting value, since Gallery.Update replaces it with its sine
        // wave.
        gallery.Gauge = Bar(root, "奇术值", 830f, UiFactory.Jade, 1f, out gallery.GaugeText);
        gallery.Gauge.FillMethod = FillMethod.Horizontal;

        // Mixes Chinese and Latin text in one string that is too long for a single line of 720
        // units, so wrapping has to cope with both scripts.
        var para = UiFactory.CreateText("段落", root,
            "行走江湖，刀剑无眼。左右滑动换道，向上跳跃，向下滑铲；奇术值满时施放奇术。Swipe left or right to change lanes.",
            40f, UiFactory.Paper, TextAnchor.UpperLeft);
        para.RectTransform.Place(Corner, new Vector2(600f, 620f), new Vector2(720f, 300f), Mid);

        // Two nested groups at half alpha each: the inner card shows at a quarter.
        var outer = UiFactory.CreateImage("半透明", root, UiFactory.Paper, Sprite.Rounded(24f));
        outer.RectTransform.Place(Corner, new Vector2(330f, 340f), new Vector2(420f, 200f), Mid);
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var outerLabel = UiFactory.CreateText("说明", outer.Transform, "透明度 0.5", 40f, UiFactory.Ink);
        outerLabel.RectTransform.Stretch(0f, 100f, 0f, 0f);
        var inner = UiFactory.CreateImage("内层", outer.Transform, UiFactory.Cinnabar, Sprite.Rounded(16f));
        inner.RectTransform.Stretch(30f, 20f, 30f, 110f);
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        UiFactory.CreateText("说明", inner.Transform, "叠加 0.25", 36f, UiFactory.Paper);

        var pause = UiFactory.CreateButton("暂停按钮", root, "暂停", 44f, new Vector4(0.25f, 0.25f, 0.3f, 1f));
        pause.GetComponent<RectTransform>()!.Place(Corner, new Vector2(800f, 340f), new Vector2(260f, 110f), Mid);
        // No listener is attached; the button is here to show its non-interactable look.
        pause.Interactable = false;

        // A task prompt: fades in, holds and fades out, again and again.
        var toast = UiFactory.CreateImage("任务提示", root, new Vector4(0.36f, 0.13f, 0.1f, 0.95f), Sprite.Rounded(24f));
        toast.RectTransform.Place(Corner, new Vector2(860f, 1130f), new Vector2(340f, 90f), Mid);
        toast.RaycastTarget = false;
        UiFactory.CreateText("标题", toast.Transform, "完成任务", 44f, UiFactory.Gold);
        // The group sits on the toast's own object, so one alpha fades panel and caption together.
        // It starts at 0 to let the first fade in Gallery.Update rise from hidden.
        gallery.Toast = toast.SceneObject.AddComponent<CanvasGroup>();
        gallery.Toast.Alpha = 0f;

        canvas.SceneObject.AddComponent<FailureLabel>();
    }

    private static readonly Vector2 Corner = Vector2.Zero;
    /// <summary>
    /// As a pivot this makes the given position the centre of the element.
    /// </summary>
    private static readonly Vector2 Mid = new(0.5f, 0.5f);

    private static void Row(Transform root, string label, float y)
    {
        var t = UiFactory.CreateText(label, root, label, 44f, UiFactory.Gold, TextAnchor.MiddleLeft);
        t.RectTransform.Place(Corner, new Vector2(100f, y), new Vector2(200f, 80f));
        // With the pivot at the left middle the text starts at x 100 and is centred on y, in line
        // with the widgets placed by Mid at the same height.
        t.RectTransform.Pivot = new Vector2(0f, 0.5f);
    }

    /// <summary>
    /// Returns the fill image, whose FillAmount is the bar's level, and hands the number text back
    /// through value for the caller to keep up to date.
    /// </summary>
    private static Image Bar(Transform root, string label, float y, Vector4 color, float fill, out Text value)
    {
        var name = UiFactory.CreateText(label, root, label, 36f, UiFactory.Paper, TextAnchor.MiddleLeft);
        name.RectTransform.Place(Corner, new Vector2(280f, y), new Vector2(160f, 60f));
        name.RectTransform.Pivot = new Vector2(0f, 0.5f);
        var bar = UiFactory.CreateBar(label + "条", root, color);
        // CreateBar returns the inner fill, so position and size go to its parent, which also
        // carries the number text.
        bar.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.Place(Corner, new Vector2(700f, y), new Vector2(440f, 56f), Mid);
        bar.FillAmount = fill;
        value = UiFactory.CreateText("数值", bar.Transform.Parent!, "", 32f, UiFactory.Paper);
        return bar;
    }

    private sealed class Gallery : Component, IUpdate
    {
        public Text? Clicks;
        public Text? Volume;
        public Image? Health;
        public Text? HealthText;
        public Image? Gauge;
        public Text? GaugeText;
        public CanvasGroup? Toast;
        /// <summary>
        /// Left at its default, which Update reads as not active, so the first frame starts a run.
        /// </summary>
        private Sequence _toastRun;
        private int _clicks;
        /// <summary>
        /// No rounded fill gives -1, so the first Update writes the health text.
        /// </summary>
        private int _shownHealth = -1;

        public void CountClick()
        {
            _clicks++;
            Clicks!.Value = "点击次数：" + _clicks.ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>
        /// Turns a 0 to 1 slider value into a whole percentage: 0.7 gives 70%. MathF.Round sends
        /// exact halves to the even number, so 0.125 gives 12%.
        /// </summary>
        public void ShowVolume(float v) => Volume!.Value = "音乐 " + MathF.Round(v * 100f).ToString(CultureInfo.InvariantCulture) + "%";

        public void Update()
        {
            // The gauge breathes on unscaled time; the health text changes only with its value.
            var t = Time.UnscaledTime;
            // Swings between 0.10 and 1.00 around 0.55, one cycle taking 2π / 0.8, about 7.9 s.
            Gauge!.FillAmount = 0.55f + 0.45f * MathF.Sin(t * 0.8f);
            var hp = (int)MathF.Round(Health!.FillAmount * 100f);
            if (hp != _shownHealth)
            {
                _shownHealth = hp;
                HealthText!.Value = hp.ToString(CultureInfo.InvariantCulture) + "/100";
            }
            // The sine touches 1 only at its peak, so the threshold sits just below it; the full
            // mark then shows for roughly 0.17 s per cycle.
            GaugeText!.Value = Gauge.FillAmount >= 0.999f ? "已满" : string.Empty;
            if (Volume!.Value.Length == 0)
                ShowVolume(0.7f);
            // One run lasts 0.5 + 3 + 1.5 + 1 = 6 s, and the next is created only after it ends,
            // so two runs never fight over the same alpha.
            if (!_toastRun.IsActive)
                _toastRun = Tweens.Sequence().Append(Toast!.DOFade(1f, 0.5f)).AppendInterval(3f).Append(Toast!.DOFade(0f, 1.5f)).AppendInterval(1f);
        }
    }

    private sealed class FailureLabel : Component, IGui
    {
        public void OnGui(IGuiPainter painter)
        {
            var w = Screen.Width / 2;
            var h = Screen.Height;
            // Subtracting half the box size centres the label: on a 1080 by 1920 screen it spans x
            // 390 to 690 and y 1740 to 1780, its middle one twelfth of the height from the edge.
            painter.Label(w - 150, h - h / 12 - 20, 300, 40, "加载失败！", 45f, new Vector4(1f, 0f, 0f, 1f));
        }
    }
}
