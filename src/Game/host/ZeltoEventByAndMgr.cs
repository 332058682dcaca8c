using Inkstone.Core;
using Inkstone.Diagnostics;

namespace Jianghu.Game.host;

/// <summary>Registers for host-triggered events and fires every <see cref="ZeltoEventByAnd"/> when the host says "-1".</summary>
public sealed class ZeltoEventByAndMgr : Component
{
    // Per runtime: a run of the app is one runtime.
    private static readonly RuntimeLocal<int> CurIndexSlot = new(static () => 0);

    public static int curIndex
    {
        get => CurIndexSlot.Value;
        set => CurIndexSlot.Value = value;
    }

    public string TestValue = "-1";

    public bool isOk;

    private bool FirstEnable;

    public static ZeltoEventByAndMgr Ins => MyHelper.Create<ZeltoEventByAndMgr>();

    internal bool HasRegistered => FirstEnable;

    protected override void OnEnable() => Register();

    /// <summary>Sends the registration again (each event component asks for this when it is enabled).</summary>
    public void Register()
    {
        Log.Info("ZeltoEventByAndMgr刷新");
        ShowAD("SetZeltoEvent", Name, "zeltoSetZeltoEvent", TestValue);
        FirstEnable = true;
    }

    /// <summary>What a scene tool calls when it first adds the manager.</summary>
    public void Reset() => Log.Info("ZeltoEventByAndMgr已就绪");

    public void zeltoSetZeltoEvent(string value)
    {
        Log.Info(Log.Escape(value));
        if (value != "-1")
        {
            isOk = false;
            return;
        }
        var found = new List<ZeltoEventByAnd>();
        var rt = Runtime.Require();
        foreach (var root in rt.ActiveScene.Roots)
            root.GetComponentsInChildren(found);
        foreach (var root in rt.PersistentScene.Roots)
            root.GetComponentsInChildren(found);
        foreach (var e in found)
        {
            if (e.ue is { Count: > 0 })
                e.UEInveke();
        }
        isOk = true;
    }

    public void ShowAD(string ADName) => HostCall.Send(ADName);

    public void ShowAD(string method, string objectName, string callbackMethod, string value) =>
        HostCall.Send(method, objectName, callbackMethod, value);
}
