namespace Jianghu.Game.framework;

/// <summary>Base of every game event record.</summary>
public abstract class QVK_EventArgs
{
}
