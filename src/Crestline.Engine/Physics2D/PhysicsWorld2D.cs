namespace Crestline.Engine.Physics2D;

/// <summary>The 2D physics world of the host.</summary>
public sealed class PhysicsWorld2D
{
    internal void Step(float dt)
    {
        _ = dt;
    }

    internal void DispatchEvents()
    {
    }
}
