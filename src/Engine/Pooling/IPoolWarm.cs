namespace Inkstone.Pooling;

/// <summary>
/// A component of a pooled object that makes things on its first use (bindings, buffers): told
/// when a pool warms a copy ahead of use, before the copy is parked, so that the first rent in
/// the middle of play finds them made. Not called on copies a rent makes on the spot.
/// </summary>
public interface IPoolWarm
{
    void OnPoolWarm();
}
