using Jianghu.Engine.Core;

namespace Jianghu.Game.world;

public sealed partial class MapManager
{
    /// <summary>Enemy spawning by distance; the enemies themselves join with their own subsystem.</summary>
    public void F_FixedUpdate_Enemy(float dt)
    {
        if (_当前累计移动距离 > _下个敌人多少米后生成)
        {
            _当前累计移动距离 -= _下个敌人多少米后生成;
            _下个敌人多少米后生成 = Rand.Range(_V2_敌人刷新间隔距离.X, _V2_敌人刷新间隔距离.Y);
            F_随机生成一个敌人();
        }
    }

    /// <summary>The oddity wait; a quest is placed when its kinds exist.</summary>
    public void F_FixedUpdate_蹊跷(float dt)
    {
        if (_标记等待生成中)
        {
            _蹊跷生成Timer -= dt;
            if (_蹊跷生成Timer <= 0f)
            {
                F_随机生成一个蹊跷();
                _标记等待生成中 = false;
            }
        }
        else
        {
            _蹊跷生成Timer = Rand.Range(_蹊跷生成间隔.X, _蹊跷生成间隔.Y);
            _标记等待生成中 = true;
        }
    }

    public bool F_随机生成一个敌人() => false;

    public bool F_随机生成一个蹊跷() => false;
}
