namespace Jianghu.Game.player;

/// <summary>Base of the states of one machine: holds the shared record; every step does nothing until overridden.</summary>
public class QVK_State<TState, TData> : IState
    where TState : QVK_State<TState, TData>
    where TData : IStateData
{
    public TData _Data = default!;

    /// <summary>Stores the shared record and returns the state, so building and registering is one expression.</summary>
    public virtual TState Init(TData data)
    {
        _Data = data;
        return (TState)this;
    }

    public virtual void OnEnter()
    {
    }

    public virtual void OnExit()
    {
    }

    public virtual void OnUpdate()
    {
    }

    public virtual void OnFixedUpdate()
    {
    }
}
