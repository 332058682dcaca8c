using Inkstone.Core;

namespace Jianghu.Game.quests;

/// <summary>Red flowers overhead: the spawner raises the trigger; touch it at that height.</summary>
public sealed class C_蹊跷_抬头见花红 : C_蹊跷
{
    public Transform? _Tsf_触发器;

    public override void F_OnFixedUpdate(float dt)
    {
        F_OnFixedUpdate_Z轴运动(dt);
        F_过线消失();
    }
}
