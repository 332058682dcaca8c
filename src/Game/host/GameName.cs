using Inkstone.Diagnostics;
using Inkstone.UI;

namespace Jianghu.Game.host;

/// <summary>The game-name label; the host sets its text or hides it with "-1".</summary>
public sealed class GameName : HostSetLabel
{
    protected override string RegisterMethod => "SetGameName";

    protected override void Awake() => EmailNum ??= GetComponent<Text>();

    /// <summary>What a scene tool calls when it first adds the piece: takes the label on this object.</summary>
    public void Reset()
    {
        Log.Info("游戏名字修改");
        EmailNum ??= GetComponent<Text>();
    }

    protected override string LabelFor(string value) => value;
}
