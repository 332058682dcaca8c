using Jianghu.Engine.UI;

namespace Jianghu.Game.ui;

/// <summary>The settings panel: what the game offers to set on this machine, and its close button.</summary>
public sealed partial class UI_设置 : UI_Base
{
    public Button? Close_btn;

    protected override void Start() => Close_btn?.OnClick.AddListener(Close_panel);

    public void Close_panel()
    {
        UiSounds.Click();
        F_可见性(false, false);
    }
}
