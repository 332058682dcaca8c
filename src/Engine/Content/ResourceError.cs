namespace Inkstone.Content;

/// <summary>Why a resource failed to load: the file, the field (a JSON path, or empty) and what was wrong.</summary>
public sealed record ResourceError(string File, string Field, string Message)
{
    public override string ToString() =>
        string.IsNullOrEmpty(Field) ? $"{File}: {Message}" : $"{File}: field '{Field}': {Message}";
}
