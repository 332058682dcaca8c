/*
 * Checks the order of callbacks in QVK_FSM by letting two states and the change handler write into
 * one shared list, which the tests compare as a whole. Machine registers A and B and enters
 * neither, so the first ChangeState in a test is the machine's first. C stays unregistered and
 * serves as the unknown name.
 */
using Inkstone.Diagnostics;
using Jianghu.Game.player;

namespace Jianghu.Game.Tests.player;

public sealed class StateMachineTests
{
    private enum S
    {
        /// <summary>
        /// Zero makes A the enum's default, which is the name the machine reports before it has
        /// entered any state.
        /// </summary>
        A = 0,
        B = 1,
        C = 2,
    }

    private sealed class Data : IStateData
    {
        public readonly List<string> Calls = new();
    }

    private class Recording : QVK_State<Recording, Data>
    {
        public Recording(string name) => Name = name;

        public string Name { get; }

        /// <summary>
        /// Runs after the entry has been recorded, so whatever it triggers appears later in the
        /// list.
        /// </summary>
        public Action? OnEnterExtra;

        public override void OnEnter()
        {
            _Data.Calls.Add("enter " + Name);
            OnEnterExtra?.Invoke();
        }

        public override void OnExit() => _Data.Calls.Add("exit " + Name);

        public override void OnUpdate() => _Data.Calls.Add("update " + Name);

        public override void OnFixedUpdate() => _Data.Calls.Add("fixed " + Name);
    }

    private static (QVK_FSM<S, Recording> Fsm, Data Data, Recording A, Recording B) Machine()
    {
        var data = new Data();
        var fsm = new QVK_FSM<S, Recording>();
        // Init hands over the data that the callbacks write to, so it has to come before the state
        // is entered.
        var a = new Recording("A").Init(data);
        var b = new Recording("B").Init(data);
        Assert.True(fsm.AddState(S.A, a));
        Assert.True(fsm.AddState(S.B, b));
        fsm.AddOnStateChange((from, to) => data.Calls.Add($"change {from}>{to}"));
        return (fsm, data, a, b);
    }

    [Fact]
    public void Before_the_first_change_nothing_runs_and_a_change_leaves_notifies_then_enters()
    {
        var (fsm, data, _, _) = Machine();
        fsm.OnUpdate();
        fsm.OnFixedUpdate();
        Assert.Empty(data.Calls);
        Assert.Equal(S.A, fsm.currStateName);
        // The name alone cannot show that nothing has been entered, because it already reads A;
        // the null state does.
        Assert.Null(fsm.currState);

        Assert.True(fsm.ChangeState(S.B));
        Assert.True(fsm.ChangeState(S.A));
        fsm.OnUpdate();
        fsm.OnFixedUpdate();
        // The first change names A as the state it came from, yet there is no "exit A", since A
        // had never been entered.
        Assert.Equal(["change A>B", "enter B", "exit B", "change B>A", "enter A", "update A", "fixed A"], data.Calls);
    }

    [Fact]
    public void Changing_to_the_current_state_restarts_it()
    {
        var (fsm, data, _, _) = Machine();
        fsm.ChangeState(S.B);
        data.Calls.Clear();
        Assert.True(fsm.ChangeState(S.B));
        Assert.Equal(["exit B", "change B>B", "enter B"], data.Calls);
    }

    [Fact]
    public void An_unknown_name_is_refused_with_its_log_line_and_changes_nothing()
    {
        using var log = new LogCapture(thisThreadOnly: true);
        var (fsm, data, _, b) = Machine();
        fsm.ChangeState(S.B);
        data.Calls.Clear();
        Assert.False(fsm.ChangeState(S.C));
        Assert.Empty(data.Calls);
        Assert.Same(b, fsm.currState);
        Assert.Equal(S.B, fsm.currStateName);
        Assert.Equal(1, log.Count("不存在状态--C--无法切换。"));
    }

    [Fact]
    public void The_first_registration_of_a_name_wins()
    {
        var (fsm, data, a, _) = Machine();
        Assert.False(fsm.AddState(S.A, new Recording("other").Init(data)));
        // The refused state is dropped and the name still leads to the first instance.
        Assert.Same(a, fsm.states[S.A]);
    }

    [Fact]
    public void A_change_asked_for_inside_an_entry_runs_nested_and_complete()
    {
        var (fsm, data, a, _) = Machine();
        fsm.ChangeState(S.B);
        data.Calls.Clear();
        a.OnEnterExtra = () =>
        {
            // Clearing the hook first makes it fire once, so a later entry into A would not change
            // state again.
            a.OnEnterExtra = null;
            fsm.ChangeState(S.B);
            data.Calls.Add("rest of A's entry");
        };
        fsm.ChangeState(S.A);
        // The inner change finishes completely before A's entry resumes, so code after a
        // ChangeState call in OnEnter runs while another state is current. The outer change must
        // not set the name back to A afterwards.
        Assert.Equal(["exit B", "change B>A", "enter A", "exit A", "change A>B", "enter B", "rest of A's entry"], data.Calls);
        Assert.Equal(S.B, fsm.currStateName);
    }
}
