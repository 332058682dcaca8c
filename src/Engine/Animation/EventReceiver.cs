/*
 * Binds a component's event method to a typed delegate once, in Create, which picks the delegate
 * type from the method's first parameter; Invoke then calls it with the matching value of the
 * animation event.
 */
using System.Reflection;
using Inkstone.Core;

namespace Inkstone.Animation;

/// <summary>A bound event method of one component, called without reflection.</summary>
internal readonly struct EventReceiver
{
    /// <summary>
    /// Create sets exactly one of these four. In a default value all are null, and Invoke does
    /// nothing.
    /// </summary>
    private readonly Action? _plain;
    private readonly Action<float>? _float;
    private readonly Action<int>? _int;
    private readonly Action<string>? _string;

    private EventReceiver(Component owner, Action? plain, Action<float>? f, Action<int>? i, Action<string>? s)
    {
        Owner = owner;
        _plain = plain;
        _float = f;
        _int = i;
        _string = s;
    }

    public Component Owner { get; }

    public static EventReceiver Create(Component owner, MethodInfo m)
    {
        var ps = m.GetParameters();
        if (ps.Length == 0)
            return new EventReceiver(owner, m.CreateDelegate<Action>(owner), null, null, null);
        var t = ps[0].ParameterType;
        if (t == typeof(float))
            return new EventReceiver(owner, null, m.CreateDelegate<Action<float>>(owner), null, null);
        if (t == typeof(int))
            return new EventReceiver(owner, null, null, m.CreateDelegate<Action<int>>(owner), null);
        // Everything that is neither float nor int ends here. EventSlot.MethodOf passes on only
        // string methods besides those; CreateDelegate throws on a signature it cannot bind.
        return new EventReceiver(owner, null, null, null, m.CreateDelegate<Action<string>>(owner));
    }

    public void Invoke(AnimationEvent e)
    {
        if (_plain is not null)
            _plain();
        else if (_float is not null)
            _float(e.FloatParameter);
        else if (_int is not null)
            _int(e.IntParameter);
        else
            _string?.Invoke(e.StringParameter);
    }
}
