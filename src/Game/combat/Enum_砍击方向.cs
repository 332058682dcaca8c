namespace Jianghu.Game.combat;

/// <summary>The direction of a strike, from the move that made it.</summary>
public enum Enum_砍击方向
{
    /// <summary>A lane change to the left.</summary>
    左砍 = 0,

    /// <summary>A lane change to the right.</summary>
    右砍 = 1,

    /// <summary>A jump impulse.</summary>
    上砍 = 2,

    /// <summary>Entering the fast fall or the slide.</summary>
    下砍 = 3,
}
