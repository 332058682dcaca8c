using System.Reflection;
using Jianghu.Engine.Diagnostics;
using Jitter2.Collision;

namespace Jianghu.Engine.Physics;

// The size of the solver's table of candidate pairs.
public sealed partial class PhysicsWorld
{
    /// <summary>Slots of the candidate-pair table while few pairs are open; it holds half as many pairs before it grows.</summary>
    internal const int SmallPairTable = 1024;

    /// <summary>
    /// The solver walks every slot of its pair table each step (about 2 ns a slot), and that
    /// table never starts below 16,384 slots: more than the rest of a quiet step. It works at any
    /// power of two and grows by itself when pairs crowd it (straight back to 16,384), so it is
    /// set small here and, after a step, sized to four slots a pair once it is twice that or more.
    /// The library offers no setting for it, hence its private resize; if that is not found the
    /// table keeps its own size and only the speed suffers.
    /// </summary>
    private static Action<int>? FindPairTableResize(DynamicTree tree)
    {
        try
        {
            var set = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(tree);
            var resize = set?.GetType().GetMethod("Resize", BindingFlags.NonPublic | BindingFlags.Instance, [typeof(int)]);
            if (set is null || resize is null)
                return null;
            var call = (Action<int>)Delegate.CreateDelegate(typeof(Action<int>), set, resize);
            call(SmallPairTable);
            return tree.HashSetInfo.TotalSize == SmallPairTable ? call : null;
        }
        catch (Exception ex) when (ex is MemberAccessException or ArgumentException or TargetInvocationException)
        {
            Log.Warning($"Physics: the solver's pair table keeps its own size ({ex.GetType().Name}).");
            return null;
        }
    }

    /// <summary>Slots of the solver's candidate-pair table now, and the pairs in it (for tests and benchmarks).</summary>
    internal (int Slots, int Pairs) PairTable => _world.DynamicTree.HashSetInfo;

    /// <summary>Solver bodies the step walks (awake ones); static colliders' bodies sleep.</summary>
    internal int AwakeSolverBodies => _world.RigidBodies.ActiveCount;

    /// <summary>Steps of few pairs after which a table sized for a crowd is made small again.</summary>
    internal const int PairTableShrinkDelay = 3000;

    // Every resize makes a new table. Sized down to each crowd's fit and back to small straight
    // after it, the table was made anew three times per crowd (a dragon ride's ring, a busy
    // stretch); it now keeps the largest recent fit and lets it go after a minute of quiet.
    [NonSerialized] private int _pairTableFloor = SmallPairTable;
    [NonSerialized] private int _pairTableQuiet;

    private void KeepPairTableSmall()
    {
        if (_resizePairTable is null)
            return;
        var (size, count) = _world.DynamicTree.HashSetInfo;
        var fit = SmallPairTable;
        while (fit < count * 4)
            fit *= 2;
        if (fit >= _pairTableFloor)
        {
            _pairTableFloor = fit;
            _pairTableQuiet = 0;
        }
        else if (++_pairTableQuiet >= PairTableShrinkDelay)
        {
            _pairTableFloor = Math.Max(fit, SmallPairTable);
            _pairTableQuiet = 0;
        }
        if (size > SmallPairTable && _pairTableFloor * 2 <= size)
            _resizePairTable(_pairTableFloor);
    }
}
