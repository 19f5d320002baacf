using Dravik.Engine.Physics;

namespace Dravik.Engine.Core;

public sealed partial class EngineContext
{
    private PhysicsWorld? physics;

    /// <summary>This participant's colliders, queries and trigger volumes; created on first use.</summary>
    public PhysicsWorld Physics => physics ??= new PhysicsWorld(this);
}
