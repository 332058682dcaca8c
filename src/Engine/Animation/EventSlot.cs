using System.Reflection;
using Inkstone.Core;

namespace Inkstone.Animation;

/// <summary>The receivers of one clip event on one animator's object, found once by name.</summary>
internal struct EventSlot
{
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();

    public bool Resolved;
    public bool Warned;
    public EventReceiver[] Receivers;

    public static EventSlot Resolve(IReadOnlyList<Component> components, string functionName)
    {
        var found = new List<EventReceiver>();
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // Animators are the callers, never receivers.
            if (c.IsDestroyed || c is Animator)
                continue;
            var m = MethodOf(c.GetType(), functionName);
            if (m is not null)
                found.Add(EventReceiver.Create(c, m));
        }
        return new EventSlot { Resolved = true, Receivers = found.ToArray() };
    }

    // The first method of that name (on the type or a base) taking nothing or one float, int or string.
    private static MethodInfo? MethodOf(Type type, string name)
    {
        lock (Methods)
        {
            if (Methods.TryGetValue((type, name), out var cached))
                return cached;
            MethodInfo? hit = null;
            for (var t = type; t is not null && hit is null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition || m.ReturnType != typeof(void))
                        continue;
                    var ps = m.GetParameters();
                    if (ps.Length == 0 || (ps.Length == 1 && (ps[0].ParameterType == typeof(float) || ps[0].ParameterType == typeof(int) || ps[0].ParameterType == typeof(string))))
                    {
                        hit = m;
                        break;
                    }
                }
            }
            Methods[(type, name)] = hit;
            return hit;
        }
    }
}
