/*
 * Builds the HUD's object tree in code and hands its parts to the panel's fields, which the rest
 * of the class drives from game events. Layout works region by region, with Cell making the two
 * health templates and ArtLook the pictures of one magic art. Awake copies the templates and reads
 * their parents, so those fields have to be set before it runs. Texts, alphas and fill amounts set
 * here are starting values that Start and the event handlers replace.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.UI;
using static Jianghu.Game.ui.UiLook;

namespace Jianghu.Game.ui;

public sealed partial class UI_InGame
{
    /// <summary>
    /// Makes the HUD under root and returns it with its fields filled. Creation order matters,
    /// because parts made later under the same parent lie over earlier ones: the band comes before
    /// the labels that sit on it, and the holder of the health fills comes after the holder of
    /// their frames.
    /// </summary>
    internal static UI_InGame Layout(Transform root)
    {
        var hud = Panel<UI_InGame>("UI_InGame", root);
        var t = hud.Transform;
        // World-anchored marks go first, under everything else of the HUD.
        hud._C_饭馆标识 = C_饭馆标识.Layout(t);
        // An ink band behind the top rows and the score keeps them readable over the moving road.
        var band = Box("顶栏", t, new Vector4(0.05f, 0.04f, 0.05f, 0.55f), Top, new Vector2(0f, -192f), new Vector2(1120f, 416f), 40f);
        Box("顶栏金线", band.Transform, GoldFaint, Bottom, new Vector2(0f, 4f), new Vector2(1000f, 4f), 2f);

        // Health: a row of cells over the bar.
        var frames = Element("生命值底框", t, TopLeft, new Vector2(40f, -62f), new Vector2(10f, 10f));
        // Same anchor, offset and size as the frames' holder, so the two rows of cells line up.
        var fills = Element("生命值血", t, TopLeft, new Vector2(40f, -62f), new Vector2(10f, 10f));
        // Each template hangs under its own holder, since Awake takes a template's parent as the
        // place for its copies.
        hud._GO_生命值_底框_Prefab = Cell(frames.Transform, "底框", new Vector4(0.08f, 0.06f, 0.06f, 0.85f), true);
        hud._GO_生命值_血_Prefab = Cell(fills.Transform, "血", Lacquer, false);
        Label("生命", t, "生命", 32f, Paper, TopLeft, new Vector2(72f, -130f), new Vector2(90f, 44f));
        hud._C_进度条_血量 = Bar("血量条", t, new Vector4(0.78f, 0.16f, 0.12f, 1f), TopLeft, new Vector2(330f, -130f), new Vector2(400f, 40f));
        Label("耐力", t, "耐力", 32f, Paper, TopLeft, new Vector2(72f, -186f), new Vector2(90f, 44f));
        hud._C_进度条_耐力 = Bar("耐力条", t, Jade, TopLeft, new Vector2(330f, -186f), new Vector2(400f, 40f));
        // The stamina rate reads from the bar's left end, clear of the score's label in the middle.
        var rate = Element("耐力数据化", t, TopLeft, new Vector2(250f, -232f), new Vector2(240f, 40f));
        // The holder is kept rather than the label: Start switches it by the test flag, and the
        // label inside goes with it.
        hud._GO_耐力数据化 = rate.SceneObject;
        // Text and colour hold until the first stamina event, which sets both together.
        hud._Text_耐力恢复速度 = Label("耐力速度", rate.Transform, string.Empty, 30f, UI_InGame.RisingColor, Centre, Vector2.Zero, new Vector2(240f, 40f), TextAnchor.MiddleLeft);
        hud._Text_耐力恢复速度.ShadowColor = Shade;

        // Coins and pause, top right.
        var coin = Box("金币图标", t, Gold, TopRight, new Vector2(-330f, -62f), new Vector2(50f, 50f), 0f);
        coin.Sprite = Sprite.Ellipse;
        Label("金币字", coin.Transform, "金", 30f, LacquerDeep, Centre, Vector2.Zero, new Vector2(50f, 50f));
        hud._Text_金币 = Label("金币", t, "0", 44f, Gold, TopRight, new Vector2(-215f, -62f), new Vector2(160f, 60f), TextAnchor.MiddleLeft);
        hud._Text_金币.ShadowColor = Shade;
        hud._Btn_暂停 = Button("暂停", t, "暂停", TopRight, new Vector2(-78f, -72f), new Vector2(120f, 96f), InkSoft, 36f);

        // Speed and charges, right column.
        Label("速度字", t, "速度", 32f, Paper, TopRight, new Vector2(-480f, -130f), new Vector2(90f, 44f));
        hud._C_进度条_速度 = Bar("速度条", t, Indigo, TopRight, new Vector2(-275f, -130f), new Vector2(300f, 40f), 28f);
        // Stays empty while there is no extra speed; the handler writes "+" and a number for
        // values above zero.
        hud._Text_额外极限速度 = Label("额外极限速度", t, string.Empty, 34f, Gold, TopRight, new Vector2(-70f, -130f), new Vector2(100f, 44f), TextAnchor.MiddleLeft);
        hud._Text_额外极限速度.ShadowColor = Shade;
        Label("罪名字", t, "罪名", 32f, Paper, TopRight, new Vector2(-480f, -186f), new Vector2(90f, 44f));
        hud._C_进度条_罪名 = Bar("罪名条", t, new Vector4(0.55f, 0.30f, 0.62f, 1f), TopRight, new Vector2(-275f, -186f), new Vector2(300f, 40f), 28f);

        // The score at the foot of the band, room for seven digits on one line.
        Label("得分字", t, "得分", 34f, PaperDim, Top, new Vector2(0f, -234f), new Vector2(200f, 44f)).ShadowColor = Shade;
        hud._Text_时间 = Title("得分", t, "0", 88f, Gold, Top, new Vector2(0f, -326f), new Vector2(640f, 120f));
        hud._Text_时间.Wrap = false;

        // The magic gauge, bottom right: a disc that fills from the bottom, the art's glyph in it.
        var gauge = Element("奇术", t, BottomRight, new Vector2(-150f, 190f), new Vector2(220f, 220f));
        var filling = UiFactory.CreateElement("奇术进度集合", gauge.Transform);
        // One group covers the dark disc and the fill, so the handler hides both with a single
        // alpha when the gauge is full. The rim, icon and glyph hang on the gauge itself and stay
        // visible in both states.
        hud._CG_奇术_进度集合 = filling.SceneObject.AddComponent<CanvasGroup>();
        var disc = UiFactory.CreateImage("底", filling.Transform, new Vector4(0.06f, 0.05f, 0.06f, 0.8f), Sprite.Ellipse);
        disc.RaycastTarget = false;
        hud._Image_奇术_Fill = UiFactory.CreateImage("Fill", filling.Transform, Lacquer, Sprite.Ellipse);
        hud._Image_奇术_Fill.RectTransform.Stretch(10f, 10f, 10f, 10f);
        // Filled mode lets FillAmount crop the disc by height. The magic handler sets it to value
        // / maximum, so 30 of 120 gives 0.25 and shows the lowest quarter.
        hud._Image_奇术_Fill.Type = ImageType.Filled;
        hud._Image_奇术_Fill.FillMethod = FillMethod.Vertical;
        hud._Image_奇术_Fill.FillAmount = 0f;
        hud._Image_奇术_Fill.RaycastTarget = false;
        var full = UiFactory.CreateElement("奇术Max", gauge.Transform);
        hud._CG_奇术_Max = full.SceneObject.AddComponent<CanvasGroup>();
        // The full look starts hidden; the handler keeps its alpha opposite to that of the filling
        // group, 1 against 0.
        hud._CG_奇术_Max.Alpha = 0f;
        hud._Image_奇术_Max = UiFactory.CreateImage("满", full.Transform, Gold, Sprite.Ellipse);
        hud._Image_奇术_Max.RaycastTarget = false;
        var glow = UiFactory.CreateImage("光", full.Transform, new Vector4(1f, 0.9f, 0.6f, 0.5f), Sprite.Outlined(SpriteShape.Ellipse, 10f));
        // Negative where the fill's insets are positive, so the ring reaches 16 units out past the
        // gold disc instead of shrinking into it.
        glow.RectTransform.Stretch(-16f, -16f, -16f, -16f);
        glow.RaycastTarget = false;
        hud._Image_奇术_顶框 = UiFactory.CreateImage("顶框", gauge.Transform, Gold, Sprite.Outlined(SpriteShape.Ellipse, 6f));
        hud._Image_奇术_顶框.RaycastTarget = false;
        // Zero alpha keeps the icon disc unseen until F_EventArgs_更换奇术UI_Change gives it the art's
        // colour.
        hud._Image_奇术_图标 = UiFactory.CreateImage("图标", gauge.Transform, new Vector4(0f, 0f, 0f, 0f), Sprite.Ellipse);
        hud._Image_奇术_图标.RectTransform.Stretch(60f, 60f, 60f, 60f);
        hud._Image_奇术_图标.RaycastTarget = false;
        // Made after the icon so the character lies over it; this one stands until the first art
        // event replaces it.
        hud._Text_奇术字 = Label("奇术字", gauge.Transform, "龙", 84f, Paper, Centre, new Vector2(0f, 4f), new Vector2(200f, 200f));
        hud._Text_奇术字.ShadowColor = Shade;
        hud._C_进度条_奇术 = Bar("奇术条", t, Gold, BottomRight, new Vector2(-150f, 50f), new Vector2(220f, 36f), 26f);
        hud._UI_InGame_奇术_神龙吐火 = ArtLook("火", new Vector4(0.86f, 0.30f, 0.12f, 1f));
        hud._UI_InGame_奇术_骑龙回马 = ArtLook("龙", new Vector4(0.25f, 0.60f, 0.52f, 1f));
        hud._UI_InGame_奇术_金玉手 = ArtLook("手", new Vector4(0.86f, 0.68f, 0.25f, 1f));
        hud._UI_InGame_奇术_韦陀正法 = ArtLook("掌", new Vector4(0.52f, 0.40f, 0.78f, 1f));
        // Hangs on the HUD, outside the gauge's two groups, so their alphas do not touch it. Start
        // hides it, and the magic handler switches it by its active state.
        hud._Btn_使用奇术 = Button("使用奇术", t, "施放奇术", BottomRight, new Vector2(-150f, 360f), new Vector2(260f, 96f), Lacquer, 40f);

        // The first runs' control hints, under the score.
        var hint = Box("新手提示", t, new Vector4(0.32f, 0.07f, 0.06f, 0.88f), Top, new Vector2(0f, -520f), new Vector2(920f, 160f), 30f);
        hint.RaycastTarget = false;
        Frame(hint.Transform, Gold, 26f, 4f, 10f);
        var hintGroup = hint.SceneObject.AddComponent<CanvasGroup>();
        hintGroup.Alpha = 0f;
        // Zero alpha only makes the box invisible; blocking is turned off as well so that it takes
        // no presses from the play below.
        hintGroup.BlocksRaycasts = false;
        // The component sits on the HUD's object and gets the box's group and label just after it
        // is added. F_可见性 starts it when the HUD appears and ends it when the HUD goes.
        hud._C_新手提示 = hud.SceneObject.AddComponent<C_新手提示>();
        hud._C_新手提示._CG_提示 = hintGroup;
        hud._C_新手提示._Text_提示 = Label("提示字", hint.Transform, string.Empty, 42f, Paper, Centre, Vector2.Zero, new Vector2(880f, 150f));
        hud._C_新手提示._Text_提示.RaycastTarget = false;
        hud._C_新手提示._Text_提示.LineSpacing = 1.2f;

        // Captions of the sounds that carry play information, along the bottom edge.
        var caption = Box("字幕", t, new Vector4(0.05f, 0.04f, 0.05f, 0.75f), Bottom, new Vector2(-130f, 70f), new Vector2(640f, 76f), 30f);
        caption.RaycastTarget = false;
        hud._CG_字幕 = caption.SceneObject.AddComponent<CanvasGroup>();
        // F_字幕 raises this alpha and fades it back. Blocking stays off throughout, so a visible
        // caption takes no presses either.
        hud._CG_字幕.Alpha = 0f;
        hud._CG_字幕.BlocksRaycasts = false;
        hud._Text_字幕 = Label("字幕字", caption.Transform, string.Empty, 38f, Paper, Centre, Vector2.Zero, new Vector2(620f, 76f));
        hud._Text_字幕.RaycastTarget = false;

        // The task prompt.
        var prompt = Box("任务完成提示", t, new Vector4(0.32f, 0.07f, 0.06f, 0.92f), Centre, new Vector2(0f, 380f), new Vector2(680f, 170f), 30f);
        Frame(prompt.Transform, Gold, 26f, 4f, 10f);
        // Start and F_可见性 set this group's alpha to zero; the task handler fades the whole box in
        // and out through it.
        hud._CG_任务完成提示 = prompt.SceneObject.AddComponent<CanvasGroup>();
        // The "solved" line has a holder of its own because a failed task hides it while the box
        // and its title still show.
        var done = Element("任务完成UI", prompt.Transform, Top, new Vector2(0f, -42f), new Vector2(600f, 50f));
        Label("完成", done.Transform, "蹊跷已解", 36f, Gold, Centre, Vector2.Zero, new Vector2(600f, 50f));
        hud._GO_任务完成UI = done.SceneObject;
        hud._Text_任务标题 = Title("任务标题", prompt.Transform, string.Empty, 58f, Paper, Centre, new Vector2(0f, -22f), new Vector2(640f, 80f));
        return hud;
    }

    /// <summary>
    /// Makes one template cell for Awake to copy. A frame is 46 units wide with a gold edge, a fill
    /// is 34; centred on the same spot, that leaves (46 - 34) / 2 = 6 units of the frame showing
    /// around the fill.
    /// </summary>
    private static SceneObject Cell(Transform parent, string name, Vector4 color, bool frame)
    {
        var cell = UiFactory.CreateImage(name, parent, color, Sprite.Rounded(10f));
        cell.RectTransform.Place(Left, Vector2.Zero, new Vector2(46f, 46f), Centre);
        cell.RaycastTarget = false;
        if (frame)
            Frame(cell.Transform, GoldFaint, 10f, 3f, 0f);
        else
            cell.RectTransform.SizeDelta = new Vector2(34f, 34f);
        cell.SceneObject.AddComponent<CellSlot>();
        // The template stays inactive because it is not in the lists the health handler switches;
        // its copies are what the player sees.
        cell.SceneObject.SetActive(false);
        return cell.SceneObject;
    }

    /// <summary>
    /// Builds the look of one art. The four shapes are the same whatever the arguments, so colour
    /// and glyph alone tell the arts apart. Each call returns a new object, so changing one look
    /// leaves the others as they are.
    /// </summary>
    private static UI_InGame_奇术 ArtLook(string glyph, Vector4 color) => new()
    {
        _Sprite_图标 = Sprite.Ellipse,
        _Sprite_Fill = Sprite.Ellipse,
        _Sprite_顶框 = Sprite.Outlined(SpriteShape.Ellipse, 6f),
        _Sprite_Max = Sprite.Ellipse,
        _颜色 = color,
        _字 = glyph,
    };
}
