using System.Text;
using CsCheck;

namespace Jianghu.Game.Tests.fuzz;

/// <summary>
/// Seeded mutations of a well-formed file, for the fuzz tests of the readers of outside input:
/// flipped and replaced bytes, cut and doubled spans, and tokens that broke readers before (lone
/// surrogates, non-finite and huge numbers, path tricks, line breaks, bytes that are not UTF-8).
/// Each sample is drawn from its own fixed seed, so a run is the same every time and in any order.
/// </summary>
internal static class Mutations
{
    private static readonly byte[][] Tokens =
    [
        .. new[]
        {
            "\"\\ud800\"", "\\ud800", "\"\\udc00x\"", "NaN", "\"NaN\"", "Infinity", "\"Infinity\"", "\"-Infinity\"", "1e308", "-1e308", "1e30",
            "-1", "0", "2147483648", "-2147483649", "0.000001", "null", "\"\"", "\"../x\"", "\"a/b\"", "\"\\u0000\"", "\"x\\n[error] forged\"",
            "{", "}", "[", "]", ",", ":", "\"", "{\"a\":1}", "[]", "true", "\"Coin\"", "99999999999999999999", "\"frame\"", "\"events\"",
        }.Select(Encoding.UTF8.GetBytes),
        [0xFF], [0xC3], [0xED, 0xA0, 0x80], [0xEF, 0xBB, 0xBF], [0x00], [0x0A],
    ];

    /// <summary>One change: what kind, where (a fraction of the length), how long, which token or byte.</summary>
    internal readonly record struct Change(int Kind, double Where, int Length, int Token, byte Byte);

    private static readonly Gen<Change> AnyChange =
        Gen.Select(Gen.Int[0, 6], Gen.Double[0, 1], Gen.Int[1, 16], Gen.Int[0, Tokens.Length - 1], Gen.Byte)
            .Select(static (k, w, l, t, b) => new Change(k, w, l, t, b));

    private static readonly Gen<Change[]> AnyChanges = AnyChange.Array[1, 4];

    public static byte[] Apply(byte[] original, Change[] changes)
    {
        var bytes = new List<byte>(original);
        foreach (var c in changes)
        {
            var at = Math.Min(bytes.Count, (int)(c.Where * bytes.Count));
            var span = Math.Min(c.Length, bytes.Count - at);
            switch (c.Kind)
            {
                case 0 when at < bytes.Count:
                    bytes[at] ^= (byte)(1 << (c.Byte % 8));
                    break;
                case 1 when at < bytes.Count:
                    bytes[at] = c.Byte;
                    break;
                case 2:
                    bytes.RemoveRange(at, span);
                    break;
                case 3:
                    bytes.InsertRange(at, Tokens[c.Token]);
                    break;
                case 4:
                    bytes.InsertRange(at, bytes.GetRange(at, span));
                    break;
                case 5:
                    // A token in place of what was there: a value swapped for something hostile.
                    bytes.RemoveRange(at, span);
                    bytes.InsertRange(at, Tokens[c.Token]);
                    break;
                default:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
            }
        }
        return bytes.ToArray();
    }

    /// <summary>Runs <paramref name="check"/> on <paramref name="count"/> mutations of <paramref name="original"/>; a failure names its sample.</summary>
    public static void Run(ulong seed, int count, byte[] original, Action<byte[]> check)
    {
        for (var i = 0; i < count; i++)
        {
            var changes = AnyChanges.Generate(new PCG((uint)i, seed), null, out _);
            var mutated = Apply(original, changes);
            try
            {
                check(mutated);
            }
            catch (Exception ex)
            {
                throw new InvalidOperationException(
                    $"sample {i} of seed {seed} failed on: {Convert.ToBase64String(mutated)}", ex);
            }
        }
    }
}
