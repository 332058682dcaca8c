using System.Collections.Concurrent;
using System.Reflection;
using Jianghu.Engine.Diagnostics;
using Jianghu.Game.data;

namespace Jianghu.Game.ui;

/// <summary>
/// The two things the screens do to the run's player beyond the game facade's contract: set its
/// pause flag (<c>_IsPause</c>: while true it neither updates nor steps) and add to its magic
/// gauge (its state data's <c>F_增加奇术值</c>). The members are found on the player's own type,
/// once per type; no player, or one without them, does nothing. Never called per frame.
/// </summary>
internal static class PlayerReach
{
    private static readonly ConcurrentDictionary<Type, Action<object, bool>?> PauseSetters = new();
    private static readonly ConcurrentDictionary<Type, Action<object, float>?> GaugeAdders = new();
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static void SetPause(bool paused)
    {
        var player = GameManager.Instance._Player;
        if (player is not null)
            PauseSetters.GetOrAdd(player.GetType(), FindPause)?.Invoke(player, paused);
    }

    public static void AddGauge(float value)
    {
        var player = GameManager.Instance._Player;
        if (player is not null)
            GaugeAdders.GetOrAdd(player.GetType(), FindGauge)?.Invoke(player, value);
    }

    private static Action<object, bool>? FindPause(Type type)
    {
        if (type.GetProperty("_IsPause", Members) is { CanWrite: true } p && p.PropertyType == typeof(bool))
            return (o, v) => p.SetValue(o, v);
        if (type.GetField("_IsPause", Members) is { } f && f.FieldType == typeof(bool))
            return (o, v) => f.SetValue(o, v);
        Log.Warning($"{type.Name} has no _IsPause flag; the player is not paused with the game");
        return null;
    }

    private static Action<object, float>? FindGauge(Type type)
    {
        Func<object, object?>? data = type.GetProperty("_Data", Members) is { } p ? p.GetValue
            : type.GetField("_Data", Members) is { } f ? f.GetValue : null;
        var dataType = type.GetProperty("_Data", Members)?.PropertyType ?? type.GetField("_Data", Members)?.FieldType;
        var add = dataType?.GetMethod("F_增加奇术值", Members, [typeof(float)]);
        if (data is null || add is null)
        {
            Log.Warning($"{type.Name} has no state data with F_增加奇术值; the gauge is left as it is");
            return null;
        }
        return (o, v) =>
        {
            if (data(o) is { } d)
                add.Invoke(d, [v]);
        };
    }
}
