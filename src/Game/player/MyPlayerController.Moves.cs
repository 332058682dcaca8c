using System.Numerics;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Physics;
using Jianghu.Game.audio;
using Jianghu.Game.combat;
using Jianghu.Game.framework;
using Jianghu.Game.world;

namespace Jianghu.Game.player;

public sealed partial class MyPlayerController
{
    // Lane writes: clamped; the same lane clears the silent flag; a running cooldown drops the write.
    private void F_写入道路(int value)
    {
        var n = Math.Clamp(value, 0, Math.Max(0, _道路锚点_Length - 1));
        var old = _m当前位置道路锚点Index;
        if (n == old)
        {
            _本次移动不生成刀光 = false;
            return;
        }
        if (_左右移动Timer > 0f)
            return;
        if (!_本次移动不生成刀光)
        {
            F_生成攻击刀光(n > old ? Enum_砍击方向.右砍 : Enum_砍击方向.左砍);
            _左右移动Timer = _左右移动CD;
            if (_Enum_武器 != Enum_武器.伞)
                _Data._Ani_Model?.Play(_Data._AniID_Attack_Blend_Tree, 0, 0f);
            _Data._Ani_Model?.SetFloat(_Data._AniID_攻击值, n < old ? 2f : 1f);
        }
        _m当前位置道路锚点Index = n;
        _laneChanges++;
        _Data._玩家移动目标点X = MapManager.Instance is { } map ? map.F_获得道路锚点位置(n).X : _Data._玩家移动目标点X + (n - old) * 2f;
        _本次移动不生成刀光 = false;
    }

    /// <summary>A ground lane change from the swipe flags, refused toward a wall; true whenever another lane was written.</summary>
    public bool F_正常左右移动_带检测()
    {
        var input = MyInputManager.Instance;
        if (input is null)
            return false;
        if (input.IsLeftSwipe)
        {
            if (F_检测玩家两侧(true, _LM_墙壁))
                Log.Narrative(LogLevel.Warning, "正常左右移动_带检测>>有墙>>左侧");
            else if (F_相邻道路(-1) != _m当前位置道路锚点Index)
            {
                _当前位置道路锚点Index = F_相邻道路(-1);
                return true;
            }
        }
        if (input.IsRightSwipe)
        {
            if (F_检测玩家两侧(false, _LM_墙壁))
                Log.Narrative(LogLevel.Warning, "正常左右移动_带检测>>有墙>>右侧");
            else if (F_相邻道路(1) != _m当前位置道路锚点Index)
            {
                _当前位置道路锚点Index = F_相邻道路(1);
                return true;
            }
        }
        return false;
    }

    /// <summary>An air lane change: nothing under eaves, a wall run at a wall; true if it acted.</summary>
    public bool F_空中左右移动_带检测_有墙壁则切换到墙面奔跑_有房檐则不动()
    {
        if (_左右移动Timer > 0f)
            return false;
        var input = MyInputManager.Instance;
        if (input is null)
            return false;
        if (input.IsLeftSwipe)
            return F_空中换行(true);
        if (input.IsRightSwipe)
            return F_空中换行(false);
        return false;
    }

    private bool F_空中换行(bool 左)
    {
        Log.Narrative(LogLevel.Error, "空中换行");
        if (F_检测玩家两侧(左, _LM_房檐))
            return false;
        if (!F_检测玩家两侧(左, _LM_墙壁))
        {
            _当前位置道路锚点Index = _m当前位置道路锚点Index + (左 ? -1 : 1);
            return true;
        }
        Log.Narrative(LogLevel.Warning, 左 ? "正常左右移动_带检测_有墙壁则切换到墙面奔跑>>有墙>>左侧" : "正常左右移动_带检测_有墙壁则切换到墙面奔跑>>有墙>>右侧");
        _Data._墙面奔跑_左墙 = 左;
        _FSM.ChangeState(Enum_PlayerState.墙面奔跑);
        return true;
    }

    /// <summary>Left then right from the swipe flags, without any check.</summary>
    public void F_正常左右移动_不带检测()
    {
        var input = MyInputManager.Instance;
        if (input is null)
            return;
        if (input.IsLeftSwipe)
            _当前位置道路锚点Index = _m当前位置道路锚点Index - 1;
        if (input.IsRightSwipe)
            _当前位置道路锚点Index = _m当前位置道路锚点Index + 1;
    }

    private int F_相邻道路(int step) => Math.Clamp(_m当前位置道路锚点Index + step, 0, Math.Max(0, _道路锚点_Length - 1));

    /// <summary>Probes one lane spacing to the side of the lane the player moves to.</summary>
    public bool F_检测玩家两侧(bool 是左侧, int layerMask)
    {
        var p = Transform.Position;
        return F_检测玩家两侧(new Vector3(_Data._玩家移动目标点X, p.Y + 0.2f, p.Z - 0.25f), 是左侧, layerMask);
    }

    public bool F_检测玩家两侧(Vector3 playerTargetPos, bool 是左侧, int layerMask)
    {
        var s = 是左侧 ? -2f : 2f;
        var a = new Vector3(playerTargetPos.X + s, playerTargetPos.Y + 0.25f, playerTargetPos.Z + 0.25f);
        var b = new Vector3(playerTargetPos.X + s, playerTargetPos.Y + 1.75f, playerTargetPos.Z + 1.0f);
        return Physics.Linecast(playerTargetPos, a, layerMask, QueryTriggerInteraction.Ignore)
            || Physics.Linecast(playerTargetPos, b, layerMask, QueryTriggerInteraction.Ignore)
            || Physics.Linecast(a, b, layerMask, QueryTriggerInteraction.Ignore);
    }

    /// <summary>The ground check: a sphere at the check centre against the ground layers.</summary>
    public bool F_在平面上()
    {
        var centre = _Tsf_地面圆形检测中心 is { } c ? c.Position : Transform.Position;
        var on = Physics.CheckSphere(centre, _地面检测半径, _LM_地面, QueryTriggerInteraction.Ignore);
        _在地面上 = on;
        _Data._Ani_Model?.SetBool(_Data._AniID_在地面上, on);
        return on;
    }

    /// <summary>The jump impulse: the vertical speed that reaches the height under the airborne states' extra gravity.</summary>
    public void F_跳跃力(float 跳跃高度)
    {
        F_生成攻击刀光(Enum_砍击方向.上砍);
        Audio_Manager.Instance.Play_audio_normal(Auido_Type.玩家, "跳跃", true);
        _Data._Ani_Model?.SetBool(_Data._AniID_在地面上, false);
        var k = _Data._SOData_Player._重力额外下落倍率;
        var vy = MathF.Sqrt(MathF.Max(0f, _Data._重力加速度 * 2f * (k + 1f) * 跳跃高度));
        var v = _Data._Rb.Velocity;
        var nv = new Vector3(v.X, vy, v.Z);
        if (Log.Enabled)
            Log.Info(PlayerTexts.跳跃速度(nv));
        _Data._Rb.Velocity = nv;
    }

    /// <summary>Extra downward acceleration of factor k on top of the engine's gravity, for one physics step.</summary>
    internal void F_额外重力(float k)
    {
        var v = _Data._Rb.Velocity;
        _Data._Rb.Velocity = new Vector3(v.X, v.Y - k * _Data._重力加速度 * Time.DeltaTime, v.Z);
    }
}
