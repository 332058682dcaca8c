using Inkstone.Diagnostics;
using Inkstone.UI;

namespace Jianghu.Game.host;

/// <summary>A host-set label: the host's answer becomes its text, or "-1" hides it.</summary>
public abstract class HostSetLabel : HostSetPiece
{
    internal Text? EmailNum;

    protected override string CallbackMethod => "setEmail";

    public void setEmail(string value)
    {
        if (HideIfAsked(value))
            return;
        if (EmailNum is null)
        {
            Log.Warning($"{GetType().Name} on '{Name}' has no label for '{Log.Escape(value)}'.");
            return;
        }
        EmailNum.Value = LabelFor(value);
    }

    /// <summary>The text shown for the host's answer.</summary>
    protected abstract string LabelFor(string value);
}
