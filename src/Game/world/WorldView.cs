namespace Jianghu.Game.world;

/// <summary>The camera behind and above the runner, looking down the road.</summary>
internal static class WorldView
{
    public static void Build()
    {
    }
}
