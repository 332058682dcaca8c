using Jianghu.Engine.Core;

namespace Jianghu.Game.combat;

/// <summary>A hit volume: deals its damage to every hittable body of one layer that touches it, and reports hits and kills.</summary>
public partial class C_伤害检测 : Component
{
    public int _伤害;
    public int _检测层级;
    public bool _是触发检测 = true;
    public Enum_受伤类型 enum_受伤类型;
    public bool _关闭检测;

    /// <summary>After every hit.</summary>
    public event Action _命中回调 = static () => { };

    /// <summary>After a hit that killed.</summary>
    public event Action _击杀回调 = static () => { };
}
