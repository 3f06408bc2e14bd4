using Crestline.Engine.Core;

namespace Crestline.Engine.Physics2D;

/// <summary>Base of the 2D colliders.</summary>
public abstract class Collider2D : Component
{
}
