namespace Jianghu.Game.data;

/// <summary>What a bound key does in a run; the names, lower-cased, are the keys of settings.json.</summary>
public enum GameAction
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
    Cast = 4,
    Pause = 5,
}
