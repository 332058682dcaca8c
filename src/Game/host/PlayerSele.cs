/*
 * Switches between two character models and gives the matching virtual camera the higher priority.
 * Each enabling registers with the host, whose answer arrives by name at 角色选择; the J key switches
 * locally without telling the host. Both paths end in SetPriorities, so models and cameras change
 * together.
 */
using Inkstone.Cameras;
using Inkstone.Core;
using Inkstone.Inputs;

namespace Jianghu.Game.host;

/// <summary>Shows one of the two character models; the host picks it, J flips it.</summary>
public sealed class PlayerSele : Component, IUpdate
{
    /// <summary>The name the host addresses; the object carrying this component bears it.</summary>
    public const string ObjectName = "角色选择物体";

    internal SceneObject? 太乙;
    internal SceneObject? 燕云;
    internal VirtualCamera? virtualCamera1;
    internal VirtualCamera? virtualCamera2;

    protected override void OnEnable() => ShowAD("SetPlayerModel", ObjectName, "角色选择", "-1");

    public void 角色选择(string model)
    {
        // Any other answer, such as "-1", matches neither name and leaves models and cameras
        // unchanged.
        if (model == "太乙")
            太乙上线();
        else if (model == "燕云")
            燕云上线();
    }

    public void 太乙上线()
    {
        太乙?.SetActive(true);
        燕云?.SetActive(false);
        SetPriorities(10, 5);
    }

    public void 燕云上线()
    {
        燕云?.SetActive(true);
        太乙?.SetActive(false);
        SetPriorities(5, 10);
    }

    public void Update()
    {
        if (!Input.GetKeyDown(Key.J))
            return;
        // Each model flips its own state, so exactly one shows afterwards only if exactly one
        // showed before.
        if (太乙 is not null)
            太乙.SetActive(!太乙.ActiveSelf);
        if (燕云 is not null)
            燕云.SetActive(!燕云.ActiveSelf);
        // Read after the flip: 太乙 turning visible gives 10 and 5, while a hidden or unset 太乙 gives
        // 5 and 10.
        if (太乙 is not null && 太乙.ActiveSelf)
            SetPriorities(10, 5);
        else
            SetPriorities(5, 10);
    }

    public void ShowAD(string ADName) => HostCall.Send(ADName);

    public void ShowAD(string method, string objectName, string callbackMethod, string value) =>
        HostCall.Send(method, objectName, callbackMethod, value);

    private void SetPriorities(int first, int second)
    {
        if (virtualCamera1 != null)
            virtualCamera1.Priority = first;
        if (virtualCamera2 != null)
            virtualCamera2.Priority = second;
    }
}
