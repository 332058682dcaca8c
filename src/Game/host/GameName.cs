using Jianghu.Engine.Core;
using Jianghu.Engine.Diagnostics;

namespace Jianghu.Game.host;

/// <summary>The game-name label; the host sets its text or hides it with "-1".</summary>
public sealed class GameName : Component
{
    public string TestValue = "-1";

    internal IUiText? EmailNum;

    protected override void Awake() => EmailNum ??= GetComponent<IUiText>();

    protected override void OnEnable() => ShowAD("SetGameName", Name, "setEmail", TestValue);

    public void setEmail(string value)
    {
        if (value == "-1")
        {
            Log.Info("隐藏" + Name);
            SceneObject.SetActive(false);
            return;
        }
        if (EmailNum is null)
        {
            Log.Warning($"GameName on '{Name}' has no label for '{value}'.");
            return;
        }
        EmailNum.text = value;
    }

    public void ShowAD(string method, string objectName, string callbackMethod, string value) =>
        HostCall.Send(method, objectName, callbackMethod, value);
}
