/*
 * Each life starts with the run animation and jump detection switched on; the base physics step
 * then calls the ground check before the jump check.
 */
namespace Jianghu.Game.enemies;

/// <summary>A charging runner that jumps over what lies ahead, driving its run, ground and jump parameters.</summary>
public sealed class Enemy_泥头车_钢甲汉 : Enemy_Base
{
    public float _动画奔跑速度 = 2.75f;

    protected override void F_开始()
    {
        var ani = _Ani!;
        ani.SetBool(_AniID_在地面上, true);
        ani.SetBool(_AniID_奔跑中, true);
        ani.SetTrigger(_AniID_奔跑1);
        ani.SetFloat(_AniID_奔跑速度, _动画奔跑速度);
        // Pool reset clears this flag, so without setting it here a reused enemy would never jump.
        _开启跳跃检测 = true;
    }

    public override bool F_在平面上(int layerMask)
    {
        F_地面检测(layerMask);
        _Ani!.SetBool(_AniID_在地面上, _在地面上);
        return _在地面上;
    }

    public override void F_跳跃检测(float dt)
    {
        if (!_开启跳跃检测)
            return;
        // The step that takes the timer below zero still returns, so the ray is cast on the next
        // one.
        if (_跳跃间隔Timer >= 0f)
        {
            _跳跃间隔Timer -= dt;
            return;
        }
        if (!F_前方有障碍())
            return;
        _Ani!.SetTrigger(_在地面上 ? _AniID_跳跃_一段 : _AniID_跳跃_二段);
        F_跳跃力(_Rb, _跳跃高度);
        _跳跃间隔Timer = _跳跃间隔;
    }
}
