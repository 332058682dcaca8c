using System.Numerics;
using Jianghu.Game.audio;
using Jianghu.Game.framework;
using Jianghu.Game.world;

namespace Jianghu.Game.enemies;

/// <summary>
/// Stands on the road and only travels with the world. The iron-fist old man blinks once into the
/// player's lane when he comes close, unless the player runs on an outer lane or already in his.
/// </summary>
public sealed class Enemy_路障 : Enemy_Base
{
    /// <summary>How long the blink takes to cross to the new lane.</summary>
    public const float 闪现时间 = 0.3f;

    public Inkstone.Core.SceneObject? _GO_铁拳翁闪电特效;
    public bool _开启随机动作;
    [NonSerialized] internal int curr_列;
    [NonSerialized] internal bool _铁拳翁可以闪现 = true;
    [NonSerialized] internal float _闪现Z位置;

    // The blink's slide along X.
    [NonSerialized] private bool _闪现中;
    [NonSerialized] private float _闪现Timer;
    [NonSerialized] private float _闪现起点X;
    [NonSerialized] private float _闪现终点X;

    /// <summary>Times the blink fired in this life (the sound plays with it).</summary>
    [NonSerialized] internal int _闪现次数;

    public override void OnPoolReset()
    {
        base.OnPoolReset();
        curr_列 = 0;
        _铁拳翁可以闪现 = true;
        _闪现中 = false;
        _闪现次数 = 0;
    }

    protected override void F_开始()
    {
        if (_Ani is not null)
            _Ani.SetBool(_AniID_奔跑中, false);
        _移动速度 = 0f;
        _闪现Z位置 = Inkstone.Core.Rand.Range(5f, 15f);
        if (_开启随机动作 && _Ani is not null)
        {
            _Ani.SetFloat("随机动作X", Inkstone.Core.Rand.Range(-1, 1));
            _Ani.SetFloat("随机动作Y", Inkstone.Core.Rand.Range(-1, 1));
        }
    }

    public override void F_SetPos(Vector3 pos, int 列Index)
    {
        F_SetPos(pos);
        curr_列 = 列Index;
    }

    public override void F_特殊操作_OnFixedUpdate(float dt)
    {
        if (_闪现中)
        {
            _闪现Timer += dt;
            var t = Math.Clamp(_闪现Timer / 闪现时间, 0f, 1f);
            var p = _Tsf.Position;
            p.X = _闪现起点X + (_闪现终点X - _闪现起点X) * t;
            F_移到(p);
            if (t >= 1f)
                _闪现中 = false;
        }
        if (_Enum_敌人 != Enum_敌人.铁拳翁 || !_铁拳翁可以闪现)
            return;
        if (_Tsf.Position.Z > _闪现Z位置)
            return;
        _铁拳翁可以闪现 = false;
        var map = MapManager.Instance;
        if (map is null)
            return;
        var target = map.F_获得玩家轨道位置(out var lane);
        if (lane == 0 || lane == map._List_道路锚点.Length - 1 || lane == curr_列)
            return;
        curr_列 = lane;
        _闪现次数++;
        Audio_Manager.Instance.Play_audio_normal(Auido_Type.战斗, "偷袭", true);
        _闪现中 = true;
        _闪现Timer = 0f;
        _闪现起点X = _Tsf.Position.X;
        _闪现终点X = target.X;
    }
}
