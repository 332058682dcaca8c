namespace Jianghu.Game.ui;

/// <summary>What the best-score file holds.</summary>
public sealed class BestScoreRecord
{
    public float Best;
}
