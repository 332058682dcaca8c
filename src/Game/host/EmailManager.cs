using Jianghu.Engine.Core;
using Jianghu.Engine.Diagnostics;

namespace Jianghu.Game.host;

/// <summary>The customer-service address; the host passes the account part, the domain is ours.</summary>
public sealed class EmailManager : Component
{
    public string TestValue = "-1";

    /// <summary>The mail provider's domain appended to the account the host sends.</summary>
    public string mailDomain = "@example.com";

    internal IUiText? EmailNum;

    protected override void Awake() => EmailNum ??= FirstTextBelow();

    protected override void OnEnable()
    {
        ShowAD("SetEmail", Name, "setEmail", TestValue);
        // The address is for reading, not a button.
        var button = GetComponent<IUiButton>();
        if (button is not null)
            button.Enabled = false;
    }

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
            Log.Warning($"EmailManager on '{Name}' has no label for '{value}'.");
            return;
        }
        EmailNum.text = "客服邮箱：" + value + mailDomain;
    }

    public void ShowAD(string method, string objectName, string callbackMethod, string value) =>
        HostCall.Send(method, objectName, callbackMethod, value);

    private IUiText? FirstTextBelow()
    {
        foreach (var child in Transform.Children)
        {
            var text = child.SceneObject.GetComponentInChildren<IUiText>(includeInactive: true);
            if (text is not null)
                return text;
        }
        return null;
    }
}
