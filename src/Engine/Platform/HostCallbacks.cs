using System.Collections.Concurrent;
using System.Reflection;
using Inkstone.Core;
using Inkstone.Diagnostics;

namespace Inkstone.Platform;

/// <summary>
/// Messages from the host to the game: a scene object's name, a method name and one string. The
/// method is called on every component of that object that has it, taking the string or nothing.
/// The host may post from any thread; delivery happens on the main thread in the frame step. Each
/// runtime keeps its own queue: a post goes to the runtime current where it is made.
/// </summary>
public static class HostCallbacks
{
    private static readonly RuntimeLocal<Pending> Queues = new(static () => new Pending());
    // What a type answers to never changes, so this one cache serves every runtime.
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private static readonly object?[] NoArgs = [];

    internal static int PendingCount => Queues.Value.Queue.Count;

    /// <summary>Queues a callback for the next frame step of the current runtime; safe from any thread.</summary>
    public static void Post(string objectName, string methodName, string? value)
    {
        var rt = Runtime.Current;
        if (rt is null)
        {
            Log.Warning($"Host callback {methodName}: no game is running; the callback is dropped.");
            return;
        }
        var pending = Queues.Of(rt);
        pending.Queue.Enqueue((objectName ?? string.Empty, methodName ?? string.Empty, value ?? string.Empty));
        // Make sure someone drains the queue; only the main thread touches the runtime's systems.
        if (Environment.CurrentManagedThreadId == rt.OwnerThreadId)
            rt.GetSystem<HostCallbackSystem>();
    }

    /// <summary>Delivers every callback queued for the current runtime now (main thread).</summary>
    public static void DeliverPending()
    {
        var rt = Runtime.Current;
        if (rt is not null)
            DeliverPending(rt);
    }

    internal static void DeliverPending(Runtime runtime)
    {
        var queue = Queues.Of(runtime).Queue;
        while (queue.TryDequeue(out var m))
            Deliver(m.Object, m.Method, m.Value);
    }

    internal static void ClearPending(Runtime runtime) => Queues.Of(runtime).Queue.Clear();

    /// <summary>
    /// Calls <paramref name="methodName"/> on the components of the active object named
    /// <paramref name="objectName"/>. Returns false, with one log line, when the object or the method is missing.
    /// </summary>
    public static bool Deliver(string objectName, string methodName, string value)
    {
        var target = Runtime.Current is null ? null : SceneObject.Find(objectName);
        if (target is null)
        {
            Log.Warning($"Host callback {Log.Escape(methodName)}: no object named '{Log.Escape(objectName)}'.");
            return false;
        }

        var called = 0;
        var components = target.Components;
        // A callback may add or remove components: walk a snapshot.
        var snapshot = new Component[components.Count];
        for (var i = 0; i < snapshot.Length; i++)
            snapshot[i] = components[i];
        foreach (var c in snapshot)
        {
            if (c.IsDestroyed)
                continue;
            var method = Methods.GetOrAdd((c.GetType(), methodName), static key => FindMethod(key.Item1, key.Item2));
            if (method is null)
                continue;
            called++;
            try
            {
                method.Invoke(c, method.GetParameters().Length == 0 ? NoArgs : [value]);
            }
            catch (TargetInvocationException ex)
            {
                Log.Exception(ex.InnerException ?? ex, $"Host callback {Log.Escape(methodName)} on '{Log.Escape(objectName)}' failed");
            }
        }
        if (called == 0)
        {
            Log.Warning($"Host callback {Log.Escape(methodName)}: '{Log.Escape(objectName)}' has no such method.");
            return false;
        }
        return true;
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? noArg = null;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition)
                    continue;
                var ps = m.GetParameters();
                if (ps.Length == 1 && ps[0].ParameterType == typeof(string))
                    return m;
                if (ps.Length == 0)
                    noArg ??= m;
            }
        }
        return noArg;
    }

    private sealed class Pending
    {
        public readonly ConcurrentQueue<(string Object, string Method, string Value)> Queue = new();
    }
}
