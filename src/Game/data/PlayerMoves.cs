using System.Numerics;

namespace Jianghu.Game.data;

/// <summary>Where the run's hero is and what it has done in this run: what the first-run hints read.</summary>
public readonly record struct PlayerMoves(Vector3 Position, int LaneChanges, int AirJumps, int SlidesOrDives, int WallRuns, int Casts, bool GaugeFull);
