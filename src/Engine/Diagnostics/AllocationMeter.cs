namespace Inkstone.Diagnostics;

/// <summary>
/// Counts the memory each component callback and each system step takes, by callback and type,
/// while it is set as <see cref="Core.Runtime.AllocationMeter"/>: the tool for finding who
/// allocates in a frame that should not. It costs a counter read around every call, so only
/// benchmarks and investigations set it.
/// </summary>
public sealed class AllocationMeter
{
    private readonly Dictionary<(string Callback, Type Type), (long Bytes, int Calls)> _taken = new();

    /// <summary>Whether the next frames count; a meter can stay set and be paused.</summary>
    public bool Counting { get; set; } = true;

    /// <summary>Single calls that take at least this much are kept in <see cref="Notable"/>, with their frame.</summary>
    public long NotableBytes { get; set; } = long.MaxValue;

    /// <summary>"frame 120: Update of Foo on 'Bar' took 96 B", for calls of at least <see cref="NotableBytes"/>.</summary>
    public List<string> Notable { get; } = new();

    /// <summary>
    /// Bytes taken on purpose so far (a game's event records, say), left out of every count: with it
    /// the meter names only what should not allocate.
    /// </summary>
    public Func<long>? Apart { get; set; }

    /// <summary>This thread's bytes so far, less those counted apart.</summary>
    internal long Now => GC.GetAllocatedBytesForCurrentThread() - (Apart?.Invoke() ?? 0);

    /// <summary>Bytes counted so far, over every callback.</summary>
    public long TotalBytes { get; private set; }

    internal void Add(string callback, object who, long bytes)
    {
        if (bytes <= 0 || !Counting)
            return;
        var key = (callback, who.GetType());
        var (b, n) = _taken.GetValueOrDefault(key);
        _taken[key] = (b + bytes, n + 1);
        TotalBytes += bytes;
        if (bytes >= NotableBytes)
        {
            var on = who is Core.Component { HasOwner: true } c ? $" on '{c.Name}'" : "";
            Notable.Add($"frame {Core.Runtime.Current?.Clock.FrameCount}: {callback} of {who.GetType().Name}{on} took {bytes} B");
        }
    }

    /// <summary>Keeps a line in <see cref="Notable"/> with the frame: something that takes memory on purpose (a pool making a copy).</summary>
    public void Note(string what)
    {
        if (Counting)
            Notable.Add($"frame {Core.Runtime.Current?.Clock.FrameCount}: {what}");
    }

    public void Reset()
    {
        _taken.Clear();
        Notable.Clear();
        TotalBytes = 0;
    }

    /// <summary>The counted callbacks, most bytes first: "Update of Foo: 1234 B in 5 calls".</summary>
    public IReadOnlyList<string> Report(int most = 20)
    {
        var rows = new List<KeyValuePair<(string Callback, Type Type), (long Bytes, int Calls)>>(_taken);
        rows.Sort((a, b) => b.Value.Bytes.CompareTo(a.Value.Bytes));
        var lines = new List<string>();
        for (var i = 0; i < rows.Count && i < most; i++)
        {
            var (key, (bytes, calls)) = (rows[i].Key, rows[i].Value);
            lines.Add($"{key.Callback} of {key.Type.Name}: {bytes} B in {calls} calls");
        }
        return lines;
    }
}
