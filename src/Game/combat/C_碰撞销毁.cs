using Inkstone.Core;
using Inkstone.Physics;
using Inkstone.Pooling;

namespace Jianghu.Game.combat;

/// <summary>Removes its object on any solid contact (back to its pool when it came from one).</summary>
public sealed class C_碰撞销毁 : Component, ICollisionEnter
{
    public void OnCollisionEnter(Collider other) => Pools.Return(SceneObject);
}
