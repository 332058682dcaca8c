namespace Inkstone.Physics;

/// <summary>A component that hears when a trigger overlap ends, also when one side is disabled or destroyed.</summary>
public interface ITriggerExit
{
    void OnTriggerExit(Collider other);
}
