/*
 * Tests how the background buildings and ground pieces slide past the camera and come back at the
 * far end. Mover builds a small background with round numbers, and the tests place its pieces just
 * before the hide line, set the map's speed and step the host, because a piece is moved and
 * recycled within a step. The last test loads the real world scene instead and checks that its
 * town keeps its spacing over a long run.
 */
using System.Numerics;
using Inkstone.Core;
using Jianghu.Game.world;

namespace Jianghu.Game.Tests.world;

public sealed class BackgroundTests : IDisposable
{
    private readonly WorldFixture _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Pieces hide behind Z = -10 by default; buildings come back at Z = 100 with X at -15 or 15,
    /// and ground at Z = 200. The buildings start active at the origin, so a test has to place
    /// those it cares about.
    /// </summary>
    private BackGroumd_Bulid_Move Mover(int buildings, float hideZ = -10f)
    {
        var o = new SceneObject("背景");
        var mover = o.AddComponent<BackGroumd_Bulid_Move>();
        for (var i = 0; i < buildings; i++)
        {
            var b = new SceneObject("楼" + i);
            b.Transform.SetParent(o.Transform, false);
            mover.Active_Bulid.Add(b);
        }
        mover.Build_Hide_Point = new Vector3(0, 0, hideZ);
        mover.Ground_Hide_Point = new Vector3(0, 0, hideZ);
        mover.Spawn_left_Point = new Vector3(-15, 0, 100);
        mover.Spawn_rigt_Point = new Vector3(15, 0, 100);
        mover.Ground_Spawn_Point = new Vector3(0, 0, 200);
        return mover;
    }

    [Fact]
    public void Pieces_move_at_half_the_world_speed_along_their_own_back()
    {
        var map = _w.BuildPaused();
        var mover = Mover(1);
        var b = mover.Active_Bulid[0];
        b.Transform.Position = new Vector3(15, 0, 50);
        b.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        map._m移动速度 = 10f;
        // Fifty steps make one second; half of speed 10 is 5 units, so Z goes from 50 to 55.
        _w.Host.Step(50);
        // Turned round, its own back is world +Z.
        Assert.Equal(55f, b.Transform.Position.Z, 3);
        b.Transform.LocalRotation = Quaternion.Identity;
        _w.Host.Step(50);
        Assert.Equal(50f, b.Transform.Position.Z, 3);
    }

    [Theory]
    [InlineData(0f, -15f)] // X = 0 goes left: the right side needs X above 0
    [InlineData(0.1f, 15f)]
    [InlineData(-3f, -15f)]
    public void A_building_that_passes_the_line_comes_back_on_its_side(float x, float spawnX)
    {
        var map = _w.BuildPaused();
        var mover = Mover(1);
        var b = mover.Active_Bulid[0];
        // One step moves the piece 5 * 0.02 = 0.1, from -9.95 to -10.05, which is just past the
        // line.
        b.Transform.Position = new Vector3(x, 0, -9.95f);
        map._m移动速度 = 10f;
        _w.Host.Step();
        // With a single building in the list, the one that has just been hidden is also the first
        // hidden one, so it returns within the same step.
        Assert.True(b.ActiveSelf);
        Assert.Equal(new Vector3(spawnX, 0, 100), b.Transform.Position);
    }

    [Fact]
    public void The_first_hidden_building_in_list_order_is_re_used()
    {
        var map = _w.BuildPaused();
        var mover = Mover(3);
        var list = mover.Active_Bulid;
        list[0].Transform.Position = new Vector3(15, 0, 40);
        list[1].SetActive(false);
        list[2].Transform.Position = new Vector3(15, 0, -9.95f);
        map._m移动速度 = 10f;
        _w.Host.Step();
        // Building 1 was hidden before building 2 left, so it takes the spawn point.
        Assert.True(list[1].ActiveSelf);
        Assert.Equal(new Vector3(15, 0, 100), list[1].Transform.Position);
        Assert.False(list[2].ActiveSelf);
    }

    [Fact]
    public void Ground_pieces_return_at_the_ground_spawn_point()
    {
        var map = _w.BuildPaused();
        // No buildings, so only the ground list is at work.
        var mover = Mover(0);
        var g = new SceneObject("地");
        g.Transform.SetParent(mover.Transform, false);
        mover.Ground_list.Add(g);
        g.Transform.Position = new Vector3(0, 0, -9.95f);
        map._m移动速度 = 10f;
        _w.Host.Step();
        Assert.Equal(new Vector3(0, 0, 200), g.Transform.Position);
        Assert.True(g.ActiveSelf);
    }

    [Fact]
    public void The_scene_town_keeps_its_spacing_after_many_re_entries()
    {
        GameInstaller.Install(_w.Runtime, GameInstaller.World);
        _w.Runtime.LoadSceneNow(WorldScene.Name);
        var map = MapManager.Instance!;
        var mover = SceneObject.FindFirst<BackGroumd_Bulid_Move>()!;
        map._IsPause = true;
        _w.Host.Step();
        map._m移动速度 = 60f;
        // Thirty seconds at half of speed 60 is 900 units, enough for the buildings to come round
        // repeatedly.
        _w.Host.Step(50 * 30);
        var zs = new List<float>();
        foreach (var b in mover.Active_Bulid)
        {
            // One side only: the two rows share the same stretch of Z, and mixing them would spoil
            // the gaps.
            if (b.Transform.Position.X < 0)
                zs.Add(b.Transform.Position.Z);
        }
        zs.Sort();
        Assert.Equal(BackgroundLibrary.BuildingsPerSide, zs.Count);
        // A building may overshoot the line by up to one step, 30 * 0.02 = 0.6, before it is put
        // on the exact spawn point, so a gap can be off by that much; 0.7 leaves a little slack.
        for (var i = 1; i < zs.Count; i++)
            Assert.InRange(zs[i] - zs[i - 1], BackgroundLibrary.BuildingSpacing - 0.7f, BackgroundLibrary.BuildingSpacing + 0.7f);
    }
}
