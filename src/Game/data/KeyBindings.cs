using Inkstone.Inputs;

namespace Jianghu.Game.data;

/// <summary>
/// The keys of each action. Everything that reads a key for an action, or shows one on screen,
/// asks this table, so a rebinding takes effect and shows at once.
/// </summary>
public sealed class KeyBindings
{
    public const int ActionCount = 6;

    private static readonly Key[][] Defaults =
    [
        [Key.W, Key.Up],
        [Key.S, Key.Down],
        [Key.A, Key.Left],
        [Key.D, Key.Right],
        [Key.Space],
        [Key.Escape, Key.P],
    ];

    private readonly Key[][] _keys = new Key[ActionCount][];

    public KeyBindings() => RestoreDefaults();

    /// <summary>The keys bound to the action (never null; may be empty).</summary>
    public Key[] For(GameAction action) => _keys[(int)action];

    public static Key[] DefaultsFor(GameAction action) => Defaults[(int)action];

    /// <summary>Whether a key bound to the action went down this frame.</summary>
    public bool IsDown(GameAction action)
    {
        var keys = _keys[(int)action];
        for (var i = 0; i < keys.Length; i++)
        {
            if (Input.GetKeyDown(keys[i]))
                return true;
        }
        return false;
    }

    /// <summary>Exactly these keys for the action (duplicates and <see cref="Key.None"/> dropped).</summary>
    public void Set(GameAction action, IReadOnlyList<Key> keys)
    {
        var list = new List<Key>(keys.Count);
        foreach (var k in keys)
        {
            if (k != Key.None && !list.Contains(k))
                list.Add(k);
        }
        _keys[(int)action] = list.ToArray();
    }

    /// <summary>The other action a key is bound to, or null.</summary>
    public GameAction? BoundElsewhere(Key key, GameAction except)
    {
        for (var a = 0; a < ActionCount; a++)
        {
            if (a != (int)except && Array.IndexOf(_keys[a], key) >= 0)
                return (GameAction)a;
        }
        return null;
    }

    /// <summary>
    /// Makes <paramref name="key"/> the action's first key. When another action holds it, it is
    /// taken from there and that action gets the key it replaces here (a swap); false when the
    /// key was already this action's first.
    /// </summary>
    public bool Bind(GameAction action, Key key)
    {
        var mine = _keys[(int)action];
        if (key == Key.None || (mine.Length > 0 && mine[0] == key))
            return false;
        var replaced = mine.Length > 0 ? mine[0] : Key.None;
        if (BoundElsewhere(key, action) is { } other)
        {
            var theirs = new List<Key>(_keys[(int)other]);
            var at = theirs.IndexOf(key);
            if (replaced != Key.None && !theirs.Contains(replaced))
                theirs[at] = replaced;
            else
                theirs.RemoveAt(at);
            _keys[(int)other] = theirs.ToArray();
        }
        var next = new List<Key>(mine);
        next.Remove(key);
        if (next.Count > 0)
            next[0] = key;
        else
            next.Add(key);
        _keys[(int)action] = next.ToArray();
        return true;
    }

    public void RestoreDefaults()
    {
        for (var a = 0; a < ActionCount; a++)
            _keys[a] = (Key[])Defaults[a].Clone();
    }

    public bool IsDefault()
    {
        for (var a = 0; a < ActionCount; a++)
        {
            if (!_keys[a].AsSpan().SequenceEqual(Defaults[a]))
                return false;
        }
        return true;
    }

    /// <summary>The action's keys as the screen shows them ("W / ↑").</summary>
    public string Describe(GameAction action)
    {
        var keys = _keys[(int)action];
        if (keys.Length == 0)
            return "—";
        var parts = new string[keys.Length];
        for (var i = 0; i < keys.Length; i++)
            parts[i] = KeyLabel(keys[i]);
        return string.Join(" / ", parts);
    }

    public static string KeyLabel(Key key) => key switch
    {
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.Space => "空格",
        Key.Escape => "Esc",
        Key.Enter => "Enter",
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        _ => key.ToString(),
    };
}
