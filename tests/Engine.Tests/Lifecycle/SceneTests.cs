/*
 * Registers small scenes by name, loads them and checks when the switch happens and which objects
 * outlive it. Marker records its own wake and destruction, and Loader asks for a background load
 * from inside a frame. The last test covers component searches over inactive objects and along the
 * parent chain.
 */
using Inkstone.Core;
using Inkstone.Hosting;

namespace Inkstone.Tests.Lifecycle;

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Marker : Component
    {
        public bool Flag;
        public bool FlagAtAwake;
        public bool Destroyed;

        /// <summary>
        /// Copies the flag as it stands on waking. The builder sets it only after AddComponent, so
        /// a true copy shows that waking waited for the builder to finish.
        /// </summary>
        protected internal override void Awake() => FlagAtAwake = Flag;

        protected internal override void OnDestroy() => Destroyed = true;
    }

    [Fact]
    public void A_load_replaces_the_scene_at_the_end_of_the_frame_and_survivors_stay()
    {
        Marker? inA = null;
        SceneManager.Register("A", _ =>
        {
            inA = new SceneObject("inA").AddComponent<Marker>();
            inA.Flag = true;
        });
        SceneManager.Register("B", _ => new SceneObject("inB"));
        _host.Runtime.LoadSceneNow("A");
        Assert.True(inA!.FlagAtAwake, "builder fields are set before components wake");

        var survivor = new SceneObject("survivor");
        EngineObject.DontDestroyOnLoad(survivor);
        // Only asks for the load; scene A stays active until the frame ends.
        SceneManager.LoadScene("B");
        Assert.Equal("A", SceneManager.ActiveScene.Name);
        _host.Step();
        Assert.Equal("B", SceneManager.ActiveScene.Name);
        Assert.True(inA!.Destroyed);
        // The reference itself is still set, as the line above reads a field through it. The
        // engine's equality operator reports a destroyed object as null.
        Assert.True(inA == null);
        Assert.True(survivor != null);
        Assert.NotNull(SceneObject.Find("inB"));
        Assert.NotNull(SceneObject.Find("survivor"));
    }

    [Fact]
    public void A_background_load_is_done_in_a_later_frame()
    {
        SceneManager.Register("A", _ => { });
        SceneManager.Register("B", _ => { });
        _host.Runtime.LoadSceneNow("A");
        var loader = new SceneObject("loader").AddComponent<Loader>();
        EngineObject.DontDestroyOnLoad(loader);
        _host.Step();
        var op = loader.Operation!;
        // The request was made in this frame's Update, and the load completes in the next frame.
        Assert.False(op.IsDone, "a load asked for in a frame is not done at its end");
        Assert.Equal("A", SceneManager.ActiveScene.Name);
        _host.Step();
        Assert.True(op.IsDone);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
    }

    private sealed class Loader : Component, IUpdate
    {
        public SceneLoadOperation? Operation;

        /// <summary>
        /// Asks once only, since later frames find the operation already set.
        /// </summary>
        public void Update() => Operation ??= SceneManager.LoadSceneAsync("B");
    }

    [Fact]
    public void Find_first_skips_inactive_objects_and_sees_components_in_children()
    {
        var off = new SceneObject("off");
        off.AddComponent<Marker>();
        // This marker was made first, so a search that didn't skip inactive objects could return
        // it.
        off.SetActive(false);
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        var m = child.AddComponent<Marker>();
        Assert.Same(m, SceneObject.FindFirst<Marker>());
        Assert.Same(m, root.GetComponentInChildren<Marker>());
        // The search upwards starts at the object itself, where the marker sits.
        Assert.Same(m, child.GetComponentInParent<Marker>());
    }
}
