using Inkstone.Diagnostics;
using Inkstone.UI;

namespace Jianghu.Game.host;

/// <summary>The customer-service address; the host passes the account part, the domain is ours.</summary>
public sealed class EmailManager : HostSetLabel
{
    /// <summary>The mail provider's domain appended to the account the host sends.</summary>
    public string mailDomain = "@example.com";

    protected override string RegisterMethod => "SetEmail";

    protected override void Awake() => EmailNum ??= FirstTextBelow();

    protected override void OnEnable()
    {
        base.OnEnable();
        // The address is for reading, not a button.
        var button = GetComponent<Button>();
        if (button is null)
            return;
        button.Enabled = false;
        // A disabled button greys its graphic; the address should still look like the label it is.
        button.TargetGraphic = null;
    }

    /// <summary>What a scene tool calls when it first adds the piece: takes the first label below it.</summary>
    public void Reset()
    {
        Log.Info("邮箱检测器已就绪");
        EmailNum ??= FirstTextBelow();
    }

    protected override string LabelFor(string value) => "客服邮箱：" + value + mailDomain;

    private Text? FirstTextBelow()
    {
        foreach (var child in Transform.Children)
        {
            var text = child.SceneObject.GetComponentInChildren<Text>(includeInactive: true);
            if (text is not null)
                return text;
        }
        return null;
    }
}
