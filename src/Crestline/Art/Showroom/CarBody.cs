using System.Numerics;

namespace Crestline.Art.Showroom;

/// <summary>
/// The body of a showroom car as cross-sections along its length: rounded rings (superellipses) whose width,
/// sill and top follow the design, with wheel arches cut into the sill. Parts (hood, doors, lids) are the
/// same rings clipped by a plane, so they close up against the body exactly.
/// </summary>
internal sealed class CarBody(CarDesign d)
{
    /// <summary>Points around each ring.</summary>
    public const int RingPoints = 40;

    private const float Squareness = 3.2f;

    public CarDesign Design { get; } = d;

    public float HalfLength => Design.Length * 0.5f;

    /// <summary>How far the windshield runs back along the length, fraction of the half length.</summary>
    public static float WindshieldRun => 0.15f;

    /// <summary>How far the rear window runs along the length, fraction of the half length.</summary>
    public float RearWindowRun => Design.FourDoors ? 0.13f : 0.26f;

    /// <summary>Half the body's width at <paramref name="z"/>, m.</summary>
    public float HalfWidth(float z)
    {
        var s = Math.Clamp(MathF.Abs(z) / HalfLength, 0f, 1f);
        var taper = s < 0.7f ? 0f : MathF.Pow((s - 0.7f) / 0.3f, 2f);
        return (Design.Width * 0.5f) * (1f - (0.12f * taper));
    }

    /// <summary>The sill line at <paramref name="z"/>: the ground clearance, raised into an arch over each wheel.</summary>
    public float Bottom(float z)
    {
        var s = Math.Clamp(z / HalfLength, -1f, 1f);
        var baseLine = 0.2f + (0.18f * MathF.Pow(MathF.Abs(s), 6f));
        var r = Design.WheelRadius + 0.07f;
        foreach (var axle in new[] { Design.AxleOffset, -Design.AxleOffset })
        {
            var dz = z - axle;
            if (MathF.Abs(dz) < r)
            {
                baseLine = MathF.Max(baseLine, Design.WheelRadius + MathF.Sqrt((r * r) - (dz * dz)) - 0.02f);
            }
        }

        return baseLine;
    }

    /// <summary>The top of the lower body at <paramref name="z"/> (hood, deck), m.</summary>
    public float Top(float z)
    {
        var s = z / HalfLength;
        var front = Design.CabinFront;
        if (s > front)
        {
            // The hood falls from the windshield to the nose, rounding over at the front.
            var t = (s - front) / (1f - front);
            return Design.HoodHeight - (0.12f * t) - (0.18f * MathF.Pow(t, 5f));
        }

        var rear = Design.CabinRear;
        if (s < rear)
        {
            var t = (rear - s) / (1f + rear);
            return Design.BeltLine + 0.02f - (0.08f * t) - (0.22f * MathF.Pow(t, 4f));
        }

        var k = (front - s) / (front - rear);
        return float.Lerp(Design.HoodHeight, Design.BeltLine + 0.02f, MathF.Sqrt(Math.Clamp(k * 4f, 0f, 1f)));
    }

    /// <summary>The ring of the body at <paramref name="z"/>.</summary>
    public Vector3[] Ring(float z) => Ring(z, HalfWidth(z), Bottom(z), Top(z));

    /// <summary>A rounded ring at <paramref name="z"/> of half width <paramref name="hw"/> between two heights.</summary>
    public static Vector3[] Ring(float z, float hw, float bottom, float top)
    {
        var ring = new Vector3[RingPoints];
        var cy = (bottom + top) * 0.5f;
        var hh = MathF.Max((top - bottom) * 0.5f, 0.01f);
        for (var i = 0; i < RingPoints; i++)
        {
            var t = 2f * MathF.PI * i / RingPoints;
            var (sin, cos) = MathF.SinCos(t);
            var x = MathF.Sign(cos) * MathF.Pow(MathF.Abs(cos), 2f / Squareness);
            var y = MathF.Sign(sin) * MathF.Pow(MathF.Abs(sin), 2f / Squareness);
            ring[i] = new Vector3(x * hw, cy + (y * hh), z);
        }

        return ring;
    }

    /// <summary>The cabin's ring at <paramref name="z"/>: narrower than the body, from the belt to the roof.</summary>
    public Vector3[] CabinRing(float z, float inset = 0f)
    {
        var s = z / HalfLength;
        var front = Design.CabinFront;
        var rear = Design.CabinRear;
        var roofFront = front - WindshieldRun;
        var roofRear = rear + RearWindowRun;
        float roof;
        if (s > roofFront)
        {
            roof = float.Lerp(Design.RoofHeight, Design.HoodHeight + 0.02f, Smooth((s - roofFront) / (front - roofFront)));
        }
        else if (s < roofRear)
        {
            roof = float.Lerp(Design.RoofHeight, Design.BeltLine + 0.03f, Smooth((roofRear - s) / (roofRear - rear)));
        }
        else
        {
            roof = Design.RoofHeight;
        }

        var belt = Design.BeltLine - 0.04f;
        var hw = (HalfWidth(z) * 0.86f) - inset;
        return Ring(z, hw, belt, MathF.Max(roof - inset, belt + 0.03f));
    }

    /// <summary>Rings from <paramref name="from"/> to <paramref name="to"/> along the length, <paramref name="steps"/> apart intervals.</summary>
    public List<Vector3[]> Rings(float from, float to, int steps, Func<float, Vector3[]> ring)
    {
        var list = new List<Vector3[]>(steps + 1);
        for (var i = 0; i <= steps; i++)
        {
            list.Add(ring(float.Lerp(from, to, (float)i / steps)));
        }

        return list;
    }

    /// <summary>A copy of <paramref name="ring"/> with every point moved to the near side of a plane (its points pressed onto it).</summary>
    public static Vector3[] Clip(Vector3[] ring, Func<Vector3, Vector3> press)
    {
        var clipped = new Vector3[ring.Length];
        for (var i = 0; i < ring.Length; i++)
        {
            clipped[i] = press(ring[i]);
        }

        return clipped;
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
