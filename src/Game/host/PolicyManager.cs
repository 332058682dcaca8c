using Jianghu.Engine.Core;
using Jianghu.Engine.Diagnostics;

namespace Jianghu.Game.host;

/// <summary>The privacy-policy button; the host hides it with "-1".</summary>
public sealed class PolicyManager : Component
{
    public string TestValue = "-1";

    private bool FirstEnable;

    protected override void OnEnable()
    {
        ShowAD("SetPolicy", Name, "setPolicy", TestValue);
        if (FirstEnable)
            return;
        FirstEnable = true;
        GetComponent<IUiButton>()?.AddClickListener(OnClick);
    }

    public void Policy() => ShowAD("Policy");

    public void setPolicy(string value)
    {
        if (value != "-1")
            return;
        Log.Info("隐藏" + Name);
        SceneObject.SetActive(false);
    }

    public void ShowAD(string ADName) => HostCall.Send(ADName);

    public void ShowAD(string method, string objectName, string callbackMethod, string value) =>
        HostCall.Send(method, objectName, callbackMethod, value);

    private void OnClick() => Policy();
}
