namespace Jianghu.Game.host;

/// <summary>A text on screen whose words the host may set (the UI toolkit's text fits it).</summary>
public interface IUiText
{
    string text { get; set; }
}
