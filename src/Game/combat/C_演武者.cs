using System.Numerics;
using Inkstone.Animation;
using Inkstone.Content;
using Inkstone.Core;
using Inkstone.Pooling;
using Jianghu.Game.audio;
using Jianghu.Game.framework;

namespace Jianghu.Game.combat;

/// <summary>
/// A stand-in for the player where no run is going on (the review scene, the benchmark, tests):
/// holds a weapon in the figure's hand, strikes by the controller's strike table and casts arts.
/// </summary>
public sealed class C_演武者 : Component, I战斗玩家, IBeAttack, IUpdate
{
    public int _无敌 { get; set; }

    public Enum_武器 _Enum_武器 { get; private set; } = Enum_武器.剑;

    public int _生命值 = 10;
    public int _最大生命值 = 10;
    public int _命中次数;
    public int _击杀次数;

    /// <summary>The hand the weapon models hang from; the figure's root when none is set.</summary>
    public Transform? _Tsf_手;
    public Animator? _Animator;

    /// <summary>The lane X the figure slides toward.</summary>
    public float _目标X;

    [NonSerialized] private SceneObject? _武器;
    [NonSerialized] private CombatKit _战斗 = null!;
    [NonSerialized] private C_奇术_韦陀正法? _韦陀;
    [NonSerialized] private float _韦陀计时 = -1f;

    public C_伞? _C_伞 => _战斗._伞;

    protected override void Awake()
    {
        // The hero's own strike, weapon and art code.
        _战斗 = new CombatKit(Transform, F_攻击命中回调, () => _击杀次数++);
        _战斗.F_备好(Resources.Load<C_测试刀光攻击>(CombatTemplates.刀光), Resources.Load<C_扇风>(CombatTemplates.扇风), 0);
        _目标X = Transform.Position.X;
    }

    public void F_恢复生命(int val) => _生命值 = Math.Min(_最大生命值, _生命值 + val);

    public bool BeAttack(int 伤害, Enum_受伤类型 enum_受伤类型)
    {
        if (_无敌 > 0)
            return false;
        _生命值 -= 伤害;
        return false;
    }

    public void F_攻击命中回调()
    {
        _命中次数++;
        Audio_Manager.Instance.Play_audio_normal(Auido_Type.战斗, "击中", true);
    }

    /// <summary>Puts the weapon's model in the hand (the umbrella hovers beside the figure instead).</summary>
    public void F_装备(Enum_武器 weapon)
    {
        _Enum_武器 = weapon;
        if (_武器 != null)
            Destroy(_武器);
        _武器 = null;
        if (_战斗._伞 != null)
            Destroy(_战斗._伞.SceneObject);
        _战斗._伞 = null;
        var name = weapon switch
        {
            Enum_武器.陌刀 => CombatTemplates.武器_陌刀,
            Enum_武器.扇 => CombatTemplates.武器_扇,
            Enum_武器.伞 => CombatTemplates.武器_伞,
            Enum_武器.AK => CombatTemplates.武器_AK,
            _ => CombatTemplates.武器_剑,
        };
        var template = Resources.Load<SceneObject>(name);
        if (template is null)
            return;
        var hand = _Tsf_手 ?? Transform;
        _武器 = SceneObject.Instantiate(template, weapon == Enum_武器.伞 ? Transform : hand);
        if (weapon == Enum_武器.伞)
        {
            _武器.Transform.LocalPosition = new Vector3(0.9f, 1.7f, 0.3f);
            _战斗._伞 = _武器.GetComponent<C_伞>();
            _武器 = null;
        }
    }

    /// <summary>One strike in a direction, as the player's controller makes it.</summary>
    public void F_生成攻击刀光(Enum_砍击方向 dir) => F_出招(dir, _Enum_武器);

    /// <summary>A strike as if <paramref name="weapon"/> were held (the benchmark strikes with blades while the gun fires).</summary>
    public void F_出招(Enum_砍击方向 dir, Enum_武器 weapon)
    {
        _Animator?.SetTrigger(HumanoidRig.AttackParameter);
        if (dir == Enum_砍击方向.左砍)
            _目标X -= 2f;
        else if (dir == Enum_砍击方向.右砍)
            _目标X += 2f;
        _目标X = Math.Clamp(_目标X, -2f, 2f);
        _战斗.F_出招(dir, weapon, _目标X);
    }

    /// <summary>Casts an art: its effect from the registered template, as a child of the figure.</summary>
    public C_奇术? F_释放奇术(Enum_奇术 art)
    {
        var name = art switch
        {
            Enum_奇术.神龙吐火 => "C_奇术_神龙吐火",
            Enum_奇术.骑龙回马 => "C_奇术_骑龙回马",
            Enum_奇术.百鬼打穴手 => "C_奇术_金玉手",
            _ => "C_奇术_韦陀正法",
        };
        // As for the player: no second golden hand while the first one is still out.
        if (art == Enum_奇术.百鬼打穴手 && _战斗._金玉手在外)
            return null;
        var fx = _战斗.F_生成奇术(C_奇术.F_模板(name));
        if (fx is C_奇术_韦陀正法 guardian)
        {
            // The palm slam's own state: the guardian shows through the dive and fades at the landing.
            _韦陀 = guardian;
            _韦陀计时 = 1.4f;
        }
        return fx;
    }

    public void Update()
    {
        var p = Transform.Position;
        p.X += (_目标X - p.X) * Math.Clamp(Time.DeltaTime * 14f, 0f, 1f);
        Transform.Position = p;
        if (_韦陀计时 < 0f)
            return;
        _韦陀计时 -= Time.DeltaTime;
        if (_韦陀计时 >= 0f)
            return;
        if (_韦陀 != null)
            _韦陀.F_销毁();
        _韦陀 = null;
        _战斗.F_韦陀落地(Resources.Load<SceneObject>(CombatTemplates.裂地特效));
    }
}
