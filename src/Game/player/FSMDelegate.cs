namespace Jianghu.Game.player;

/// <summary>Told of every successful state change, old name first.</summary>
public delegate void FSMDelegate<in TStateName>(TStateName oldStateName, TStateName newStateName);
