/*
 * A hard enough hit schedules Blast through Invoke, and Blast spawns the effect, hides the box,
 * turns off its collider and destroys it two seconds later.
 */
using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Physics2D;
using Crestline.Engine.Rendering;

namespace Crestline.Race;

/// <summary>A breakable box: knocked faster than 5 units/s, it bursts a moment later.</summary>
public sealed class Destroyables : Component
{
    public Rigidbody2D? rb;

    public void Blast()
    {
        if (GameManager.obj?.boxblasteffect is { } effect)
        {
            var blast = GameObject.Instantiate(effect, Transform.Position, Quaternion.Identity);
            GameObject.Destroy(blast, 2f);
        }

        if (GetComponent<MeshRenderer>() is { } looks)
        {
            looks.Enabled = false;
        }

        if (GetComponent<BoxCollider2D>() is { } box)
        {
            box.Enabled = false;
        }

        GameObject.Destroy(GameObject, 2f);
    }

    protected override void Start() => rb = GetComponent<Rigidbody2D>();

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (GameManager.obj is null || rb is null)
        {
            return;
        }

        // Tests the box's own speed, not the relative speed of the hit; exactly 5 does not count.
        if (rb.Velocity.Length() > 5f)
        {
            Invoke(Blast, GameRandom.Range(0.5f, 1.5f));
            // Dropping the reference makes the guard above return on later hits, so they cannot
            // schedule another Blast.
            rb = null;
        }
    }
}
