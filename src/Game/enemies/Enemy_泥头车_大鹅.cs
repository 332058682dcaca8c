namespace Jianghu.Game.enemies;

/// <summary>A charging runner that jumps over what lies ahead; its controller only knows the run speed.</summary>
public sealed class Enemy_泥头车_大鹅 : Enemy_Base
{
    public float _动画奔跑速度 = 2.75f;

    protected override void F_开始()
    {
        _Ani!.SetFloat(_AniID_奔跑速度, _动画奔跑速度);
        _开启跳跃检测 = true;
    }

    public override void F_获取动画ID() => _AniID_奔跑速度 = Inkstone.Animation.Animator.StringToHash("奔跑速度");

    public override bool F_在平面上(int layerMask) => F_地面检测(layerMask);

    public override void F_跳跃检测(float dt)
    {
        if (!_开启跳跃检测)
            return;
        if (_跳跃间隔Timer >= 0f)
        {
            _跳跃间隔Timer -= dt;
            return;
        }
        if (!F_前方有障碍())
            return;
        F_跳跃力(_Rb, _跳跃高度);
        _跳跃间隔Timer = _跳跃间隔;
    }
}
