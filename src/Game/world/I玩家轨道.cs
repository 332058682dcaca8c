namespace Jianghu.Game.world;

/// <summary>The player's current lane, as the run manager's lane query reads it.</summary>
public interface I玩家轨道
{
    int _当前位置道路锚点Index { get; }
}
