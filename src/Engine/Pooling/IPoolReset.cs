namespace Inkstone.Pooling;

/// <summary>
/// A component of a pooled object that keeps state of its own: told when its object is rented again
/// after a return, before the renter sees it, so it can start fresh. Not called on the first rent
/// (the copy of the template is fresh already).
/// </summary>
public interface IPoolReset
{
    void OnPoolReset();
}
