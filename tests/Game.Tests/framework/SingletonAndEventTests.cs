/*
 * Pins down the rules of the two singleton bases and of the event manager. The singleton tests use
 * small components declared here and load scenes through the host to see what survives. The event
 * tests subscribe handlers by event id, publish through the static Trigger methods of the record
 * types, and compare the calls that arrived.
 */
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Jianghu.Game.framework;

namespace Jianghu.Game.Tests.framework;

public sealed class SingletonAndEventTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    public sealed class GlobalThing : QVK_MonoSingleton<GlobalThing>
    {
        public int Value;
        /// <summary>
        /// Set after base.Awake returns, so it shows whether the base lets the subclass carry on.
        /// </summary>
        public bool RanAfterBase;

        protected override void Awake()
        {
            base.Awake();
            RanAfterBase = true;
        }
    }

    public sealed class SceneThing : QVK_MonoSingleton_Low<SceneThing>
    {
    }

    [Fact]
    public void A_global_singleton_is_made_on_first_read_and_survives_loads()
    {
        var first = GlobalThing.Instance;
        Assert.Equal("GlobalThing", first.SceneObject.Name);
        Assert.Same(first, GlobalThing.Instance);
        // The second read finds the existing object, so the creation line is logged only once.
        Assert.Equal(1, _log.Count("全局单例：GlobalThing"));

        SceneManager.Register("Next", _ => { });
        SceneManager.LoadScene("Next");
        // The requested load has happened by the end of this frame; the singleton has to be the
        // same object afterwards.
        _host.Step();
        Assert.Same(first, GlobalThing.Instance);
    }

    [Fact]
    public void A_duplicate_destroys_its_whole_object_at_the_end_of_the_frame()
    {
        var first = GlobalThing.Instance;
        first.Value = 7;
        var dupObject = new SceneObject("Dup");
        // A bystander on the same object: its end shows that the duplicate takes down the whole
        // object, not just its own component.
        var extra = dupObject.AddComponent<SceneThingHolder>();
        var dup = dupObject.AddComponent<GlobalThing>();
        Assert.True(dup.RanAfterBase, "the subclass's own steps still run on a duplicate");
        // Uses the comparison operators because a destroyed object compares equal to null while
        // the C# reference still exists. Here, before the frame ends, it is still alive.
        Assert.True(dupObject != null);
        _host.Step();
        Assert.True(dupObject == null);
        Assert.True(extra == null);
        // The value set on the first instance shows that the newcomer did not replace it.
        Assert.Equal(7, GlobalThing.Instance.Value);
    }

    private sealed class SceneThingHolder : Component
    {
    }

    [Fact]
    public void A_scene_singleton_is_absent_outside_its_scene()
    {
        // Reading it creates nothing: without a scene that contains one, the result is null.
        Assert.Null(SceneThing.Instance);
        SceneManager.Register("WithThing", _ => new SceneObject("Thing").AddComponent<SceneThing>());
        SceneManager.Register("Empty", _ => { });
        _host.Runtime.LoadSceneNow("WithThing");
        Assert.NotNull(SceneThing.Instance);
        Assert.True(_log.Contains("单场单例（不可自动创建：Thing"));
        _host.Runtime.LoadSceneNow("Empty");
        Assert.Null(SceneThing.Instance);
    }

    private sealed class Listener
    {
        public readonly List<string> Calls = new();
        public int SelfRemovals;

        public void OnHealth(QVK_EventArgs e) => Calls.Add("h" + ((EventArgs_Player血量_Change)e)._Val);

        /// <summary>
        /// Removes itself while the dispatch that called it is still running.
        /// </summary>
        public void OnceOnly(QVK_EventArgs e)
        {
            Calls.Add("once");
            SelfRemovals++;
            QVK_EventManager.Instance.UnSubscribe(EventArgs_Player血量_Change._EventID, OnceOnly);
        }
    }

    [Fact]
    public void Dispatch_walks_the_handlers_present_when_it_began()
    {
        var bus = QVK_EventManager.Instance;
        var l = new Listener();
        var id = EventArgs_Player血量_Change._EventID;
        bus.Subscribe(id, l.OnceOnly);
        bus.Subscribe(id, l.OnHealth);
        bus.Subscribe(id, l.OnHealth);
        EventArgs_Player血量_Change.Trigger(5, 10);
        // The first handler's removal must not make the walk skip its neighbour. Subscribing
        // OnHealth twice gives two calls per publish.
        Assert.Equal(new[] { "once", "h5", "h5" }, l.Calls);

        l.Calls.Clear();
        // Takes away one of the two subscriptions, so the next publish arrives exactly once.
        bus.UnSubscribe(id, l.OnHealth);
        EventArgs_Player血量_Change.Trigger(6, 10);
        Assert.Equal(new[] { "h6" }, l.Calls);
    }

    [Fact]
    public void Records_of_the_same_shape_never_reach_each_other_and_unknown_ids_are_silent()
    {
        var bus = QVK_EventManager.Instance;
        var got = new List<string>();
        bus.Subscribe(EventArgs_Player速度_Change._EventID, _ => got.Add("player"));
        bus.Subscribe(EventArgs_场景移动速度_Change._EventID, _ => got.Add("scene"));
        Assert.NotEqual(EventArgs_Player速度_Change._EventID, EventArgs_场景移动速度_Change._EventID);
        // Both records are published with plain numbers, so only the event id keeps the player's
        // handler from being called.
        EventArgs_场景移动速度_Change.Trigger(1, 2);
        Assert.Equal(new[] { "scene" }, got);

        _log.Clear();
        // Neither publishing to an id without subscribers nor unsubscribing from it may throw or
        // log.
        bus.Trigger(987654, new EventArgs_Shop_金币_Change());
        bus.UnSubscribe(987654, _ => { });
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Missing_handlers_and_records_are_reported()
    {
        var bus = QVK_EventManager.Instance;
        var seen = 0;
        bus.Subscribe(1234, _ => seen++);
        bus.Subscribe(1234, null);
        bus.Trigger(1234, null);
        Assert.Equal(1, _log.Count("事件内容是空的"));
        Assert.Equal(1, _log.Count("参数内容是空的"));
        // The null record is reported but still delivered, and the null handler does not keep the
        // real one from running.
        Assert.Equal(1, seen);
    }

    [Fact]
    public void The_coin_label_shows_the_latest_publish_however_often_subscribed()
    {
        var bus = QVK_EventManager.Instance;
        var label = 0;
        void UpdateCoin(QVK_EventArgs e) => label = ((EventArgs_Shop_金币_Change)e)._Val;
        // Three subscriptions run the handler three times per publish, but it assigns rather than
        // adds, so the label ends at 80.
        for (var i = 0; i < 3; i++)
            bus.Subscribe(EventArgs_Shop_金币_Change._EventID, UpdateCoin);
        EventArgs_Shop_金币_Change.Trigger(120);
        EventArgs_Shop_金币_Change.Trigger(80);
        Assert.Equal(80, label);
    }

    [Fact]
    public void A_record_a_handler_keeps_is_not_changed_by_later_or_nested_publishes()
    {
        var kept = new List<EventArgs_Player耐力_Change>();
        QVK_EventManager.Instance.Subscribe(EventArgs_Player耐力_Change._EventID, e =>
        {
            var r = (EventArgs_Player耐力_Change)e;
            kept.Add(r);
            // Only the value 1 publishes again, which keeps the nesting one level deep. The record
            // is stored first, so the order is 1, 2, 3.
            if (r._Val == 1f)
                EventArgs_Player耐力_Change.Trigger(2f, 10f, 3f, false); // published from inside a dispatch
        });

        EventArgs_Player耐力_Change.Trigger(1f, 10f, 5f, true);
        EventArgs_Player耐力_Change.Trigger(3f, 10f, 5f, true);

        // If one record were reused for each publish, the kept entries would all read 3, the value
        // published last.
        Assert.Equal([(1f, true), (2f, false), (3f, true)], kept.Select(r => (r._Val, r._是增加)));
        Assert.Equal(3, kept.Distinct().Count());
    }
}
