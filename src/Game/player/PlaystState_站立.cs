using Jianghu.Game.world;

namespace Jianghu.Game.player;

/// <summary>Standing while the run is set up; the world waits as long as the player stands.</summary>
public class PlaystState_站立 : PlaystState_Base
{
    public override void OnEnter()
    {
        var ani = _Data._Ani_Model;
        ani?.SetBool(_Data._AniID_在地面上, true);
        ani?.SetBool(_Data._AniID_奔跑中, false);
        _Data._当前剩余_多段跳跃 = _Data._SOData_Player._多段跳跃_MAX;
        MapManager.Instance?.F_暂停();
    }

    public override void OnExit()
    {
        _Data._Ani_Model?.SetBool(_Data._AniID_奔跑中, true);
        MapManager.Instance?.F_继续();
    }
}
