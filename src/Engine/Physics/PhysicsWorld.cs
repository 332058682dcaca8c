using System.Numerics;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Inkstone.Physics;

/// <summary>
/// The physics simulation of one runtime. Each fixed step, right after the components' physics
/// steps, it moves the solver's bodies to transforms that code has moved, steps the solver once,
/// writes dynamic bodies back to their transforms and then delivers trigger and collision
/// callbacks (exits first, then enters, each in order of the colliders' creation).
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem, IStatsContributor, ITransformWatcher
{
    internal const float MinExtent = 0.001f;
    private const float InfiniteDistance = 1e7f;

    private const long KindTriggerExit = 0;
    private const long KindTriggerEnter = 1;
    private const long KindCollisionExit = 2;
    private const long KindCollisionEnter = 3;
    private const int IdBits = 30;
    private const long IdMask = (1L << IdBits) - 1;

    private readonly World _world;
    private readonly uint[] _layerMatrix = new uint[32];
    // Sized for a busy stretch (a crowd at a gate, ragdolls piling up, a long road in view) so that
    // one grows nothing in play.
    private const int PairRoom = 256;
    private const int ColliderRoom = 4 * PairRoom;
    private readonly List<Rigidbody> _bodies = new(PairRoom);
    private readonly List<Collider> _statics = new(ColliderRoom);
    // Static colliders whose transforms went stale since the last sync, in the order they did.
    private readonly List<Collider> _movedStatics = new(ColliderRoom);
    private readonly List<Rigidbody> _movedBodies = new(PairRoom);
    private readonly List<PhysicsJoint> _joints = new(PairRoom);
    private readonly Dictionary<int, Collider> _byId = new(ColliderRoom);
    private readonly Dictionary<ulong, Collider> _byShape = new(ColliderRoom);
    private readonly List<int> _released = new(PairRoom);
    private readonly List<long> _events = new(PairRoom);
    // Its comparer is made now: a set of value pairs makes it the first time a lookup matches,
    // the first time a fallen body's jointed limbs touch, deep into a run.
    private readonly HashSet<(ulong, ulong)> _jointed = new(PairRoom, EqualityComparer<(ulong, ulong)>.Default);
    private readonly List<Arbiter> _arbiterScratch = new(PairRoom);
    private readonly List<Collider> _colliderScratch = new(PairRoom);
    private readonly List<IDynamicTreeProxy> _candidates = new(PairRoom);
    private readonly SolverFilter _filter;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private HashSet<long> _triggersNow = new(PairRoom);
    private HashSet<long> _triggersBefore = new(PairRoom);
    private HashSet<long> _contactsNow = new(PairRoom);
    private HashSet<long> _contactsBefore = new(PairRoom);
    private int _nextId = 1;
    private int _phase;
    private int _syncedPhase = -1;
    private bool _jointsPending;
    private long _steps;
    private long _stepTicks;
    private bool _disposed;

    // The current query's filter; queries run one at a time on the main thread.
    private int _queryMask;
    private bool _queryTriggers;
    private Collider? _sweepSource;

    public PhysicsWorld()
    {
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = false,
            SubstepCount = 4,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        _filter = new SolverFilter(this);
        _world.BroadPhaseFilter = _filter;
        _world.NarrowPhaseFilter = _filter;
        _world.DynamicTree.Filter = TreePairWanted;
        SizePairTable(_world.DynamicTree);
        ReserveContacts(_world);
        Array.Fill(_layerMatrix, uint.MaxValue);
        _rayPre = AcceptQueryProxy;
        _rayPost = OutsideStart;
        _sweepPre = AcceptSweepProxy;
        _sweepPost = NoteSweepHit;
    }

    /// <summary>Physics runs before the other systems' fixed steps.</summary>
    public override int Order => -1000;

    public Vector3 Gravity
    {
        get => _world.Gravity.ToV();
        set
        {
            if (Rigidbody.IsFinite(value))
                _world.Gravity = value.ToJ();
            else
                Log.Warning($"Physics gravity {value} ignored.");
        }
    }

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report trigger volumes.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public int BodyCount => _bodies.Count;

    public int StaticColliderCount => _statics.Count;

    /// <summary>
    /// The tree's own pair filter: shapes of one body never pair, and neither do two static
    /// colliders, so a scrolled road's pieces stay out of the pair table (its updates and its scan
    /// every step). It must give the same answer for a pair as long as both shapes live, hence the
    /// mark on the static collider's own solver body rather than its motion type.
    /// </summary>
    private static bool TreePairWanted(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb)
            return true;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        return !ReferenceEquals(ba, bb) && !(ReferenceEquals(ba.Tag, StaticMark) && ReferenceEquals(bb.Tag, StaticMark));
    }

    // The tag of every static collider's solver body.
    private static readonly object StaticMark = new();

    internal static PhysicsWorld? Of(Component _) => Runtime.Current?.FindSystem<PhysicsWorld>();
}
