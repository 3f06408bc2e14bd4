using Crestline.Engine.Core;
using Crestline.Engine.Physics2D;

namespace Crestline.Race;

/// <summary>A course body that holds its place until something first hits it, then falls and tumbles.</summary>
public sealed class HitDetector : Component
{
    protected override void Start()
    {
        if (GetComponent<Rigidbody2D>() is { } body)
        {
            body.BodyType = RigidbodyType2D.Kinematic;
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (GetComponent<Rigidbody2D>() is { } body)
        {
            body.BodyType = RigidbodyType2D.Dynamic;
        }
    }
}
