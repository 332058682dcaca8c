/*
 * Builds the training screen: header with the balance, three tabs, one page of cards per tab, and
 * a bottom bar. Layout loads the three catalogues and makes a card for each distinct type in them;
 * the cards get only their type and position here, and the inite methods called from Start give
 * them their items and saved state. Tab returns a button and a marker for the same spot, which
 * ShowTab later switches between.
 */
using System.Numerics;
using Inkstone.Content;
using Inkstone.Core;
using Inkstone.UI;
using Jianghu.Game.data;
using static Jianghu.Game.ui.UiLook;

namespace Jianghu.Game.ui;

public sealed partial class UI_培养
{
    internal static UI_培养 Layout(Transform root)
    {
        var screen = Panel<UI_培养>("UI_培养", root);
        var t = screen.Transform;
        var back = UiFactory.CreateImage("底", t, new Vector4(0.91f, 0.87f, 0.78f, 1f));
        // Lets the opaque background take presses, so they don't reach what lies beneath the
        // screen.
        back.RaycastTarget = true;
        Box("顶", t, Ink, Top, new Vector2(0f, -100f), new Vector2(1080f, 200f), 0f);
        Title("标题", t, "培养", 88f, Gold, TopLeft, new Vector2(170f, -100f), new Vector2(300f, 120f));
        var coin = Box("金币图标", t, Gold, TopRight, new Vector2(-330f, -100f), new Vector2(64f, 64f), 0f);
        coin.Sprite = Sprite.Ellipse;
        Label("金币字", coin.Transform, "金", 38f, LacquerDeep, Centre, Vector2.Zero, new Vector2(64f, 64f));
        screen.Coin_Text = Label("金币", t, "0", 56f, Gold, TopRight, new Vector2(-170f, -100f), new Vector2(240f, 80f), TextAnchor.MiddleLeft);

        // Loaded before the card loops below, which read them. A catalogue that is null leaves its
        // page empty.
        screen.SOdata_weapon = Resources.Load<SOData_Weapon>("SOData_Weapon");
        screen.SOdata_Skill = Resources.Load<SOData_Skill>("SOData_Skill");
        screen.SOdata_ability = Resources.Load<SOData_Ability>("SOData_Ability");

        (screen.Weapon_Btn, screen.Unselect_weapon) = Tab(t, "武器", -340f);
        (screen.Skill_Btn, screen.Unselect_skill) = Tab(t, "奇术", 0f);
        (screen.Ability_Btn, screen.Unselect_ability) = Tab(t, "加成", 340f);

        screen.Weapon_panel = UiFactory.CreateElement("武器页", t).SceneObject;
        screen.Skill_panel = UiFactory.CreateElement("奇术页", t).SceneObject;
        screen.Ability_panel = UiFactory.CreateElement("加成页", t).SceneObject;
        var i = 0;
        foreach (var item in screen.SOdata_weapon?.weapon_Item_list ?? [])
        {
            // Skips empty entries and repeated types, so there is one card per type. The index
            // advances only when a card is made: entries A, null, A, B give A index 0 and B index
            // 1, with no gap.
            if (item is null || screen.weapon_Data_UIs.Exists(c => c.Weapon_Type == item.Type))
                continue;
            screen.weapon_Data_UIs.Add(Weapon_Data_UI.Layout(screen.Weapon_panel.Transform, item.Type, i++));
        }
        // Card positions restart on each page.
        i = 0;
        foreach (var item in screen.SOdata_Skill?.skill_Items ?? [])
        {
            if (item is null || screen.skill_Data_UIs.Exists(c => c.Skill_Type == item.Type))
                continue;
            screen.skill_Data_UIs.Add(Skill_Data_UI.Layout(screen.Skill_panel.Transform, item.Type, i++));
        }
        i = 0;
        foreach (var item in screen.SOdata_ability?.ability_Itmes ?? [])
        {
            if (item is null || screen.ability_Data_UIs.Exists(c => c.ability_type == item.Ability_type))
                continue;
            screen.ability_Data_UIs.Add(Ability_Data_UI.Layout(screen.Ability_panel.Transform, item.Ability_type, i++));
        }

        Box("底栏", t, new Vector4(0.16f, 0.14f, 0.14f, 1f), Bottom, new Vector2(0f, 100f), new Vector2(1080f, 200f), 0f);
        screen.Back_Btn = Button("返回", t, "返回", Bottom, new Vector2(-250f, 100f), new Vector2(380f, 120f), InkSoft, 52f);
        // The +50 is plain text; the coins paid come from RewardCoins, so change the two together.
        screen.Jili_Btn = Button("看视频领金币", t, "看视频 +50", Bottom, new Vector2(250f, 100f), new Vector2(420f, 120f), Jade, 48f);
        return screen;
    }

    /// <summary>
    /// Makes both looks of a tab at the same place and size: the marker for the open tab, the
    /// button for a closed one.
    /// </summary>
    private static (Button Button, SceneObject Marker) Tab(Transform parent, string label, float x)
    {
        var marker = Box(label + "选中", parent, Lacquer, Top, new Vector2(x, -280f), new Vector2(310f, 110f), 26f);
        Frame(marker.Transform, Gold, 22f, 3f, 7f);
        Label("字", marker.Transform, label, 52f, Paper, Centre, Vector2.Zero, new Vector2(310f, 110f));
        var button = Button(label, parent, label, Top, new Vector2(x, -280f), new Vector2(310f, 110f), new Vector4(0.78f, 0.73f, 0.63f, 1f), 52f);
        // Dark text without a shadow, to read on the pale button colour.
        button.GetComponentInChildren<Text>()!.Color = Ink;
        button.GetComponentInChildren<Text>()!.ShadowColor = Vector4.Zero;
        return (button, marker.SceneObject);
    }
}
