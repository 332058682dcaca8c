/*
 * Passes each cue on to Audio_Manager as a category and a sound name, holding no state of its own,
 * so the cues may come in any order.
 */
using Inkstone.Core;
using Jianghu.Game.audio;

namespace Jianghu.Game.combat;

/// <summary>Sound cues called by animation events of the player's model.</summary>
public sealed class C_Ani : Component
{
    public void F_Ani_PlayAudio_脚步() => Audio_Manager.Instance.Play_audio_normal(Auido_Type.玩家, "脚步", true);

    public void F_Ani_PlayAudio_剑() => Audio_Manager.Instance.Play_audio_normal(Auido_Type.战斗, "剑", true);

    public void F_Ani_PlayAudio_刀() => Audio_Manager.Instance.Play_audio_normal(Auido_Type.战斗, "刀", true);

    public void F_Ani_PlayAudio_伞() => Audio_Manager.Instance.Play_audio_normal(Auido_Type.战斗, "伞", true);

    /// <summary>
    /// One call requests six sounds at once, from the player, UI and skill categories, with no wait
    /// between them, so changing how a hit sounds means looking at all six.
    /// </summary>
    public void F_Ani_PlayAudio_受击()
    {
        Audio_Manager.Instance.Play_audio_normal(Auido_Type.玩家, "受击", true);
        Audio_Manager.Instance.Play_audio_normal(Auido_Type.UI, "暂停", true);
        Audio_Manager.Instance.Play_audio_normal(Auido_Type.UI, "解除暂停", true);
        Audio_Manager.Instance.Play_audio_normal(Auido_Type.技能, "骑龙回马", true);
        Audio_Manager.Instance.Play_audio_normal(Auido_Type.技能, "韦陀正法", true);
        Audio_Manager.Instance.Play_audio_normal(Auido_Type.技能, "神龙吐火", true);
    }
}
