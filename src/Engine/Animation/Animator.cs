using System.Numerics;
using Inkstone.Core;
using Inkstone.Diagnostics;

namespace Inkstone.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object's hierarchy: keeps the parameter values,
/// runs each layer's states and transitions, samples the clips onto the named child nodes and
/// calls the clips' events. Stepped once per frame by <see cref="AnimationSystem"/> while enabled;
/// disabling it freezes the pose, parameters and playback, and enabling it carries on from there.
///
/// Parameter and state ids come from <see cref="StringToHash"/>; resolve them once and pass the
/// ids in per-frame code. Mistakes (unknown ids, wrong parameter kinds, unknown states, no
/// controller) are logged once per animator and id, and the call does nothing.
/// </summary>
public sealed partial class Animator : Component, Pooling.IPoolWarm
{
    private AnimatorController? _controller;
    private float _speed = 1f;

    // Everything below is this animator's own playback, rebuilt for copies and controller swaps.
    [NonSerialized] private ControllerPlan? _plan;
    [NonSerialized] private float[] _floats = Array.Empty<float>();
    [NonSerialized] private int[] _ints = Array.Empty<int>();
    [NonSerialized] private bool[] _bools = Array.Empty<bool>();
    [NonSerialized] private LayerState[] _layers = Array.Empty<LayerState>();
    [NonSerialized] private Transform?[] _nodes = Array.Empty<Transform?>();
    [NonSerialized] private Vector3[] _bindPos = Array.Empty<Vector3>();
    [NonSerialized] private Quaternion[] _bindRot = Array.Empty<Quaternion>();
    [NonSerialized] private Vector3[] _bindScale = Array.Empty<Vector3>();
    [NonSerialized] private Vector3[] _outPos = Array.Empty<Vector3>();
    [NonSerialized] private Quaternion[] _outRot = Array.Empty<Quaternion>();
    [NonSerialized] private Vector3[] _outScale = Array.Empty<Vector3>();
    [NonSerialized] private Vector3[] _accPos = Array.Empty<Vector3>();
    [NonSerialized] private Vector4[] _accRot = Array.Empty<Vector4>();
    [NonSerialized] private Vector3[] _accScale = Array.Empty<Vector3>();
    [NonSerialized] private Vector3[] _channelWeight = Array.Empty<Vector3>();
    [NonSerialized] private IAnimatedProperties?[] _propTargets = Array.Empty<IAnimatedProperties?>();
    [NonSerialized] private float[] _propBase = Array.Empty<float>();
    [NonSerialized] private float[] _propOut = Array.Empty<float>();
    [NonSerialized] private float[] _propAcc = Array.Empty<float>();
    [NonSerialized] private float[] _propWeight = Array.Empty<float>();
    [NonSerialized] private float[] _blendWeights = Array.Empty<float>();
    [NonSerialized] private bool _nodesBound;
    [NonSerialized] private EventSlot[][] _events = Array.Empty<EventSlot[]>();
    [NonSerialized] private int _eventComponentCount = -1;
    [NonSerialized] private int _serial;
    [NonSerialized] private HashSet<int>? _warned;
    [NonSerialized] private bool _stepping;
    [NonSerialized] internal int SystemSlot = -1;

    public AnimatorUpdateMode UpdateMode;

    /// <summary>The controller asset; setting another one restarts playback with its defaults.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value))
                return;
            RestoreBindPose();
            _controller = value;
            _plan = null;
            _nodesBound = false;
            _serial++;
            EnsurePlan();
        }
    }

    /// <summary>Multiplies the playback of every layer (0 pauses it).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : 1f;
    }

    public int LayerCount => EnsurePlan() is null ? 0 : _layers.Length;

    /// <summary>The id of a parameter or state name. The same name always gives the same id.</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over the UTF-16 code units.
        unchecked
        {
            var h = 2166136261u;
            foreach (var ch in name ?? string.Empty)
            {
                h = (h ^ (byte)ch) * 16777619u;
                h = (h ^ (byte)(ch >> 8)) * 16777619u;
            }
            return (int)h;
        }
    }

    // ---- lifecycle ------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        EnsurePlan();
        Runtime.Require().GetSystem<AnimationSystem>().Add(this);
    }

    protected internal override void OnDisable() => Runtime.Current?.FindSystem<AnimationSystem>()?.Remove(this);

    /// <summary>A pooled copy binds its nodes while the pool warms, not on its first rent in play.</summary>
    void Pooling.IPoolWarm.OnPoolWarm()
    {
        if (!_nodesBound && EnsurePlan() is { } plan)
            BindNodes(plan);
    }

    // Checked before the message is built, so a repeated mistake in per-frame code costs nothing.
    private bool FirstTime(int key)
    {
        _warned ??= new HashSet<int>();
        return _warned.Add(key);
    }

    private void Warn(string message) => Log.Warning($"Animator on '{(HasOwner ? Name : "?")}' {message}.");

    private static string Shown(int id, string? name) => name is not null ? $"'{name}'" : $"with id {id}";

    private struct Playback
    {
        public int State;
        public float Time;
        public bool Fresh;

        public Playback(int state, float time)
        {
            State = state;
            Time = time;
            Fresh = true;
        }
    }

    private sealed class LayerState
    {
        public Playback Current = new(-1, 0f);
        public Playback Next = new(-1, 0f);
        public bool InTransition;
        public float TransitionElapsed;
        public float TransitionLength;
        public float Weight = 1f;
    }
}
