/*
 * Checks the autopilot's road scanner against the physics world it probes. The first test scrolls
 * the real road for 1,500 frames, scans in each one, and regularly compares remembered rows with
 * fresh downward rays. The second lays a single segment, scans once and reads ground, roof and low
 * obstacles at one spot. Both sync transforms after stepping and before scanning, so that rays
 * meet the colliders where the scene now has them.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Physics;
using Jianghu.Game.autopilot;
using Jianghu.Game.framework;
using Jianghu.Game.Tests.world;
using Jianghu.Game.world;

namespace Jianghu.Game.Tests.autopilot;

public sealed class RoadScannerTests : IDisposable
{
    /// <summary>
    /// The seed is fixed because the scrolling test counts on its road holding at least one gap.
    /// </summary>
    private readonly WorldFixture _w = new(seed: 3);

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Rows_probed_once_stay_true_as_the_road_scrolls_and_gaps_show_as_no_ground()
    {
        GameInstaller.Install(_w.Runtime, GameInstaller.World);
        _w.Runtime.LoadSceneNow(WorldScene.Name);
        var map = MapManager.Instance!;
        var scanner = new RoadScanner(WorldScene.LaneCount, WorldScene.LaneSpacing);
        var gaps = 0;
        var checkedRows = 0;
        for (var frame = 0; frame < 50 * 30; frame++)
        {
            _w.Host.Step();
            Physics.SyncTransforms();
            var odometer = map._本场游戏累计移动距离;
            scanner.Scan(odometer, 25f);
            if (frame % 7 != 0)
                continue;
            // Every known row agrees with a fresh probe of where it is now.
            var firstRow = (long)MathF.Ceiling((odometer + 1f) / RoadScanner.Spacing);
            // Rows are numbered along the road, so a row keeps its number while its distance ahead
            // shrinks with the odometer. Sampling starts at least one unit ahead and takes every
            // third row from 0 to 42, fifteen per lane.
            for (var row = firstRow; row < firstRow + 44; row += 3)
            {
                var ahead = row * RoadScanner.Spacing - odometer;
                for (var lane = 0; lane < WorldScene.LaneCount; lane++)
                {
                    var x = scanner.LaneX(lane);
                    // The fresh ray falls from height 12 to -12 and uses the scanner's own mask,
                    // so both look at the same colliders. A miss becomes NoGround, which makes the
                    // two results comparable.
                    var fresh = Physics.Raycast(new Vector3(x, 12f, ahead), -Vector3.UnitY, out var hit, 24f, RoadScanner.ProbeMask, QueryTriggerInteraction.Ignore)
                        ? hit.Point.Y
                        : RoadScanner.NoGround;
                    // The small addition puts the lookup just past the row's position, so that
                    // float rounding does not leave it short.
                    var known = scanner.Ground(lane, ahead + 1e-3f);
                    // Ground known where the fresh ray finds none is accepted only beside other
                    // ground: within 0.6 of the height 0.4 further on, or with ground 0.4 nearer.
                    if (fresh == RoadScanner.NoGround && known != RoadScanner.NoGround)
                    {
                        // A fresh ray can slip through a seam between two segments; the scanner closes those.
                        Assert.True(MathF.Abs(scanner.Ground(lane, ahead + 0.4f) - known) < 0.6f || scanner.Ground(lane, ahead - 0.4f) != RoadScanner.NoGround);
                    }
                    else if (fresh == RoadScanner.NoGround)
                    {
                        Assert.Equal(RoadScanner.NoGround, known);
                        gaps++;
                    }
                    else
                    {
                        Assert.True(MathF.Abs(fresh - known) < 0.25f, $"frame {frame} lane {lane} ahead {ahead} odo {odometer}: fresh {fresh} known {known}");
                    }
                    checkedRows++;
                }
            }
        }
        // Shows that the loops really compared something, since an empty run would meet the checks
        // inside them.
        Assert.True(checkedRows > 1000);
        Assert.True(gaps > 0, "thirty seconds of road hold a gap somewhere");
        // Rows are probed once: about two rays per lane per row of road passed.
        var rows = (map._本场游戏累计移动距离 + 25f) / RoadScanner.Spacing;
        // The road seen is the distance covered plus the 25 units scanned ahead. For 100 rows and
        // 5 lanes that means about 1,000 rays, with 900 to 1,500 allowed; probing known rows again
        // in each frame would go far beyond it.
        Assert.InRange(scanner.RaysCast, rows * 2 * WorldScene.LaneCount * 0.9, rows * 2 * WorldScene.LaneCount * 1.5);
    }

    // Lane 0 is at X = -4, lane 2 in the middle; Z is along the segment, laid unmirrored at the origin.
    [Theory]
    [InlineData(RoadLibrary.窄巷, 0, 7f, 3.4f, false, false)]
    [InlineData(RoadLibrary.窄巷, 2, 7f, 0f, false, false)]
    [InlineData(RoadLibrary.窄巷, 4, 16f, 3.4f, false, false)]
    [InlineData(RoadLibrary.竹林, 2, 12f, 0f, true, true)]
    [InlineData(RoadLibrary.竹林, 0, 20f, 0f, true, true)]
    [InlineData(RoadLibrary.竹林, 2, 16f, 0f, false, false)]
    [InlineData(RoadLibrary.屋檐, 0, 12f, 0f, true, false)]
    [InlineData(RoadLibrary.屋檐, 2, 12f, 0f, false, false)]
    [InlineData(RoadLibrary.两侧高墙, 0, 15f, 0f, false, false)]
    public void A_wall_in_a_lane_reads_as_high_ground_and_what_lies_across_at_head_height_as_low(string segment, int lane, float z, float ground, bool roof, bool low)
    {
        RoadLibrary.Install(_w.Runtime);
        SceneObject.Instantiate(_w.Runtime.Resources.Load<C_道路>(segment)!.SceneObject);
        _w.Host.Step();
        Physics.SyncTransforms();
        var scanner = new RoadScanner(WorldScene.LaneCount, WorldScene.LaneSpacing);
        // With the odometer at 0, a distance ahead equals Z along the segment. The range of 40
        // covers the furthest case, Z 20 plus the 2 units searched beyond it.
        scanner.Scan(0f, 40f);
        Assert.Equal(ground, scanner.Ground(lane, z), 2);
        Assert.Equal(roof, scanner.Roof(lane, z));
        Assert.Equal(low, scanner.Low(lane, z));
        // Searches from 2 units before the spot to 2 after it. For Z 12 that is 10 to 14, and an
        // obstacle must be reported between 11.5 and 12.5. A roof that is not low, as in lane 0 of
        // 屋檐, must leave the result at infinity.
        var found = scanner.LowAhead(lane, z - 2f, z + 2f);
        if (low)
            Assert.InRange(found, z - 0.5f, z + 0.5f);
        else
            Assert.Equal(float.PositiveInfinity, found);
    }
}
