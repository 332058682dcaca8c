using System.Numerics;
using Inkstone.Core;

namespace Inkstone.UI;

/// <summary>
/// Builds common elements in code, with sensible looks: the screens are put together from these
/// the way an editor would lay them out. Every element gets a rect transform; place it afterwards.
/// </summary>
public static class UiFactory
{
    public static readonly Vector4 Ink = new(0.10f, 0.09f, 0.10f, 0.88f);
    public static readonly Vector4 Paper = new(0.96f, 0.92f, 0.84f, 1f);
    public static readonly Vector4 Cinnabar = new(0.74f, 0.18f, 0.14f, 1f);
    public static readonly Vector4 Jade = new(0.30f, 0.62f, 0.48f, 1f);
    public static readonly Vector4 Gold = new(0.88f, 0.70f, 0.32f, 1f);

    /// <summary>A canvas object at the root of the active scene (or under <paramref name="parent"/>).</summary>
    public static Canvas CreateCanvas(string name, int sortOrder = 0, Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent is not null)
            o.Transform.SetParent(parent, worldPositionStays: false);
        o.AddComponent<RectTransform>().Stretch();
        var c = o.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An empty element (a container) filling its parent.</summary>
    public static RectTransform CreateElement(string name, Transform parent)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, worldPositionStays: false);
        return o.AddComponent<RectTransform>().Stretch();
    }

    public static Image CreateImage(string name, Transform parent, Vector4 color, Sprite? sprite = null)
    {
        var image = CreateElement(name, parent).SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    /// <summary>A label; it lets the pointer through to what lies below.</summary>
    public static Text CreateText(string name, Transform parent, string value, float fontSize, Vector4 color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = CreateElement(name, parent).SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A rounded button with a centred label child named "Text".</summary>
    public static Button CreateButton(string name, Transform parent, string label, float fontSize = 48f, Vector4? color = null)
    {
        var image = CreateImage(name, parent, color ?? Cinnabar, Sprite.Rounded(28f));
        var button = image.SceneObject.AddComponent<Button>();
        CreateText("Text", image.Transform, label, fontSize, Paper);
        return button;
    }

    /// <summary>A filled bar: a background named after the bar, and a "Fill" child whose fill amount shows the ratio.</summary>
    public static Image CreateBar(string name, Transform parent, Vector4 fillColor, float cornerRadius = 14f)
    {
        var back = CreateImage(name, parent, new Vector4(0f, 0f, 0f, 0.55f), Sprite.Rounded(cornerRadius));
        back.RaycastTarget = false;
        var fill = CreateImage("Fill", back.Transform, fillColor, Sprite.Rounded(cornerRadius));
        fill.RectTransform.Stretch(4f, 4f, 4f, 4f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>A horizontal slider: track, fill and a round handle.</summary>
    public static Slider CreateSlider(string name, Transform parent, Vector4? fillColor = null)
    {
        var root = CreateElement(name, parent);
        var track = CreateImage("Background", root.Transform, new Vector4(0f, 0f, 0f, 0.55f), Sprite.Rounded(12f));
        track.RectTransform.AnchorMin = new Vector2(0f, 0.35f);
        track.RectTransform.AnchorMax = new Vector2(1f, 0.65f);
        track.RectTransform.SetOffsets(Vector2.Zero, Vector2.Zero);
        var area = CreateElement("Fill Area", root.Transform);
        area.AnchorMin = new Vector2(0f, 0.35f);
        area.AnchorMax = new Vector2(1f, 0.65f);
        area.SetOffsets(Vector2.Zero, Vector2.Zero);
        var fill = CreateImage("Fill", area.Transform, fillColor ?? Jade, Sprite.Rounded(12f));
        var handleArea = CreateElement("Handle Slide Area", root.Transform);
        var handle = CreateImage("Handle", handleArea.Transform, Paper, Sprite.Ellipse);
        handle.RectTransform.SetOffsets(new Vector2(-28f, 0f), new Vector2(28f, 0f));
        var slider = root.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        fill.RectTransform.SetOffsets(Vector2.Zero, Vector2.Zero);
        slider.SetValueWithoutNotify(0f);
        return slider;
    }

    /// <summary>A check box on the left with a label beside it.</summary>
    public static Toggle CreateToggle(string name, Transform parent, string label, float fontSize = 44f)
    {
        var root = CreateElement(name, parent);
        var box = CreateImage("Background", root.Transform, Paper, Sprite.Rounded(10f));
        box.RectTransform.AnchorMin = new Vector2(0f, 0.5f);
        box.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        box.RectTransform.Pivot = new Vector2(0f, 0.5f);
        box.RectTransform.AnchoredPosition = Vector2.Zero;
        box.RectTransform.SizeDelta = new Vector2(64f, 64f);
        var check = CreateImage("Checkmark", box.Transform, Cinnabar, Sprite.Rounded(6f));
        check.RectTransform.Stretch(12f, 12f, 12f, 12f);
        var text = CreateText("Label", root.Transform, label, fontSize, Paper, TextAnchor.MiddleLeft);
        text.RectTransform.Stretch(84f, 0f, 0f, 0f);
        // The whole row takes the click, not just the box.
        var hit = root.SceneObject.AddComponent<Image>();
        hit.Color = Vector4.Zero;
        var toggle = root.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        return toggle;
    }
}
