using System.Numerics;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Pooling;

namespace Jianghu.Game.combat;

/// <summary>
/// The fire dragon's body and breath: copies of the segment looks laid along a rest line behind the
/// head, a wave running down them toward the tail, the head rearing and the jaw gaping with each
/// breath, the whiskers trailing in waves. Only looks: the fire's hit volume lies elsewhere.
/// </summary>
public sealed class C_神龙 : Component, IUpdate, IPoolReset
{
    /// <summary>The head (its neck end meets the body's first segment).</summary>
    public Transform? _Tsf_龙首;

    /// <summary>The lower jaw, opened about its X axis.</summary>
    public Transform? _Tsf_颚;

    /// <summary>Segment looks (inactive in the file), copied in turn along the body: alternating looks make bands.</summary>
    public List<SceneObject> _节样 = new();

    public int _节数 = 24;

    /// <summary>Distance between segments along the rest line, for segments of scale 1 (thinner ones sit closer).</summary>
    public float _节距 = 0.34f;

    /// <summary>Segment scale at the neck and at the tail.</summary>
    public float _首粗 = 1f;
    public float _尾粗 = 0.3f;

    /// <summary>The body's rest line in this object's space, from the neck to the tail (a smooth curve through the points).</summary>
    public List<Vector3> _脊线 = new();

    /// <summary>The wave along the body: its height, its length along the body, and waves per second.</summary>
    public float _波幅 = 0.3f;
    public float _波长 = 3f;
    public float _波速 = 0.8f;

    /// <summary>Breaths per second; the jaw's angle closed and open (degrees); how far the head rears.</summary>
    public float _吐息频率 = 1.2f;
    public Vector2 _颚角 = new(10f, 34f);
    public float _抬首 = 8f;

    /// <summary>Whisker joints (each the parent of the next of its whisker) and how far each swings (degrees).</summary>
    public List<Transform> _须 = new();
    public float _须摆 = 16f;

    /// <summary>Pieces riding on the body (legs, the tail tuft) and where, 0 at the neck to 1 at the tail.</summary>
    public List<Transform> _附 = new();
    public List<float> _附位 = new();

    private const int SamplesPerSpan = 12;

    [NonSerialized] private float _时;
    [NonSerialized] private bool _已起;
    [NonSerialized] private Transform[] _节 = [];
    [NonSerialized] private Vector3[] _位 = [];
    [NonSerialized] private float[] _粗 = [];
    [NonSerialized] private float[] _处 = [];
    [NonSerialized] private Vector3[] _线点 = [];
    [NonSerialized] private float[] _线长 = [];
    [NonSerialized] private Quaternion[] _须静 = [];
    [NonSerialized] private Vector3 _首位;
    [NonSerialized] private Quaternion _首转 = Quaternion.Identity;
    [NonSerialized] private Quaternion _颚转 = Quaternion.Identity;

    /// <summary>The body's segments, neck first.</summary>
    public IReadOnlyList<Transform> _身 => _节;

    public void OnPoolReset()
    {
        _时 = 0f;
        if (_已起)
            F_摆();
    }

    protected override void Start()
    {
        if (_Tsf_龙首 != null)
        {
            _首位 = _Tsf_龙首.LocalPosition;
            _首转 = _Tsf_龙首.LocalRotation;
        }
        if (_Tsf_颚 != null)
            _颚转 = _Tsf_颚.LocalRotation;
        _须静 = new Quaternion[_须.Count];
        for (var i = 0; i < _须.Count; i++)
            _须静[i] = _须[i].LocalRotation;
        F_铺线();
        F_造身();
        _已起 = true;
        F_摆();
    }

    public void Update()
    {
        _时 += Time.DeltaTime;
        F_摆();
    }

    // The rest line as a dense polyline with the length run so far at each point (Catmull-Rom through the points).
    private void F_铺线()
    {
        var n = _脊线.Count;
        if (n < 2)
        {
            Log.Error($"Combat: the dragon \"{Name}\" has a rest line of {n} points; its body needs two or more and is left out.");
            return;
        }
        var count = (n - 1) * SamplesPerSpan + 1;
        _线点 = new Vector3[count];
        _线长 = new float[count];
        for (var span = 0; span < n - 1; span++)
        {
            var p0 = _脊线[Math.Max(span - 1, 0)];
            var p1 = _脊线[span];
            var p2 = _脊线[span + 1];
            var p3 = _脊线[Math.Min(span + 2, n - 1)];
            for (var k = 0; k < SamplesPerSpan; k++)
                _线点[span * SamplesPerSpan + k] = F_样条(p0, p1, p2, p3, k / (float)SamplesPerSpan);
        }
        _线点[count - 1] = _脊线[n - 1];
        for (var i = 1; i < count; i++)
            _线长[i] = _线长[i - 1] + Vector3.Distance(_线点[i - 1], _线点[i]);
    }

    private static Vector3 F_样条(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private void F_造身()
    {
        if (_线点.Length == 0 || _节样.Count == 0 || _节数 < 2)
        {
            if (_节样.Count == 0 || _节数 < 2)
                Log.Error($"Combat: the dragon \"{Name}\" has {_节样.Count} segment looks and {_节数} segments; its body is left out.");
            return;
        }
        _节 = new Transform[_节数];
        _位 = new Vector3[_节数];
        _粗 = new float[_节数];
        _处 = new float[_节数];
        for (var i = 0; i < _节数; i++)
        {
            var copy = SceneObject.Instantiate(_节样[i % _节样.Count], Transform);
            copy.Name = $"节{i}";
            copy.SetActive(true);
            _节[i] = copy.Transform;
            _粗[i] = _首粗 + (_尾粗 - _首粗) * MathF.Pow(i / (float)(_节数 - 1), 1.3f);
            // Thinner segments sit closer, so the body stays whole down to the tail.
            if (i > 0)
                _处[i] = _处[i - 1] + _节距 * 0.5f * (_粗[i - 1] + _粗[i]);
        }
    }

    // One pose of the whole dragon at the current time.
    private void F_摆()
    {
        var breath = 0.5f - 0.5f * MathF.Cos(MathF.Tau * _吐息频率 * _时);
        var headShift = Vector3.Zero;
        if (_Tsf_龙首 != null)
        {
            var rear = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -_抬首 * breath * MathUtil.Deg2Rad);
            var sway = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 4f * MathF.Sin(MathF.Tau * 0.5f * _吐息频率 * _时) * MathUtil.Deg2Rad);
            _Tsf_龙首.LocalRotation = _首转 * sway * rear;
            headShift = new Vector3(0f, 0.08f * breath, -0.06f * breath);
            _Tsf_龙首.LocalPosition = _首位 + headShift;
        }
        if (_Tsf_颚 != null)
        {
            var open = _颚角.X + (_颚角.Y - _颚角.X) * breath;
            _Tsf_颚.LocalRotation = _颚转 * Quaternion.CreateFromAxisAngle(Vector3.UnitX, open * MathUtil.Deg2Rad);
        }
        for (var i = 0; i < _须.Count; i++)
        {
            // The swing runs from the root to the tip: each joint a little behind its parent.
            var swing = _须摆 * MathF.Sin(MathF.Tau * 0.9f * _时 - 0.9f * i);
            _须[i].LocalRotation = _须静[i] * Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing * MathUtil.Deg2Rad);
        }
        if (_节.Length == 0)
            return;
        F_摆身(headShift);
        F_摆附();
    }

    private void F_摆身(Vector3 headShift)
    {
        var total = _线长[^1];
        var cursor = 0;
        for (var i = 0; i < _节.Length; i++)
        {
            var s = MathF.Min(_处[i], total);
            var (p, tangent) = F_线上(s, ref cursor);
            var side = Vector3.Cross(Vector3.UnitY, tangent);
            side = side.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(side);
            var up = Vector3.Cross(tangent, side);
            // No wave at the neck, so the body stays on the head; the neck follows the head as it rears.
            var reach = MathF.Min(s / 1.2f, 1f);
            var phase = MathF.Tau * (s / _波长 - _波速 * _时);
            var offset = _波幅 * reach * (MathF.Sin(phase) * up + 0.6f * MathF.Cos(phase) * side);
            _位[i] = p + offset + headShift * MathF.Max(0f, 1f - s / 1.5f);
        }
        for (var i = 0; i < _节.Length; i++)
        {
            // Each segment looks toward the one before it (the first toward the head).
            var ahead = i == 0 ? _位[0] + (_位[0] - _位[1]) : _位[i - 1];
            var behind = i == _节.Length - 1 ? _位[i] : _位[i + 1];
            var dir = ahead - behind;
            var t = _节[i];
            t.LocalPosition = _位[i];
            if (dir.LengthSquared() > 1e-8f)
                t.LocalRotation = MathUtil.LookRotation(dir, Vector3.UnitY);
            t.LocalScale = new Vector3(_粗[i]);
        }
    }

    private void F_摆附()
    {
        var n = Math.Min(_附.Count, _附位.Count);
        for (var i = 0; i < n; i++)
        {
            var at = Math.Clamp(_附位[i], 0f, 1f) * (_节.Length - 1);
            var j = Math.Min((int)at, _节.Length - 1);
            var seg = _节[j];
            _附[i].LocalPosition = seg.LocalPosition;
            _附[i].LocalRotation = seg.LocalRotation;
            _附[i].LocalScale = seg.LocalScale;
        }
    }

    // The rest line's point and direction toward the head at length s (the cursor only moves on, as s grows).
    private (Vector3 Point, Vector3 TowardHead) F_线上(float s, ref int cursor)
    {
        while (cursor < _线长.Length - 2 && _线长[cursor + 1] < s)
            cursor++;
        var a = _线点[cursor];
        var b = _线点[cursor + 1];
        var len = _线长[cursor + 1] - _线长[cursor];
        var f = len > 1e-6f ? Math.Clamp((s - _线长[cursor]) / len, 0f, 1f) : 0f;
        var d = a - b;
        return (Vector3.Lerp(a, b, f), d.LengthSquared() > 1e-10f ? Vector3.Normalize(d) : Vector3.UnitZ);
    }
}
