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

    // What the screens ask beyond the facade; a stand-in player that is not the hero ignores them.

    /// <summary>Sets the pause flag: while it is set the player neither updates nor steps.</summary>
    void F_设置暂停(bool paused)
    {
    }

    /// <summary>The run is over: the player takes no more casts.</summary>
    void F_结束本局()
    {
    }

    void F_增加奇术值(float value)
    {
    }

    /// <summary>Why the run ended: "health", "fall", or null (alive, or ended another way).</summary>
    string? _死亡原因 => null;

    /// <summary>Where the hero is and what it has done this run; null for a stand-in.</summary>
    PlayerMoves? _本局动作 => null;
}
