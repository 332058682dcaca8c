namespace Jianghu.Game.quests;

/// <summary>What a tavern asks of the player: health, coins and the wanted meter.</summary>
public interface I饭馆顾客
{
    bool F_当前是否是满血();

    bool F_金币是否大等于(int val);

    void F_消耗金币(int val);

    void F_增长罪名(int val);
}
