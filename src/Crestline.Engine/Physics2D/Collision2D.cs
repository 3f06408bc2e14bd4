namespace Crestline.Engine.Physics2D;

/// <summary>A contact that began between two colliders.</summary>
public sealed class Collision2D
{
}
