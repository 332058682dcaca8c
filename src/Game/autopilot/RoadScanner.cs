using System.Numerics;
using Inkstone.Physics;
using Jianghu.Game.framework;

namespace Jianghu.Game.autopilot;

/// <summary>
/// What the road ahead holds, lane by lane, as a player sees it: the height of the ground (or a
/// gap; a wall in the lane counts as ground that high), roofs overhead and what lies across at
/// head height. The road only scrolls toward the player, so a sample taken once stays
/// true at its road distance: each frame only the new rows at the far end are probed, a handful of
/// rays instead of a hundred. Rows are kept by road distance (the run's odometer plus the world Z).
/// </summary>
public sealed class RoadScanner
{
    public const float Spacing = 0.5f;
    public const int Rows = 160;

    /// <summary>The height of the ground where a ray finds none.</summary>
    public const float NoGround = float.NegativeInfinity;

    /// <summary>What the ground rays stop at: the ground and walls.</summary>
    public const int ProbeMask = GameLayers.GroundMask | GameLayers.WallMask;

    private const float RayTop = 12f;
    private const float RayLength = 24f;
    private const float RoofProbe = 5f;
    private const float SeamProbe = 0.15f;
    // Anything overhead whose underside is closer than this to the probe's start (0.2 above the
    // ground) is at head height: a standing runner strikes it, a sliding one passes under.
    private const float HeadClearance = 1.8f;

    private readonly float[] _ground;
    private readonly bool[] _roof;
    private readonly bool[] _low;
    private readonly long[] _rowOf;
    private readonly float[] _laneX;
    private long _scannedTo = long.MinValue;
    private float _odometer;

    public RoadScanner(int lanes, float laneSpacing)
    {
        Lanes = lanes;
        _laneX = new float[lanes];
        for (var i = 0; i < lanes; i++)
            _laneX[i] = (i - lanes / 2) * laneSpacing;
        _ground = new float[lanes * Rows];
        _roof = new bool[lanes * Rows];
        _low = new bool[lanes * Rows];
        _rowOf = new long[Rows];
        Array.Fill(_rowOf, long.MinValue);
    }

    public int Lanes { get; }

    /// <summary>Rays cast since the scanner was made.</summary>
    public long RaysCast { get; private set; }

    public float LaneX(int lane) => _laneX[Math.Clamp(lane, 0, Lanes - 1)];

    /// <summary>
    /// Probes the rows up to <paramref name="horizon"/> ahead that are not known yet.
    /// <paramref name="odometer"/> is the road distance the physics bodies are placed at.
    /// </summary>
    public void Scan(float odometer, float horizon)
    {
        if (odometer < _odometer - 1f)
            Forget();
        _odometer = odometer;
        var first = Row(odometer);
        var last = Row(odometer + horizon);
        if (_scannedTo < first - 1)
            _scannedTo = first - 1;
        // At most one lookahead's worth in one frame: the first scan of a run.
        for (var row = _scannedTo + 1; row <= last; row++)
        {
            var slot = (int)(((row % Rows) + Rows) % Rows);
            _rowOf[slot] = row;
            var z = row * Spacing - odometer;
            for (var lane = 0; lane < Lanes; lane++)
            {
                var x = _laneX[lane];
                var i = slot * Lanes + lane;
                RaysCast += 2;
                _ground[i] = Probe(x, z);
                // Segments meet end to end with hair-thin seams; a ray through one is no gap.
                if (_ground[i] == NoGround)
                {
                    RaysCast += 2;
                    _ground[i] = MathF.Max(Probe(x, z - SeamProbe), Probe(x, z + SeamProbe));
                }
                var floor = _ground[i] == NoGround ? 0f : _ground[i];
                _roof[i] = Physics.Raycast(new Vector3(x, floor + 0.2f, z), Vector3.UnitY, out var over, RoofProbe, GameLayers.EavesMask | GameLayers.WallMask, QueryTriggerInteraction.Ignore);
                _low[i] = _roof[i] && over.Distance < HeadClearance;
            }
        }
        _scannedTo = Math.Max(_scannedTo, last);
    }

    /// <summary>The ground height <paramref name="ahead"/> units in front of the player in a lane; <see cref="NoGround"/> over a gap; NaN where nothing was probed.</summary>
    public float Ground(int lane, float ahead) => Lookup(_ground, lane, ahead, float.NaN);

    /// <summary>Whether a roof or wall stands low over the lane there.</summary>
    public bool Roof(int lane, float ahead) => Lookup(_roof, lane, ahead, false);

    /// <summary>Whether something lies across the lane there at head height, to slide under.</summary>
    public bool Low(int lane, float ahead) => Lookup(_low, lane, ahead, false);

    /// <summary>Distance to the first row with something at head height in the lane within <paramref name="range"/>, or +inf.</summary>
    public float LowAhead(int lane, float from, float range)
    {
        for (var d = from; d <= range; d += Spacing)
        {
            if (Low(lane, d))
                return d;
        }
        return float.PositiveInfinity;
    }

    /// <summary>Distance to the first gap in the lane within <paramref name="range"/>, or +inf.</summary>
    public float GapAhead(int lane, float from, float range)
    {
        for (var d = from; d <= range; d += Spacing)
        {
            if (Ground(lane, d) == NoGround)
                return d;
        }
        return float.PositiveInfinity;
    }

    /// <summary>Length of the gap that starts at <paramref name="start"/> (up to <paramref name="range"/>).</summary>
    public float GapLength(int lane, float start, float range)
    {
        var d = start;
        while (d <= range && Ground(lane, d) == NoGround)
            d += Spacing;
        return d - start;
    }

    /// <summary>Distance to the first rise of more than <paramref name="step"/> above <paramref name="floor"/>, or +inf.</summary>
    public float RiseAhead(int lane, float floor, float step, float from, float range, out float top)
    {
        top = floor;
        for (var d = from; d <= range; d += Spacing)
        {
            var g = Ground(lane, d);
            if (g != NoGround && !float.IsNaN(g) && g > floor + step)
            {
                top = g;
                return d;
            }
        }
        return float.PositiveInfinity;
    }

    public void Forget()
    {
        Array.Fill(_rowOf, long.MinValue);
        _scannedTo = long.MinValue;
    }

    private T Lookup<T>(T[] values, int lane, float ahead, T unknown)
    {
        var row = Row(_odometer + ahead);
        var slot = (int)(((row % Rows) + Rows) % Rows);
        if (_rowOf[slot] != row || (uint)lane >= (uint)Lanes)
            return unknown;
        return values[slot * Lanes + lane];
    }

    // A wall standing in a lane reads as ground as high as the wall: a step too tall to jump.
    private static float Probe(float x, float z) =>
        Physics.Raycast(new Vector3(x, RayTop, z), -Vector3.UnitY, out var hit, RayLength, ProbeMask, QueryTriggerInteraction.Ignore)
            ? hit.Point.Y
            : NoGround;

    private static long Row(float roadDistance) => (long)MathF.Floor(roadDistance / Spacing);
}
