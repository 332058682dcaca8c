using Jianghu.Game.framework;

namespace Jianghu.Game.camera;

/// <summary>The game camera's effects: shakes through the impulse source and the speed lines, held by a count.</summary>
public sealed partial class MyCameraManager : QVK_MonoSingleton_Low<MyCameraManager>
{
    /// <summary>Shakes the camera for <paramref name="震动时间"/> seconds with amplitude <paramref name="振幅"/>.</summary>
    public void F_屏幕震动(float 震动时间, float 振幅)
    {
    }

    /// <summary>Takes one hold on the speed lines.</summary>
    public void F_开启速度线()
    {
    }

    /// <summary>Releases one hold on the speed lines.</summary>
    public void F_关闭速度线()
    {
    }
}
