using Inkstone.Core;

namespace Inkstone.Pooling;

/// <summary>Put on the root of every pooled instance: which pool it belongs to and whether it is parked.</summary>
public sealed class PoolMember : Component
{
    [NonSerialized] internal ObjectPool? Pool;
    [NonSerialized] internal bool Parked;
    [NonSerialized] internal int Rents;

    /// <summary>The pool the instance came from.</summary>
    public ObjectPool? Owner => Pool;

    /// <summary>True while the instance waits in its pool.</summary>
    public bool IsParked => Parked;
}
