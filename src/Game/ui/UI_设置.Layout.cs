using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using static Jianghu.Game.ui.UiLook;

namespace Jianghu.Game.ui;

public sealed partial class UI_设置
{
    internal static UI_设置 Layout(Transform root)
    {
        var panel = Panel<UI_设置>("UI_设置", root);
        var t = panel.Transform;
        Dimmer(t);
        var card = Card("卡片", t, new Vector2(0f, 60f), new Vector2(880f, 1060f));
        Title("标题", card.Transform, "设置", 80f, Ink, Top, new Vector2(0f, -110f), new Vector2(600f, 110f)).ShadowColor = Vector4.Zero;
        Label("操作", card.Transform, "操作说明", 46f, Lacquer, Top, new Vector2(0f, -230f), new Vector2(700f, 60f));
        Label("说明", card.Transform,
            "左右滑动：换道，顺势出招\n上滑：跳跃，空中可再跳\n下滑：滑铲或急坠\n奇术值满：点施放奇术\nEsc 或 P：暂停与继续\nF11：全屏切换\n音乐与音效音量在暂停界面调整",
            40f, InkSoft, Top, new Vector2(0f, -520f), new Vector2(720f, 480f), TextAnchor.UpperLeft).LineSpacing = 1.25f;
        panel.Close_btn = Button("关闭", card.Transform, "关闭", Bottom, new Vector2(0f, 110f), new Vector2(360f, 120f), Lacquer);
        return panel;
    }
}
