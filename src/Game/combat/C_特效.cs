using System.Numerics;
using Inkstone.Core;
using Inkstone.Particles;
using Inkstone.Pooling;

namespace Jianghu.Game.combat;

/// <summary>A pooled one-shot effect (sparks, bursts, muzzle flashes, the ground crack): plays its particles once and goes back to its pool.</summary>
public sealed class C_特效 : Component, IUpdate, IPoolReset
{
    public float _寿命 = 0.6f;

    [NonSerialized] private float _剩余;
    [NonSerialized] private ParticleSystem? _主;
    [NonSerialized] private readonly List<ParticleSystem> _全部 = new(4);

    protected override void Awake()
    {
        SceneObject.GetComponentsInChildren(_全部, includeInactive: true);
        _主 = _全部.Count > 0 ? _全部[0] : null;
        _剩余 = _寿命;
    }

    /// <summary>Starts the effect in <paramref name="color"/> (the first particle system takes it; the others keep their own).</summary>
    public void F_播放(Vector4 color)
    {
        _剩余 = _寿命;
        if (_主 is not null)
            _主.StartColor = color;
        for (var i = 0; i < _全部.Count; i++)
        {
            _全部[i].Clear();
            _全部[i].Play();
        }
    }

    public void Update()
    {
        _剩余 -= Time.DeltaTime;
        if (_剩余 <= 0f)
        {
            _剩余 = float.PositiveInfinity;
            Pools.Return(SceneObject);
        }
    }

    public void OnPoolReset()
    {
        _剩余 = _寿命;
        for (var i = 0; i < _全部.Count; i++)
        {
            _全部[i].Clear();
            _全部[i].Play();
        }
    }
}
