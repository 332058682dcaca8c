namespace Jianghu.Game.player;

/// <summary>Marks the record that all states of one machine share.</summary>
public interface IStateData
{
}
