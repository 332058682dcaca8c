namespace Jianghu.Game.player;

/// <summary>One mode of a state machine: entered, stepped each frame and physics step, left.</summary>
public interface IState
{
    void OnEnter();

    void OnUpdate();

    void OnFixedUpdate();

    void OnExit();
}
