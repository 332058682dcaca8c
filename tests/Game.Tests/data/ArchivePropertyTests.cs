/*
 * Runs random sequences of setter calls against the real archive manager and against a plain
 * in-memory model, then checks that the file reads back equal to the model. The generator draws
 * between 1 and 25 operations per sample, and Apply performs each one on both sides, so the two
 * must stay in step. Each sample starts by clearing the archive, because the samples share one
 * manager and one file in a temporary folder. The host must exist before the manager is used,
 * since it supplies the folder the archive is written to.
 */
using CsCheck;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Jianghu.Game.data;
using Jianghu.Game.framework;

namespace Jianghu.Game.Tests.data;

public sealed class ArchivePropertyTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jianghu-archive-prop-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public ArchivePropertyTests()
    {
        Directory.CreateDirectory(_dir);
        _host = new HeadlessHost(new RuntimeOptions { PersistentDataPath = _dir });
    }

    public void Dispose()
    {
        // The host goes first so that nothing it runs still uses the folder when the folder is
        // deleted.
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>One setter call: which setter, and the values it is given.</summary>
    public readonly record struct Op(int Setter, int Number, float Volume, bool Flag);

    /// <summary>
    /// Setter picks a case in Apply: 0 to 9 are setters, 10 is a read-back and 11 saves a whole
    /// record. The volume comes either from 0 to 1 or from the full float range, and NaN or an
    /// infinity becomes 0.5, because the archive refuses a value JSON cannot hold while the model
    /// would store it.
    /// </summary>
    private static readonly Gen<Op> AnyOp =
        Gen.Select(Gen.Int[0, 11], Gen.Int, Gen.OneOf(Gen.Float[0f, 1f], Gen.Float), Gen.Bool)
            .Select(static (s, n, v, b) => new Op(s, n, float.IsFinite(v) ? v : 0.5f, b));

    [Fact]
    public void Any_sequence_of_setter_calls_reads_back_as_the_last_values_written()
    {
        var m = ArchiveData_manager.Instance;
        // The switch is global, so the old value is kept and put back in the finally block even
        // when a sample fails.
        var wasEnabled = Log.Enabled;
        Log.Enabled = false;
        try
        {
            _host.Step();
            // One thread: every sample shares the one archive file.
            AnyOp.Array[1, 25].Sample(ops =>
            {
                // Puts the file back to the defaults that a new AchiveData holds; without it the
                // values of the previous sample would leak into this one.
                m.Clear_Archivedata();
                var expected = new AchiveData();
                foreach (var op in ops)
                    Apply(m, expected, op);
                var read = m.Load_Data();
                Assert.Equal(expected.Bgm_Volume, read.Bgm_Volume);
                Assert.Equal(expected.Sxf_Volume, read.Sxf_Volume);
                Assert.Equal(expected.Coin_Count, read.Coin_Count);
                Assert.Equal(expected.Skill_Point_Count, read.Skill_Point_Count);
                Assert.Equal(expected.selecton_Skill, read.selecton_Skill);
                Assert.Equal(expected.selecton_Weapon, read.selecton_Weapon);
                Assert.Equal(expected.Unlock_Skill, read.Unlock_Skill);
                Assert.Equal(expected.Unlock_Weapon, read.Unlock_Weapon);
                Assert.Equal((expected.Attack_lv, expected.Health_lv, expected.Power_lv, expected.Magic_lv),
                    (read.Attack_lv, read.Health_lv, read.Power_lv, read.Magic_lv));
                Assert.Equal(expected.is_dianzhang, read.is_dianzhang);
            }, iter: 60, threads: 1);
        }
        finally
        {
            Log.Enabled = wasEnabled;
        }
    }

    private static void Apply(ArchiveData_manager m, AchiveData model, Op op)
    {
        // The remainder is taken before Math.Abs, which throws on int.MinValue. For example, -7 %
        // 5 is -2, which gives weapon 2; the results stay within 0 to 4 here and 0 to 3 below.
        var weapon = (Enum_武器)Math.Abs(op.Number % 5);
        var skill = (Enum_奇术)Math.Abs(op.Number % 4);
        var ability = (Enum_加成)Math.Abs(op.Number % 4);
        switch (op.Setter)
        {
            case 0: m.Set_Bgm_Volume(op.Volume); model.Bgm_Volume = op.Volume; break;
            case 1: m.Set_Sxf_Volume(op.Volume); model.Sxf_Volume = op.Volume; break;
            case 2: m.Set_Coin_Count(op.Number); model.Coin_Count = op.Number; break;
            case 3: m.Set_Skill_Point(op.Number); model.Skill_Point_Count = op.Number; break;
            case 4: m.Set_Selecton_Skill(skill); model.selecton_Skill = skill; break;
            case 5: m.Set_Selecton_weapon(weapon); model.selecton_Weapon = weapon; break;
            case 6:
                m.Set_Unlock_weapon(weapon);
                // The model skips a duplicate because the archive keeps one entry per unlocked
                // weapon, in the order of unlocking.
                if (!model.Unlock_Weapon.Contains(weapon))
                    model.Unlock_Weapon.Add(weapon);
                break;
            case 7:
                m.Set_Unlock_Skill(skill);
                if (!model.Unlock_Skill.Contains(skill))
                    model.Unlock_Skill.Add(skill);
                break;
            case 8: m.Set_dianzhang(op.Flag); model.is_dianzhang = op.Flag; break;
            case 9:
                // The sign survives, so negative levels are tested too: -1234 gives -234.
                var lv = op.Number % 1000;
                m.Set_Ability_Lv(ability, lv);
                switch (ability)
                {
                    case Enum_加成.攻击力: model.Attack_lv = lv; break;
                    case Enum_加成.生命值: model.Health_lv = lv; break;
                    case Enum_加成.耐力值: model.Power_lv = lv; break;
                    default: model.Magic_lv = lv; break;
                }
                break;
            case 10:
                // Reading through the getters in between changes nothing.
                Assert.Equal(model.Coin_Count, m.Get_Coin_Count());
                Assert.Equal(model.Bgm_Volume, m.Get_Bgm_Volume());
                break;
            default:
                // Saves a copy of the model that differs in the coins alone, so the other fields
                // must come through a whole-record save unchanged.
                var whole = new AchiveData(model) { Coin_Count = op.Number };
                m.Save_Data(whole);
                model.Coin_Count = op.Number;
                break;
        }
    }
}
