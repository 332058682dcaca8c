using System.Numerics;
using Inkstone.Core;

namespace Inkstone.Tweening;

/// <summary>
/// Makes tweens on the current runtime's <see cref="TweenSystem"/>.
///
/// Extension point: a typed shortcut elsewhere (a canvas group's alpha, a material's colour) is
/// one call to <see cref="To(object, Func{object, float}, Action{object, float}, float, float)"/>
/// (or the Vector4 form) with static lambdas, so making it allocates nothing beyond the pooled
/// record. Pass the component as the target: the tween dies with it and Kill(target) finds it.
/// <code>
/// public static Tween DOFade(this CanvasGroup g, float to, float seconds) =>
///     Tweens.To(g, static o => ((CanvasGroup)o).Alpha, static (o, a) => ((CanvasGroup)o).Alpha = a, to, seconds);
/// </code>
/// The closure forms (<see cref="To(Func{float}, Action{float}, float, float)"/>) suit one-off
/// tweens; link them with <see cref="Tween.SetLink"/> when they touch an object that can die.
/// </summary>
public static class Tweens
{
    public static TweenSystem System
    {
        get
        {
            // FindSystem first: GetSystem allocates a little on every call, and shortcuts run often.
            var rt = Runtime.Require();
            return rt.FindSystem<TweenSystem>() ?? rt.GetSystem<TweenSystem>();
        }
    }

    /// <summary>Tweens a float of <paramref name="target"/>, read and written through static accessors.</summary>
    public static Tween To(object target, Func<object, float> getter, Action<object, float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = System.Create(TweenKind.TargetFloat, duration, target, target as EngineObject);
        var r = System.Get(t.Index, t.Generation)!;
        r.GetTargetFloat = getter;
        r.SetTargetFloat = setter;
        r.To = new Vector4(endValue, 0, 0, 0);
        return t;
    }

    /// <summary>Tweens a four-part value (a colour) of <paramref name="target"/>.</summary>
    public static Tween To(object target, Func<object, Vector4> getter, Action<object, Vector4> setter, Vector4 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = System.Create(TweenKind.TargetVector4, duration, target, target as EngineObject);
        var r = System.Get(t.Index, t.Generation)!;
        r.GetTargetVector4 = getter;
        r.SetTargetVector4 = setter;
        r.To = endValue;
        return t;
    }

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        var t = System.Create(TweenKind.Float, duration, null, null);
        var r = System.Get(t.Index, t.Generation)!;
        r.GetFloat = getter;
        r.SetFloat = setter;
        r.To = new Vector4(endValue, 0, 0, 0);
        return t;
    }

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        var t = System.Create(TweenKind.Vector3, duration, null, null);
        var r = System.Get(t.Index, t.Generation)!;
        r.GetVector3 = getter;
        r.SetVector3 = setter;
        r.To = new Vector4(endValue, 0);
        return t;
    }

    public static Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration)
    {
        var t = System.Create(TweenKind.Vector4, duration, null, null);
        var r = System.Get(t.Index, t.Generation)!;
        r.GetVector4 = getter;
        r.SetVector4 = setter;
        r.To = endValue;
        return t;
    }

    /// <summary>An empty sequence; fill it with Append, AppendInterval, Join and Insert.</summary>
    public static Sequence Sequence() => new(System.Create(TweenKind.Sequence, 0f, null, null));

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/>.</summary>
    public static Tween DelayedCall(float seconds, Action callback) =>
        System.Create(TweenKind.Callback, 0f, null, null).SetDelay(seconds).OnComplete(callback);

    /// <summary>Kills every tween aimed at <paramref name="target"/> (a transform, a component); returns how many.</summary>
    public static int Kill(object target, bool complete = false) =>
        Runtime.Current?.FindSystem<TweenSystem>()?.KillTarget(target, complete) ?? 0;

    public static void KillAll() => Runtime.Current?.FindSystem<TweenSystem>()?.KillAll();
}
