namespace Inkstone.Content;

/// <summary>A data record that checks itself after loading; each problem names its field.</summary>
public interface IValidated
{
    void Validate(ICollection<(string Field, string Message)> problems);
}
