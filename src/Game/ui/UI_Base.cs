using Inkstone.Core;
using Inkstone.Tweening;
using Inkstone.UI;

namespace Jianghu.Game.ui;

/// <summary>Base of every panel: one way to show or hide it, at once or with a short fade.</summary>
public class UI_Base : Component
{
    public const float FadeSeconds = 0.25f;

    [NonSerialized]
    private CanvasGroup? _mCG;

    /// <summary>The panel's canvas group, attached on first use when the object has none.</summary>
    public CanvasGroup _CG
    {
        get
        {
            if (_mCG == null)
                _mCG = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
            return _mCG;
        }
    }

    /// <summary>Shown and taking input (the fade may still be running).</summary>
    public bool IsShown => _CG.Interactable;

    /// <summary>
    /// Shows or hides the panel. The fade runs on real time so panels fade while the game stands
    /// still; input follows the wish at once, so a panel fading out already lets presses through.
    /// </summary>
    public virtual void F_可见性(bool 可见, bool 需要过度)
    {
        var cg = _CG;
        Tweens.Kill(cg);
        if (需要过度)
            cg.DOFade(可见 ? 1f : 0f, FadeSeconds).SetUpdate(true);
        else
            cg.Alpha = 可见 ? 1f : 0f;
        cg.Interactable = 可见;
        cg.BlocksRaycasts = 可见;
    }
}
