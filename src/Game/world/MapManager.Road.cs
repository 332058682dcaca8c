using System.Numerics;
using Inkstone.Content;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Pooling;
using Jianghu.Game.data;
using Jianghu.Game.framework;

namespace Jianghu.Game.world;

public sealed partial class MapManager
{
    // More than this many segments in one frame means the templates cannot cover the horizon.
    private const int MaxSegmentsPerFrame = 64;

    [NonSerialized] private C_道路[] _道路模板 = [];

    // One engine pool per template (none for templates made fresh each time), and how many copies each needs.
    [NonSerialized] private ObjectPool?[] _道路池 = [];
    [NonSerialized] private int[] _道路池容量 = [];
    [NonSerialized] private int _预热到;
    [NonSerialized] private readonly Stack<LinkedNode<C_道路?>> _节点池 = new();
    [NonSerialized] private bool _已报告铺路过多;

    /// <summary>The resolved segment templates, in the order of the map record's list.</summary>
    internal IReadOnlyList<C_道路> _道路模板列表 => _道路模板;

    /// <summary>Builds the chain from the segments already under the road parent: first child nearest.</summary>
    internal void F_建立道路链()
    {
        _Link_道路头 = new LinkedNode<C_道路?>(null);
        if (_Tsf_道路 is null)
        {
            Log.Error("World: the road parent is not set; no road is laid.");
            F_解析道路模板();
            return;
        }
        var tail = _Link_道路头;
        for (var i = _Tsf_道路.ChildCount - 1; i >= 0; i--)
        {
            var road = _Tsf_道路.GetChild(i).SceneObject.GetComponent<C_道路>();
            if (road is null)
                continue;
            var node = new LinkedNode<C_道路?>(road);
            tail.Next = node;
            tail = node;
        }
        if (_Link_道路头.Next is null)
            Log.Warning("World: no starting road segment under the road parent; the road stays empty.");
        F_解析道路模板();
    }

    private void F_解析道路模板()
    {
        var names = _SOData_MapManager._List_所有道路_Prefab;
        var found = new List<C_道路>(names.Count);
        foreach (var name in names)
        {
            var road = Resources.Load<C_道路>(name);
            if (road is null)
                continue;
            if (!road.F_长度有效())
            {
                Log.Error($"World: road template \"{name}\" has no positive length (front marker not ahead of the rear one); left out.");
                continue;
            }
            found.Add(road);
        }
        if (found.Count == 0)
        {
            // Our own segments keep the run alive when the tuning names none that resolve.
            foreach (var road in RoadLibrary.AllTemplates())
            {
                if (road.F_长度有效())
                    found.Add(road);
            }
            if (names.Count > 0)
                Log.Error("World: none of the road templates of the map tuning resolved; using the built-in road set.");
        }
        F_只铺一种(found);
        _道路模板 = found.ToArray();
        _道路池 = new ObjectPool?[_道路模板.Length];
        _道路池容量 = new int[_道路模板.Length];
        _预热到 = 0;
        F_预热道路池();
    }

    /// <summary>
    /// A play-tester's road (--dev with DEV_ROAD, after the app's prefix, naming a segment): that one
    /// laid again and again, to look at a piece being authored. A name the map does not list is said
    /// in the log and changes nothing.
    /// </summary>
    private static void F_只铺一种(List<C_道路> found)
    {
        var options = Runtime.Current?.Options;
        if (options is not { DeveloperFeatures: true } || options.GetEnvironmentVariable("DEV_ROAD") is not { Length: > 0 } only)
            return;
        var keep = found.Find(r => r.Name == only);
        if (keep is null)
        {
            Log.Warning($"DEV_ROAD: \"{Log.Escape(only)}\" is not a road template of the map; every template is laid.");
            return;
        }
        Log.Warning($"DEV_ROAD: only \"{only}\" is laid.");
        found.Clear();
        found.Add(keep);
    }

    /// <summary>
    /// The most copies of each template the road can hold at once: laid while its rear is short of the
    /// horizon, retired once its front passes the recycle line, so at most the road's span over the
    /// template's length, plus the one being laid and the one being retired. Warmed to that when the
    /// scene is built (measured: some 15 ms and 3 MB more at the load than two copies each), the
    /// pools never copy a template in a run, however long; made one a frame instead, the copies
    /// with their colliders were taken in the run's first seconds.
    /// </summary>
    private void F_预热道路池()
    {
        if (_Tsf_道路 is null)
            return;
        var span = MathF.Max(0f, _SOData_Player._第一个道路生成的Z值 - _SOData_Player._道路销毁的Z值);
        for (var i = 0; i < _道路模板.Length; i++)
        {
            var template = _道路模板[i];
            if (template._不复用)
                continue;
            var length = template._Tsf_前!.Position.Z - template._Tsf_后!.Position.Z;
            _道路池容量[i] = (int)MathF.Min(MathF.Ceiling(span / length) + 2f, 1000f);
            var pool = Pools.Get(template.SceneObject, PoolParking.Deactivate);
            _道路池[i] = pool;
            pool.Warm(_道路池容量[i]);
            // The road holds at most as many segments as the pools: its list's nodes and its
            // children's places are made now too.
            _节点池.EnsureCapacity(_节点池.Count + _道路池容量[i]);
            for (var k = 0; k < _道路池容量[i]; k++)
                _节点池.Push(new LinkedNode<C_道路?>(null));
        }
        _Tsf_道路.ReserveChildren(_Tsf_道路.ChildCount + _节点池.Count);
    }

    // One more copy per frame until every pool holds what the road can need again (a pool whose
    // copies went with their scene).
    private void F_继续预热()
    {
        while (_预热到 < _道路池.Length)
        {
            var pool = _道路池[_预热到];
            if (pool is not null && pool.Parked + pool.Rented < _道路池容量[_预热到])
            {
                pool.Warm(pool.Parked + pool.Rented + 1);
                return;
            }
            _预热到++;
        }
    }

    /// <summary>Lays a segment whose rear marker sits on <paramref name="新节点后_对应的位置"/>.</summary>
    public C_道路? F_随机生成一个道路(Vector3 新节点后_对应的位置)
    {
        var n = _道路模板.Length;
        if (n == 0 || _Tsf_道路 is null)
            return null;
        var index = _SOData_MapManager._开启指定 ? Math.Clamp(_SOData_MapManager._指定ID, 0, n - 1) : Rand.Range(0, n);
        var template = _道路模板[index];
        var templateScale = template.Transform.LocalScale;
        var scale = templateScale;
        if (Launcher._开启随机翻转)
            scale = new Vector3(Rand.Value < 0.5f ? 1f : -1f, 1f, 1f);

        // Pooled by template; a re-used segment is told through its parts' reset hooks.
        var pool = _道路池[index];
        var road = pool is null ? SceneObject.Instantiate(template, _Tsf_道路) : pool.Rent(_Tsf_道路).GetComponent<C_道路>()!;
        road._Tsf.LocalScale = scale;
        var r = road._Tsf_后!.Position;
        road._Tsf.Position += 新节点后_对应的位置 - r;
        _已铺道路数量++;
        return road;
    }

    /// <summary>Extends the road to the horizon, scrolls every segment by this frame's distance and retires the passed ones.</summary>
    public float F_Update_场景移动(float dt)
    {
        var head = _Link_道路头;
        if (head is null)
            return 0f;
        var horizon = _SOData_Player._第一个道路生成的Z值;
        var laid = 0;
        while (head.Next?.Value is { } front && front.F_判断前节点Z小于(horizon))
        {
            if (laid == MaxSegmentsPerFrame)
            {
                if (!_已报告铺路过多)
                {
                    _已报告铺路过多 = true;
                    Log.Error($"World: laid {MaxSegmentsPerFrame} road segments in one frame without reaching the horizon; the rest waits for the next frame.");
                }
                break;
            }
            // A starting segment without its front marker (logged on its awake) is laid onto at its origin.
            var made = F_随机生成一个道路((front._Tsf_前 ?? front._Tsf).Position);
            if (made is null)
                break;
            var node = _节点池.Count > 0 ? _节点池.Pop() : new LinkedNode<C_道路?>(null);
            node.Value = made;
            node.Next = head.Next;
            head.Next = node;
            laid++;
        }

        F_继续预热();
        var d = (_m移动速度 + _m额外速度_可突破上限) * dt;
        var destroyZ = _SOData_Player._道路销毁的Z值;
        var prev = head;
        var current = head.Next;
        while (current is not null)
        {
            var next = current.Next;
            var road = current.Value;
            if (road == null || road.F_判断前节点Z小于(destroyZ))
            {
                prev.Next = next;
                F_回收道路(road);
                current.Value = null;
                current.Next = null;
                _节点池.Push(current);
            }
            else
            {
                road.F_MoveZ(d);
                prev = current;
            }
            current = next;
        }
        return d;
    }

    private static void F_回收道路(C_道路? road)
    {
        if (road == null)
            return;
        // Pooled copies go back to their pool; the scene's starting segments and fresh ones are destroyed.
        Pools.Return(road.SceneObject);
    }
}
