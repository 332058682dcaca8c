/*
 * Scrolls two pools of scene objects, buildings and ground, toward negative Z on each fixed update
 * while a MapManager exists. When a piece passes its pool's hide line it is deactivated, and the
 * first inactive piece of the same pool is placed at a spawn point and activated. Each hidden
 * piece thus brings back one, which keeps the number of active pieces steady.
 */
using System.Numerics;
using Inkstone.Core;

namespace Jianghu.Game.world;

/// <summary>
/// Rows of buildings and ground pieces that scroll at half the world's speed. A piece that passes
/// its hide line is hidden and a hidden one re-enters far ahead; nothing is created or destroyed.
/// </summary>
public sealed class BackGroumd_Bulid_Move : Component, IFixedUpdate
{
    public List<SceneObject> Ground_list = [];
    public List<SceneObject> Active_Bulid = [];
    public List<SceneObject> Temp_List = [];
    public Vector3 Build_Hide_Point;
    public Vector3 Ground_Hide_Point;
    public float Build_Gap = 20f;
    public Vector3 Spawn_rigt_Point;
    public Vector3 Spawn_left_Point;
    public Vector3 Ground_Spawn_Point;

    protected override void Start() => Temp_List = [];

    public void FixedUpdate()
    {
        var map = MapManager.Instance;
        if (map is null)
            return;
        // Half the map speed: at speed 10 and a time step of 0.02, pieces move 0.1 units.
        var step = Time.DeltaTime * map._移动速度 * 0.5f;
        for (var i = 0; i < Active_Bulid.Count; i++)
        {
            var b = Active_Bulid[i];
            if (b == null || !b.ActiveSelf)
                continue;
            var t = b.Transform;
            t.Translate(new Vector3(0f, 0f, -step));
            if (t.Position.Z < Build_Hide_Point.Z)
            {
                // Hide before spawning, so the pool has at least this piece free. If the revived
                // piece sits later in the list, this same loop still moves it one step.
                b.SetActive(false);
                Spawn_New_Build(t.Position);
            }
        }
        for (var i = 0; i < Ground_list.Count; i++)
        {
            var g = Ground_list[i];
            if (g == null || !g.ActiveSelf)
                continue;
            var t = g.Transform;
            t.Translate(new Vector3(0f, 0f, -step));
            if (t.Position.Z < Ground_Hide_Point.Z)
            {
                g.SetActive(false);
                Spawn_New_Ground();
            }
        }
    }

    public void Spawn_New_Build(Vector3 build_point)
    {
        var free = FirstInactive(Active_Bulid);
        if (free is null)
            return;
        // Only the X sign of the hidden piece matters, so its replacement enters on the same side;
        // X of exactly 0 goes left.
        free.Transform.Position = build_point.X > 0f ? Spawn_rigt_Point : Spawn_left_Point;
        free.SetActive(true);
    }

    public void Spawn_New_Ground()
    {
        var free = FirstInactive(Ground_list);
        if (free is null)
            return;
        free.Transform.Position = Ground_Spawn_Point;
        free.SetActive(true);
    }

    /// <summary>
    /// Searches in list order, so the lowest free index is reused first, which may be the piece
    /// just hidden. Null entries are skipped.
    /// </summary>
    private static SceneObject? FirstInactive(List<SceneObject> pool)
    {
        for (var i = 0; i < pool.Count; i++)
        {
            var o = pool[i];
            if (o != null && !o.ActiveSelf)
                return o;
        }
        return null;
    }
}
