using Inkstone.Diagnostics;

namespace Jianghu.Game.player;

/// <summary>
/// A finite state machine keyed by an enumeration: exactly one registered state is current once
/// the first change succeeded, and it receives the owner's frame and physics steps.
/// </summary>
public class QVK_FSM<TStateName, TState>
    where TStateName : struct, Enum
    where TState : class, IState
{
    public TStateName currStateName;
    public TState? currState;
    public Dictionary<TStateName, TState> states = new();

    // Field-like events add and remove by compare-and-swap.
    private event FSMDelegate<TStateName>? OnStateChange;

    public void AddOnStateChange(FSMDelegate<TStateName> handler) => OnStateChange += handler;

    public void RemoveOnStateChange(FSMDelegate<TStateName> handler) => OnStateChange -= handler;

    /// <summary>Registers a state; the first registration of a name wins.</summary>
    public bool AddState(TStateName name, TState state) => states.TryAdd(name, state);

    public virtual void OnUpdate() => currState?.OnUpdate();

    public virtual void OnFixedUpdate() => currState?.OnFixedUpdate();

    /// <summary>
    /// Leaves the current state and enters the named one, also when it is the current one (which
    /// restarts it). The name is stored before the entry runs, so a change asked for inside an
    /// entry nests completely.
    /// </summary>
    public virtual bool ChangeState(TStateName stateName)
    {
        if (!states.TryGetValue(stateName, out var next))
        {
            Log.Error(string.Format("不存在状态--{0}--无法切换。", stateName.ToString()));
            return false;
        }
        currState?.OnExit();
        OnStateChange?.Invoke(currStateName, stateName);
        currStateName = stateName;
        currState = next;
        next.OnEnter();
        return true;
    }
}
