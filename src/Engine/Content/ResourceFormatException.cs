namespace Inkstone.Content;

/// <summary>A content file that parsed but says something wrong: the field (a JSON path) and what is wrong with it.</summary>
public sealed class ResourceFormatException(string field, string message) : Exception(message)
{
    public string Field { get; } = field;
}
