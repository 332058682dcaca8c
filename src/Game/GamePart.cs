using Inkstone.Core;

namespace Jianghu.Game;

/// <summary>One part of one of the game's scenes, built by the subsystem that owns it (see <see cref="GameInstaller.Parts"/>).</summary>
public sealed record GamePart(string Scene, string Name, Subsystem Owner, Action<Scene> Build);
