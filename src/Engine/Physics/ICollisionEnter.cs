namespace Inkstone.Physics;

/// <summary>A component that hears when solid contact with another collider begins.</summary>
public interface ICollisionEnter
{
    void OnCollisionEnter(Collider other);
}
