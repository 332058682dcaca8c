namespace Inkstone.Audio;

/// <summary>One note of a <see cref="Sequencer"/>: times in seconds, pitch as a (fractional) MIDI number.</summary>
public readonly record struct Note(float Start, float Duration, float Midi, float Velocity, int Instrument);
