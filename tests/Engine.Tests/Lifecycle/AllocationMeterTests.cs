using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Inkstone.Pooling;

namespace Inkstone.Tests.Lifecycle;

/// <summary>The allocation meter names who took memory in a frame, and nothing else.</summary>
public sealed class AllocationMeterTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Hungry : Component, IUpdate, IFixedUpdate
    {
        public byte[]? Last;

        public void Update() => Last = new byte[100];

        public void FixedUpdate()
        {
        }
    }

    private sealed class Frugal : Component, IUpdate
    {
        public int Calls;

        public void Update() => Calls++;
    }

    [Fact]
    public void It_counts_each_callback_by_type_and_keeps_the_big_calls_and_pool_copies_with_their_frame()
    {
        new SceneObject("h").AddComponent<Hungry>();
        new SceneObject("f").AddComponent<Frugal>();
        _host.Step();
        var meter = new AllocationMeter { NotableBytes = 100 };
        _host.Runtime.AllocationMeter = meter;

        _host.Step(3);
        var template = SceneObject.CreateTemplate("spark");
        Pools.Get(template).Warm(1);

        var report = meter.Report();
        var hungry = Assert.Single(report, l => l.StartsWith("Update of Hungry: ", StringComparison.Ordinal));
        Assert.EndsWith(" in 3 calls", hungry);
        Assert.DoesNotContain(report, l => l.Contains("Frugal", StringComparison.Ordinal) || l.Contains("FixedUpdate of Hungry", StringComparison.Ordinal));
        Assert.Equal(3, meter.Notable.Count(l => l.EndsWith("Update of Hungry on 'h' took 128 B", StringComparison.Ordinal)));
        Assert.Contains(meter.Notable, l => l.Contains("pool of \"spark\" made copy 1", StringComparison.Ordinal));

        // Paused, it counts nothing more; taken off, the frame runs unmetered.
        meter.Counting = false;
        _host.Step();
        Assert.Equal(3, meter.Notable.Count(l => l.Contains("Hungry", StringComparison.Ordinal)));
        _host.Runtime.AllocationMeter = null;
        _host.Step();
    }

    [Fact]
    public void Bytes_counted_apart_are_left_out_and_the_rest_still_shows()
    {
        // A game's event records are taken on purpose: set apart, only the other memory is named.
        var hungry = new SceneObject("h").AddComponent<Hungry>();
        long onPurpose = 0;
        var records = new SceneObject("r").AddComponent<Recorder>();
        records.Taken = b => onPurpose += b;
        hungry.Enabled = false;
        // The first frames' one-offs (starting components, first calls) are not what is measured.
        _host.Step(2);
        var meter = new AllocationMeter { NotableBytes = 1, Apart = () => onPurpose };
        _host.Runtime.AllocationMeter = meter;

        // The least of three tries: a loaded machine's runtime may take a few bytes of its own now and then.
        Assert.Equal(0, LeastOfThree(meter, 2));
        hungry.Enabled = true;
        Assert.Equal(128, LeastOfThree(meter, 1));
    }

    private long LeastOfThree(AllocationMeter meter, int frames)
    {
        var least = long.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            var before = meter.TotalBytes;
            _host.Step(frames);
            least = Math.Min(least, meter.TotalBytes - before);
        }
        return least;
    }

    // Takes memory each frame and reports it as taken on purpose.
    private sealed class Recorder : Component, IUpdate
    {
        public Action<long>? Taken;

        public object? Last;

        public void Update()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Last = new byte[200];
            Taken?.Invoke(GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }
}
