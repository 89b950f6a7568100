using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Knockback.Engine.Physics;

/// <summary>Bodies of one rig (same root object) do not collide with each other; everything collides with the ground.</summary>
internal sealed class BodyFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is RigidBodyShape sa && proxyB is RigidBodyShape sb &&
            sa.RigidBody?.Tag is Rigidbody a && sb.RigidBody?.Tag is Rigidbody b)
            return a.Group != b.Group;
        return true;
    }
}
