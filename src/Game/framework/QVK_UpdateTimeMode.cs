namespace Jianghu.Game.framework;

/// <summary>How a timer counts its period.</summary>
public enum QVK_UpdateTimeMode
{
    默认 = 0,
    未缩放时间 = 1,
    帧计算 = 2,
}
