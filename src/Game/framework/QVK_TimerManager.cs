using Inkstone.Core;
using Inkstone.Diagnostics;

namespace Jianghu.Game.framework;

/// <summary>
/// Runs timers once per frame. Callbacks may add timers (they wait in <see cref="_AddTimes"/> for
/// the next pass) and cancel them (a flag; the timer leaves at its next firing), so the live table
/// is never changed while it is walked. Timers stand still while the application lacks focus.
/// </summary>
public sealed class QVK_TimerManager : QVK_MonoSingleton<QVK_TimerManager>, IUpdate, IApplicationFocus
{
    public readonly Dictionary<int, QVK_Timer> _Times = new();
    public readonly HashSet<int> _DeleteTimesID = new();
    public readonly Dictionary<int, QVK_Timer> _AddTimes = new();

    // Timers the service is done with, made new again by the next AddTimer instead of a new one.
    [NonSerialized] private readonly Stack<QVK_Timer> _free = new();
    public bool _mIsFocus = true;
    [NonSerialized] private int _lastId;

    public int AddTimer(object? Owner, float 单次循环时间, Action? OnComplete, float 延时启动时间, QVK_UpdateTimeMode 更新模式, int 循环次数)
    {
        // Numbered in turn rather than drawn at random: runs stay alike and two timers never share a number.
        int id;
        do
            id = ++_lastId;
        while (id == 0 || _Times.ContainsKey(id) || _AddTimes.ContainsKey(id));
        AddTimer(Owner, id, 单次循环时间, OnComplete, 延时启动时间, 更新模式, 循环次数);
        return id;
    }

    public void AddTimer(object? Owner, int ID, float 单次循环时间, Action? OnComplete, float 延时启动时间, QVK_UpdateTimeMode 更新模式, int 循环次数)
    {
        QVK_Timer timer;
        if (_free.Count > 0)
        {
            timer = _free.Pop();
            timer.Reset(Owner, ID, 单次循环时间, OnComplete, 延时启动时间, 更新模式, 循环次数);
        }
        else
            timer = new QVK_Timer(Owner, ID, 单次循环时间, OnComplete, 延时启动时间, 更新模式, 循环次数);
        // The new timer was taken from the stack before the replaced one is retired, so the two
        // are never the same object.
        if (_AddTimes.TryGetValue(ID, out var replaced))
        {
            Retire(replaced);
            _AddTimes[ID] = timer;
            Log.Info($"AddTimes>>修改>>ID>>{ID}");
        }
        else
        {
            _AddTimes.Add(ID, timer);
            Log.Info($"AddTimes>>添加>>ID>>{ID}");
        }
    }

    /// <summary>
    /// Flags both tables because one id can have a live timer and a pending replacement. A flagged
    /// pending timer still enters the live table, and its callback is skipped when it fires.
    /// </summary>
    public void RemoveTimer(int id)
    {
        if (_Times.TryGetValue(id, out var live))
            live._Is完成 = true;
        if (_AddTimes.TryGetValue(id, out var pending))
            pending._Is完成 = true;
    }

    public void OnApplicationFocus(bool hasFocus) => _mIsFocus = hasFocus;

    public void Update()
    {
        if (_AddTimes.Count > 0)
        {
            foreach (var (id, timer) in _AddTimes)
            {
                if (_Times.TryGetValue(id, out var replaced))
                {
                    // A pending timer takes over the id of a live one, whose remaining time and
                    // repeats are dropped.
                    Retire(replaced);
                    _Times[id] = timer;
                    Log.Info($"_Times>>修改>>ID>>{id}");
                }
                else
                {
                    _Times.Add(id, timer);
                    Log.Info($"_Times>>添加>>ID>>{id}");
                }
            }
            _AddTimes.Clear();
        }

        if (!_mIsFocus || _Times.Count == 0)
            return;

        var dt = Time.DeltaTime;
        var undt = Time.UnscaledDeltaTime;
        foreach (var (id, timer) in _Times)
        {
            if (!timer.UpdateTime(dt, undt, 1f))
                continue;
            // A timer whose owner is null or destroyed drops out here without its callback, even
            // with repeats left.
            if (!timer._Is完成 && IsPresent(timer._Owner))
            {
                timer._OnComplete?.Invoke();
                // UpdateTime has already taken one off the count: 3 leaves 2, 1, 0 and fires three
                // times, while 1 or less fires once.
                if (timer._循环次数 > 0)
                    continue;
                timer._Is完成 = true;
            }
            _DeleteTimesID.Add(id);
        }

        if (_DeleteTimesID.Count == 0)
            return;
        foreach (var id in _DeleteTimesID)
        {
            Log.Info($"_Times>>移除>>ID>>{id}");
            // The timer leaves the table before it is retired; otherwise a later AddTimer could
            // reset an object still listed under its old id.
            if (_Times.Remove(id, out var done))
                Retire(done);
        }
        _DeleteTimesID.Clear();
    }

    /// <summary>
    /// Drops the owner and callback so that the free stack does not keep them alive; Reset clears
    /// the finished flag on reuse.
    /// </summary>
    private void Retire(QVK_Timer timer)
    {
        timer._Is完成 = true;
        timer._Owner = null;
        timer._OnComplete = null;
        _free.Push(timer);
    }

    private static bool IsPresent(object? owner) => owner switch
    {
        null => false,
        EngineObject o => EngineObject.IsAlive(o),
        _ => true,
    };
}
