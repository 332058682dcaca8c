/*
 * Holds the player's tuning values, most with a default, and checks those whose wrong value would
 * upset a run. Validate calls CheckFields, which ends with CheckMoves, and then hands the same
 * object to TuningLimits. Problems are added to the caller's collection, so one pass can report
 * several fields. Paired limits are compared with each other, so changing one default may require
 * changing its partner.
 */
using Inkstone.Content;

namespace Jianghu.Game.data;

/// <summary>
/// Player tuning: speeds, jumps, stamina, gauge and run start values. Loaded once by name and
/// shared read-only. Fields naming an asset (animation sets, magic-art effects) hold the asset's
/// resource name; empty means none.
/// </summary>
public sealed class SOData_Player : IValidated
{
    public float _地面速度_每秒速度变化 = 2f;
    /// <summary>
    /// Must be finite and above 0, and it is the floor for _地面速度_最大速度.
    /// </summary>
    public float _地面速度_最小速度 = 10f;
    public float _地面速度_最大速度 = 100f;
    /// <summary>
    /// Must stay below _第一个道路生成的Z值; the defaults of -10 and 100 leave 110 units between the two
    /// lines.
    /// </summary>
    public float _道路销毁的Z值 = -10f;
    public float _敌人销毁的Y值 = -30f;
    public float _第一个道路生成的Z值 = 100f;
    public float _敌人和蹊跷生成距离 = 140f;
    public float _水平移动速度 = 20f;
    public string _RAC_剑 = "";
    public string _RAC_枪 = "";
    public string _RAC_伞 = "";
    public string _RAC_扇 = "";
    public string _RAC_AK = "";
    public float _敌人间距_Min = 5f;
    public float _敌人间距_Max = 50f;
    public int _领跑敌人最大数量 = 3;
    public float _墙面奔跑偏移X = 0.4f;
    public float _Player最低高度 = -30f;
    public float _平地跳_跳跃高度 = 2f;
    public float _二段跳_跳跃高度 = 1.5f;
    public float _蹬墙跳_跳跃高度 = 3.5f;
    public bool _可以多段跳 = true;
    public int _多段跳跃_MAX = 1;
    public float _左右移动CD = 0.25f;
    public float _跳跃间隔 = 0.2f;
    public float _快速下落最低速度 = -30f;
    public float _滑翔下落倍率 = -0.6f;
    /// <summary>
    /// CheckMoves needs this above -1. It counts on top of normal gravity, so 3 means a fall four
    /// times as strong in the jump formula given there.
    /// </summary>
    public float _重力额外下落倍率 = 3f;
    public float _快速额外下落倍率 = 7f;
    public float _墙面奔跑下落倍率 = -0.5f;
    public float _垂直移动最大速度 = 100f;
    public float _动画奔跑速度和运动速度比参数 = 20f;
    /// <summary>
    /// May equal _动画奔跑速度_最大 but not exceed it.
    /// </summary>
    public float _动画奔跑速度_最小 = 1f;
    public float _动画奔跑速度_最大 = 4f;
    public float _Max耐力 = 100f;
    public float _耐力_恢复速度每秒 = 75f;
    public float _使用耐力后几秒开始恢复 = 0.5f;
    public float _墙面奔跑耐力消耗每秒 = 20f;
    public float _冲刺耐力消耗每秒 = 20f;
    public float _滑铲耐力消耗每秒 = 40f;
    public float _滑翔耐力消耗每秒 = 40f;
    public float _水上奔跑耐力消耗每秒 = 40f;
    public float _最小滑铲耐力 = 5f;
    public float _最小水上奔跑耐力 = 10f;
    public float _单次滑铲最长时间 = 1.25f;
    public float _快速下落后几秒内判定成滑铲 = 0.1f;
    public float _最小冲刺耐力 = 50f;
    public float _冲刺高度 = 12f;
    public float _冲刺中断耐力 = 5f;
    public int _冲刺补充跳跃次数 = 1;
    public float _滑铲额外速度 = 20f;
    public float _冲刺额外速度 = 60f;
    public int _Max生命值 = 10;
    public float _Max奇术值 = 100f;
    public int _初始奇术值 = 50;
    public float _每次攻击获得_奇术值 = 10f;
    public float _每次受伤获得_奇术值 = 10f;
    public float _每次卸势获得_奇术值 = 50f;
    public float _每秒获得_奇术值 = 1f;
    public int _初始金币 = 10;
    public int _Max罪名 = 100;
    public int _初始罪名 = 5;
    public int _Max罪名档次 = 5;
    public int _续命丸_每级恢复生命值 = 2;
    public int _腰缠万贯_每级额外金钱 = 2;
    public int _当归补气散_每级额外耐力恢复速度 = 10;
    public string _C_奇术_神龙吐火 = "";
    public string _C_奇术_骑龙回马 = "";
    public string _C_奇术_金玉手 = "";
    public string _C_奇术_韦陀正法 = "";

    public void Validate(ICollection<(string Field, string Message)> problems)
    {
        CheckFields(problems);
        TuningLimits.Check(problems, this);
    }

    private void CheckFields(ICollection<(string Field, string Message)> problems)
    {
        TuningChecks.Positive(problems, nameof(_地面速度_最小速度), _地面速度_最小速度);
        // Written as a negated comparison so that NaN in either limit is reported; a plain
        // less-than test would let it through. Equal limits pass.
        if (!(_地面速度_最大速度 >= _地面速度_最小速度))
            problems.Add((nameof(_地面速度_最大速度), $"must be at least _地面速度_最小速度 ({_地面速度_最小速度}), not {_地面速度_最大速度}"));
        // Zero passes here, unlike the minimum speed above.
        TuningChecks.NotNegative(problems, nameof(_地面速度_每秒速度变化), _地面速度_每秒速度变化);
        // Pieces are laid up to the horizon and removed behind the recycle line; crossed lines would
        // remove every piece as soon as it is laid.
        if (!(_第一个道路生成的Z值 > _道路销毁的Z值))
            problems.Add((nameof(_第一个道路生成的Z值), $"must lie beyond _道路销毁的Z值 ({_道路销毁的Z值}), not {_第一个道路生成的Z值}"));
        // Zero is refused for stamina and for health, so both maxima are above 0 in a record that
        // passes.
        TuningChecks.Positive(problems, nameof(_Max耐力), _Max耐力);
        TuningChecks.Positive(problems, nameof(_Max生命值), _Max生命值);
        // Zero is a valid setting for both delays and for the extra jump count; the integer count
        // is converted to float for the shared check.
        TuningChecks.NotNegative(problems, nameof(_左右移动CD), _左右移动CD);
        TuningChecks.NotNegative(problems, nameof(_跳跃间隔), _跳跃间隔);
        TuningChecks.NotNegative(problems, nameof(_多段跳跃_MAX), _多段跳跃_MAX);
        TuningChecks.Positive(problems, nameof(_动画奔跑速度和运动速度比参数), _动画奔跑速度和运动速度比参数);
        // Name refuses null, empty or blank text as well as a name with folders or control
        // characters, so these animation sets and the four effects below must all be filled in.
        TuningChecks.Name(problems, nameof(_RAC_剑), _RAC_剑);
        TuningChecks.Name(problems, nameof(_RAC_枪), _RAC_枪);
        TuningChecks.Name(problems, nameof(_RAC_伞), _RAC_伞);
        TuningChecks.Name(problems, nameof(_RAC_扇), _RAC_扇);
        TuningChecks.Name(problems, nameof(_RAC_AK), _RAC_AK);
        TuningChecks.Name(problems, nameof(_C_奇术_神龙吐火), _C_奇术_神龙吐火);
        TuningChecks.Name(problems, nameof(_C_奇术_骑龙回马), _C_奇术_骑龙回马);
        TuningChecks.Name(problems, nameof(_C_奇术_金玉手), _C_奇术_金玉手);
        TuningChecks.Name(problems, nameof(_C_奇术_韦陀正法), _C_奇术_韦陀正法);
        // Runs whatever was found above, as no check in this method returns early.
        CheckMoves(problems);
    }

    // The player's moves: a jump's speed is the root of g × 2 × (k + 1) × height, so a factor of -1
    // or less could never leave the ground; the run animation's speed range must not be upside down.
    private void CheckMoves(ICollection<(string Field, string Message)> problems)
    {
        // With the defaults, a factor of 3 and a height of 2 give the root of g × 2 × 4 × 2, or
        // 16g. At -1 the product is 0, and below it the root is of a negative number. The negation
        // also catches NaN.
        if (!(_重力额外下落倍率 > -1f))
            problems.Add((nameof(_重力额外下落倍率), $"must be above -1, not {_重力额外下落倍率}"));
        if (!(_快速额外下落倍率 > -1f))
            problems.Add((nameof(_快速额外下落倍率), $"must be above -1, not {_快速额外下落倍率}"));
        // Equal limits pass and fix the speed; the defaults of 1 and 4 pass as well.
        if (!(_动画奔跑速度_最大 >= _动画奔跑速度_最小))
            problems.Add((nameof(_动画奔跑速度_最大), $"must be at least _动画奔跑速度_最小 ({_动画奔跑速度_最小}), not {_动画奔跑速度_最大}"));
    }
}
