using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Inkstone.Physics;

// Static colliders' islands on the solver's list of islands to check.
public sealed partial class PhysicsWorld
{
    // Steps between two sweeps of the list.
    private const int IslandSweepSteps = 32;

    /// <summary>
    /// A contact puts the islands of both its bodies on the solver's active list, and with
    /// deactivation off nothing ever takes a static collider's one-body island off again: the list
    /// grows by every piece of road a body has touched, and the solver walks it every step. The
    /// static bodies themselves sleep throughout; their islands are put back to sleep now and then.
    /// </summary>
    private void SleepStaticIslands()
    {
        if (_steps % IslandSweepSteps != 0)
            return;
        var islands = _world.Islands;
        // From the end: a sleeping island swaps places with the last awake one, already seen.
        for (var i = islands.ActiveCount - 1; i >= 0; i--)
        {
            var island = islands[i];
            if (IsStaticIsland(island))
                _world.ForceSleepIsland(island);
        }
    }

    /// <summary>Islands in the solver's set and in its pool of spare islands (for the stats and tests; -1 spare when the pool cannot be seen).</summary>
    internal (int InSet, int Spare) IslandObjects
    {
        get
        {
            var spare = -1;
            try
            {
                spare = IslandPool(_world).Count;
            }
            catch (MissingFieldException)
            {
                // A library without that pool: only the islands in use are known.
            }
            return (_world.Islands.Count, spare);
        }
    }

    /// <summary>Islands on the solver's active list (for tests).</summary>
    internal int AwakeIslands => _world.Islands.ActiveCount;

    private static bool IsStaticIsland(Island island)
    {
        foreach (var body in island.Bodies)
        {
            if (body.MotionType != MotionType.Static || !ReferenceEquals(body.Tag, StaticMark))
                return false;
        }
        return true;
    }
}
