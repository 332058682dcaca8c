using Inkstone.Content;
using Jianghu.Game.framework;

namespace Jianghu.Game.data;

/// <summary>Hands out the player and map tuning records and says which weapon and magic art a run uses.</summary>
public sealed class MyDataManager : QVK_MonoSingleton<MyDataManager>
{
    [NonSerialized]
    public SOData_Player? _mSOData_Player;

    [NonSerialized]
    public SOData_MapManager? _mSOData_MapManager;

    /// <summary>When set, every run uses <see cref="_固定武器"/> instead of the archive's selection.</summary>
    public bool _开启固定武器;

    public Enum_武器 _固定武器 = Enum_武器.剑;

    public SOData_Player? _SOData_Player =>
        _mSOData_Player ??= Launcher._SOData_Player ?? Resources.Load<SOData_Player>("SOData_Player");

    public SOData_MapManager? _SOData_MapManager =>
        _mSOData_MapManager ??= Launcher._SOData_MapManager ?? Resources.Load<SOData_MapManager>("SOData_MapManager");

    public Enum_武器 F_得到当前武器() =>
        _开启固定武器 ? _固定武器 : ArchiveData_manager.Instance.Get_Selecton_weapon();

    public Enum_奇术 F_得到当前奇术() => ArchiveData_manager.Instance.Get_Selecton_Skill();
}
