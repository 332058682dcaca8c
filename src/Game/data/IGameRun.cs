namespace Jianghu.Game.data;

/// <summary>What the game facade asks of the run manager: the player of the run, if any.</summary>
public interface IGameRun
{
    IGamePlayer? _Player { get; }
}
