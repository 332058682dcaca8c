namespace Jianghu.Game.combat;

/// <summary>
/// Resource names of the combat templates that other parts of the game instantiate. The magic-art
/// effects go by the names the player tuning record holds. Strikes, projectiles and arts are
/// registered as their main component (load them as that type, or <c>C_奇术</c> for any art);
/// the weapon models and the ground crack as their scene object.
/// </summary>
public static class CombatTemplates
{
    /// <summary>The blade light of a strike (<see cref="C_测试刀光攻击"/>), made a child of the player.</summary>
    public const string 刀光 = "C_测试刀光攻击";

    /// <summary>The fan's gust (<see cref="C_扇风"/>), made at the player's position.</summary>
    public const string 扇风 = "C_扇风";

    /// <summary>The ground crack of the palm slam's landing.</summary>
    public const string 裂地特效 = "如来神掌_裂地特效";

    /// <summary>The four magic-art effects (<see cref="C_奇术"/>), as the player tuning record names them.</summary>
    public static readonly string[] 奇术 = ["C_奇术_神龙吐火", "C_奇术_骑龙回马", "C_奇术_金玉手", "C_奇术_韦陀正法"];

    /// <summary>The enemy arrow (<see cref="C_弓箭"/>).</summary>
    public const string 弓箭 = "C_弓箭";

    /// <summary>The gun's bullet (<see cref="C_伤害检测_子弹"/>).</summary>
    public const string 子弹 = "C_伤害检测_子弹";

    // The five weapon models, attached to the player's hand; the umbrella carries C_伞 and the gun C_AK.
    public const string 武器_剑 = "武器_剑";
    public const string 武器_陌刀 = "武器_陌刀";
    public const string 武器_扇 = "武器_扇";
    public const string 武器_伞 = "武器_伞";
    public const string 武器_AK = "武器_AK";
}
