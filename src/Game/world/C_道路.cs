using Inkstone.Core;
using Inkstone.Diagnostics;

namespace Jianghu.Game.world;

/// <summary>A road segment: the rear marker sits on the previous segment's front marker.</summary>
public sealed class C_道路 : Component
{
    public Transform? _Tsf_前;
    public Transform? _Tsf_后;
    public Transform _Tsf = null!;

    // Segments whose parts cannot start fresh by themselves are made anew instead of re-used.
    public bool _不复用;

    protected override void Awake()
    {
        _Tsf = Transform;
        if (_Tsf_前 is null || _Tsf_后 is null)
            Log.Error($"World: road segment '{Name}' lacks its front or rear marker.");
    }

    /// <summary>Moves the segment back along world Z.</summary>
    public void F_MoveZ(float 移动距离Z)
    {
        var p = _Tsf.Position;
        p.Z -= 移动距离Z;
        _Tsf.Position = p;
    }

    public bool F_判断前节点Z小于(float valZ) => (_Tsf_前 ?? Transform).Position.Z < valZ;

    /// <summary>True when the front marker lies further along +Z than the rear one.</summary>
    internal bool F_长度有效() =>
        _Tsf_前 is not null && _Tsf_后 is not null && _Tsf_前.Position.Z - _Tsf_后.Position.Z > 1e-3f;
}
