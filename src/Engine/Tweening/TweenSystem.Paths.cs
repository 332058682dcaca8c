/*
 * Turns a path tween's waypoints into a polyline with running lengths, then places the transform
 * on it by distance travelled. BuildPath runs once, when the tween starts, because the curve
 * begins where the transform is at that moment. ApplyPath then runs on each step, using the
 * points, lengths and current segment kept in the record.
 */
using System.Numerics;
using Inkstone.Core;

namespace Inkstone.Tweening;

// Paths: the curve through a tween's waypoints and moving its target along it.
public sealed partial class TweenSystem
{
    // Records are reused by tweens of every kind: a path's buffers come in few sizes, roomy from
    // the first, so a record that next runs a longer path seldom has to grow them.
    internal static int PathRoom(int count) => (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(count, 64));

    private static void BuildPath(TweenRecord r, Vector3 start)
    {
        // The start point counts too: three waypoints give n = 4, and a Catmull-Rom path with
        // Resolution 10 then samples 3 * 10 + 1 = 31 points.
        var n = r.WaypointCount + 1;
        var res = r.PathType == PathType.CatmullRom && n > 2 ? Math.Max(1, r.Resolution) : 1;
        var count = (n - 1) * res + 1;
        if (r.Points.Length < count)
        {
            // Both arrays grow together and can be longer than the path, so readers must stop at
            // PointCount.
            r.Points = new Vector3[PathRoom(count)];
            r.Lengths = new float[r.Points.Length];
        }
        var pts = r.Points;
        pts[0] = start;
        var k = 1;
        for (var i = 0; i < n - 1; i++)
        {
            var p1 = Control(r, start, i);
            var p2 = Control(r, start, i + 1);
            if (res == 1)
            {
                pts[k++] = p2;
                continue;
            }
            // The first and last segments have no outer neighbour, so their own end point stands
            // in for it.
            var p0 = Control(r, start, Math.Max(i - 1, 0));
            var p3 = Control(r, start, Math.Min(i + 2, n - 1));
            for (var s = 1; s <= res; s++)
                pts[k++] = s == res ? p2 : CatmullRom(p0, p1, p2, p3, s / (float)res);
        }
        r.PointCount = count;
        r.Lengths[0] = 0f;
        for (var i = 1; i < count; i++)
            r.Lengths[i] = r.Lengths[i - 1] + Vector3.Distance(pts[i - 1], pts[i]);
        r.Segment = 0;
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private static Vector3 Control(TweenRecord r, Vector3 start, int i) => i == 0 ? start : r.Waypoints[i - 1];

    private static void ApplyPath(TweenRecord r, float e)
    {
        var t = r.Transform!;
        var count = r.PointCount;
        if (count < 2)
            return;
        var lengths = r.Lengths;
        var total = lengths[count - 1];
        var d = e * total;
        // Resuming at the last segment keeps the search short; the second loop walks back when the
        // eased distance shrinks.
        var s = Math.Clamp(r.Segment, 0, count - 2);
        while (s < count - 2 && lengths[s + 1] < d)
            s++;
        while (s > 0 && lengths[s] > d)
            s--;
        r.Segment = s;
        var a = r.Points[s];
        var b = r.Points[s + 1];
        var span = lengths[s + 1] - lengths[s];
        // A segment of almost no length counts as passed, which avoids dividing by zero.
        var u = span > 1e-6f ? Math.Clamp((d - lengths[s]) / span, 0f, 1f) : 1f;
        t.Position = e >= 1f ? r.Points[count - 1] : Vector3.Lerp(a, b, u);
        if (!r.OrientToPath || r.PathMode == PathMode.Ignore)
            return;
        var dir = b - a;
        if (r.PathMode == PathMode.TopDown2D)
            dir.Y = 0f;
        if (dir.LengthSquared() > 1e-10f)
            t.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
    }
}
