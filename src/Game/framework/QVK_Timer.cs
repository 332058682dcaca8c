namespace Jianghu.Game.framework;

/// <summary>One delayed or repeating callback that works for an owner.</summary>
public sealed class QVK_Timer
{
    public object? _Owner;
    public int _ID;
    public float _单次循环时间;
    public Action? _OnComplete;
    public float _延时启动时间;
    public QVK_UpdateTimeMode _更新模式;
    public int _循环次数;
    public bool _Is完成;
    private float _Timer;

    public QVK_Timer(object? Owner, int ID, float 单次循环时间, Action? OnComplete, float 延时启动时间, QVK_UpdateTimeMode 更新模式, int 循环次数) =>
        Reset(Owner, ID, 单次循环时间, OnComplete, 延时启动时间, 更新模式, 循环次数);

    /// <summary>Makes a finished timer new again, so the service can reuse it instead of making one.</summary>
    internal void Reset(object? Owner, int ID, float 单次循环时间, Action? OnComplete, float 延时启动时间, QVK_UpdateTimeMode 更新模式, int 循环次数)
    {
        _Timer = 0f;
        _Is完成 = false;
        _Owner = Owner;
        _ID = ID;
        _单次循环时间 = 单次循环时间;
        _OnComplete = OnComplete;
        _延时启动时间 = 延时启动时间;
        _更新模式 = 更新模式;
        _循环次数 = 循环次数;
    }

    /// <summary>Advances one frame; true when the timer fired (at most once per frame).</summary>
    public bool UpdateTime(float dt, float undt, float f)
    {
        // The delay always counts scaled seconds; the frame that uses it up adds nothing to the period.
        if (_延时启动时间 > 0f)
        {
            _延时启动时间 -= dt;
            return false;
        }
        _Timer += _更新模式 switch
        {
            QVK_UpdateTimeMode.帧计算 => f,
            QVK_UpdateTimeMode.未缩放时间 => undt,
            _ => dt,
        };
        if (_Timer < _单次循环时间)
            return false;
        _Timer -= _单次循环时间;
        _循环次数--;
        return true;
    }
}
