using System.Numerics;
using Inkstone.UI;

namespace Jianghu.Game.ui;

/// <summary>The four pictures of one magic art's gauge, with the art's colour and glyph (the pictures are drawn shapes).</summary>
public sealed class UI_InGame_奇术
{
    public Sprite? _Sprite_图标;
    public Sprite? _Sprite_Fill;
    public Sprite? _Sprite_顶框;
    public Sprite? _Sprite_Max;

    /// <summary>The gauge's fill colour.</summary>
    public Vector4 _颜色 = Vector4.One;

    /// <summary>The character drawn as the art's icon.</summary>
    public string _字 = string.Empty;
}
