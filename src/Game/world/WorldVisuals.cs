using Jianghu.Engine.Core;

namespace Jianghu.Game.world;

/// <summary>Turns piece lists into drawn meshes on the world's shared materials.</summary>
internal static class WorldVisuals
{
    public static void Attach(SceneObject owner, string meshName, List<Piece> pieces)
    {
    }
}
