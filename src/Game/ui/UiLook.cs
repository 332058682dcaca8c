using System.Numerics;
using Inkstone.Core;
using Inkstone.UI;
using Jianghu.Game.world;

namespace Jianghu.Game.ui;

/// <summary>
/// The screens' look: ink-wash greys, lacquer red and gold on rice paper, and the few element
/// kinds every screen is put together from. Sizes are reference pixels of the 1080 x 1920 canvas.
/// </summary>
internal static class UiLook
{
    public static Vector4 Ink => Palette.Get("UiInk");
    public static Vector4 InkSoft => Palette.Get("UiInkSoft");
    public static Vector4 Paper => Palette.Get("UiPaper");
    public static Vector4 PaperDim => Palette.Get("UiPaperDim");
    public static Vector4 Lacquer => Palette.Get("UiLacquer");
    public static Vector4 LacquerDeep => Palette.Get("UiLacquerDeep");
    public static Vector4 Gold => Palette.Get("UiGold");
    public static Vector4 GoldFaint => Palette.Get("UiGoldFaint");
    public static Vector4 Jade => Palette.Get("UiJade");
    public static Vector4 Indigo => Palette.Get("UiIndigo");
    public static Vector4 Mist => Palette.Get("UiMist");
    public static Vector4 Shade => Palette.Get("UiShade");
    public static Vector4 Clear => Palette.Get("UiClear");

    /// <summary>Buttons brighten under the mouse, darken while held and grey out when they cannot be used.</summary>
    public static readonly ColorBlock ButtonTints = new(
        new Vector4(0.92f, 0.92f, 0.92f, 1f),
        new Vector4(1.08f, 1.08f, 1.08f, 1f),
        new Vector4(0.68f, 0.68f, 0.68f, 1f),
        new Vector4(0.62f, 0.60f, 0.58f, 0.55f));

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    public static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = UiFactory.CreateElement(name, parent);
        rt.Place(anchor, position, size, Centre);
        return rt;
    }

    public static Image Box(string name, Transform parent, Vector4 color, Vector2 anchor, Vector2 position, Vector2 size, float radius = 24f)
    {
        var image = UiFactory.CreateImage(name, parent, color, radius > 0f ? Sprite.Rounded(radius) : null);
        image.RectTransform.Place(anchor, position, size, Centre);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A gold frame line just inside the element.</summary>
    public static Image Frame(Transform parent, Vector4 color, float radius = 24f, float width = 4f, float inset = 8f)
    {
        var frame = UiFactory.CreateImage("边框", parent, color, Sprite.Outlined(SpriteShape.RoundedRectangle, width, radius));
        frame.RectTransform.Stretch(inset, inset, inset, inset);
        frame.RaycastTarget = false;
        return frame;
    }

    public static Text Label(string name, Transform parent, string value, float size, Vector4 color, Vector2 anchor, Vector2 position, Vector2 box, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var text = UiFactory.CreateText(name, parent, value, size, color, align);
        text.RectTransform.Place(anchor, position, box, Centre);
        return text;
    }

    /// <summary>A title with a soft ink shadow.</summary>
    public static Text Title(string name, Transform parent, string value, float size, Vector4 color, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var text = Label(name, parent, value, size, color, anchor, position, box);
        text.ShadowColor = new Vector4(0f, 0f, 0f, 0.55f);
        text.ShadowOffset = new Vector2(4f, -4f);
        return text;
    }

    /// <summary>A lacquered button with a thin gold line and its label; the label is the name scripts click by.</summary>
    public static Button Button(string name, Transform parent, string label, Vector2 anchor, Vector2 position, Vector2 size, Vector4? color = null, float fontSize = 52f)
    {
        var button = UiFactory.CreateButton(name, parent, label, fontSize, color ?? Lacquer);
        button.GetComponent<RectTransform>()!.Place(anchor, position, size, Centre);
        button.Colors = ButtonTints;
        var line = Frame(button.Transform, GoldFaint, 22f, 3f, 7f);
        // The label draws above the frame line.
        line.Transform.SetSiblingIndex(0);
        var text = button.GetComponentInChildren<Text>()!;
        text.ShadowColor = new Vector4(0f, 0f, 0f, 0.45f);
        text.ShadowOffset = new Vector2(2f, -2f);
        return button;
    }

    /// <summary>A full-screen dimmer that takes every press (so nothing under an open panel reacts).</summary>
    public static Image Dimmer(Transform parent, float alpha = 0.62f)
    {
        var dim = UiFactory.CreateImage("遮挡", parent, new Vector4(0.02f, 0.02f, 0.03f, alpha));
        dim.RaycastTarget = true;
        return dim;
    }

    /// <summary>A rice-paper card with a gold line: the body of every dialog.</summary>
    public static Image Card(string name, Transform parent, Vector2 position, Vector2 size, Vector4? color = null)
    {
        var card = Box(name, parent, color ?? Paper, Centre, position, size, 36f);
        card.RaycastTarget = true;
        Frame(card.Transform, Gold, 30f, 5f, 12f);
        return card;
    }

    /// <summary>A horizontal bar with its value label: the bar's <see cref="C_进度条"/>.</summary>
    public static C_进度条 Bar(string name, Transform parent, Vector4 fill, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 30f)
    {
        var host = Element(name, parent, anchor, position, size);
        var back = UiFactory.CreateImage("底", host.Transform, new Vector4(0.05f, 0.04f, 0.04f, 0.72f), Sprite.Rounded(size.Y / 2f));
        back.RaycastTarget = false;
        var image = UiFactory.CreateImage("Fill", host.Transform, fill, Sprite.Rounded(size.Y / 2f - 3f));
        image.RectTransform.Stretch(5f, 5f, 5f, 5f);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.RaycastTarget = false;
        var line = UiFactory.CreateImage("边框", host.Transform, GoldFaint, Sprite.Outlined(SpriteShape.RoundedRectangle, 2f, size.Y / 2f));
        line.RaycastTarget = false;
        var value = UiFactory.CreateText("数值", host.Transform, string.Empty, fontSize, Paper);
        value.ShadowColor = new Vector4(0f, 0f, 0f, 0.8f);
        value.ShadowOffset = new Vector2(2f, -2f);
        var bar = host.SceneObject.AddComponent<C_进度条>();
        bar._Img_Fill = image;
        bar._Text_数值 = value;
        return bar;
    }

    /// <summary>A panel's root: fills the canvas, hidden until shown, with its canvas group.</summary>
    public static T Panel<T>(string name, Transform parent)
        where T : UI_Base, new()
    {
        var rt = UiFactory.CreateElement(name, parent);
        rt.SceneObject.AddComponent<CanvasGroup>();
        return rt.SceneObject.AddComponent<T>();
    }

    /// <summary>
    /// A misty ink landscape: rows of tall rounded karst peaks, paler with distance, veils of mist
    /// between the rows, a red sun, a dark near shore and a few strokes of water.
    /// </summary>
    public static void InkLandscape(Transform parent)
    {
        var sky = UiFactory.CreateImage("天", parent, new Vector4(0.93f, 0.89f, 0.80f, 1f));
        sky.RaycastTarget = false;
        Box("日", parent, new Vector4(0.78f, 0.24f, 0.17f, 0.85f), Centre, new Vector2(360f, 700f), new Vector2(190f, 190f), 0f).Sprite = Sprite.Ellipse;
        var far = new Vector4(0.66f, 0.66f, 0.66f, 0.32f);
        Peaks(parent, far, -330f, [(-470f, 250f, 620f), (-300f, 200f, 760f), (-130f, 230f, 560f), (60f, 260f, 700f), (250f, 210f, 820f), (430f, 240f, 600f)]);
        Hill(parent, new Vector4(0.93f, 0.89f, 0.80f, 0.7f), new Vector2(0f, -560f), new Vector2(1900f, 260f));
        var mid = new Vector4(0.42f, 0.43f, 0.44f, 0.55f);
        Peaks(parent, mid, -640f, [(-420f, 300f, 640f), (-200f, 250f, 520f), (180f, 280f, 600f), (420f, 320f, 720f)]);
        Hill(parent, new Vector4(0.93f, 0.89f, 0.80f, 0.55f), new Vector2(0f, -860f), new Vector2(1900f, 220f));
        Hill(parent, new Vector4(0.12f, 0.12f, 0.13f, 0.92f), new Vector2(-260f, -1060f), new Vector2(1600f, 560f));
        Hill(parent, new Vector4(0.18f, 0.18f, 0.19f, 0.85f), new Vector2(520f, -1080f), new Vector2(900f, 420f));
        for (var i = 0; i < 3; i++)
            Box("水纹", parent, new Vector4(0.30f, 0.30f, 0.32f, 0.22f), Centre, new Vector2(260f - 90f * i, -800f - 30f * i), new Vector2(300f - 60f * i, 7f), 3f);
    }

    // Each peak: its centre x, its width and how far its top rises above the row's base line.
    private static void Peaks(Transform parent, Vector4 color, float baseY, (float X, float Width, float Rise)[] peaks)
    {
        foreach (var (x, width, rise) in peaks)
            Hill(parent, color, new Vector2(x, baseY + rise - 700f), new Vector2(width, 1400f));
    }

    private static void Hill(Transform parent, Vector4 color, Vector2 position, Vector2 size)
    {
        var hill = Box("山", parent, color, Centre, position, size, 0f);
        hill.Sprite = Sprite.Ellipse;
    }
}
