namespace Jianghu.Game.data;

/// <summary>A named sound of the audio manager's own list: its variants by clip resource name.</summary>
public sealed class Audio_Data
{
    public string audio_name = "";
    public List<string> audio_list = [];
}
