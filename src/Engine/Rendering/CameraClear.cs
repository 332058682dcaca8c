namespace Inkstone.Rendering;

/// <summary>What a camera paints before it draws the scene.</summary>
public enum CameraClear
{
    /// <summary>A vertical gradient from <see cref="Camera.SkyTop"/> down to the horizon colour.</summary>
    Sky = 0,

    /// <summary><see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor = 1,

    /// <summary>Nothing: the camera draws over the cameras below it.</summary>
    DepthOnly = 2,
}
