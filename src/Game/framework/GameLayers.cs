namespace Jianghu.Game.framework;

/// <summary>The physics layers the game uses, and the masks built from them.</summary>
public static class GameLayers
{
    /// <summary>Whatever has no layer of its own (effects, markers).</summary>
    public const int Default = 0;

    /// <summary>The player's body (tag "Player"); obstacles and enemy attacks test for it.</summary>
    public const int Player = 3;

    /// <summary>Walls: the player runs along them and cannot change lanes through them.</summary>
    public const int Wall = 7;

    /// <summary>Eaves: low roofs that block a lane change unless the player slides.</summary>
    public const int Eaves = 8;

    /// <summary>Ground, platforms, steps and solid obstacles.</summary>
    public const int Ground = 9;

    /// <summary>Enemy bodies: the player's strikes and arts aim here.</summary>
    public const int Enemy = 10;

    /// <summary>Oddities and their pick-ups (nests, blue fires, flowers): triggers the player touches.</summary>
    public const int Quest = 11;

    /// <summary>Ragdoll parts of dead enemies: they fall on the ground and touch nothing else.</summary>
    public const int Ragdoll = 12;

    public const int WallMask = 1 << Wall;
    public const int EavesMask = 1 << Eaves;
    public const int GroundMask = 1 << Ground;
    public const int PlayerMask = 1 << Player;
    public const int EnemyMask = 1 << Enemy;

    /// <summary>What one can stand and walk on: walls, eaves and ground (896).</summary>
    public const int Walkable = WallMask | EavesMask | GroundMask;
}
