using Inkstone.Core;
using Inkstone.Diagnostics;

namespace Jianghu.Game.host;

/// <summary>
/// A piece of UI the host may change or hide: it registers with the host each time it is enabled,
/// and the host's answer "-1" hides it.
/// </summary>
public abstract class HostSetPiece : Component
{
    public string TestValue = "-1";

    /// <summary>The host method this piece registers with (for example "SetPolicy").</summary>
    protected abstract string RegisterMethod { get; }

    /// <summary>The method of ours the host answers on (for example "setPolicy").</summary>
    protected abstract string CallbackMethod { get; }

    protected override void OnEnable() => ShowAD(RegisterMethod, Name, CallbackMethod, TestValue);

    public void ShowAD(string method, string objectName, string callbackMethod, string value) =>
        HostCall.Send(method, objectName, callbackMethod, value);

    /// <summary>Hides the piece when the host answered "-1"; true when it did.</summary>
    protected bool HideIfAsked(string value)
    {
        if (value != "-1")
            return false;
        Log.Info("隐藏" + Name);
        SceneObject.SetActive(false);
        return true;
    }
}
