using Inkstone.UI;

namespace Jianghu.Game.host;

/// <summary>A host-set button: its click is hooked up on the first enabling only; the host may hide it.</summary>
public abstract class HostSetButton : HostSetPiece
{
    // A copy of the piece has its own button, so it must hook that one up again.
    [NonSerialized]
    private bool FirstEnable;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (FirstEnable)
            return;
        FirstEnable = true;
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
    }

    public void ShowAD(string ADName) => HostCall.Send(ADName);

    /// <summary>What a click on the button asks of the host.</summary>
    protected abstract void OnClick();
}
