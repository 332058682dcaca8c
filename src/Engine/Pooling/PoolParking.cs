namespace Inkstone.Pooling;

/// <summary>How a pool keeps the instances it holds between rents.</summary>
public enum PoolParking
{
    /// <summary>
    /// Deactivated under the pool's holder: no callbacks run and nothing is drawn or simulated. Colliders
    /// and bodies stay built in the physics world, out of the simulation, so a rent rebuilds nothing.
    /// </summary>
    Deactivate,

    /// <summary>
    /// Left active and moved out of the world, below it: nothing is rebuilt when it is rented again.
    /// For objects whose components do nothing by themselves (static scenery such as road segments).
    /// </summary>
    Stash,
}
