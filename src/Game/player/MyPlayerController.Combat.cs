using System.Numerics;
using Inkstone.Core;
using Inkstone.Pooling;
using Jianghu.Game.audio;
using Jianghu.Game.camera;
using Jianghu.Game.combat;
using Jianghu.Game.data;
using Jianghu.Game.framework;
using Jianghu.Game.world;

namespace Jianghu.Game.player;

public sealed partial class MyPlayerController
{
    /// <summary>
    /// Copies made ahead for each strike pool, so the fan, which uses both pools, warms eight
    /// objects in total.
    /// </summary>
    private const int StrikesWarm = 4;

    // The strikes, the umbrella and the arts, shared with the review's stand-in.
    [NonSerialized] private CombatKit _战斗 = null!;

    /// <summary>What the hero strikes and casts with.</summary>
    internal CombatKit _战斗器 => _战斗;

    // Pools made once, so a strike only rents; the hit handler is one delegate for every strike.
    private void F_预备攻击()
    {
        _C_测试刀光攻击 ??= PlayerTemplates.FindComponent<C_测试刀光攻击>(CombatTemplates.刀光);
        if (_Enum_武器 == Enum_武器.扇)
            _C_扇风 ??= PlayerTemplates.FindComponent<C_扇风>(CombatTemplates.扇风);
        _GO_如来神掌_裂地特效_Prefab ??= PlayerTemplates.Find(CombatTemplates.裂地特效);
        // A dive into a jump or quick lane changes keep a few strikes alive at once: made before the run.
        _战斗.F_备好(_C_测试刀光攻击, _Enum_武器 == Enum_武器.扇 ? _C_扇风 : null, StrikesWarm);
    }

    // The templates are changed, so every copy carries the run's weapon damage.
    private void F_设置攻击伤害() => _战斗.F_设置伤害(_Enum_武器);

    private void F_装备武器()
    {
        _GO_剑?.SetActive(false);
        _GO_枪?.SetActive(false);
        _GO_伞?.SetActive(false);
        _GO_扇?.SetActive(false);
        _GO_AK?.SetActive(false);
        var so = _Data._SOData_Player;
        switch (_Enum_武器)
        {
            case Enum_武器.陌刀:
                _GO_枪?.SetActive(true);
                PlayerAnimation.F_换动画(_Data._Ani_Model, so._RAC_枪);
                break;
            case Enum_武器.扇:
                _GO_扇?.SetActive(true);
                PlayerAnimation.F_换动画(_Data._Ani_Model, so._RAC_扇);
                break;
            case Enum_武器.伞:
                _GO_伞?.SetActive(true);
                PlayerAnimation.F_换动画(_Data._Ani_Model, so._RAC_伞);
                _C_伞 ??= _GO_伞?.GetComponentInChildren<C_伞>(true);
                _战斗._伞 = _C_伞;
                if (_C_伞 is { } umbrella)
                {
                    umbrella.F_开启生命恢复效果();
                    umbrella.F_绑定命中回调(F_伞命中);
                }
                break;
            case Enum_武器.AK:
                _GO_AK?.SetActive(true);
                PlayerAnimation.F_换动画(_Data._Ani_Model, so._RAC_AK);
                break;
            default:
                _GO_剑?.SetActive(true);
                PlayerAnimation.F_换动画(_Data._Ani_Model, so._RAC_剑);
                break;
        }
    }

    private void F_伞命中()
    {
        Audio_Manager.Instance.Play_audio_normal(Auido_Type.战斗, "伞", true);
        _Data.F_增加奇术值(_Data._SOData_Player._每次攻击获得_奇术值);
    }

    /// <summary>A strike with the equipped weapon in a direction; what it makes comes from the engine pool.</summary>
    public void F_生成攻击刀光(Enum_砍击方向 enum_砍击方向)
    {
        _strikes++;
        _战斗.F_出招(enum_砍击方向, _Enum_武器, _Data._玩家移动目标点X);
    }

    public void F_攻击命中回调()
    {
        _Data.F_增加奇术值(_Data._SOData_Player._每次攻击获得_奇术值);
        Audio_Manager.Instance.Play_audio_normal(Auido_Type.战斗, "击中", true);
    }

    /// <summary>The hit contract: nothing while invincible; never reports a kill.</summary>
    public bool BeAttack(int 伤害, Enum_受伤类型 enum_受伤类型)
    {
        if (_无敌 > 0)
            return false;
        _hitsTaken++;
        _Data.F_增加奇术值(_Data._SOData_Player._每次受伤获得_奇术值);
        Audio_Manager.Instance.Play_audio_normal(Auido_Type.玩家, "受击", true);
        Captions.Show(Captions.HitTaken);
        _Data._Curr生命值 = _Data._Curr生命值 - 伤害;
        if (!_IsPause)
            _Data._Ani_Model?.SetTrigger(PlayerAnimation.受击Hash);
        MyCameraManager.Instance?.F_屏幕震动(0.2f, 0.2f);
        return false;
    }

    public void F_释放奇术() => F_释放奇术(_Enum_奇术);

    public void F_使用奇术() => F_释放奇术(_Enum_奇术);

    /// <summary>Casts an art when the gauge holds one cast (0.1 absorbs rounding).</summary>
    public void F_释放奇术(Enum_奇术 enum_奇术)
    {
        // Every way of casting (button, key, pad, test panel) ends here: after the run, none does anything.
        if (_本局已结束 || _Data._Curr奇术值 + 0.1f < _Data._释放一次奇术消耗)
            return;
        var so = MyDataManager.Instance._SOData_Player ?? _Data._SOData_Player;
        if (enum_奇术 == Enum_奇术.百鬼打穴手)
        {
            if (_战斗._金玉手在外)
                return;
            _Data.F_消耗奇术值(_Data._释放一次奇术消耗);
            _casts++;
            _战斗.F_生成奇术(PlayerTemplates.Find(so._C_奇术_金玉手));
            return;
        }
        _Data.F_消耗奇术值(_Data._释放一次奇术消耗);
        _casts++;
        switch (enum_奇术)
        {
            case Enum_奇术.神龙吐火:
                _战斗.F_生成奇术(PlayerTemplates.Find(so._C_奇术_神龙吐火));
                break;
            case Enum_奇术.骑龙回马:
                F_奇术_骑龙回马();
                break;
            case Enum_奇术.韦陀正法:
                F_奇术_韦陀正法();
                break;
        }
    }

    public void F_奇术_骑龙回马()
    {
        if (_FSM.currStateName == Enum_PlayerState.骑龙回马)
            return;
        var so = MyDataManager.Instance._SOData_Player ?? _Data._SOData_Player;
        _战斗.F_生成奇术(PlayerTemplates.Find(so._C_奇术_骑龙回马));
        _FSM.ChangeState(Enum_PlayerState.骑龙回马);
    }

    public void F_奇术_韦陀正法()
    {
        if (_FSM.currStateName != Enum_PlayerState.如来神掌)
            _FSM.ChangeState(Enum_PlayerState.如来神掌);
    }

    // ---- helpers for the rest of the game ---------------------------------------------------

    public void F_获得得分(float val) => _得分 += val;

    public void F_获得金币(int val) => _Data._Curr金币 = _Data._Curr金币 + val;

    public void F_消耗金币(int val) => _Data._Curr金币 = _Data._Curr金币 - val;

    public bool F_金币是否大等于(int val) => _Data._Curr金币 >= val;

    public bool F_当前是否是满血() => _Data._Curr生命值 >= _Data._Max生命值;

    public void F_增长罪名(int val) => _Data._Curr罪名 = _Data._Curr罪名 + val;

    public void F_恢复生命(int val)
    {
        // Healing is dropped during a pause; F_玩家回血 below goes straight to _Data without this
        // test.
        if (!_IsPause)
            _Data._Curr生命值 = _Data._Curr生命值 + val;
    }

    // The facade's tavern paths.
    public void F_玩家回血(int val) => _Data.F_玩家回血(val);

    public void F_玩家扣血(int val) => _Data.F_玩家扣血(val);

    /// <summary>Extra world speed for a time (the tavern's speed buff), handed back when it ends.</summary>
    public void F_玩家加速(float speed, float time)
    {
        // A NaN or infinite speed must not reach the sum, because subtracting it later could not
        // restore the old value. Without a positive time there is nothing to hand back.
        if (MapManager.Instance is not { } map || !float.IsFinite(speed) || !float.IsFinite(time) || time <= 0f)
            return;
        // Each call adds its own share and starts its own routine, so buffs of 3 and 2 overlap as
        // 5, and each end removes only its own amount.
        map._额外速度_可突破上限 = map._额外速度_可突破上限 + speed;
        StartRoutine(Cor_加速结束(speed, time));
    }

    private System.Collections.IEnumerator Cor_加速结束(float speed, float time)
    {
        yield return new Inkstone.Routines.WaitForSeconds(time);
        if (MapManager.Instance is { } map)
            map._额外速度_可突破上限 = map._额外速度_可突破上限 - speed;
    }
}
