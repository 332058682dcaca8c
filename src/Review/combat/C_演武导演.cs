using Inkstone.Core;
using Jianghu.Game.combat;
using Jianghu.Game.framework;

namespace Jianghu.Review.combat;

/// <summary>
/// Runs the review: four seconds of strikes with each weapon (left, right, up, down in turn, two a
/// second), then each art, then again from the start. The review's clock moves a 60th of a second
/// per frame whatever the frame took, so a frame count names a moment of it (a screenshot after N
/// frames shows the same thing on every machine); the environment variable DOJO_AT (after the
/// app's prefix) starts it that many seconds in.
/// </summary>
public sealed class C_演武导演 : Component, IUpdate
{
    public const float 每件兵器秒数 = 4f;
    public const float 出招间隔 = 0.5f;

    private static readonly Enum_武器[] Weapons = [Enum_武器.剑, Enum_武器.陌刀, Enum_武器.扇, Enum_武器.伞, Enum_武器.AK];

    // Each art's turn, seconds: fire, ride, hand, palm.
    private static readonly float[] ArtTurns = [4f, 3f, 5f, 3f];

    [NonSerialized] private C_演武者 _演武者 = null!;
    [NonSerialized] private float _时间;
    [NonSerialized] private int _段 = -1;
    [NonSerialized] private float _下次出招;
    [NonSerialized] private int _出招序号;
    [NonSerialized] private C_奇术? _当前奇术;

    /// <summary>What the scene shows now, for the log and the tests.</summary>
    public string _当前内容 { get; private set; } = "";

    public const float 每帧秒数 = 1f / 60f;

    protected override void Awake()
    {
        _演武者 = GetComponent<C_演武者>()!;
        var at = Runtime.Require().Options.GetEnvironmentVariable("DOJO_AT");
        if (at is not null && float.TryParse(at, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s) && float.IsFinite(s) && s >= 0f)
            _时间 = s;
    }

    public void Update()
    {
        _时间 += 每帧秒数;
        var total = Weapons.Length * 每件兵器秒数;
        for (var i = 0; i < ArtTurns.Length; i++)
            total += ArtTurns[i];
        if (_时间 >= total)
            _时间 -= total;
        var seg = F_段(_时间, out var inSeg);
        if (seg != _段)
            F_换段(seg);
        if (seg < Weapons.Length)
        {
            if (inSeg >= _下次出招)
            {
                _下次出招 += 出招间隔;
                _演武者.F_生成攻击刀光((Enum_砍击方向)(_出招序号++ % 4));
            }
        }
    }

    private static int F_段(float t, out float inSeg)
    {
        var weapons = Weapons.Length * 每件兵器秒数;
        if (t < weapons)
        {
            inSeg = t % 每件兵器秒数;
            return (int)(t / 每件兵器秒数);
        }
        t -= weapons;
        for (var i = 0; i < ArtTurns.Length; i++)
        {
            if (t < ArtTurns[i])
            {
                inSeg = t;
                return Weapons.Length + i;
            }
            t -= ArtTurns[i];
        }
        inSeg = 0f;
        return Weapons.Length + ArtTurns.Length - 1;
    }

    private void F_换段(int seg)
    {
        _段 = seg;
        _下次出招 = 0.1f;
        _出招序号 = 0;
        if (_当前奇术 is C_奇术_神龙吐火 fire && fire != null)
            fire.F_熄灭();
        _当前奇术 = null;
        // A slowed clock left behind by the hand comes back here: the review has no UI root to ramp it.
        Time.TimeScale = 1f;
        if (seg < Weapons.Length)
        {
            _演武者.F_装备(Weapons[seg]);
            _当前内容 = Weapons[seg].ToString();
            return;
        }
        _演武者.F_装备(Enum_武器.剑);
        var art = (Enum_奇术)(seg - Weapons.Length);
        _当前内容 = art.ToString();
        _当前奇术 = _演武者.F_释放奇术(art);
        if (_当前奇术 is C_奇术_金玉手 hand)
            hand._速度 = 14f;
    }
}
