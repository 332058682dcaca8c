using System.Numerics;

namespace Inkstone.Animation;

/// <summary>A position or scale key of a node track.</summary>
public readonly record struct Vector3Key(float Time, Vector3 Value);
