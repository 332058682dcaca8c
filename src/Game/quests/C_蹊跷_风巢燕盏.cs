namespace Jianghu.Game.quests;

/// <summary>A swallow's nest on high ground: touch it to take it.</summary>
public sealed class C_蹊跷_风巢燕盏 : C_蹊跷
{
    /// <summary>The ground under it must lie higher than this.</summary>
    public float _最低生成高度 = 3f;

    public override void F_OnFixedUpdate(float dt)
    {
        F_OnFixedUpdate_Z轴运动(dt);
        F_过线消失();
    }
}
