/*
 * Creates the game's UI tree in code. BuildMain runs when the scene "Main" is built and, if no
 * UIManager exists yet, BuildRoot makes the canvas and calls one builder per panel. A builder
 * creates its elements through UiLook and UiFactory and stores those the panel works with in the
 * panel's fields; listeners and live values are left to the panel classes. Creation order matters,
 * because later siblings draw over earlier ones, and so do object names wherever an animation clip
 * finds its target by path.
 */
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Content;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Jianghu.Game.audio;
using Jianghu.Game.data;
using Jianghu.Game.framework;
using static Jianghu.Game.ui.UiLook;

namespace Jianghu.Game.ui;

/// <summary>
/// Lays out the UI root with every panel and the audio manager, the way an editor would: the
/// menu scene calls it, and it builds only once per app run (the root survives scene loads).
/// </summary>
public static class UiScreens
{
    public const int CanvasSortOrder = 100;

    /// <summary>
    /// The two checks are separate, so a missing audio manager is created even when the UI root is
    /// already there. On a return to the menu scene both searches find the surviving objects and
    /// nothing is built twice.
    /// </summary>
    public static void BuildMain(Scene scene)
    {
        if (SceneObject.FindFirst<UIManager>() is null)
            BuildRoot();
        if (SceneObject.FindFirst<Audio_Manager>() is null)
            new SceneObject(nameof(Audio_Manager)).AddComponent<Audio_Manager>();
    }

    /// <summary>The UI root and its panels; the panels wake when the root does.</summary>
    public static UIManager BuildRoot()
    {
        var rootObject = new SceneObject(nameof(UIManager));
        rootObject.AddComponent<RectTransform>().Stretch();
        rootObject.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        var root = rootObject.Transform;
        var ui = rootObject.AddComponent<UIManager>();

        // The order of these builder calls is the drawing order: the HUD lies lowest, the dialogs
        // cover the menu, the test panel sits over the dialogs and the mask covers them all.
        // Moving a call changes what hides what.
        ui._UI_InGame = Hud(root);
        ui._UI_MainMenu = MainMenu(root);
        // The start-up record times the first frame that shows the menu.
        ui._UI_MainMenu.FirstShown += Runtime.Require().Startup.MarkFirstMenuFrame;
        ui._UI_培养 = Training(root);
        ui._UI_设置 = Settings(root);
        ui._UI_点赞 = Like(root);
        // Both page panels share this one object. When the content file yields nothing, the fresh
        // object has blank addresses, and UI_跳转 then logs a line instead of opening the browser.
        var pages = Resources.Load<UI_跳转地址>(UI_跳转地址.ResourceName) ?? new UI_跳转地址();
        ui._UI_作者 = Page(root, "UI_作者", "作者主页", "江湖路远，作者在视频站的频道里记下了这款游戏的来历与后续更新。", "前往主页", false, pages);
        ui._UI_教学 = Page(root, "UI_教学", "教学视频", "不知如何施展身手？看一段教学视频，滑动、跳跃、滑铲与奇术一目了然。", "观看视频", true, pages);
        ui._UI_Pauese = Pause(root);
        ui._UI_游戏失败 = Failure(root);
        ui._UI_游戏胜利 = Victory(root);
        // The test panel is not handed to UIManager and is absent from the list below, so it stays
        // active and its own Start decides whether it is shown or switched off.
        Debug(root);
        ui._UI_顶层遮罩 = Mask(root);
        // Panels start inactive, so the root shows none of them until it is told to. The list is
        // written by hand: a new panel has to be assigned above and added here, or it will be
        // visible from the start. A null entry would throw at this point.
        foreach (var p in new UI_Base?[] { ui._UI_InGame, ui._UI_MainMenu, ui._UI_培养, ui._UI_设置, ui._UI_点赞, ui._UI_作者, ui._UI_教学, ui._UI_Pauese, ui._UI_游戏失败, ui._UI_游戏胜利, ui._UI_顶层遮罩 })
            p!.SceneObject.SetActive(false);
        return ui;
    }

    // ---- HUD ------------------------------------------------------------------------------

    private static UI_InGame Hud(Transform root)
    {
        // Elements are laid out from the top band down to the task prompt, which comes last and
        // therefore draws over the rest. The values set here are starting values; UI_InGame
        // receives the references it needs to change them during a run.
        var hud = Panel<UI_InGame>("UI_InGame", root);
        var t = hud.Transform;
        // An ink band behind the top rows keeps them readable over the moving road.
        var band = Box("顶栏", t, new Vector4(0.05f, 0.04f, 0.05f, 0.55f), Top, new Vector2(0f, -150f), new Vector2(1120f, 330f), 40f);
        Box("顶栏金线", band.Transform, GoldFaint, Bottom, new Vector2(0f, 4f), new Vector2(1000f, 4f), 2f);

        // Health: a row of cells over the bar.
        var frames = Element("生命值底框", t, TopLeft, new Vector2(40f, -62f), new Vector2(10f, 10f));
        // Sits at exactly the same place as the frames row and is created after it, so the blood
        // cells draw inside their frames. Move both rows together.
        var fills = Element("生命值血", t, TopLeft, new Vector2(40f, -62f), new Vector2(10f, 10f));
        // These two cells are inactive patterns under the rows, not visible health. The frame is
        // 46 wide and the blood 34, which leaves a 6 pixel border on each side.
        hud._GO_生命值_底框_Prefab = Cell(frames.Transform, "底框", new Vector4(0.08f, 0.06f, 0.06f, 0.85f), true);
        hud._GO_生命值_血_Prefab = Cell(fills.Transform, "血", Lacquer, false);
        Label("生命", t, "生命", 32f, Paper, TopLeft, new Vector2(72f, -130f), new Vector2(90f, 44f));
        hud._C_进度条_血量 = Bar("血量条", t, new Vector4(0.78f, 0.16f, 0.12f, 1f), TopLeft, new Vector2(330f, -130f), new Vector2(400f, 40f));
        Label("耐力", t, "耐力", 32f, Paper, TopLeft, new Vector2(72f, -186f), new Vector2(90f, 44f));
        hud._C_进度条_耐力 = Bar("耐力条", t, Jade, TopLeft, new Vector2(330f, -186f), new Vector2(400f, 40f));
        var rate = Element("耐力数据化", t, TopLeft, new Vector2(460f, -232f), new Vector2(140f, 40f));
        hud._GO_耐力数据化 = rate.SceneObject;
        hud._Text_耐力恢复速度 = Label("耐力速度", rate.Transform, string.Empty, 30f, UI_InGame.RisingColor, Centre, Vector2.Zero, new Vector2(140f, 40f), TextAnchor.MiddleRight);
        hud._Text_耐力恢复速度.ShadowColor = Shade;

        // Coins and pause, top right.
        var coin = Box("金币图标", t, Gold, TopRight, new Vector2(-330f, -62f), new Vector2(50f, 50f), 0f);
        // Box was given radius 0, so it built no rounded sprite; the ellipse set here is what
        // makes the coin round. The same pair of steps is used for the other coins and round
        // icons.
        coin.Sprite = Sprite.Ellipse;
        Label("金币字", coin.Transform, "金", 30f, LacquerDeep, Centre, Vector2.Zero, new Vector2(50f, 50f));
        hud._Text_金币 = Label("金币", t, "0", 44f, Gold, TopRight, new Vector2(-215f, -62f), new Vector2(160f, 60f), TextAnchor.MiddleLeft);
        hud._Text_金币.ShadowColor = Shade;
        hud._Btn_暂停 = Button("暂停", t, "暂停", TopRight, new Vector2(-78f, -72f), new Vector2(120f, 96f), InkSoft, 36f);

        // Speed and charges, right column.
        Label("速度字", t, "速度", 32f, Paper, TopRight, new Vector2(-480f, -130f), new Vector2(90f, 44f));
        hud._C_进度条_速度 = Bar("速度条", t, Indigo, TopRight, new Vector2(-275f, -130f), new Vector2(300f, 40f), 28f);
        hud._Text_额外极限速度 = Label("额外极限速度", t, string.Empty, 34f, Gold, TopRight, new Vector2(-70f, -130f), new Vector2(100f, 44f), TextAnchor.MiddleLeft);
        hud._Text_额外极限速度.ShadowColor = Shade;
        Label("罪名字", t, "罪名", 32f, Paper, TopRight, new Vector2(-480f, -186f), new Vector2(90f, 44f));
        hud._C_进度条_罪名 = Bar("罪名条", t, new Vector4(0.55f, 0.30f, 0.62f, 1f), TopRight, new Vector2(-275f, -186f), new Vector2(300f, 40f), 28f);

        // The score under the band.
        Label("得分字", t, "得分", 34f, PaperDim, Top, new Vector2(0f, -262f), new Vector2(200f, 44f)).ShadowColor = Shade;
        hud._Text_时间 = Title("得分", t, "0", 96f, Gold, Top, new Vector2(0f, -340f), new Vector2(600f, 110f));

        // The magic gauge, bottom right: a disc that fills from the bottom, the art's glyph in it.
        var gauge = Element("奇术", t, BottomRight, new Vector2(-150f, 190f), new Vector2(220f, 220f));
        // The gauge has two canvas groups, one for the filling disc and one for the full state, so
        // each can be faded without touching the other. The rim, icon and glyph are children of
        // the gauge itself and stay visible whichever group is faded.
        var filling = UiFactory.CreateElement("奇术进度集合", gauge.Transform);
        hud._CG_奇术_进度集合 = filling.SceneObject.AddComponent<CanvasGroup>();
        var disc = UiFactory.CreateImage("底", filling.Transform, new Vector4(0.06f, 0.05f, 0.06f, 0.8f), Sprite.Ellipse);
        disc.RaycastTarget = false;
        hud._Image_奇术_Fill = UiFactory.CreateImage("Fill", filling.Transform, Lacquer, Sprite.Ellipse);
        hud._Image_奇术_Fill.RectTransform.Stretch(10f, 10f, 10f, 10f);
        // FillAmount has an effect only on a filled image, so the type is set along with the
        // vertical method. The amount starts at 0, which shows the dark disc beneath with nothing
        // over it.
        hud._Image_奇术_Fill.Type = ImageType.Filled;
        hud._Image_奇术_Fill.FillMethod = FillMethod.Vertical;
        hud._Image_奇术_Fill.FillAmount = 0f;
        hud._Image_奇术_Fill.RaycastTarget = false;
        var full = UiFactory.CreateElement("奇术Max", gauge.Transform);
        hud._CG_奇术_Max = full.SceneObject.AddComponent<CanvasGroup>();
        // Transparent at the start, so the gold disc and its glow do not cover the empty gauge.
        hud._CG_奇术_Max.Alpha = 0f;
        hud._Image_奇术_Max = UiFactory.CreateImage("满", full.Transform, Gold, Sprite.Ellipse);
        hud._Image_奇术_Max.RaycastTarget = false;
        var glow = UiFactory.CreateImage("光", full.Transform, new Vector4(1f, 0.9f, 0.6f, 0.5f), Sprite.Outlined(SpriteShape.Ellipse, 10f));
        // Negative insets push the ring outwards: 16 on each side makes it 252 wide around the 220
        // wide gauge.
        glow.RectTransform.Stretch(-16f, -16f, -16f, -16f);
        glow.RaycastTarget = false;
        hud._Image_奇术_顶框 = UiFactory.CreateImage("顶框", gauge.Transform, Gold, Sprite.Outlined(SpriteShape.Ellipse, 6f));
        hud._Image_奇术_顶框.RaycastTarget = false;
        // Fully transparent at creation, so the glyph label created below carries the picture. The
        // inset of 60 leaves a 100 pixel circle in the 220 pixel gauge.
        hud._Image_奇术_图标 = UiFactory.CreateImage("图标", gauge.Transform, new Vector4(0f, 0f, 0f, 0f), Sprite.Ellipse);
        hud._Image_奇术_图标.RectTransform.Stretch(60f, 60f, 60f, 60f);
        hud._Image_奇术_图标.RaycastTarget = false;
        hud._Text_奇术字 = Label("奇术字", gauge.Transform, "龙", 84f, Paper, Centre, new Vector2(0f, 4f), new Vector2(200f, 200f));
        hud._Text_奇术字.ShadowColor = Shade;
        hud._C_进度条_奇术 = Bar("奇术条", t, Gold, BottomRight, new Vector2(-150f, 50f), new Vector2(220f, 36f), 26f);
        // The glyphs of these four looks repeat those in SkillGlyphs, which the training cards
        // use. Change a glyph in both places, or the HUD and the card will show different signs
        // for the same art.
        hud._UI_InGame_奇术_神龙吐火 = ArtLook("火", new Vector4(0.86f, 0.30f, 0.12f, 1f));
        hud._UI_InGame_奇术_骑龙回马 = ArtLook("龙", new Vector4(0.25f, 0.60f, 0.52f, 1f));
        hud._UI_InGame_奇术_金玉手 = ArtLook("手", new Vector4(0.86f, 0.68f, 0.25f, 1f));
        hud._UI_InGame_奇术_韦陀正法 = ArtLook("掌", new Vector4(0.52f, 0.40f, 0.78f, 1f));
        hud._Btn_使用奇术 = Button("使用奇术", t, "施放奇术", BottomRight, new Vector2(-150f, 360f), new Vector2(260f, 96f), Lacquer, 40f);

        // The task prompt.
        var prompt = Box("任务完成提示", t, new Vector4(0.32f, 0.07f, 0.06f, 0.92f), Centre, new Vector2(0f, 380f), new Vector2(680f, 170f), 30f);
        Frame(prompt.Transform, Gold, 26f, 4f, 10f);
        // One group on the prompt's root fades the box, its frame and both texts together.
        hud._CG_任务完成提示 = prompt.SceneObject.AddComponent<CanvasGroup>();
        var done = Element("任务完成UI", prompt.Transform, Top, new Vector2(0f, -42f), new Vector2(600f, 50f));
        Label("完成", done.Transform, "蹊跷已解", 36f, Gold, Centre, Vector2.Zero, new Vector2(600f, 50f));
        // Kept as an object of its own so that the "solved" line can be switched without touching
        // the title below it.
        hud._GO_任务完成UI = done.SceneObject;
        hud._Text_任务标题 = Title("任务标题", prompt.Transform, string.Empty, 58f, Paper, Centre, new Vector2(0f, -22f), new Vector2(640f, 80f));
        return hud;
    }

    /// <summary>
    /// Makes one health cell as an inactive pattern, either the framed background or the smaller
    /// blood fill. Place gives both the same 46 pixel square first; the fill is then shrunk to 34
    /// around the same centre, so the two stay concentric.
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
        // Added while the cell is still a pattern, so a copy made from it carries its own
        // CellSlot.
        cell.SceneObject.AddComponent<CellSlot>();
        cell.SceneObject.SetActive(false);
        return cell.SceneObject;
    }

    /// <summary>
    /// The arts share the same ellipse shapes and differ just in colour and glyph, so a new art
    /// needs only a new pair of arguments.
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

    // ---- main menu ------------------------------------------------------------------------

    private static UI_MainMenu MainMenu(Transform root)
    {
        var menu = Panel<UI_MainMenu>("UI_MainMenu", root);
        var t = menu.Transform;
        // Drawn first so that the title, the record line and the buttons lie over the landscape.
        InkLandscape(t);
        Title("标题", t, "江湖", 280f, Ink, Top, new Vector2(-40f, -360f), new Vector2(800f, 320f)).ShadowColor = new Vector4(0f, 0f, 0f, 0.18f);
        var seal = Box("印章", t, Lacquer, Top, new Vector2(300f, -470f), new Vector2(120f, 120f), 12f);
        Label("印字", seal.Transform, "侠", 80f, Paper, Centre, Vector2.Zero, new Vector2(120f, 120f));
        Label("副题", t, "一路向前 · 刀光剑影", 50f, InkSoft, Top, new Vector2(0f, -590f), new Vector2(900f, 70f));
        var record = Box("战绩底", t, new Vector4(0.10f, 0.09f, 0.09f, 0.55f), Centre, new Vector2(0f, 90f), new Vector2(700f, 76f), 38f);
        menu._Text_战绩 = Label("战绩", record.Transform, string.Empty, 38f, Gold, Centre, Vector2.Zero, new Vector2(700f, 76f));

        menu._Btn_开始游戏 = Button("开始游戏", t, UI_MainMenu.StartLabel, Centre, new Vector2(0f, -130f), new Vector2(600f, 160f), Lacquer, 72f);
        menu._Btn_培养 = Button("培养", t, "培养", Centre, new Vector2(0f, -330f), new Vector2(600f, 120f), Indigo, 56f);
        // Four buttons at x = -360, -120, 120 and 360, each 220 wide: 20 pixels lie between
        // neighbours, and the row takes 940 of its 1000 pixels. A fifth at this pitch would not
        // fit.
        var row = Element("被动选项", t, Centre, new Vector2(0f, -500f), new Vector2(1000f, 120f));
        menu._Tsf_被动选项 = row.Transform;
        menu._Btn_教学 = Button("教学", row.Transform, "教学", Centre, new Vector2(-360f, 0f), new Vector2(220f, 110f), InkSoft, 46f);
        menu._Btn_作者 = Button("作者", row.Transform, "作者", Centre, new Vector2(-120f, 0f), new Vector2(220f, 110f), InkSoft, 46f);
        menu._Btn_设置 = Button("设置", row.Transform, "设置", Centre, new Vector2(120f, 0f), new Vector2(220f, 110f), InkSoft, 46f);
        // The field is called _Btn_充值, but the button it holds is the one labelled 点赞. Go by the
        // label when looking for the like panel's entry.
        menu._Btn_充值 = Button("点赞", row.Transform, "点赞", Centre, new Vector2(360f, 0f), new Vector2(220f, 110f), InkSoft, 46f);
        Label("提示", t, "Esc / P 暂停 · F11 全屏", 34f, new Vector4(0.85f, 0.82f, 0.75f, 0.9f), Bottom, new Vector2(0f, 70f), new Vector2(900f, 50f));
        return menu;
    }

    // ---- training -------------------------------------------------------------------------

    private static readonly string[] WeaponGlyphs = ["剑", "刀", "扇", "伞", "铳"];
    /// <summary>
    /// Indexed by the numeric value of Enum_奇术, as the tables beside it are by Enum_武器 and Enum_加成,
    /// so their order must follow the enums. The card builders clamp the index: a skill value of 4
    /// would show the last glyph, 掌, instead of throwing.
    /// </summary>
    private static readonly string[] SkillGlyphs = ["火", "龙", "手", "掌"];
    private static readonly string[] AbilityGlyphs = ["攻", "血", "耐", "术"];

    private static UI_培养 Training(Transform root)
    {
        var screen = Panel<UI_培养>("UI_培养", root);
        var t = screen.Transform;
        var back = UiFactory.CreateImage("底", t, new Vector4(0.91f, 0.87f, 0.78f, 1f));
        // The opaque page takes presses itself, so a press beside a card does not reach the menu
        // underneath.
        back.RaycastTarget = true;
        Box("顶", t, Ink, Top, new Vector2(0f, -100f), new Vector2(1080f, 200f), 0f);
        Title("标题", t, "培养", 88f, Gold, TopLeft, new Vector2(170f, -100f), new Vector2(300f, 120f));
        var coin = Box("金币图标", t, Gold, TopRight, new Vector2(-330f, -100f), new Vector2(64f, 64f), 0f);
        coin.Sprite = Sprite.Ellipse;
        Label("金币字", coin.Transform, "金", 38f, LacquerDeep, Centre, Vector2.Zero, new Vector2(64f, 64f));
        screen.Coin_Text = Label("金币", t, "0", 56f, Gold, TopRight, new Vector2(-170f, -100f), new Vector2(240f, 80f), TextAnchor.MiddleLeft);

        // Loaded before the pages because the loops below make one card per entry. A data asset
        // that cannot be loaded leaves its field null, and the loop then runs over an empty list:
        // the page has no cards, but the screen is still built.
        screen.SOdata_weapon = Resources.Load<SOData_Weapon>("SOData_Weapon");
        screen.SOdata_Skill = Resources.Load<SOData_Skill>("SOData_Skill");
        screen.SOdata_ability = Resources.Load<SOData_Ability>("SOData_Ability");

        (screen.Weapon_Btn, screen.Unselect_weapon) = Tab(t, "武器", -340f);
        (screen.Skill_Btn, screen.Unselect_skill) = Tab(t, "奇术", 0f);
        (screen.Ability_Btn, screen.Unselect_ability) = Tab(t, "加成", 340f);

        // The three pages fill the same area and are all left active here; showing one and hiding
        // the others is up to UI_培养.
        screen.Weapon_panel = UiFactory.CreateElement("武器页", t).SceneObject;
        screen.Skill_panel = UiFactory.CreateElement("奇术页", t).SceneObject;
        screen.Ability_panel = UiFactory.CreateElement("加成页", t).SceneObject;
        var i = 0;
        foreach (var item in screen.SOdata_weapon?.weapon_Item_list ?? [])
        {
            // Null entries and repeated types are skipped, so a type gets one card at most and the
            // first entry wins. i grows only when a card is made, so a skip leaves no gap: entries
            // A, null, A, B give A at index 0 and B at index 1.
            if (item is null || screen.weapon_Data_UIs.Exists(c => c.Weapon_Type == item.Type))
                continue;
            screen.weapon_Data_UIs.Add(WeaponCard(screen.Weapon_panel.Transform, item.Type, i++));
        }
        // Restarted for each page, because the index sets the card's height on its own page.
        i = 0;
        foreach (var item in screen.SOdata_Skill?.skill_Items ?? [])
        {
            if (item is null || screen.skill_Data_UIs.Exists(c => c.Skill_Type == item.Type))
                continue;
            screen.skill_Data_UIs.Add(SkillCard(screen.Skill_panel.Transform, item.Type, i++));
        }
        i = 0;
        foreach (var item in screen.SOdata_ability?.ability_Itmes ?? [])
        {
            if (item is null || screen.ability_Data_UIs.Exists(c => c.ability_type == item.Ability_type))
                continue;
            screen.ability_Data_UIs.Add(AbilityCard(screen.Ability_panel.Transform, item.Ability_type, i++));
        }

        Box("底栏", t, new Vector4(0.16f, 0.14f, 0.14f, 1f), Bottom, new Vector2(0f, 100f), new Vector2(1080f, 200f), 0f);
        screen.Back_Btn = Button("返回", t, "返回", Bottom, new Vector2(-250f, 100f), new Vector2(380f, 120f), InkSoft, 52f);
        screen.Jili_Btn = Button("看视频领金币", t, "看视频 +50", Bottom, new Vector2(250f, 100f), new Vector2(420f, 120f), Jade, 48f);
        return screen;
    }

    /// <summary>
    /// Builds a tab as two overlapping parts, a lacquer marker and a paper button with the same
    /// label. The button is created second and covers the marker, so the marker comes into view
    /// once the button is hidden. With centres 340 apart and a width of 310, neighbouring tabs are
    /// 30 pixels apart.
    /// </summary>
    private static (Button Button, SceneObject Marker) Tab(Transform parent, string label, float x)
    {
        var marker = Box(label + "选中", parent, Lacquer, Top, new Vector2(x, -280f), new Vector2(310f, 110f), 26f);
        Frame(marker.Transform, Gold, 22f, 3f, 7f);
        Label("字", marker.Transform, label, 52f, Paper, Centre, Vector2.Zero, new Vector2(310f, 110f));
        var button = Button(label, parent, label, Top, new Vector2(x, -280f), new Vector2(310f, 110f), new Vector4(0.78f, 0.73f, 0.63f, 1f), 52f);
        // UiLook.Button is made for dark lacquer buttons with a shadowed label; on this pale tab
        // the text becomes ink and the shadow is removed.
        button.GetComponentInChildren<Text>()!.Color = Ink;
        button.GetComponentInChildren<Text>()!.ShadowColor = Vector4.Zero;
        return (button, marker.SceneObject);
    }

    /// <summary>
    /// One sprite serves the faces of all cards as well as their selected and unselected
    /// backgrounds.
    /// </summary>
    private static readonly Sprite CardSprite = Sprite.Rounded(30f);

    /// <summary>
    /// Builds the part that the three kinds of card have in common and hands back the pieces the
    /// caller must fill. Title and description are created empty; their text comes from the card's
    /// component, not from here.
    /// </summary>
    private static Image CardFace(Transform parent, string name, int index, string glyph, out Image icon, out Text title, out Text description)
    {
        var face = UiFactory.CreateImage(name, parent, CardLook.PlainColor, CardSprite);
        // Cards are 230 high at a pitch of 250, which leaves 20 pixels between them. Index 0 is
        // centred 470 below the top and index 4 at 1470, ending at 1585. On the 1920 high
        // reference canvas the bottom bar begins at 1720, so a sixth card, ending at 1835, would
        // run under it.
        face.RectTransform.Place(Top, new Vector2(0f, -470f - 250f * index), new Vector2(1000f, 230f), Centre);
        var chosen = Frame(face.Transform, Lacquer, 26f, 6f, 4f);
        // Frame names its result 边框 wherever it is used; the new name sets this one apart. It
        // starts hidden because no card is chosen yet.
        chosen.SceneObject.Name = "选中框";
        chosen.SceneObject.SetActive(false);
        icon = Box("图标", face.Transform, CardLook.LockedIcon, Left, new Vector2(110f, 0f), new Vector2(150f, 150f), 0f);
        icon.Sprite = Sprite.Ellipse;
        // Frame draws a rounded rectangle, so its sprite is replaced by an elliptical outline that
        // follows the round icon.
        Frame(icon.Transform, GoldFaint, 75f, 3f, 6f).Sprite = Sprite.Outlined(SpriteShape.Ellipse, 3f);
        Label("字", icon.Transform, glyph, 80f, Paper, Centre, Vector2.Zero, new Vector2(150f, 150f));
        title = Label("名称", face.Transform, string.Empty, 54f, Ink, Left, new Vector2(450f, 52f), new Vector2(460f, 70f), TextAnchor.MiddleLeft);
        description = Label("说明", face.Transform, string.Empty, 32f, new Vector4(0.32f, 0.29f, 0.27f, 1f), Left, new Vector2(470f, -36f), new Vector2(500f, 110f), TextAnchor.UpperLeft);
        return face;
    }

    /// <summary>
    /// Adds the price and the buy button to the right side of a card. The verb becomes both the
    /// button's object name and its label.
    /// </summary>
    private static void PriceAndBuy(Transform face, string verb, out Text price, out Button buy)
    {
        price = Label("价格", face, "0", 44f, LacquerDeep, Right, new Vector2(-100f, 50f), new Vector2(150f, 60f), TextAnchor.MiddleLeft);
        // A child of the price text, so hiding the price hides the coin too. Centred 28 left of
        // the text's edge and 40 wide, it ends 8 pixels before the number.
        var coin = Box("金币", price.Transform, Gold, Left, new Vector2(-28f, 0f), new Vector2(40f, 40f), 0f);
        coin.Sprite = Sprite.Ellipse;
        buy = Button(verb, face, verb, Right, new Vector2(-125f, -40f), new Vector2(200f, 90f), Lacquer, 42f);
    }

    private static Weapon_Data_UI WeaponCard(Transform parent, Enum_武器 type, int index)
    {
        // The enum value takes part in the object's name, so cards can be told apart in the tree,
        // and it selects the glyph after being clamped to the table.
        var face = CardFace(parent, "武器_" + type, index, WeaponGlyphs[Math.Clamp((int)type, 0, WeaponGlyphs.Length - 1)], out var icon, out var title, out var description);
        var card = face.SceneObject.AddComponent<Weapon_Data_UI>();
        card.Weapon_Type = type;
        card.Back_Ground = face;
        // Both states use the same sprite, so choosing a card does not change its outline through
        // these fields.
        card.Selecton_back = CardSprite;
        card.UnSelecton_back = CardSprite;
        // The button sits on the face itself, which makes the whole card the place to press for
        // selecting. The unlock button is a separate child drawn above it.
        card.Selecton_Btn = face.SceneObject.AddComponent<Button>();
        card.Selecton_Btn.Colors = ButtonTints;
        card.unlock_Weapon_icon = icon;
        card.Unlock_weapon_sprite = Sprite.Ellipse;
        card.Weapon_txt = title;
        card.Weapon_Desccrip = description;
        PriceAndBuy(face.Transform, "解锁", out card.Unlock_Coin, out var buy);
        card.Unlock_Btn = buy;
        // Overlaps the price and the unlock button, so the card has to show either this label or
        // those two.
        card._Text_状态 = Label("状态", face.Transform, string.Empty, 40f, Ink, Right, new Vector2(-125f, 0f), new Vector2(200f, 60f));
        return card;
    }

    /// <summary>
    /// Mirrors WeaponCard step by step with the skill component and its own field names. A layout
    /// change to one usually has to be made in the other, unless it belongs in CardFace or
    /// PriceAndBuy, which both use.
    /// </summary>
    private static Skill_Data_UI SkillCard(Transform parent, Enum_奇术 type, int index)
    {
        var face = CardFace(parent, "奇术_" + type, index, SkillGlyphs[Math.Clamp((int)type, 0, SkillGlyphs.Length - 1)], out var icon, out var title, out var description);
        var card = face.SceneObject.AddComponent<Skill_Data_UI>();
        card.Skill_Type = type;
        card.Back_Ground = face;
        card.Selecton_back = CardSprite;
        card.UnSelecton_back = CardSprite;
        card.selecton_Btn = face.SceneObject.AddComponent<Button>();
        card.selecton_Btn.Colors = ButtonTints;
        card.unlock_Skill_icon = icon;
        card.Unlock_Skill_sprite = Sprite.Ellipse;
        card.Skill_txt = title;
        card.Skill_Desccrip = description;
        PriceAndBuy(face.Transform, "解锁", out card.Unlock_Coin, out var buy);
        card.Unlock_Btn = buy;
        card._Text_状态 = Label("状态", face.Transform, string.Empty, 40f, Ink, Right, new Vector2(-125f, 0f), new Vector2(200f, 60f));
        return card;
    }

    /// <summary>
    /// Builds an upgrade card. It has a row of level cubes and gets no selection button or state
    /// label, unlike the weapon and skill cards.
    /// </summary>
    private static Ability_Data_UI AbilityCard(Transform parent, Enum_加成 type, int index)
    {
        var face = CardFace(parent, "加成_" + type, index, AbilityGlyphs[Math.Clamp((int)type, 0, AbilityGlyphs.Length - 1)], out var icon, out var title, out var description);
        // CardFace colours the icon as locked; upgrade cards get their plain colour at once.
        icon.Color = Indigo;
        // Makes room for the level row. The title rises from 52 to 62, and the description moves
        // from -36 to -2 and shrinks from 110 to 70, so it ends at -37. The 30 high row centred at
        // -84 begins at -69, clear of the text.
        title.RectTransform.AnchoredPosition = new Vector2(450f, 62f);
        description.RectTransform.AnchoredPosition = new Vector2(470f, -2f);
        description.RectTransform.SizeDelta = new Vector2(500f, 70f);
        description.FontSize = 28f;
        var card = face.SceneObject.AddComponent<Ability_Data_UI>();
        card.ability_type = type;
        card.Avility_txt = title;
        card.Avility_Desccrip = description;
        var cubes = Element("等级", face.Transform, Left, new Vector2(470f, -84f), new Vector2(500f, 30f));
        card.lv_image_root = cubes.Transform;
        var cube = UiFactory.CreateImage("格", cubes.Transform, new Vector4(0.70f, 0.66f, 0.58f, 1f), Sprite.Rounded(8f));
        cube.RaycastTarget = false;
        // The pivot is on the left edge as well as the anchor, so a cube's x position is where it
        // begins, not its middle.
        cube.RectTransform.Place(Left, Vector2.Zero, new Vector2(64f, 24f), Left);
        var slot = cube.SceneObject.AddComponent<CellSlot>();
        // The cube is 64 wide, so cubes placed 76 apart leave 12 pixels between them.
        slot.Spacing = 76f;
        slot.Offset = 0f;
        // Switched off because it is the pattern for the level cubes, not a level.
        cube.SceneObject.SetActive(false);
        card.lv_cube_prefab = cube;
        card.fill_image = Sprite.Rounded(8f);
        card.Max_image = Sprite.Rounded(8f);
        PriceAndBuy(face.Transform, "升级", out card.Up_lv_Coin, out var up);
        card.Up_Lv_Btn = up;
        card._Text_满级 = Label("满级", face.Transform, Ability_Data_UI.MaxText, 44f, Lacquer, Right, new Vector2(-125f, 0f), new Vector2(200f, 60f));
        // The text lies where the price and upgrade button are, so it stays hidden until the top
        // level is reached.
        card._Text_满级.SceneObject.SetActive(false);
        return card;
    }

    // ---- dialogs --------------------------------------------------------------------------

    private static UI_设置 Settings(Transform root)
    {
        var panel = Panel<UI_设置>("UI_设置", root);
        var t = panel.Transform;
        // Comes before the card: it then lies behind the card and swallows presses beside it. The
        // other dialogs follow the same order.
        Dimmer(t);
        var card = Card("卡片", t, new Vector2(0f, 60f), new Vector2(880f, 1060f));
        // Title adds a shadow meant for light text; a transparent colour removes it from this dark
        // heading on paper.
        Title("标题", card.Transform, "设置", 80f, Ink, Top, new Vector2(0f, -110f), new Vector2(600f, 110f)).ShadowColor = Vector4.Zero;
        Label("操作", card.Transform, "操作说明", 46f, Lacquer, Top, new Vector2(0f, -230f), new Vector2(700f, 60f));
        // Plain text with no link to the input code, so a changed control has to be edited here
        // too. Esc, P and F11 are also named in the hint at the foot of the main menu.
        Label("说明", card.Transform,
            "左右滑动：换道，顺势出招\n上滑：跳跃，空中可再跳\n下滑：滑铲或急坠\n奇术值满：点施放奇术\nEsc 或 P：暂停与继续\nF11：全屏切换\n音乐与音效音量在暂停界面调整",
            40f, InkSoft, Top, new Vector2(0f, -520f), new Vector2(720f, 480f), TextAnchor.UpperLeft).LineSpacing = 1.25f;
        panel.Close_btn = Button("关闭", card.Transform, "关闭", Bottom, new Vector2(0f, 110f), new Vector2(360f, 120f), Lacquer);
        return panel;
    }

    private static UI_点赞 Like(Transform root)
    {
        var panel = Panel<UI_点赞>("UI_点赞", root);
        var t = panel.Transform;
        Dimmer(t);
        var card = Card("卡片", t, new Vector2(0f, 60f), new Vector2(880f, 900f));
        // The clip built at the end of this method reaches the seals by the path 卡片/三连/ and the
        // seal's name. Renaming the card, the row or a seal without changing those paths would cut
        // the animation off from it.
        card.SceneObject.Name = "卡片";
        Title("标题", card.Transform, "点赞支持", 76f, Ink, Top, new Vector2(0f, -110f), new Vector2(600f, 110f)).ShadowColor = Vector4.Zero;
        var seals = Element("三连", card.Transform, Centre, new Vector2(0f, 90f), new Vector2(700f, 220f));
        string[] names = ["赞", "币", "藏"];
        // Each entry serves as the object's name, its glyph and the last part of its clip path.
        // The centres fall at -230, 0 and 230; with a width of 180, 50 pixels remain between
        // seals.
        for (var k = 0; k < names.Length; k++)
        {
            var seal = Box(names[k], seals.Transform, Lacquer, Centre, new Vector2(-230f + 230f * k, 0f), new Vector2(180f, 180f), 0f);
            seal.Sprite = Sprite.Ellipse;
            Frame(seal.Transform, Gold, 90f, 4f, 8f).Sprite = Sprite.Outlined(SpriteShape.Ellipse, 4f);
            Label("字", seal.Transform, names[k], 90f, Paper, Centre, Vector2.Zero, new Vector2(180f, 180f));
            // The panel tints the seals through this list, so one left out would keep its lacquer
            // colour even before the like.
            panel._印章.Add(seal);
        }
        panel._Text_状态 = Label("状态", card.Transform, string.Empty, 40f, InkSoft, Centre, new Vector2(0f, -100f), new Vector2(760f, 60f));
        panel.Dianzhan_btn = Button("点赞按钮", card.Transform, "一键三连", Bottom, new Vector2(-180f, 110f), new Vector2(320f, 120f), Lacquer, 48f);
        panel.Close_btn = Button("关闭", card.Transform, "关闭", Bottom, new Vector2(180f, 110f), new Vector2(320f, 120f), InkSoft, 48f);
        // Sits on the panel's own object because the clip paths start at the panel's child 卡片, and
        // because the end event calls complite_anim on the UI_点赞 found there.
        var an = panel.SceneObject.AddComponent<Animator>();
        // Real time lets the clip reach its end event even when game time stands still; the like
        // is stored by that event.
        an.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        an.Controller = UI_点赞.BuildController(["卡片/三连/赞", "卡片/三连/币", "卡片/三连/藏"]);
        panel.an = an;
        return panel;
    }

    /// <summary>
    /// Builds both the author page and the tutorial page, which differ in their texts and in the
    /// flag that chooses the address. The argument go is the button's object name and its label.
    /// </summary>
    private static UI_跳转 Page(Transform root, string name, string title, string body, string go, bool tutorial, UI_跳转地址 pages)
    {
        var panel = Panel<UI_跳转>(name, root);
        var t = panel.Transform;
        Dimmer(t);
        var card = Card("卡片", t, new Vector2(0f, 60f), new Vector2(880f, 760f));
        Title("标题", card.Transform, title, 76f, Ink, Top, new Vector2(0f, -110f), new Vector2(700f, 110f)).ShadowColor = Vector4.Zero;
        Label("说明", card.Transform, body + "\n（将在系统浏览器中打开）", 40f, InkSoft, Centre, new Vector2(0f, 30f), new Vector2(720f, 300f)).LineSpacing = 1.2f;
        panel.Go_btn = Button(go, card.Transform, go, Bottom, new Vector2(-180f, 110f), new Vector2(320f, 120f), Lacquer, 48f);
        panel.Close_btn = Button("关闭", card.Transform, "关闭", Bottom, new Vector2(180f, 110f), new Vector2(320f, 120f), InkSoft, 48f);
        // UI_跳转.Start reads this flag once to choose the button's listener, so it must be set
        // while the panel is being built; a later change would not alter the button.
        panel._是教学 = tutorial;
        panel._地址 = pages;
        return panel;
    }

    private static UI_Pauese Pause(Transform root)
    {
        var panel = Panel<UI_Pauese>("UI_Pauese", root);
        var t = panel.Transform;
        Dimmer(t);
        var card = Card("卡片", t, new Vector2(0f, 40f), new Vector2(860f, 1000f));
        var c = card.Transform;
        Title("标题", c, "暂停", 90f, Ink, Top, new Vector2(0f, -120f), new Vector2(600f, 120f)).ShadowColor = Vector4.Zero;
        Label("音乐字", c, "音乐", 44f, InkSoft, Top, new Vector2(-300f, -290f), new Vector2(140f, 60f));
        panel.bgm_slider = UiFactory.CreateSlider("音乐音量", c, Lacquer);
        panel.bgm_slider.GetComponent<RectTransform>()!.Place(Top, new Vector2(70f, -290f), new Vector2(520f, 80f), Centre);
        Label("音效字", c, "音效", 44f, InkSoft, Top, new Vector2(-300f, -410f), new Vector2(140f, 60f));
        panel.sxf_slider = UiFactory.CreateSlider("音效音量", c, Lacquer);
        panel.sxf_slider.GetComponent<RectTransform>()!.Place(Top, new Vector2(70f, -410f), new Vector2(520f, 80f), Centre);
        // Runs after the sliders exist, because it recolours the track and knob that CreateSlider
        // made.
        StyleSlider(panel.bgm_slider);
        StyleSlider(panel.sxf_slider);
        panel._Tog_不在提示 = UiFactory.CreateToggle("返回主页前确认", c, "返回主页前确认", 40f);
        panel._Tog_不在提示.GetComponent<RectTransform>()!.Place(Top, new Vector2(0f, -540f), new Vector2(520f, 80f), Centre);
        panel._Tog_不在提示.GetComponentInChildren<Text>()!.Color = InkSoft;
        ((Image)panel._Tog_不在提示.TargetGraphic!).Color = PaperDim;
        panel._Btn_继续游戏 = Button("继续游戏", c, "继续游戏", Bottom, new Vector2(0f, 280f), new Vector2(520f, 140f), Lacquer, 60f);
        panel._Btn_返回主页 = Button("返回主页", c, "返回主页", Bottom, new Vector2(0f, 120f), new Vector2(520f, 120f), InkSoft, 52f);

        // Created after the card, with a dimmer of its own, so while it is open it covers the
        // pause buttons and takes their presses. It is left active here; UI_Pauese gets the object
        // to show and hide it.
        var confirm = UiFactory.CreateElement("返回主页确认界面", t);
        Dimmer(confirm.Transform, 0.5f);
        var box = Card("确认", confirm.Transform, new Vector2(0f, 40f), new Vector2(760f, 520f));
        Label("问", box.Transform, "确定返回主页？", 60f, Ink, Top, new Vector2(0f, -120f), new Vector2(680f, 80f));
        // A promise to the player: coins are added to the archive by the failure panel's
        // settlement, and this text says that leaving skips it. Keep the two in agreement.
        Label("注", box.Transform, "本局所得金币不会结算。", 38f, InkSoft, Top, new Vector2(0f, -210f), new Vector2(680f, 60f));
        panel._btn_是 = Button("是", box.Transform, "是", Bottom, new Vector2(-170f, 100f), new Vector2(280f, 110f), Lacquer);
        panel._btn_否 = Button("否", box.Transform, "否", Bottom, new Vector2(170f, 100f), new Vector2(280f, 110f), InkSoft);
        panel._GO_返回主页确认界面 = confirm.SceneObject;
        return panel;
    }

    // Paper sliders would vanish on the paper card: an ink track and a lacquer knob with a gold rim.
    private static void StyleSlider(Slider slider)
    {
        // The track is found by its child name. If it is not there, or has no image, the
        // recolouring is skipped and the slider keeps its look; the knob below is treated the same
        // way.
        if (slider.Transform.Find("Background")?.SceneObject.GetComponent<Image>() is { } track)
            track.Color = new Vector4(0.2f, 0.17f, 0.16f, 0.35f);
        if (slider.HandleRect?.SceneObject.GetComponent<Image>() is { } knob)
        {
            knob.Color = LacquerDeep;
            // A child of the knob, so it moves along with it. It takes no raycasts, which leaves
            // the drag to the knob underneath.
            var rim = UiFactory.CreateImage("边", knob.Transform, Gold, Sprite.Outlined(SpriteShape.Ellipse, 5f));
            rim.RaycastTarget = false;
        }
        slider.Colors = ButtonTints;
    }

    private static UI_游戏失败 Failure(Transform root)
    {
        // The numbers set here are just what shows before the first settlement; F_更新信息_并结算
        // overwrites the score, best score and coins in the same wording.
        var panel = Panel<UI_游戏失败>("UI_游戏失败", root);
        var t = panel.Transform;
        Dimmer(t, 0.55f);
        var card = Card("卡片", t, new Vector2(0f, 40f), new Vector2(880f, 1040f));
        var c = card.Transform;
        var band = Box("题带", c, Ink, Top, new Vector2(0f, -130f), new Vector2(760f, 150f), 20f);
        Title("标题", band.Transform, "胜败乃兵家常事", 64f, Gold, Centre, Vector2.Zero, new Vector2(740f, 120f));
        panel._Text_得分 = Title("得分", c, "得分:0", 96f, Lacquer, Top, new Vector2(0f, -330f), new Vector2(780f, 130f));
        panel._Text_得分.ShadowColor = new Vector4(0f, 0f, 0f, 0.15f);
        var newBest = Box("新纪录", c, Gold, Top, new Vector2(300f, -250f), new Vector2(180f, 64f), 14f);
        Label("字", newBest.Transform, "新纪录", 36f, LacquerDeep, Centre, Vector2.Zero, new Vector2(180f, 64f));
        // Hidden until a settlement finds a score above the previous best. That call sets it on or
        // off each time, so an earlier record does not linger.
        newBest.SceneObject.SetActive(false);
        panel._GO_新纪录 = newBest.SceneObject;
        panel._Text_最高得分 = Label("最高得分", c, "最高得分:0", 42f, InkSoft, Top, new Vector2(0f, -440f), new Vector2(700f, 60f));
        var coinRow = Box("金币行", c, new Vector4(0.86f, 0.80f, 0.66f, 1f), Top, new Vector2(0f, -570f), new Vector2(640f, 120f), 24f);
        var coin = Box("金币", coinRow.Transform, Gold, Left, new Vector2(70f, 0f), new Vector2(70f, 70f), 0f);
        coin.Sprite = Sprite.Ellipse;
        Label("金", coin.Transform, "金", 42f, LacquerDeep, Centre, Vector2.Zero, new Vector2(70f, 70f));
        Label("获得", coinRow.Transform, "获得金币", 44f, InkSoft, Left, new Vector2(240f, 0f), new Vector2(220f, 70f));
        panel._Text_获得金币 = Label("获得金币", coinRow.Transform, "0", 64f, LacquerDeep, Right, new Vector2(-110f, 0f), new Vector2(200f, 90f), TextAnchor.MiddleRight);
        panel._Btn_再来一次 = Button("再来一次", c, "再来一次", Bottom, new Vector2(0f, 270f), new Vector2(540f, 140f), Lacquer, 60f);
        panel._Btn_返回主页 = Button("返回主页", c, "返回主页", Bottom, new Vector2(0f, 115f), new Vector2(540f, 120f), InkSoft, 52f);
        return panel;
    }

    private static UI_游戏胜利 Victory(Transform root)
    {
        var panel = Panel<UI_游戏胜利>("UI_游戏胜利", root);
        var t = panel.Transform;
        Dimmer(t, 0.55f);
        var card = Card("卡片", t, new Vector2(0f, 40f), new Vector2(860f, 700f));
        Title("标题", card.Transform, "大获全胜", 100f, Lacquer, Top, new Vector2(0f, -180f), new Vector2(700f, 140f)).ShadowColor = Vector4.Zero;
        panel._Btn_返回主页 = Button("返回主页", card.Transform, "返回主页", Bottom, new Vector2(0f, 130f), new Vector2(520f, 130f), Lacquer);
        return panel;
    }

    private static void Debug(Transform root)
    {
        // Returns nothing, because no other object needs the panel: its buttons, the V key and the
        // frame rate are handled by UI_测试 itself.
        var panel = Panel<UI_测试>("UI_测试", root);
        var t = panel.Transform;
        // The panel covers the screen but catches nothing but its own buttons.
        panel._Btn_C = Button("测试", t, "测", new Vector2(0f, 0f), new Vector2(50f, 250f), new Vector2(72f, 72f), new Vector4(0.2f, 0.2f, 0.25f, 0.7f), 34f);
        var column = Element("测试按钮", t, new Vector2(0f, 0f), Vector2.Zero, new Vector2(260f, 560f));
        // Element centres the pivot, so it is moved to the lower left corner and the position set
        // again. The column then unfolds from that corner, near the small round-cornered button,
        // instead of from its middle.
        column.Pivot = new Vector2(0f, 0f);
        column.AnchoredPosition = new Vector2(20f, 300f);
        panel._Tsf_Btns = column.Transform;
        // Folded at the start. F_折叠 reads this x scale, finds it not above 0.5, and so the first
        // press opens the column.
        column.SceneObject.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        var dim = new Vector4(0.2f, 0.2f, 0.25f, 0.9f);
        // The seven buttons are 70 high at a pitch of 80. The last is centred at -520 and ends at
        // -555, just inside the 560 high column, so another button needs a taller one.
        panel._Btn_奇术_神龙吐火 = Button("神龙吐火", column.Transform, "神龙吐火", Top, new Vector2(0f, -40f), new Vector2(250f, 70f), dim, 32f);
        panel._Btn_奇术_骑龙回马 = Button("骑龙回马", column.Transform, "骑龙回马", Top, new Vector2(0f, -120f), new Vector2(250f, 70f), dim, 32f);
        panel._Btn_奇术_金玉手 = Button("金玉手", column.Transform, "金玉手", Top, new Vector2(0f, -200f), new Vector2(250f, 70f), dim, 32f);
        panel._Btn_奇术_韦陀正法 = Button("韦陀正法", column.Transform, "韦陀正法", Top, new Vector2(0f, -280f), new Vector2(250f, 70f), dim, 32f);
        panel._Btn_清空存档 = Button("清空存档", column.Transform, "清空存档", Top, new Vector2(0f, -360f), new Vector2(250f, 70f), dim, 32f);
        panel._Btn_奇术CD = Button("奇术值满", column.Transform, "奇术值满", Top, new Vector2(0f, -440f), new Vector2(250f, 70f), dim, 32f);
        panel._Btn_结束本局 = Button("结束本局", column.Transform, "结束本局", Top, new Vector2(0f, -520f), new Vector2(250f, 70f), dim, 32f);
        panel._Text_帧率 = Label("帧率", t, string.Empty, 28f, new Vector4(0.9f, 0.9f, 0.9f, 0.7f), new Vector2(0f, 0f), new Vector2(50f, 200f), new Vector2(80f, 36f));
        panel._Text_帧率.ShadowColor = Shade;
    }

    private static UI_顶层遮罩 Mask(Transform root)
    {
        var mask = Panel<UI_顶层遮罩>("UI_顶层遮罩", root);
        var t = mask.Transform;
        var ink = UiFactory.CreateImage("墨", t, new Vector4(0.07f, 0.06f, 0.06f, 1f));
        // The ink takes presses while the panel's canvas group blocks raycasts. UI_顶层遮罩 turns that
        // on when the cover closes and off when the exit clip ends, so input is held back during a
        // scene change.
        ink.RaycastTarget = true;
        // The name 印 is the path given to BuildController below; both must change together, or the
        // seal will no longer grow with the cover.
        var seal = Box("印", t, Lacquer, Centre, new Vector2(0f, 60f), new Vector2(300f, 300f), 26f);
        Frame(seal.Transform, Gold, 22f, 5f, 14f);
        Label("字", seal.Transform, "江湖", 110f, Paper, Centre, Vector2.Zero, new Vector2(300f, 300f));
        Label("加载", t, "行路中……", 44f, PaperDim, Centre, new Vector2(0f, -180f), new Vector2(600f, 70f));
        var an = mask.SceneObject.AddComponent<Animator>();
        // The cover has to move even when game time is stopped. On scaled time the exit clip could
        // stall, and the event that lets input through again would not arrive.
        an.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        an.Controller = UI_顶层遮罩.BuildController("印");
        // Off until F_遮罩进入 or F_遮罩退出 wakes it, so its idle state does not hold the panel's opacity
        // before the first cover.
        an.Enabled = false;
        mask._Ani = an;
        return mask;
    }
}
