using System.Numerics;
using Inkstone.Content;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Jianghu.Game.framework;

namespace Jianghu.Game.data;

/// <summary>
/// The progress archive and the catalogue desk. Keeps no copy of the record: every getter reads the
/// file and every setter writes it back at once, so a reader always sees the last write.
/// </summary>
public sealed class ArchiveData_manager : QVK_MonoSingleton<ArchiveData_manager>
{
    public const string DefaultFileName = "AchiveData";

    public string Fill_name = DefaultFileName;

    [NonSerialized]
    public SOData_Weapon? _mSOData_Weapon;

    [NonSerialized]
    public SOData_Enemy? _mSOData_Enemy;

    [NonSerialized]
    public SOData_Misstake? _mSOData_Misstake;

    [NonSerialized]
    public SOData_Game_State? _mSOData_Game_State;

    [NonSerialized]
    public SOData_Skill? _mSOData_Skill;

    [NonSerialized]
    private bool _started;

    public SOData_Weapon? _SOData_Weapon => _mSOData_Weapon ??= Resources.Load<SOData_Weapon>("SOData_Weapon");

    public SOData_Enemy? _SOData_Enemy => _mSOData_Enemy ??= Resources.Load<SOData_Enemy>("SOData_Enemy");

    public SOData_Misstake? _SOData_Misstake => _mSOData_Misstake ??= Resources.Load<SOData_Misstake>("SOData_Misstake");

    public SOData_Game_State? _SOData_Game_State => _mSOData_Game_State ??= Resources.Load<SOData_Game_State>("SOData_Game_State");

    public SOData_Skill? _SOData_Skill => _mSOData_Skill ??= Resources.Load<SOData_Skill>("SOData_Skill");

    protected override void Start()
    {
        if (_started)
            return;
        _started = true;
        DontDestroyOnLoad(SceneObject);
        if (!IsPlainFileName(Fill_name))
        {
            Log.Warning($"存档文件名无效: \"{Log.Escape(Fill_name)}\"，改用 {DefaultFileName}");
            Fill_name = DefaultFileName;
        }
        OpenOrCreate();
    }

    /// <summary>Reads the archive or writes a fresh one; a damaged archive is kept aside first.</summary>
    private void OpenOrCreate()
    {
        var data = Archidata_system.Load<AchiveData>(Fill_name);
        if (data is null)
        {
            if (!SetDamagedAside("本次不生成新存档", "重新生成存档"))
                return;
            // A write that failed has logged why; claiming a new archive then would be a lie.
            if (!Archidata_system.TrySave(Fill_name, new AchiveData()))
                return;
            Log.Info("生成新存档");
        }
        Log.Info("成功读取存档");
    }

    // ---- progress ---------------------------------------------------------------------------

    /// <summary>A fresh copy of the stored record; when nothing can be read, the fallback record (one coin).</summary>
    public AchiveData Load_Data()
    {
        var data = new AchiveData(Archidata_system.Load<AchiveData>(Fill_name));
        Sanitise(data);
        return data;
    }

    public void Save_Data(AchiveData data) => Archidata_system.Save(Fill_name, data);

    public float Get_Bgm_Volume() => Load_Data().Bgm_Volume;

    public float Get_Sxf_Volume() => Load_Data().Sxf_Volume;

    public void Set_Bgm_Volume(float volume)
    {
        if (CheckVolume(volume, nameof(Set_Bgm_Volume)))
            Change(volume, static (d, v) => d.Bgm_Volume = v);
    }

    public void Set_Sxf_Volume(float volume)
    {
        if (CheckVolume(volume, nameof(Set_Sxf_Volume)))
            Change(volume, static (d, v) => d.Sxf_Volume = v);
    }

    public int Get_Coin_Count() => Load_Data().Coin_Count;

    public void Set_Coin_Count(int Count) => Change(Count, static (d, v) => d.Coin_Count = v);

    public int Get_Skill_Point() => Load_Data().Skill_Point_Count;

    public void Set_Skill_Point(int Count) => Change(Count, static (d, v) => d.Skill_Point_Count = v);

    public Enum_奇术 Get_Selecton_Skill() => Load_Data().selecton_Skill;

    public void Set_Selecton_Skill(Enum_奇术 skill_type) => Change(skill_type, static (d, v) => d.selecton_Skill = v);

    public Enum_武器 Get_Selecton_weapon() => Load_Data().selecton_Weapon;

    public void Set_Selecton_weapon(Enum_武器 weapon_type) => Change(weapon_type, static (d, v) => d.selecton_Weapon = v);

    /// <summary>The unlocked weapons, as a copy: changing it stores nothing.</summary>
    public List<Enum_武器> Get_Unlock_weapon() => Load_Data().Unlock_Weapon;

    /// <summary>Adds the weapon unless it is unlocked already; the archive is written either way.</summary>
    public void Set_Unlock_weapon(Enum_武器 weapon_type) => Change(weapon_type, static (d, v) => AddOnce(d.Unlock_Weapon, v));

    public List<Enum_奇术> Get_Unlock_Skill() => Load_Data().Unlock_Skill;

    public void Set_Unlock_Skill(Enum_奇术 Skill_type) => Change(Skill_type, static (d, v) => AddOnce(d.Unlock_Skill, v));

    public bool Get_dianzhang() => Load_Data().is_dianzhang;

    public void Set_dianzhang(bool is_dianz) => Change(is_dianz, static (d, v) => d.is_dianzhang = v);

    public int Get_Ability_Lv(Enum_加成 ability)
    {
        var d = Load_Data();
        return ability switch
        {
            Enum_加成.攻击力 => d.Attack_lv,
            Enum_加成.生命值 => d.Health_lv,
            Enum_加成.耐力值 => d.Power_lv,
            Enum_加成.奇术 => d.Magic_lv,
            _ => 0,
        };
    }

    /// <summary>Stores the level; an ability outside the four writes the record unchanged.</summary>
    public void Set_Ability_Lv(Enum_加成 ability, int lv) => Change((ability, lv), static (d, v) =>
    {
        switch (v.ability)
        {
            case Enum_加成.攻击力: d.Attack_lv = v.lv; break;
            case Enum_加成.生命值: d.Health_lv = v.lv; break;
            case Enum_加成.耐力值: d.Power_lv = v.lv; break;
            case Enum_加成.奇术: d.Magic_lv = v.lv; break;
        }
    });

    /// <summary>
    /// Starts a fresh archive. The old one is first kept aside, byte for byte, as
    /// "AchiveData.清空-&lt;UTC time&gt;"; when it cannot be kept, nothing is cleared.
    /// </summary>
    public void Clear_Archivedata()
    {
        if (Archidata_system.SaveFileExists(Fill_name))
        {
            var kept = Archidata_system.KeepAside(Fill_name, "清空", "要清空的存档");
            if (kept is null)
            {
                Log.Error($"存档 {Fill_name} 无法另存，未清空");
                return;
            }
            Log.Info($"存档已清空，原存档另存为 {kept}");
        }
        OpenOrCreate();
    }

    // ---- catalogues -------------------------------------------------------------------------

    public Weapon_Item? Get_Weapon(Enum_武器 type) => First(_SOData_Weapon?.weapon_Item_list, type, static w => w.Type);

    /// <summary>The magic art's catalogue item (this overload looks up magic arts).</summary>
    public Skill_Item? Get_Weapon(Enum_奇术 type) => First(_SOData_Skill?.skill_Items, type, static i => i.Type);

    public int Get_Weapon_attack(Enum_武器 type) => AttackOf(Get_Weapon(type), type);

    /// <summary>Attack of the archive's selected weapon (not the fixed-weapon switch of the data manager).</summary>
    public int Get_Cur_Weapon_attack()
    {
        var type = Get_Selecton_weapon();
        return AttackOf(First(Resources.Load<SOData_Weapon>("SOData_Weapon")?.weapon_Item_list, type, static w => w.Type), type);
    }

    public Skill_Item? Get_Cur_Ability_Data() =>
        First(Resources.Load<SOData_Skill>("SOData_Skill")?.skill_Items, Get_Selecton_Skill(), static i => i.Type);

    public Enemt_Data? Get_Enemy_Data(Enum_敌人 type) => First(_SOData_Enemy?.enemt_Datas, type, static e => e.Enemy_Type);

    public Vector2 Get_Enemy_Random_Distance() => _SOData_Enemy?.Spawn_Distance_Gap ?? Vector2.Zero;

    public Misstake_Item? Get_Misstake_Data(Enum_任务 type) => First(_SOData_Misstake?.Misstake_list, type, static m => m.Type);

    public Vector2 Get_Misstake_Random_Time() => _SOData_Misstake?.Spawn_Distance_Gap ?? Vector2.Zero;

    /// <summary>
    /// The bonus of the ability's current level: step (level - 1), so levels 0 and 1 both read the
    /// first step. A level beyond the table reads its last step.
    /// </summary>
    public float Get_Ability_Promote(Enum_加成 ability)
    {
        var item = First(Resources.Load<SOData_Ability>("SOData_Ability")?.ability_Itmes, ability, static a => a.Ability_type);
        if (item is null || item.ability_Structs.Count == 0)
        {
            Log.Error($"SOData_Ability 中没有 {ability} 的等级数据，加成按 0 计");
            return 0f;
        }
        var index = Math.Clamp(Get_Ability_Lv(ability) - 1, 0, 999);
        if (index >= item.ability_Structs.Count)
        {
            Log.Warning($"{ability} 的等级 {index + 1} 超出 SOData_Ability 的 {item.ability_Structs.Count} 级，按最高级计");
            index = item.ability_Structs.Count - 1;
        }
        return item.ability_Structs[index].Promote_value;
    }

    // ---- helpers ----------------------------------------------------------------------------

    /// <summary>Every setter's shape: a fresh copy of the record, one change, written back at once.</summary>
    private void Change<T>(T value, Action<AchiveData, T> change)
    {
        var stored = Archidata_system.Load<AchiveData>(Fill_name);
        // A file damaged while the game runs is kept before the fallback record replaces it.
        if (stored is null && !SetDamagedAside("本次不保存", "按新存档保存"))
            return;
        var d = new AchiveData(stored);
        Sanitise(d);
        change(d, value);
        Save_Data(d);
    }

    /// <summary>
    /// Moves an archive that could not be read aside; true when there is nothing in the way any more
    /// (no file, or it was kept), false when it could not be kept and so must not be overwritten.
    /// </summary>
    private bool SetDamagedAside(string whenStuck, string whenKept)
    {
        if (!Archidata_system.SaveFileExists(Fill_name))
            return true;
        var kept = Archidata_system.KeepDamaged(Fill_name);
        if (kept is null)
        {
            // Never overwrite progress that could not be put somewhere safe.
            Log.Error($"存档 {Fill_name} 无法读取也无法另存，保留原文件，{whenStuck}");
            return false;
        }
        Log.Warning($"存档 {Fill_name} 已损坏，原文件另存为 {kept}，{whenKept}");
        return true;
    }

    private static void AddOnce<T>(List<T> list, T value)
    {
        if (!list.Contains(value))
            list.Add(value);
    }

    /// <summary>The first catalogue item of the kind; null when the list is missing or has none.</summary>
    private static TItem? First<TItem, TKind>(List<TItem>? list, TKind kind, Func<TItem, TKind> kindOf)
        where TItem : class
        where TKind : struct, Enum
    {
        if (list is null)
            return null;
        foreach (var item in list)
        {
            if (item is not null && EqualityComparer<TKind>.Default.Equals(kindOf(item), kind))
                return item;
        }
        return null;
    }

    // With no catalogue item the strike still hurts for one point instead of the run failing later.
    private static int AttackOf(Weapon_Item? item, Enum_武器 type)
    {
        if (item is not null)
            return item.Attack_Value;
        Log.Error($"SOData_Weapon 中没有 {type}，攻击力按 1 计");
        return 1;
    }

    private static bool CheckVolume(float volume, string setter)
    {
        if (float.IsFinite(volume))
            return true;
        Log.Warning($"{setter}: 音量 {volume} 无效，未保存");
        return false;
    }

    // Values the game has no meaning for (an edited file) read as the fresh record's.
    private static void Sanitise(AchiveData d)
    {
        if (!Enum.IsDefined(d.selecton_Skill))
        {
            Log.Warning($"存档中的奇术 {(int)d.selecton_Skill} 无效，改用 {Enum_奇术.骑龙回马}");
            d.selecton_Skill = Enum_奇术.骑龙回马;
        }
        if (!Enum.IsDefined(d.selecton_Weapon))
        {
            Log.Warning($"存档中的武器 {(int)d.selecton_Weapon} 无效，改用 {Enum_武器.剑}");
            d.selecton_Weapon = Enum_武器.剑;
        }
        d.Unlock_Skill.RemoveAll(static s => !Enum.IsDefined(s));
        d.Unlock_Weapon.RemoveAll(static w => !Enum.IsDefined(w));
    }

    private static bool IsPlainFileName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name is not ("." or "..")
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && !name.Contains('\\');
}
