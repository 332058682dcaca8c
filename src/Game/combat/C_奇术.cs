using Jianghu.Engine.Core;

namespace Jianghu.Game.combat;

/// <summary>Base of the magic-art effect objects the player creates when casting.</summary>
public partial class C_奇术 : Component
{
}
