namespace Playtown.Engine.Physics;

/// <summary><c>runtime.Physics</c>: the runtime's physics world.</summary>
public static class PhysicsAccess
{
    extension(Runtime runtime)
    {
        public PhysicsWorld Physics => runtime.System<PhysicsWorld>();
    }
}
