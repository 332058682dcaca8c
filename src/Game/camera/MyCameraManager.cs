using System.Collections;
using System.Numerics;
using Inkstone.Animation;
using Inkstone.Cameras;
using Inkstone.Core;
using Inkstone.Particles;
using Jianghu.Game.data;
using Jianghu.Game.framework;

namespace Jianghu.Game.camera;

/// <summary>
/// The game camera's effects: shakes through the impulse source and the speed lines, held by a
/// count. When the hero falls off the road the camera stops following at the road's edge and
/// looks down at the hero falling away, rather than following it under the road.
/// </summary>
public sealed partial class MyCameraManager : QVK_MonoSingleton_Low<MyCameraManager>, ILateUpdate
{
    public ImpulseSource? _impulseSource;
    public VirtualCamera? _CVC;
    internal float _震动时间;
    internal float _振幅;
    public AnimationCurve fadeCurve = AnimationCurve.LinearFade();
    internal float _震动Timer;
    public ParticleSystem? _PS_速度线;
    internal int _开启速度线_数量;

    // Hits in quick succession run a few shakes at once: made with the camera, not at the first pile-up.
    private const int ShakesAtOnce = 4;
    [NonSerialized] private readonly Stack<ShakeRoutineBody> _震动例程池 = new(ShakesAtOnce);

    [NonSerialized] private Action<float, float>? _震动钩子;

    /// <summary>The hero's body: once it sinks below <see cref="_坠落镜头高度"/>, the camera holds at the road's edge.</summary>
    public Transform? _Tsf_坠落判定;

    /// <summary>World height under the road's surface at which a falling hero is left to fall.</summary>
    public float _坠落镜头高度 = -0.5f;

    /// <summary>How far behind the hero the camera holds over the gap (close, so it sees past the edge into it).</summary>
    public float _坠落镜头后退 = 2.5f;

    // The targets the game asked for; while the hero is below the road the camera holds at the
    // anchor (where the follow point was when the hero sank past the edge) and looks at the hero.
    [NonSerialized] private Transform? _follow;
    [NonSerialized] private Transform? _look;
    [NonSerialized] private SceneObject? _坠落锚点;

    /// <summary>True while the camera holds at the road's edge over a falling hero.</summary>
    [NonSerialized] internal bool _坠落镜头;

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this)
            return;
        _震动钩子 = F_屏幕震动;
        Jianghu.Game.world.WorldHooks.CameraShake = _震动钩子;
        for (var i = 0; i < ShakesAtOnce; i++)
            _震动例程池.Push(new ShakeRoutineBody(this));
        // Made with the scene: made at the first fall, it took memory in play.
        _坠落锚点 = new SceneObject("坠落镜头锚点");
    }

    protected override void OnDestroy()
    {
        if (_震动钩子 is not null && ReferenceEquals(Jianghu.Game.world.WorldHooks.CameraShake, _震动钩子))
            Jianghu.Game.world.WorldHooks.CameraShake = null;
    }

    /// <summary>Holders of the speed lines now.</summary>
    public int _速度线数量 => _开启速度线_数量;

    /// <summary>Shakes the camera for <paramref name="震动时间"/> seconds with amplitude <paramref name="振幅"/>.</summary>
    public void F_屏幕震动(float 震动时间, float 振幅)
    {
        if (!float.IsFinite(震动时间) || !float.IsFinite(振幅))
            return;
        _震动时间 = 震动时间;
        _振幅 = 振幅;
        _震动Timer = 震动时间;
        StartRoutine(ShakeRoutine());
    }

    /// <summary>Takes one hold on the speed lines.</summary>
    public void F_开启速度线()
    {
        if (_开启速度线_数量 <= 0)
        {
            _开启速度线_数量 = 0;
            // Reduce motion: the hold is kept (so releases pair up), the lines stay off.
            if (!GameSettings.Current.ReduceMotion)
                _PS_速度线?.Play();
        }
        _开启速度线_数量++;
    }

    /// <summary>Releases one hold on the speed lines.</summary>
    public void F_关闭速度线()
    {
        _开启速度线_数量--;
        if (_开启速度线_数量 > 0)
            return;
        _开启速度线_数量 = 0;
        _PS_速度线?.Stop();
    }

    /// <summary>Points the game camera at new follow and look targets (taken up again if a fall view holds the camera).</summary>
    public void F_Set_CVC_Follow_Look(Transform? follow, Transform? look)
    {
        _follow = follow;
        _look = look;
        if (_CVC is not null && !_坠落镜头)
            _CVC.SetTargets(follow, look);
    }

    // Before the cameras' late step, so the virtual camera takes its new targets this frame.
    public void LateUpdate()
    {
        var body = _Tsf_坠落判定;
        if (_CVC is null || body is null || body.IsDestroyed)
            return;
        var below = body.Position.Y < _坠落镜头高度;
        if (below == _坠落镜头)
            return;
        _坠落镜头 = below;
        if (!below)
        {
            _CVC.SetTargets(_follow, _look);
            return;
        }
        _坠落锚点 ??= new SceneObject("坠落镜头锚点");
        var edge = _follow is not null && !_follow.IsDestroyed ? _follow.Position : _CVC.Transform.Position;
        // The follow point's height for a hero just at the edge, not one already under it; and
        // close behind the hero, over the gap, so the road's edge does not hide the fall.
        edge.Y += _坠落镜头高度 - body.Position.Y;
        edge.Z = body.Position.Z - _坠落镜头后退;
        _坠落锚点.Transform.Position = edge;
        _CVC.SetTargets(_坠落锚点.Transform, body);
    }

    /// <summary>
    /// Emits one impulse per frame while the shared shake timer runs, its strength following
    /// <see cref="fadeCurve"/>; restores the source's velocity when it ends. A new request restarts
    /// the timer of every running routine.
    /// </summary>
    public IEnumerator ShakeRoutine()
    {
        var r = _震动例程池.Count > 0 ? _震动例程池.Pop() : new ShakeRoutineBody(this);
        r.Begin();
        return r;
    }

    private void F_发出冲击()
    {
        // The player's camera-shake setting scales every impulse.
        var strength = _振幅 * fadeCurve.Evaluate(_震动时间 > 0f ? 1f - _震动Timer / _震动时间 : 1f) * GameSettings.Current.CameraShake;
        var d = Rand.InsideUnitCircle;
        var v = new Vector3(strength * d.X, strength * d.Y, 0f);
        if (_impulseSource is not null)
        {
            _impulseSource.DefaultVelocity = v;
            _impulseSource.GenerateImpulse();
        }
        _发出冲击次数++;
        _最后冲击强度 = strength;
        // Routines share the timer: it runs down once per frame however many of them emit.
        if (_计时帧 == Time.FrameCount)
            return;
        _计时帧 = Time.FrameCount;
        _震动Timer -= Time.DeltaTime;
    }

    [NonSerialized] private int _计时帧 = -1;

    // Figures for tests and the stats: impulses emitted and the last one's strength.
    [NonSerialized] internal int _发出冲击次数;
    [NonSerialized] internal float _最后冲击强度;

    // One shake routine as a reusable object, so a hit's shake allocates nothing once warm.
    private sealed class ShakeRoutineBody(MyCameraManager owner) : IEnumerator
    {
        private Vector3 _saved;
        private bool _started;
        private bool _done;

        public object? Current => null;

        public void Begin()
        {
            _started = false;
            _done = false;
        }

        public bool MoveNext()
        {
            if (_done)
                return false;
            if (!_started)
            {
                _started = true;
                _saved = owner._impulseSource?.DefaultVelocity ?? Vector3.Zero;
            }
            // A few steps of float time must not leave a sliver of a shake behind.
            if (owner._震动Timer > 1e-5f)
            {
                owner.F_发出冲击();
                return true;
            }
            if (owner._impulseSource is not null)
                owner._impulseSource.DefaultVelocity = _saved;
            _done = true;
            owner._震动例程池.Push(this);
            return false;
        }

        public void Reset() => Begin();
    }
}
