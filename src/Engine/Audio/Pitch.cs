namespace Inkstone.Audio;

/// <summary>Note numbers (MIDI: 69 = A4 = 440 Hz) and the five-note scale.</summary>
public static class Pitch
{
    /// <summary>Semitones of the major pentatonic (gong mode): do re mi sol la.</summary>
    public static ReadOnlySpan<int> PentatonicSteps => [0, 2, 4, 7, 9];

    public static float ToFrequency(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>The note <paramref name="degree"/> steps up the pentatonic scale from <paramref name="rootMidi"/> (negative goes down).</summary>
    public static int Pentatonic(int rootMidi, int degree)
    {
        var octave = (int)MathF.Floor(degree / 5f);
        var step = degree - octave * 5;
        return rootMidi + octave * 12 + PentatonicSteps[step];
    }
}
