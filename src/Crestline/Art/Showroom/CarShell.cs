using System.Numerics;
using Crestline.Engine.Rendering.Rendering3D;

namespace Crestline.Art.Showroom;

/// <summary>
/// The skin of a showroom car as one smooth surface: cross-sections along the length (rear to front), each a
/// curve through twelve knots from the middle of the underbody up the side (sill, widest point, shoulder,
/// belt, window, roof rail) to the middle of the roof, with the wheel arches cut out of the sides and the
/// cabin folded flat into the hood and deck where there is none. Every little quad of it is given to a
/// panel (body, hood, lid, doors) and a surface (paint, roof, glass, trim, chrome); the panels' seams are
/// left open a few millimetres, and the doors, lids and cabin get a lining on the inside.
/// </summary>
internal sealed class CarShell
{
    /// <summary>Knots of the half-section, as values of the section parameter s.</summary>
    public const float Rocker = 3f;

    public const float Widest = 4f;

    public const float Crest = 5f;

    public const float Belt = 6f;

    public const float GlassBase = 7f;

    public const float GlassTop = 8f;

    public const float RoofRail = 9f;

    public const float Top = 11f;

    private const int KnotCount = 12;
    private const float Gap = 0.007f;
    private const float Crown = 0.035f;
    private const float LiningDepth = 0.03f;

    // Seams across the section: the doors' lower edges above the sills, the hood's and lid's edges at the belt.
    private const float SillSeamLow = 2.96f;
    private const float SillSeamHigh = 3.015f;
    private const float BeltSeamLow = 5.94f;
    private const float BeltSeamHigh = 6.06f;

    // Samples between consecutive knots.
    private static readonly int[] Subdivisions = [1, 1, 2, 3, 3, 2, 1, 2, 2, 3, 3];

    private readonly float[] _z;
    private readonly float[] _s;
    private readonly Vector3[,] _points;
    private readonly Vector3[,] _normals;

    public CarShell(CarDesign design)
    {
        Design = design;
        _z = Stations();
        _s = Samples();
        _points = new Vector3[_z.Length, _s.Length];
        _normals = new Vector3[_z.Length, _s.Length];
        for (var i = 0; i < _z.Length; i++)
        {
            var knots = Knots(_z[i]);
            for (var j = 0; j < _s.Length; j++)
            {
                var p = Along(knots, _s[j]);
                _points[i, j] = new Vector3(p.X, p.Y, _z[i]);
            }
        }

        for (var i = 0; i < _z.Length; i++)
        {
            for (var j = 0; j < _s.Length; j++)
            {
                _normals[i, j] = NormalAt(i, j);
            }
        }
    }

    public CarDesign Design { get; }

    /// <summary>Half the body's width at the shoulders at <paramref name="z"/>, m.</summary>
    public float HalfWidth(float z)
    {
        var d = Design;
        var hl = d.HalfLength;
        var hw = d.Width * 0.5f;
        var front = Math.Clamp((z - (hl - 0.62f)) / 0.62f, 0f, 1f);
        var rear = Math.Clamp((-hl + 0.5f - z) / 0.5f, 0f, 1f);
        hw *= 1f - (0.17f * MathF.Pow(front, 2.4f)) - (0.1f * MathF.Pow(rear, 2.2f));

        // Flared over the wheels.
        foreach (var axle in Axles)
        {
            var t = (z - axle) / 0.6f;
            hw += 0.02f * MathF.Exp(-t * t);
        }

        return hw - (0.09f * EndRounding(z));
    }

    /// <summary>Height of the underbody at <paramref name="z"/>, m: the ride height, rising under the overhangs.</summary>
    public float Bottom(float z)
    {
        var d = Design;
        var hl = d.HalfLength;
        var frontStart = d.AxleOffset + d.ArchRadius;
        var rearStart = -d.AxleOffset - d.ArchRadius;
        var front = Math.Clamp((z - frontStart) / (hl - frontStart), 0f, 1f);
        var rear = Math.Clamp((rearStart - z) / (rearStart + hl), 0f, 1f);
        return d.RideHeight + (0.13f * front * front) + (0.2f * MathF.Pow(rear, 1.5f)) + (0.08f * EndRounding(z));
    }

    /// <summary>Height of the top of the lower body at <paramref name="z"/>: hood, window sills, rear deck, m.</summary>
    public float BeltLine(float z)
    {
        var d = Design;
        var hl = d.HalfLength;
        float y;
        if (z >= d.CowlZ)
        {
            var t = (z - d.CowlZ) / (hl - d.CowlZ);
            y = d.CowlHeight - ((d.CowlHeight - d.NoseHeight) * MathF.Pow(t, 1.8f));
        }
        else if (z >= d.WindowRearZ)
        {
            y = float.Lerp(d.CowlHeight + 0.015f, d.BeltRear, Smooth((d.CowlZ - z) / (d.CowlZ - d.WindowRearZ)));
        }
        else if (z >= d.DeckZ)
        {
            y = float.Lerp(d.BeltRear, d.DeckHeight, Smooth((d.WindowRearZ - z) / (d.WindowRearZ - d.DeckZ)));
        }
        else
        {
            var t = (d.DeckZ - z) / (d.DeckZ + hl);
            y = float.Lerp(d.DeckHeight, d.TailHeight, MathF.Pow(t, 1.6f));
        }

        return y - (0.06f * EndRounding(z));
    }

    /// <summary>Height of the cabin above the belt line at <paramref name="z"/>, m (0 outside the cabin).</summary>
    public float CabinHeight(float z)
    {
        // The roof line's corners are rounded by averaging it over a few centimetres.
        var sum = 0f;
        var weights = 0f;
        for (var k = -3; k <= 3; k++)
        {
            var w = 4f - MathF.Abs(k);
            sum += RawRoof(z + (k * 0.035f)) * w;
            weights += w;
        }

        return MathF.Max(0f, (sum / weights) - BeltLine(z));
    }

    /// <summary>A point on the skin's right side (<paramref name="side"/> 1) or left (-1), at section parameter <paramref name="s"/> (0 underbody middle to 11 roof middle).</summary>
    public Vector3 SurfacePoint(float z, float s, float side = 1f)
    {
        var p = Along(Knots(z), s);
        return new Vector3(p.X * side, p.Y, z);
    }

    /// <summary>Half the skin's width at height <paramref name="y"/> above the belt at <paramref name="z"/> (the side glass and roof rail), m.</summary>
    public float SideAt(float z, float y)
    {
        var k = Knots(z);
        var last = Along(k, Belt);
        for (var s = Belt + 0.02f; s <= Top; s += 0.02f)
        {
            var p = Along(k, s);
            if (p.Y >= y)
            {
                var t = (y - last.Y) / MathF.Max(p.Y - last.Y, 1e-5f);
                return float.Lerp(last.X, p.X, Math.Clamp(t, 0f, 1f));
            }

            last = p;
        }

        return 0f;
    }

    /// <summary>Height of the roof's skin over <paramref name="x"/> from the middle at <paramref name="z"/>, m.</summary>
    public float RoofAt(float z, float x)
    {
        var k = Knots(z);
        x = MathF.Abs(x);
        for (var s = GlassTop; s <= Top; s += 0.02f)
        {
            var p = Along(k, s);
            if (p.X <= x)
            {
                return p.Y;
            }
        }

        return Along(k, Top).Y;
    }

    /// <summary>The outward normal of the skin at a point given as for <see cref="SurfacePoint"/>.</summary>
    public Vector3 SurfaceNormal(float z, float s, float side = 1f)
    {
        var ds = SurfacePoint(z, s + 0.05f, side) - SurfacePoint(z, s - 0.05f, side);
        var dz = SurfacePoint(z + 0.02f, s, side) - SurfacePoint(z - 0.02f, s, side);
        var n = Vector3.Cross(ds, dz) * side;
        return n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    /// <summary>The skin's meshes, one per panel and surface, in the car's frame.</summary>
    public Dictionary<(CarPanel Panel, CarSurface Surface), Mesh3D> Build()
    {
        var parts = new Dictionary<(CarPanel, CarSurface), Part>();
        Part PartOf(CarPanel panel, CarSurface surface)
        {
            if (!parts.TryGetValue((panel, surface), out var part))
            {
                part = new Part();
                parts[(panel, surface)] = part;
            }

            return part;
        }

        foreach (var side in new[] { -1f, 1f })
        {
            for (var i = 0; i < _z.Length - 1; i++)
            {
                var zm = (_z[i] + _z[i + 1]) * 0.5f;
                for (var j = 0; j < _s.Length - 1; j++)
                {
                    var sm = (_s[j] + _s[j + 1]) * 0.5f;
                    if (Classify(zm, sm, side) is not { } where || Flat(i, j))
                    {
                        continue;
                    }

                    PartOf(where.Panel, where.Surface).Quad(this, i, j, side, inner: false);
                    if (Lined(where.Panel, where.Surface, zm, sm))
                    {
                        PartOf(where.Panel, CarSurface.Lining).Quad(this, i, j, side, inner: true);
                    }
                }
            }
        }

        // The nose's and the tail's faces close the skin.
        PartOf(CarPanel.Body, CarSurface.Paint).Cap(this, _z.Length - 1, Vector3.UnitZ);
        PartOf(CarPanel.Body, CarSurface.Paint).Cap(this, 0, -Vector3.UnitZ);

        var meshes = new Dictionary<(CarPanel, CarSurface), Mesh3D>();
        foreach (var (key, part) in parts)
        {
            meshes[key] = part.Builder.Build($"{Design.Name} {key.Item1} {key.Item2}");
        }

        return meshes;
    }

    private float[] Axles => [Design.AxleOffset, -Design.AxleOffset];

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    // 0 along the car, rising to 1 over the last few centimetres at either end: rounds the nose and tail.
    private float EndRounding(float z)
    {
        const float Run = 0.17f;
        var u = Math.Clamp((MathF.Abs(z) - (Design.HalfLength - Run)) / Run, 0f, 1f);
        return 1f - MathF.Sqrt(1f - (u * u));
    }

    // The roof line before rounding: windshield, roof, rear window; the belt line elsewhere.
    private float RawRoof(float z)
    {
        var d = Design;
        if (z >= d.CowlZ || z <= d.DeckZ)
        {
            return BeltLine(z);
        }

        if (z > d.RoofFrontZ)
        {
            var t = (d.CowlZ - z) / (d.CowlZ - d.RoofFrontZ);
            return float.Lerp(BeltLine(d.CowlZ), d.RoofHeight, t * (1.18f - (0.18f * t)));
        }

        if (z >= d.RoofRearZ)
        {
            var t = (d.RoofFrontZ - z) / (d.RoofFrontZ - d.RoofRearZ);
            return d.RoofHeight + (0.018f * MathF.Sin(MathF.PI * t));
        }

        var r = (d.RoofRearZ - z) / (d.RoofRearZ - d.DeckZ);
        return float.Lerp(d.RoofHeight, BeltLine(d.DeckZ), MathF.Pow(r, d.FourDoors ? 1.15f : 1.3f));
    }

    // The arch over each wheel: the height below which the sides are cut away, or -infinity.
    private float ArchLine(float z)
    {
        var d = Design;
        var r = d.ArchRadius;
        var best = float.NegativeInfinity;
        foreach (var axle in Axles)
        {
            var dz = z - axle;
            if (MathF.Abs(dz) < r)
            {
                best = MathF.Max(best, d.WheelRadius + MathF.Sqrt((r * r) - (dz * dz)));
            }
        }

        return best;
    }

    // The twelve knots of the right half-section at z, (x, y).
    private Vector2[] Knots(float z)
    {
        var hw = HalfWidth(z);
        var bottom = Bottom(z);
        var belt = BeltLine(z);
        var g = CabinHeight(z);
        var a = Smooth(g / 0.22f);
        var glassBase = hw - 0.065f;
        var roofEdge = hw * Design.Tumblehome;
        var k = new Vector2[KnotCount];
        k[0] = new Vector2(0f, bottom);
        k[1] = new Vector2(hw - 0.2f, bottom);
        k[2] = new Vector2(hw - 0.085f, bottom + 0.03f);
        k[3] = new Vector2(hw - 0.035f, bottom + 0.15f);
        k[4] = new Vector2(hw, belt - 0.3f);
        k[5] = new Vector2(hw - 0.006f, belt - 0.085f);
        k[6] = new Vector2(hw - 0.06f, belt);

        // The cabin, and the hood or deck it folds into where there is none.
        Vector2 Blend(Vector2 flat, Vector2 cabin) => Vector2.Lerp(flat, cabin, a);
        k[7] = Blend(new Vector2(hw - 0.11f, belt + (Crown * 0.3f)), new Vector2(glassBase, belt + (0.02f * a)));
        k[8] = Blend(new Vector2(hw * 0.72f, belt + (Crown * 0.55f)), new Vector2(roofEdge + 0.012f, belt + g - (0.07f * a)));
        k[9] = Blend(new Vector2(hw * 0.5f, belt + (Crown * 0.75f)), new Vector2(roofEdge - 0.045f, belt + g - (0.014f * a)));
        k[10] = Blend(new Vector2(hw * 0.25f, belt + (Crown * 0.93f)), new Vector2(roofEdge * 0.5f, belt + g));
        k[11] = Blend(new Vector2(0f, belt + Crown), new Vector2(0f, belt + g + (0.004f * a)));

        // The wheel arches lift the lower side out of the way.
        var arch = ArchLine(z);
        for (var i = 0; i <= 4; i++)
        {
            k[i].Y = MathF.Max(k[i].Y, arch + (0.004f * i));
        }

        return k;
    }

    // A point of the half-section at parameter s: Catmull-Rom through the knots.
    private static Vector2 Along(Vector2[] k, float s)
    {
        s = Math.Clamp(s, 0f, KnotCount - 1);
        var i = Math.Min((int)MathF.Floor(s), KnotCount - 2);
        var t = s - i;
        var p0 = i > 0 ? k[i - 1] : k[i] with { X = -k[i + 1].X };
        var p1 = k[i];
        var p2 = k[i + 1];
        var p3 = i + 2 < KnotCount ? k[i + 2] : k[i + 1] with { X = -k[i].X };
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((-p0 + p2) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + ((-p0 + (3f * p1) - (3f * p2) + p3) * t3));
    }

    private float[] Stations()
    {
        var d = Design;
        var hl = d.HalfLength;
        var list = new List<float>();
        for (var z = -hl; z <= hl + 1e-4f;)
        {
            list.Add(MathF.Min(z, hl));
            var nearEnd = hl - MathF.Abs(z) < 0.16f;
            var nearArch = Axles.Any(a => MathF.Abs(z - a) < d.ArchRadius + 0.06f);
            z += nearEnd ? 0.035f : nearArch ? 0.05f : 0.11f;
        }

        list.Add(hl);
        list.AddRange([d.CowlZ, d.RoofFrontZ, d.RoofRearZ, d.DeckZ, d.WindowRearZ]);
        foreach (var a in Axles)
        {
            list.Add(a - d.ArchRadius);
            list.Add(a + d.ArchRadius);
        }

        foreach (var seam in Seams())
        {
            list.RemoveAll(z => MathF.Abs(z - seam) < Gap);
            list.Add(seam - (Gap * 0.5f));
            list.Add(seam + (Gap * 0.5f));
        }

        list.Sort();
        var stations = new List<float>();
        foreach (var z in list)
        {
            if (stations.Count == 0 || z - stations[^1] > 0.003f)
            {
                stations.Add(z);
            }
        }

        return [.. stations];
    }

    private IEnumerable<float> Seams()
    {
        var d = Design;
        yield return d.DoorFront;
        yield return d.DoorRear;
        if (d.FourDoors)
        {
            yield return d.DoorSplit;
        }

        yield return HoodRear;
        yield return d.HoodFront;
        yield return LidFront;
        yield return LidRear;
    }

    private float HoodRear => Design.CowlZ + 0.03f;

    private float LidFront => Design.FourDoors ? Design.DeckZ - 0.03f : Design.RoofRearZ - 0.03f;

    private float LidRear => -Design.HalfLength + 0.14f;

    private static float[] Samples()
    {
        var list = new List<float>();
        for (var k = 0; k < KnotCount - 1; k++)
        {
            for (var n = 0; n < Subdivisions[k]; n++)
            {
                list.Add(k + ((float)n / Subdivisions[k]));
            }
        }

        list.Add(KnotCount - 1);
        list.AddRange([SillSeamLow, SillSeamHigh, BeltSeamLow, BeltSeamHigh]);
        list.Sort();
        return [.. list.Distinct()];
    }

    private Vector3 NormalAt(int i, int j)
    {
        Vector3 P(int ii, int jj)
        {
            ii = Math.Clamp(ii, 0, _z.Length - 1);
            if (jj < 0 || jj >= _s.Length)
            {
                // Across the middle the other half mirrors this one.
                var m = _points[ii, jj < 0 ? -jj : (2 * (_s.Length - 1)) - jj];
                return m with { X = -m.X };
            }

            return _points[ii, jj];
        }

        for (var reach = 1; reach <= 3; reach++)
        {
            var ds = P(i, j + reach) - P(i, j - reach);
            var dz = P(i + reach, j) - P(i - reach, j);
            var n = Vector3.Cross(ds, dz);
            if (n.LengthSquared() > 1e-10f)
            {
                return Vector3.Normalize(n);
            }
        }

        return Vector3.UnitY;
    }

    // Whether the quad at (i, j) has collapsed (the wheel arches squeeze rows together).
    private bool Flat(int i, int j)
    {
        var a = _points[i, j];
        var b = _points[i + 1, j];
        var c = _points[i + 1, j + 1];
        var d = _points[i, j + 1];
        return Vector3.Cross(c - a, d - b).LengthSquared() < 1e-10f;
    }

    private (CarPanel Panel, CarSurface Surface)? Classify(float z, float s, float side)
    {
        var d = Design;
        var cabin = z < d.CowlZ && z > d.DeckZ;
        var inDoors = z < d.DoorFront && z > d.DoorRear;

        // The seams stay open.
        if (s is > SillSeamLow and < SillSeamHigh && inDoors)
        {
            return null;
        }

        if (s is > BeltSeamLow and < BeltSeamHigh && ((z > HoodRear && z < d.HoodFront) || (z < LidFront && z > LidRear && !cabin)))
        {
            return null;
        }

        var doorSeams = d.FourDoors ? new[] { d.DoorFront, d.DoorSplit, d.DoorRear } : [d.DoorFront, d.DoorRear];
        var doorBand = s > SillSeamHigh && (s < Belt || (s < GlassTop && cabin));
        if (doorBand && doorSeams.Any(seam => MathF.Abs(z - seam) < Gap * 0.5f))
        {
            return null;
        }

        var acrossTop = s > BeltSeamHigh;
        if (acrossTop && (MathF.Abs(z - HoodRear) < Gap * 0.5f || MathF.Abs(z - d.HoodFront) < Gap * 0.5f || MathF.Abs(z - LidRear) < Gap * 0.5f))
        {
            return null;
        }

        var lidFromRail = !d.FourDoors && z < d.RoofRearZ && z > d.DeckZ;
        if ((acrossTop || (lidFromRail && s > RoofRail)) && MathF.Abs(z - LidFront) < Gap * 0.5f)
        {
            return null;
        }

        var surface = SurfaceAt(z, s, cabin);
        CarPanel panel;
        if (doorBand && inDoors)
        {
            var front = !d.FourDoors || z > d.DoorSplit;
            panel = (side < 0f, front) switch
            {
                (true, true) => CarPanel.LeftFrontDoor,
                (false, true) => CarPanel.RightFrontDoor,
                (true, false) => CarPanel.LeftRearDoor,
                _ => CarPanel.RightRearDoor,
            };
        }
        else if (acrossTop && z > HoodRear && z < d.HoodFront)
        {
            panel = CarPanel.Hood;
        }
        else if ((acrossTop && z < LidFront && z > LidRear && !cabin) || (lidFromRail && s > RoofRail && z < LidFront))
        {
            panel = CarPanel.Lid;
        }
        else
        {
            panel = CarPanel.Body;
        }

        return (panel, surface);
    }

    private CarSurface SurfaceAt(float z, float s, bool cabin)
    {
        var d = Design;
        if (s < 2f)
        {
            return CarSurface.Trim;
        }

        if (s < SillSeamLow)
        {
            return s < 2.5f && !d.FourDoors ? CarSurface.Trim : CarSurface.Paint;
        }

        if (s < Belt || !cabin)
        {
            return CarSurface.Paint;
        }

        if (s < GlassBase)
        {
            return d.ChromeTrim ? CarSurface.Chrome : CarSurface.Trim;
        }

        if (s < GlassTop)
        {
            var pillar = d.FourDoors && MathF.Abs(z - (d.DoorSplit - 0.04f)) < 0.055f;
            return pillar ? CarSurface.Trim : z > d.WindowRearZ ? CarSurface.Glass : CarSurface.Paint;
        }

        if (s < RoofRail)
        {
            return z < d.RoofRearZ && z < d.WindowRearZ ? CarSurface.Paint : CarSurface.Roof;
        }

        return z > d.RoofFrontZ || z < d.RoofRearZ ? CarSurface.Glass : CarSurface.Roof;
    }

    // The doors, lids and the cabin's sides and roof are lined on the inside, so that nothing looks hollow
    // through an open door or from the driver's seat.
    private bool Lined(CarPanel panel, CarSurface surface, float z, float s)
    {
        if (surface is CarSurface.Glass or CarSurface.Trim && panel == CarPanel.Body)
        {
            return false;
        }

        if (surface == CarSurface.Glass)
        {
            return false;
        }

        if (panel != CarPanel.Body)
        {
            return true;
        }

        var d = Design;
        return s > SillSeamHigh && z < d.CowlZ + 0.1f && z > MathF.Min(d.DeckZ, d.WindowRearZ) - 0.1f;
    }

    /// <summary>The triangles of one panel and surface, sharing the grid's vertices.</summary>
    private sealed class Part
    {
        private readonly Dictionary<(int I, int J, bool Left, bool Inner), int> _index = [];

        public MeshBuilder Builder { get; } = new();

        public void Quad(CarShell shell, int i, int j, float side, bool inner)
        {
            var a = Vertex(shell, i, j, side, inner);
            var b = Vertex(shell, i + 1, j, side, inner);
            var c = Vertex(shell, i + 1, j + 1, side, inner);
            var e = Vertex(shell, i, j + 1, side, inner);
            var n = shell._normals[i, j] + shell._normals[i + 1, j + 1];
            var outward = new Vector3(n.X * side, n.Y, n.Z) * (inner ? -1f : 1f);
            Builder.AddTriangle(a, b, c, outward);
            Builder.AddTriangle(a, c, e, outward);
        }

        public void Cap(CarShell shell, int i, Vector3 outward)
        {
            var ring = new List<Vector3>();
            for (var j = 0; j < shell._s.Length; j++)
            {
                ring.Add(shell._points[i, j]);
            }

            for (var j = shell._s.Length - 2; j > 0; j--)
            {
                var p = shell._points[i, j];
                ring.Add(p with { X = -p.X });
            }

            var centre = Vector3.Zero;
            foreach (var p in ring)
            {
                centre += p;
            }

            centre /= ring.Count;
            var mid = Builder.AddVertex(centre, outward);
            var first = Builder.VertexCount;
            foreach (var p in ring)
            {
                Builder.AddVertex(p, outward);
            }

            for (var k = 0; k < ring.Count; k++)
            {
                Builder.AddTriangle(mid, first + k, first + ((k + 1) % ring.Count), outward);
            }
        }

        private int Vertex(CarShell shell, int i, int j, float side, bool inner)
        {
            var key = (i, j, side < 0f, inner);
            if (_index.TryGetValue(key, out var index))
            {
                return index;
            }

            var p = shell._points[i, j];
            var n = shell._normals[i, j];
            p = p with { X = p.X * side };
            n = n with { X = n.X * side };
            if (inner)
            {
                p -= n * LiningDepth;
                n = -n;
            }

            index = Builder.AddVertex(p, n, new Vector2(shell._s[j] / Top, p.Z));
            _index[key] = index;
            return index;
        }
    }
}
