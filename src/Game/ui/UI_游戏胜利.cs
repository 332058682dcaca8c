using Inkstone.UI;

namespace Jianghu.Game.ui;

/// <summary>The victory panel; nothing in a run shows it yet.</summary>
public sealed partial class UI_游戏胜利 : UI_Base
{
    public Button? _Btn_返回主页;

    protected override void Start() => _Btn_返回主页?.OnClick.AddListener(static () => UIManager.Instance.F_返回主页());
}
