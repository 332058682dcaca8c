namespace Inkstone.Core;

// Which runtime is current where, and the per-runtime slots behind the static facades.
public sealed partial class Runtime
{
    // The flow's runtime, mirrored into a thread-static whenever the flow on a thread changes, so
    // the facades read it at the cost of a field.
    private static readonly AsyncLocal<Runtime?> FlowCurrent = new(static change => ThreadCurrent.Value = change.CurrentValue);
    private static Runtime? _processDefault;
    private readonly Runtime? _shadowed;
    private readonly object _localsGate = new();
    private object?[] _locals = [];

    /// <summary>The thread that made the runtime and runs its frames.</summary>
    internal int OwnerThreadId { get; } = Environment.CurrentManagedThreadId;

    private static Runtime? CurrentSlow(Runtime? r)
    {
        // One disposed from another flow is no longer current here either.
        while (r is { _disposed: true })
            r = r._shadowed;
        return r ?? Volatile.Read(ref _processDefault);
    }

    /// <summary>
    /// Makes this runtime current for code outside any runtime's flow (native callbacks, threads
    /// the host made before the runtime): the desktop host's single runtime. Tests never need it.
    /// </summary>
    public void MakeProcessDefault() => Volatile.Write(ref _processDefault, this);

    // Safe from any thread: a host thread may post into a runtime while the main thread runs it.
    internal RuntimeLocal<T>.Holder Local<T>(RuntimeLocal<T> local)
    {
        var locals = Volatile.Read(ref _locals);
        var slot = local.Slot;
        if (slot < locals.Length && locals[slot] is RuntimeLocal<T>.Holder found)
            return found;
        lock (_localsGate)
        {
            locals = _locals;
            if (slot < locals.Length && locals[slot] is RuntimeLocal<T>.Holder again)
                return again;
            if (slot >= locals.Length)
            {
                var grown = new object?[Math.Max(slot + 1, locals.Length * 2)];
                Array.Copy(locals, grown, locals.Length);
                locals = grown;
            }
            var holder = new RuntimeLocal<T>.Holder(local.Initial());
            locals[slot] = holder;
            Volatile.Write(ref _locals, locals);
            return holder;
        }
    }

    // Apart from the runtime's other statics, so reading it needs no class-initialisation check.
    private static class ThreadCurrent
    {
        [ThreadStatic]
        public static Runtime? Value;
    }
}
