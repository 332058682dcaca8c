namespace Jianghu.Game.host;

/// <summary>A clickable button the host pieces hook into (the UI toolkit's button fits it).</summary>
public interface IUiButton
{
    /// <summary>Whether the button component reacts at all.</summary>
    bool Enabled { get; set; }

    void AddClickListener(Action onClick);
}
