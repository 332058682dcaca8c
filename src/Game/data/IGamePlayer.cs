using Jianghu.Game.framework;

namespace Jianghu.Game.data;

/// <summary>What the game facade asks of the run's player; the player controller implements it.</summary>
public interface IGamePlayer
{
    /// <summary>Points earned in this run.</summary>
    float _得分 { get; }

    /// <summary>Coins collected in this run.</summary>
    int _Curr金币 { get; }

    void F_释放奇术();

    void F_释放奇术(Enum_奇术 enum_奇术);

    void F_获得金币(int val);

    void F_获得得分(float val);

    void F_玩家回血(int val);

    void F_玩家扣血(int val);

    void F_玩家加速(float speed, float time);
}
