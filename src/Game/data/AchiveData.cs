using Jianghu.Game.framework;

namespace Jianghu.Game.data;

/// <summary>
/// Everything kept between runs. Written as one JSON object with the fields in declaration order,
/// so the order here is the file's key order.
/// </summary>
public sealed class AchiveData
{
    public float Bgm_Volume = 1f;
    public float Sxf_Volume = 1f;
    public int Coin_Count;
    public int Skill_Point_Count;
    public Enum_奇术 selecton_Skill = Enum_奇术.骑龙回马;
    public Enum_武器 selecton_Weapon = Enum_武器.剑;
    public List<Enum_奇术> Unlock_Skill = [Enum_奇术.骑龙回马];
    public List<Enum_武器> Unlock_Weapon = [Enum_武器.剑];
    public int Attack_lv;
    public int Health_lv;
    public int Power_lv;
    public int Magic_lv;
    public bool is_dianzhang;

    public AchiveData()
    {
    }

    /// <summary>
    /// A copy with lists of its own. Given no record (nothing could be read) it is a fresh record
    /// holding one coin.
    /// </summary>
    public AchiveData(AchiveData? other)
    {
        if (other is null)
        {
            Coin_Count = 1;
            return;
        }
        Bgm_Volume = other.Bgm_Volume;
        Sxf_Volume = other.Sxf_Volume;
        Coin_Count = other.Coin_Count;
        Skill_Point_Count = other.Skill_Point_Count;
        selecton_Skill = other.selecton_Skill;
        selecton_Weapon = other.selecton_Weapon;
        // A file may say "null" for a list; it then reads as the fresh list.
        Unlock_Skill = other.Unlock_Skill is null ? [Enum_奇术.骑龙回马] : new List<Enum_奇术>(other.Unlock_Skill);
        Unlock_Weapon = other.Unlock_Weapon is null ? [Enum_武器.剑] : new List<Enum_武器>(other.Unlock_Weapon);
        Attack_lv = other.Attack_lv;
        Health_lv = other.Health_lv;
        Power_lv = other.Power_lv;
        Magic_lv = other.Magic_lv;
        is_dianzhang = other.is_dianzhang;
    }
}
