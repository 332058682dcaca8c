using System.Numerics;
using Inkstone.Core;
using Inkstone.Physics;
using Inkstone.Pooling;
using Jianghu.Game.world;

namespace Jianghu.Game.enemies;

/// <summary>
/// A dead enemy's body: bones on the engine's joints, thrown up when it falls, tumbling and settling
/// on the ground that carries it toward the player. Rented from the pool at the enemy's pose and
/// handed back once it is behind the player, has fallen away or has lain long enough.
/// </summary>
public sealed class C_布娃娃 : Component, IFixedUpdate
{
    /// <summary>Seconds a ragdoll lies on the road at most.</summary>
    public float _最长存在时间 = 4f;

    /// <summary>Speed thrown away from the player with, and the random spin of each bone.</summary>
    public float _后抛速度 = 4f;
    public float _随机旋转 = 6f;

    /// <summary>The owner's extra fall, so the bones reach the height their launch was made for.</summary>
    [NonSerialized] internal float _额外下落加速度;

    /// <summary>
    /// Seconds the body flies free of the road before the road takes it along, and over how long
    /// the road's pull comes in: it tumbles in front of the runner, then lands and goes by.
    /// </summary>
    public float _随路延迟 = 0.3f;
    public float _随路渐入 = 0.6f;

    public float _道路销毁的Z值 = -20f;
    public float _敌人销毁的Y值 = -30f;

    [NonSerialized] private readonly List<Rigidbody> _骨骼 = new();
    [NonSerialized] private Vector3[] _静止位置 = [];
    [NonSerialized] private Quaternion[] _静止旋转 = [];
    [NonSerialized] private bool _活动;
    [NonSerialized] private float _存在Timer;
    [NonSerialized] private bool _待倒下;

    /// <summary>True while the ragdoll lies on the road (false while it waits in its pool).</summary>
    public bool _使用中 => _活动;

    public IReadOnlyList<Rigidbody> _List_骨骼 => _骨骼;

    protected override void Awake()
    {
        _骨骼.Clear();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var rb = t.GetChild(i).SceneObject.GetComponent<Rigidbody>();
            if (rb is not null)
                _骨骼.Add(rb);
        }
        _静止位置 = new Vector3[_骨骼.Count];
        _静止旋转 = new Quaternion[_骨骼.Count];
        for (var i = 0; i < _骨骼.Count; i++)
        {
            _静止位置[i] = _骨骼[i].Transform.LocalPosition;
            _静止旋转[i] = _骨骼[i].Transform.LocalRotation;
        }
    }

    /// <summary>Rents a ragdoll of <paramref name="prefab"/> at a pose and throws its bones up with the enemy's jump rule.</summary>
    internal static C_布娃娃 F_生成(C_布娃娃 prefab, Vector3 position, Quaternion rotation, Transform? parent, Enemy_Base owner)
    {
        var pool = Pools.Get(prefab.SceneObject, PoolParking.Deactivate);
        var r = pool.Rent<C_布娃娃>(position, rotation, parent)!;
        r.F_开始(position, rotation, owner);
        return r;
    }

    private void F_开始(Vector3 position, Quaternion rotation, Enemy_Base owner)
    {
        _活动 = true;
        _存在Timer = 0f;
        _道路销毁的Z值 = owner._道路销毁的Z值;
        _敌人销毁的Y值 = owner._敌人销毁的Y值;
        _额外下落加速度 = owner._重力额外下落倍率 * owner._重力加速度;
        for (var i = 0; i < _骨骼.Count; i++)
        {
            var rb = _骨骼[i];
            rb.Transform.LocalPosition = _静止位置[i];
            rb.Transform.LocalRotation = _静止旋转[i];
            rb.Position = position + Vector3.Transform(_静止位置[i], rotation);
            rb.Rotation = rotation * _静止旋转[i];
            rb.IsKinematic = false;
            rb.Velocity = new Vector3(Rand.Range(-1f, 1f), 0f, _后抛速度);
            owner.F_跳跃力(rb, owner.F_击飞高度());
            rb.AngularVelocity = Rand.InsideUnitSphere * _随机旋转;
        }
    }

    /// <summary>Lets a loose copy (a review scene's) fall where it stands, with no life limit.</summary>
    internal void F_倒下() => _待倒下 = true;

    public void FixedUpdate()
    {
        if (_待倒下)
        {
            _待倒下 = false;
            for (var i = 0; i < _骨骼.Count; i++)
            {
                _骨骼[i].IsKinematic = false;
                _骨骼[i].AngularVelocity = Rand.InsideUnitSphere * _随机旋转;
            }
        }
        if (!_活动)
            return;
        var dt = Time.DeltaTime;
        _存在Timer += dt;
        var map = MapManager.Instance;
        var carried = _随路渐入 > 0f ? Math.Clamp((_存在Timer - _随路延迟) / _随路渐入, 0f, 1f) : 1f;
        var scroll = map is null || map._IsPause ? 0f : (map._移动速度 + map._额外速度_可突破上限) * dt * carried;
        var gone = _存在Timer > _最长存在时间;
        for (var i = 0; i < _骨骼.Count; i++)
        {
            var rb = _骨骼[i];
            var v = rb.Velocity;
            v.Y -= _额外下落加速度 * dt;
            rb.Velocity = v;
            var p = rb.Position;
            // The road under it moves by script; the bones go with it.
            if (scroll != 0f)
            {
                p.Z -= scroll;
                rb.Position = p;
            }
            if (i == 0 && (p.Z < _道路销毁的Z值 || p.Y < _敌人销毁的Y值))
                gone = true;
        }
        if (gone)
            F_回收();
    }

    /// <summary>Back to the pool: bones still, out of the world's way.</summary>
    public void F_回收()
    {
        if (!_活动)
            return;
        _活动 = false;
        for (var i = 0; i < _骨骼.Count; i++)
        {
            var rb = _骨骼[i];
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
            rb.IsKinematic = true;
            rb.Transform.LocalPosition = _静止位置[i];
            rb.Transform.LocalRotation = _静止旋转[i];
        }
        Pools.Return(SceneObject);
    }
}
