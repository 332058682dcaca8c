using System.Numerics;
using Inkstone.Animation;
using Inkstone.Core;

namespace Jianghu.Game.ui;

/// <summary>
/// The full-screen cover that hides scene loads: an ink wash that closes over the screen and
/// opens again, played by its animator on real time.
/// </summary>
public sealed partial class UI_顶层遮罩 : UI_Base, IAnimatedProperties
{
    public const string EnterState = "遮罩进入";
    public const string ExitState = "遮罩退出";
    public const float CoverSeconds = 0.5f;

    /// <summary>The property the clips animate: the cover's opacity.</summary>
    public static readonly int AlphaId = Animator.StringToHash("alpha");

    private static readonly int EnterHash = Animator.StringToHash(EnterState);
    private static readonly int ExitHash = Animator.StringToHash(ExitState);

    public Animator? _Ani;

    /// <summary>Closes the cover; the screen counts as covered after the returned seconds.</summary>
    public float F_遮罩进入()
    {
        _CG.Interactable = true;
        _CG.BlocksRaycasts = true;
        Wake();
        _Ani?.Play(EnterHash, 0, 0f);
        return CoverSeconds;
    }

    /// <summary>Opens the cover; input goes through again once it has opened.</summary>
    public float F_遮罩退出()
    {
        Wake();
        _Ani?.Play(ExitHash, 0, 0f);
        return CoverSeconds;
    }

    /// <summary>Called by the exit clip when it ends.</summary>
    public void F_遮罩已打开()
    {
        _CG.Interactable = false;
        _CG.BlocksRaycasts = false;
    }

    // The animator sleeps until the first cover: its idle state would otherwise hold the opacity
    // the panel had when it first bound.
    private void Wake()
    {
        if (_Ani != null && !_Ani.Enabled)
            _Ani.Enabled = true;
    }

    public bool TryGetAnimatedFloat(int propertyId, out float value)
    {
        value = _CG.Alpha;
        return propertyId == AlphaId;
    }

    public void SetAnimatedFloat(int propertyId, float value)
    {
        if (propertyId == AlphaId)
            _CG.Alpha = value;
    }

    /// <summary>The two clips: the wash fades in while the seal grows, and fades out again.</summary>
    internal static AnimatorController BuildController(string sealPath)
    {
        var enter = new AnimationClip(EnterState, CoverSeconds)
            .AddProperty(string.Empty, "alpha", AnimationCurve.EaseInOut(0f, 0f, CoverSeconds, 1f));
        enter.Track(sealPath).SetScales(new Vector3Key(0f, new Vector3(0.6f, 0.6f, 1f)), new Vector3Key(CoverSeconds, Vector3.One));
        var exit = new AnimationClip(ExitState, CoverSeconds)
            .AddProperty(string.Empty, "alpha", AnimationCurve.EaseInOut(0f, 1f, CoverSeconds, 0f))
            .AddEvent(CoverSeconds, nameof(F_遮罩已打开));
        exit.Track(sealPath).SetScales(new Vector3Key(0f, Vector3.One), new Vector3Key(CoverSeconds, new Vector3(1.25f, 1.25f, 1f)));
        var controller = new AnimatorController("顶层遮罩");
        var layer = controller.BaseLayer;
        var idle = layer.AddState("空闲");
        layer.DefaultState = idle;
        layer.AddState(EnterState, enter);
        layer.AddState(ExitState, exit);
        return controller;
    }
}
