/*
 * Checks the order of the hooks within a frame by having two systems and a component write to one
 * shared list. Early adds Late from inside its own FrameStep, so the first frame runs without Late
 * and the second with it.
 */
using Inkstone.Core;
using Inkstone.Hosting;

namespace Inkstone.Tests.UI;

public sealed class SystemHookTests
{
    /// <summary>
    /// Static because the runtime creates the systems and the component by type, which leaves no
    /// way to hand them a list; the test clears it first.
    /// </summary>
    private static readonly List<string> Calls = new();

    private sealed class Early : EngineSystem
    {
        public override int Order => 300;

        protected internal override void PreUpdate() => Calls.Add("pre");

        protected internal override void FrameStep()
        {
            Calls.Add("frame");
            // As a tween's completion handler might: the first use of another system.
            Runtime.GetSystem<Late>();
        }
    }

    private sealed class Late : EngineSystem
    {
        public override int Order => 10;

        protected internal override void FrameStep() => Calls.Add("late");
    }

    private sealed class Probe : Component, IUpdate
    {
        public void Update() => Calls.Add("update");
    }

    [Fact]
    public void Pre_update_runs_before_the_components_frame_steps_and_a_system_added_mid_frame_joins_next_frame()
    {
        Calls.Clear();
        using var host = new HeadlessHost();
        host.Runtime.GetSystem<Early>();
        new SceneObject("p").AddComponent<Probe>();
        host.Step(2);
        // In the second frame "late" precedes "frame", as order 10 runs before 300.
        Assert.Equal(["pre", "update", "frame", "pre", "update", "late", "frame"], Calls);
    }
}
