namespace Jianghu.Game.framework;

/// <summary>The oddity tasks met on the road.</summary>
public enum Enum_任务
{
    风巢燕盏 = 0,
    妙妙喵 = 1,
    曲径寻幽 = 2,
    抬头见花红 = 3,
}
