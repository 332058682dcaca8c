/*
 * Reads and writes vectors and quaternions as flat JSON number lists. The factory picks a nested
 * converter per type, handing it the allowed count of numbers and two functions, one building the
 * value and one taking it apart. Bad input surfaces as a JsonException, which the serializer
 * passes on to its caller.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Jianghu.Game.world;

/// <summary>
/// How content files write the engine's vectors: [x, y], [x, y, z], a colour as a palette name or
/// [r, g, b(, a)], a rotation as [x, y, z, w]; each number finite and within the coordinate range.
/// </summary>
internal sealed class TemplateValues : JsonConverterFactory
{
    public override bool CanConvert(Type t) => t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion);

    /// <summary>
    /// The last arm takes whatever is left, so a type added to CanConvert needs its own arm here. A
    /// colour of three numbers gets alpha 1: [0.2, 0.4, 0.6] becomes (0.2, 0.4, 0.6, 1).
    /// </summary>
    public override JsonConverter CreateConverter(Type t, JsonSerializerOptions options) =>
        t == typeof(Vector2) ? new Of<Vector2>(2, 2, v => new Vector2(v[0], v[1]), v => [v.X, v.Y])
        : t == typeof(Vector3) ? new Of<Vector3>(3, 3, v => new Vector3(v[0], v[1], v[2]), v => [v.X, v.Y, v.Z])
        : t == typeof(Vector4) ? new Of<Vector4>(3, 4, v => new Vector4(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f), v => [v.X, v.Y, v.Z, v.W], colors: true)
        : new Of<Quaternion>(4, 4, v => new Quaternion(v[0], v[1], v[2], v[3]), v => [v.X, v.Y, v.Z, v.W]);

    private sealed class Of<T>(int min, int max, Func<float[], T> make, Func<T, float[]> parts, bool colors = false) : JsonConverter<T>
    {
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (colors && reader.TokenType == JsonTokenType.String)
            {
                var name = reader.GetString()!;
                // The cast through object unboxes, so T must be exactly the palette's colour type;
                // only the Vector4 converter sets the flag.
                return Palette.TryGet(name, out var c) ? (T)(object)c : throw new JsonException($"\"{name}\" is not a colour of the palette");
            }
            if (reader.TokenType != JsonTokenType.StartArray)
                throw new JsonException($"must be a list of {min} to {max} numbers{(colors ? " or a palette name" : string.Empty)}");
            var v = new List<float>(4);
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                // The token type is tested first because TryGetSingle throws on anything but a
                // number. A nested list fails here too.
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out var f) || !float.IsFinite(f) || MathF.Abs(f) > SegmentChecks.MaxCoordinate)
                    throw new JsonException($"must hold finite numbers from -{SegmentChecks.MaxCoordinate} to {SegmentChecks.MaxCoordinate}");
                v.Add(f);
            }
            // Both bounds are inclusive, so the functions can index up to min safely.
            if (v.Count < min || v.Count > max)
                throw new JsonException($"must hold {(min == max ? $"{min}" : $"{min} or {max}")} numbers, not {v.Count}");
            return make([.. v]);
        }

        /// <summary>
        /// A colour comes out as four numbers, even if it was read from a name or from three.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            foreach (var f in parts(value))
                writer.WriteNumberValue(f);
            writer.WriteEndArray();
        }
    }
}
