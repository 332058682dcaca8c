namespace Inkstone.Tweening;

/// <summary>A tween placed in a sequence at <see cref="Start"/> seconds of the sequence's time.</summary>
internal readonly record struct SequenceEntry(int Index, int Generation, float Start);
