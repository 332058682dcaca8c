using Inkstone.Content;

namespace Jianghu.Game.ui;

/// <summary>The two outside pages the menu offers, read from the content file of the same name.</summary>
public sealed class UI_跳转地址 : IValidated
{
    public const string ResourceName = "UI_跳转地址";

    public string 作者主页 = "";
    public string 教学视频 = "";

    public void Validate(ICollection<(string Field, string Message)> problems)
    {
        Check(problems, nameof(作者主页), 作者主页);
        Check(problems, nameof(教学视频), 教学视频);
    }

    private static void Check(ICollection<(string Field, string Message)> problems, string field, string? url)
    {
        if (url is null)
            problems.Add((field, "is missing"));
        else if (url.Length > 0 && !Inkstone.Platform.SystemBrowser.IsOpenable(url, out _))
            problems.Add((field, "is not an http or https address"));
    }
}
