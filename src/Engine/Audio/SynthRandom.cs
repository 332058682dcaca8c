namespace Inkstone.Audio;

/// <summary>A small seeded generator for noise and variation; the same seed gives the same sound everywhere.</summary>
public struct SynthRandom
{
    private ulong _state;

    public SynthRandom(ulong seed) => _state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    /// <summary>A seed made from a name, so each recipe gets its own stream.</summary>
    public static SynthRandom FromName(string name, int salt = 0)
    {
        var h = 1469598103934665603UL ^ (ulong)salt;
        foreach (var c in name)
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        return new SynthRandom(h);
    }

    public ulong NextBits()
    {
        // xorshift64*
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 2685821657736338717UL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextBits() >> 40) * (1f / (1UL << 24));

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * NextFloat();

    /// <summary>Uniform integer in [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)((NextBits() >> 33) % (ulong)(max - min));

    /// <summary>White noise in [-1, 1).</summary>
    public float Noise() => NextFloat() * 2f - 1f;

    public bool Chance(float p) => NextFloat() < p;
}
