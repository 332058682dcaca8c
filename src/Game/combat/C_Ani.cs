/*
 * Turns parameterless calls into sound requests: each method passes fixed Auido_Type values and
 * clip names to CombatLinks.F_播放, and the class keeps no state, so the methods can be called in
 * any order and as often as needed.
 */
using Jianghu.Engine.Core;
using Jianghu.Game.audio;

namespace Jianghu.Game.combat;

/// <summary>Sound cues called by animation events of the player's model.</summary>
public sealed class C_Ani : Component
{
    public void F_Ani_PlayAudio_脚步() => CombatLinks.F_播放(Auido_Type.玩家, "脚步");

    public void F_Ani_PlayAudio_剑() => CombatLinks.F_播放(Auido_Type.战斗, "剑");

    public void F_Ani_PlayAudio_刀() => CombatLinks.F_播放(Auido_Type.战斗, "刀");

    public void F_Ani_PlayAudio_伞() => CombatLinks.F_播放(Auido_Type.战斗, "伞");

    public void F_Ani_PlayAudio_受击()
    {
        CombatLinks.F_播放(Auido_Type.玩家, "受击");
        CombatLinks.F_播放(Auido_Type.UI, "暂停");
        CombatLinks.F_播放(Auido_Type.UI, "解除暂停");
        CombatLinks.F_播放(Auido_Type.技能, "骑龙回马");
        CombatLinks.F_播放(Auido_Type.技能, "韦陀正法");
        CombatLinks.F_播放(Auido_Type.技能, "神龙吐火");
    }
}
