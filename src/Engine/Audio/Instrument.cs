namespace Inkstone.Audio;

/// <summary>
/// Adds one note into <paramref name="output"/>, which starts at the note's start and is as long as
/// the note plus the instrument's tail. Use only <paramref name="rng"/> for randomness (deterministic output).
/// </summary>
public delegate void Instrument(Span<float> output, in Note note, int sampleRate, ref SynthRandom rng);
