using Jianghu.Game.audio;
using Jianghu.Game.host;

namespace Jianghu.Game.ui;

/// <summary>The two things nearly every menu button does: the click sound and the host's custom ad.</summary>
internal static class UiSounds
{
    public static void Click() => Audio_Manager.Instance.Play_audio_normal(Auido_Type.UI, "单击", false);

    public static void Buy() => Audio_Manager.Instance.Play_audio_normal(Auido_Type.UI, "购买", false);

    public static void CustomAd() => ADSS.Ins.ShowCustomAd();
}
