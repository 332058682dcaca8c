using Inkstone.Core;

namespace Jianghu.Game.data;

/// <summary>Builds the bootstrap scene "Launcher"; the screens fill the menu scene "Main".</summary>
public static class DataInstaller
{
    public static void BuildLauncher(Scene scene)
    {
        var launcher = new SceneObject("Launcher").AddComponent<Launcher>();
        // The road bends and pieces mirror at random; the bracket keys and the test panel are for
        // play-testers only (--dev).
        var dev = Runtime.Require().Options.DeveloperFeatures;
        launcher._m开启扭曲 = true;
        launcher._m开启随机翻转 = true;
        launcher._m地面检测半径 = 0.3f;
        launcher._m开启速度控制_方括号键 = dev;
        launcher._m开启测试功能 = dev;
        // Struck enemies fly up two to five units before they fall.
        launcher._敌人击飞随机高度 = new System.Numerics.Vector2(2f, 5f);
        launcher.帧率 = 60;

        // The archive opens (or is created) in the very first frame.
        new SceneObject("ArchiveData_manager").AddComponent<ArchiveData_manager>();
        new SceneObject("MyDataManager").AddComponent<MyDataManager>();
        new SceneObject("GameManager").AddComponent<GameManager>();
    }
}
