namespace Inkstone.Physics;

/// <summary>A component that hears when solid contact with another collider ends.</summary>
public interface ICollisionExit
{
    void OnCollisionExit(Collider other);
}
