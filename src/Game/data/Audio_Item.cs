namespace Jianghu.Game.data;

/// <summary>One named sound of a category: its variants by clip resource name.</summary>
public sealed class Audio_Item
{
    public string auido_name = "";
    public List<string> audioClips = [];
}
