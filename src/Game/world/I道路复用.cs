using Inkstone.Pooling;

namespace Jianghu.Game.world;

/// <summary>
/// A part of a road segment with state of its own (a tavern that has served, a recoloured sign):
/// told when its segment is laid again from the road's pool, so it starts fresh.
/// </summary>
public interface I道路复用 : IPoolReset
{
    void F_道路复用();

    void IPoolReset.OnPoolReset() => F_道路复用();
}
