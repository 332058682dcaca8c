namespace Inkstone.Cameras;

/// <summary>
/// Implemented by the component that renders through a camera object, so the brain can hand it
/// the live virtual camera's field of view without knowing the renderer.
/// </summary>
public interface ICameraLens
{
    float FieldOfView { get; set; }
}
