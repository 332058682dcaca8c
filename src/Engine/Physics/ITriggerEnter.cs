namespace Inkstone.Physics;

/// <summary>A component that hears when another collider starts overlapping a trigger volume it belongs to (or that it enters).</summary>
public interface ITriggerEnter
{
    void OnTriggerEnter(Collider other);
}
