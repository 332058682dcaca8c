namespace Inkstone.Core;

/// <summary>
/// A value kept per runtime behind a static facade (caches, hooks, registries), so runtimes side by
/// side (tests in parallel) never share it. Each runtime's value starts from <c>initial</c> on first
/// use. With no runtime current, the value belongs to the flow of control that set it (like
/// <see cref="Runtime.Current"/>), else it is the default made by <c>initial</c>. Reads on a runtime
/// are an array index and allocate nothing; safe from any thread.
/// </summary>
public sealed class RuntimeLocal<T>
{
    private readonly AsyncLocal<Holder?> _flow = new();
    private readonly Lazy<T> _default;
    private readonly bool _inheriting;

    /// <param name="initial">Makes each runtime's first value, and the default with no runtime.</param>
    public RuntimeLocal(Func<T> initial)
        : this(initial, initial)
    {
    }

    private RuntimeLocal(Func<T> initial, Func<T> defaultValue, bool inheriting = false)
    {
        _inheriting = inheriting;
        ArgumentNullException.ThrowIfNull(initial);
        Initial = initial;
        Slot = RuntimeLocalSlots.Next();
        _default = new Lazy<T>(defaultValue);
    }

    internal int Slot { get; }

    internal Func<T> Initial { get; }

    /// <summary>
    /// A setting (a hook, a factory) that also carries over to the runtimes made later in the same
    /// flow: setting it sets the current runtime's value and <see cref="NoRuntimeValue"/>, and a
    /// runtime starts from <see cref="NoRuntimeValue"/> as the flow that first reads it sees it. So
    /// what a host or a test sets before (or while) making its runtimes applies to them all.
    /// </summary>
    public static RuntimeLocal<T> Inheriting(T defaultValue)
    {
        RuntimeLocal<T>? local = null;
        local = new RuntimeLocal<T>(() => local!.NoRuntimeValue, () => defaultValue, inheriting: true);
        return local;
    }

    /// <summary>The current runtime's value, or <see cref="NoRuntimeValue"/> when no runtime is current.</summary>
    public T Value
    {
        get => Runtime.Current is { } rt ? rt.Local(this).Value : NoRuntimeValue;
        set
        {
            var rt = Runtime.Current;
            if (rt is not null)
                rt.Local(this).Value = value;
            if (rt is null || _inheriting)
                NoRuntimeValue = value;
        }
    }

    /// <summary>The value used while no runtime is current: this flow's if it set one, else the default.</summary>
    public T NoRuntimeValue
    {
        get => _flow.Value is { } h ? h.Value : _default.Value;
        // A fresh holder, so flows started from this one keep the value they saw.
        set => _flow.Value = new Holder(value);
    }

    /// <summary>A given runtime's value.</summary>
    public T Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Local(this).Value;
    }

    public void Set(Runtime runtime, T value)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Local(this).Value = value;
    }

    internal sealed class Holder(T value)
    {
        public T Value = value;
    }
}
