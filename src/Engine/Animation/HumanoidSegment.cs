using System.Numerics;

namespace Inkstone.Animation;

/// <summary>
/// One body part of a <see cref="HumanoidRig"/> figure: the node's path below the figure root and
/// the box that dresses it, in the node's space (the node sits at the joint; the box hangs off it).
/// </summary>
public readonly record struct HumanoidSegment(string Name, string Path, Vector3 Size, Vector3 Center);
