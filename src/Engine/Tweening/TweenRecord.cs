using System.Numerics;
using Inkstone.Core;

namespace Inkstone.Tweening;

/// <summary>One pooled tween. Handles reach it by index and generation; a released record is reused.</summary>
internal sealed class TweenRecord
{
    public int Generation;
    public bool Active;
    public TweenKind Kind;

    /// <summary>What <see cref="Tweens.Kill(object, bool)"/> matches.</summary>
    public object? Target;

    /// <summary>The tween dies (without completing) once this object is destroyed.</summary>
    public EngineObject? Link;

    public Transform? Transform;

    /// <summary>-1 for the whole vector, else the one axis moved.</summary>
    public int Axis = -1;

    public Vector4 From;
    public Vector4 To;
    public bool Started;
    public bool Finished;
    public bool Paused;
    public float Delay;
    public float Duration;
    public float Time;
    public Ease Ease;
    public bool Unscaled;
    public Action? OnComplete;

    public Func<float>? GetFloat;
    public Action<float>? SetFloat;
    public Func<Vector3>? GetVector3;
    public Action<Vector3>? SetVector3;
    public Func<Vector4>? GetVector4;
    public Action<Vector4>? SetVector4;
    public Func<object, float>? GetTargetFloat;
    public Action<object, float>? SetTargetFloat;
    public Func<object, Vector4>? GetTargetVector4;
    public Action<object, Vector4>? SetTargetVector4;

    // Paths: the waypoints as given, then the sampled polyline (start point first) with running lengths.
    public Vector3[] Waypoints = Array.Empty<Vector3>();
    public int WaypointCount;
    public Vector3[] Points = Array.Empty<Vector3>();
    public float[] Lengths = Array.Empty<float>();
    public int PointCount;
    public int Segment;
    public PathType PathType;
    public PathMode PathMode;
    public int Resolution;
    public bool OrientToPath;

    // Sequences: children with their start times; a child knows its parent.
    public readonly List<SequenceEntry> Children = new();
    public int Parent = -1;
    public int ParentGeneration;

    public void Reset()
    {
        Active = false;
        Target = null;
        Link = null;
        Transform = null;
        Axis = -1;
        From = To = default;
        Started = Finished = Paused = false;
        Delay = Duration = Time = 0f;
        Unscaled = false;
        OnComplete = null;
        GetFloat = null;
        SetFloat = null;
        GetVector3 = null;
        SetVector3 = null;
        GetVector4 = null;
        SetVector4 = null;
        GetTargetFloat = null;
        SetTargetFloat = null;
        GetTargetVector4 = null;
        SetTargetVector4 = null;
        WaypointCount = PointCount = Segment = 0;
        OrientToPath = false;
        Children.Clear();
        Parent = -1;
        ParentGeneration = 0;
    }
}
