/*
 * Layer pairs are kept as a bit matrix, one row per layer, where a set bit means the two collide;
 * both mirrored bits change together, so asking in either order gives the same answer.
 */
using Inkstone.Diagnostics;

namespace Inkstone.Physics;

// Which layers collide with which.
public sealed partial class PhysicsWorld
{
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        // As uint a negative number becomes huge, so one comparison rejects both ends of the
        // range.
        if ((uint)a > 31 || (uint)b > 31)
        {
            Log.Warning($"IgnoreLayerCollision({a}, {b}): layers run from 0 to 31.");
            return;
        }
        if (ignore)
        {
            _layerMatrix[a] &= ~(1u << b);
            _layerMatrix[b] &= ~(1u << a);
        }
        else
        {
            _layerMatrix[a] |= 1u << b;
            _layerMatrix[b] |= 1u << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b) =>
        (uint)a <= 31 && (uint)b <= 31 && (_layerMatrix[a] & (1u << b)) == 0;

    private bool LayersCollide(int a, int b) => (_layerMatrix[a] & (1u << b)) != 0;
}
