using System.Reflection;
using Inkstone.Diagnostics;
using Jitter2.Collision;

namespace Inkstone.Physics;

// The size of the solver's table of candidate pairs.
public sealed partial class PhysicsWorld
{
    /// <summary>Slots of the candidate-pair table a world starts with; it holds half as many pairs before the solver grows it.</summary>
    internal const int SmallPairTable = 4096;

    /// <summary>
    /// The solver walks every slot of its pair table each step, and that table never starts below
    /// 16,384 slots. It works at any power of two and grows by itself when pairs crowd it (straight
    /// to 16,384), so it is set smaller here, once. The library offers no setting for it, hence its
    /// private resize; if that is not found the table keeps its own size and only the speed suffers.
    /// </summary>
    /// <remarks>
    /// Every resize makes a new table. Sized down to each crowd and back to small after it, the
    /// table was made anew each time a crowd came back (a heap of ragdolls, a busy stretch): the
    /// size a world has needed is kept instead. Measured, a quiet step over 16,384 slots takes about
    /// 7 us more than over 1,024, and over 4,096 about 3 us more: a small price for taking no memory
    /// in play. 4,096 slots hold 2,048 pairs, twice what 120 live enemies and their ragdolls open.
    /// </remarks>
    private static void SizePairTable(DynamicTree tree)
    {
        try
        {
            var set = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(tree);
            var resize = set?.GetType().GetMethod("Resize", BindingFlags.NonPublic | BindingFlags.Instance, [typeof(int)]);
            resize?.Invoke(set, [SmallPairTable]);
        }
        catch (Exception ex) when (ex is MemberAccessException or ArgumentException or TargetInvocationException)
        {
            Log.Warning($"Physics: the solver's pair table keeps its own size ({ex.GetType().Name}).");
        }
    }

    /// <summary>Slots of the solver's candidate-pair table now, and the pairs in it (for tests and benchmarks).</summary>
    internal (int Slots, int Pairs) PairTable => _world.DynamicTree.HashSetInfo;

    /// <summary>Solver bodies the step walks (awake ones); static colliders' bodies sleep.</summary>
    internal int AwakeSolverBodies => _world.RigidBodies.ActiveCount;
}
