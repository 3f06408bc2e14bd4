using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Physics3D;
using Crestline.Engine.Rendering;
using Crestline.Engine.Rendering.Rendering3D;

namespace Crestline.Art.Showroom;

/// <summary>Meshes and small object trees shared by the cars: objects, wheels, wheel wells, rounded bars, broken glass.</summary>
internal static class CarParts
{
    private static readonly Material3D ShardGlass = new("Broken glass", new Color(0.85f, 0.88f, 0.92f, 0.7f)) { Transparent = true, Specular = 1f, Shininess = 200f, Reflectivity = 0.8f, PerPixel = true };

    /// <summary>An object with a renderer of <paramref name="mesh"/> in <paramref name="material"/>, under <paramref name="parent"/> at a local place.</summary>
    public static GameObject Part(Transform parent, string name, Mesh3D mesh, Material3D material, Vector3 position, Quaternion? rotation = null)
    {
        var go = Node(parent, name, position, rotation);
        var r = go.AddComponent<ModelRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return go;
    }

    /// <summary>Adds to <paramref name="b"/> a flat rounded rectangle of half size (<paramref name="halfX"/>, <paramref name="halfY"/>) with corner radius <paramref name="r"/>, in a plane of constant z facing along <paramref name="outward"/>.</summary>
    public static void RoundedPanel(MeshBuilder b, Vector3 centre, float halfX, float halfY, float r, Vector3 outward)
    {
        var points = new List<Vector3>();
        r = MathF.Min(r, MathF.Min(halfX, halfY));
        var corners = new[] { (halfX - r, halfY - r, 0f), (-halfX + r, halfY - r, MathF.PI / 2f), (-halfX + r, -halfY + r, MathF.PI), (halfX - r, -halfY + r, MathF.PI * 1.5f) };
        foreach (var (cx, cy, a0) in corners)
        {
            for (var k = 0; k <= 4; k++)
            {
                var (sin, cos) = MathF.SinCos(a0 + (MathF.PI / 2f * k / 4f));
                points.Add(centre + new Vector3(cx + (cos * r), cy + (sin * r), 0f));
            }
        }

        b.Polygon([.. points], outward);
    }

    /// <summary>An empty object under <paramref name="parent"/> at a local place.</summary>
    public static GameObject Node(Transform parent, string name, Vector3 position, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        return go;
    }

    /// <summary>
    /// A tyre about local x, its outer wall at +x: rounded shoulders, a bulging wall down to the rim and two
    /// grooves in the tread.
    /// </summary>
    public static Mesh3D Tyre(float radius, float rimRadius, float width)
    {
        var h = width * 0.5f;
        var wall = radius - rimRadius;
        var b = new MeshBuilder();
        b.Lathe(Vector3.Zero, Vector3.UnitX,
        [
            new(rimRadius + 0.012f, -h + 0.018f), new(rimRadius + (wall * 0.45f), -h - 0.004f), new(radius - 0.028f, -h + 0.004f),
            new(radius - 0.006f, -h + 0.03f), new(radius, -h + 0.055f),
            new(radius, -0.05f), new(radius - 0.008f, -0.044f), new(radius - 0.008f, -0.032f), new(radius, -0.026f),
            new(radius, 0.026f), new(radius - 0.008f, 0.032f), new(radius - 0.008f, 0.044f), new(radius, 0.05f),
            new(radius, h - 0.055f), new(radius - 0.006f, h - 0.03f), new(radius - 0.028f, h - 0.004f),
            new(rimRadius + (wall * 0.45f), h + 0.004f), new(rimRadius + 0.012f, h - 0.018f),
        ], 26);
        return b.Build("Tyre");
    }

    /// <summary>
    /// An alloy rim about local x, outer face at +x: a polished lip, a barrel deep inside, dished spokes
    /// (in pairs above six), a hub with five wheel nuts and a centre cap.
    /// </summary>
    public static Mesh3D Rim(float rimRadius, float width, int spokes)
    {
        var h = width * 0.5f;
        var r = rimRadius;
        var b = new MeshBuilder();

        // Lip and barrel.
        b.Lathe(Vector3.Zero, Vector3.UnitX,
        [
            new(r + 0.01f, h - 0.006f), new(r - 0.004f, h), new(r - 0.02f, h - 0.012f), new(r - 0.026f, h - 0.03f), new(r - 0.026f, -h + 0.02f),
        ], 28);

        // Hub, nuts and cap.
        var face = h - 0.035f;
        b.Lathe(Vector3.Zero, Vector3.UnitX,
        [
            new(0.09f, face - 0.03f), new(0.085f, face - 0.004f), new(0.042f, face + 0.004f), new(0.03f, face + 0.012f), new(0f, face + 0.012f),
        ], 20);
        for (var k = 0; k < 5; k++)
        {
            var a = (2f * MathF.PI * k / 5f) + 0.3f;
            b.Cylinder(new Vector3(face + 0.004f, MathF.Cos(a) * 0.062f, MathF.Sin(a) * 0.062f), Vector3.UnitX, 0.011f, 0.02f, 5);
        }

        var pairs = spokes > 6;
        var count = pairs ? spokes / 2 : spokes;
        for (var k = 0; k < count; k++)
        {
            var a = 2f * MathF.PI * k / count;
            foreach (var offset in pairs ? new[] { -0.085f, 0.085f } : [0f])
            {
                var angle = a + offset;
                var dir = new Vector3(0f, MathF.Cos(angle), MathF.Sin(angle));
                var across = new Vector3(0f, -MathF.Sin(angle), MathF.Cos(angle));
                var hubWidth = pairs ? 0.022f : 0.05f;
                var rimWidth = pairs ? 0.026f : 0.075f;

                // Dished: the spokes run out from a recessed hub to the lip.
                var sections = new List<Vector3[]>
                {
                    Bar(new Vector3(face - 0.012f, 0f, 0f) + (dir * 0.08f), across, hubWidth, 0.03f),
                    Bar(new Vector3(face - 0.002f, 0f, 0f) + (dir * ((r + 0.08f) * 0.5f)), across, (hubWidth + rimWidth) * 0.5f, 0.028f),
                    Bar(new Vector3(h - 0.016f, 0f, 0f) + (dir * (r - 0.016f)), across, rimWidth, 0.024f),
                };
                b.Loft(sections, capEnds: true);
            }
        }

        return b.Build("Rim");
    }

    /// <summary>A rounded rectangle across <paramref name="across"/> (and x) centred on <paramref name="centre"/>, for lofted bars.</summary>
    public static Vector3[] Bar(Vector3 centre, Vector3 across, float width, float depth) => Bar(centre, across, Vector3.UnitX, width, depth);

    /// <summary>A rounded rectangle <paramref name="width"/> along <paramref name="across"/> and <paramref name="depth"/> along <paramref name="deep"/>, centred on <paramref name="centre"/>.</summary>
    public static Vector3[] Bar(Vector3 centre, Vector3 across, Vector3 deep, float width, float depth)
    {
        var ring = new Vector3[6];
        for (var i = 0; i < 6; i++)
        {
            var t = 2f * MathF.PI * (i + 0.5f) / 6f;
            var (sin, cos) = MathF.SinCos(t);
            var x = MathF.Sign(cos) * MathF.Pow(MathF.Abs(cos), 0.5f);
            var y = MathF.Sign(sin) * MathF.Pow(MathF.Abs(sin), 0.5f);
            ring[i] = centre + (deep * (x * depth * 0.5f)) + (across * (y * width * 0.5f));
        }

        return ring;
    }

    /// <summary>A brake disc facing local x with its hat, and the caliper hugging its edge towards the rear, tinted <paramref name="caliper"/>.</summary>
    public static Mesh3D Brake(float radius, Color disc, Color caliper)
    {
        var b = new MeshBuilder { Tint = disc };
        b.Lathe(Vector3.Zero, Vector3.UnitX, [new(radius * 0.45f, -0.014f), new(radius, -0.014f), new(radius, 0.014f), new(radius * 0.45f, 0.014f), new(radius * 0.42f, 0.04f), new(0f, 0.04f)], 24);
        var a = 2.3f;
        var centre = new Vector3(0.02f, MathF.Sin(a) * (radius - 0.02f), MathF.Cos(a) * (radius - 0.02f));
        b.Tint = caliper;
        b.Placement = Matrix4x4.CreateRotationX(-a + (MathF.PI / 2f)) * Matrix4x4.CreateTranslation(centre);
        b.Ellipsoid(Vector3.Zero, new Vector3(0.05f, 0.05f, 0.11f), 10, 5);
        return b.Build("Brake");
    }

    /// <summary>
    /// A wheel well: the dark liner around the top of a wheel, from the body's side inwards (local x is
    /// outwards), closed on the inside.
    /// </summary>
    public static Mesh3D WheelWell(float radius, float outer, float inner)
    {
        var b = new MeshBuilder();
        const int Segments = 18;
        var start = b.VertexCount;
        for (var k = 0; k <= Segments; k++)
        {
            var a = float.Lerp(-0.25f, MathF.PI + 0.25f, (float)k / Segments);
            var (sin, cos) = MathF.SinCos(a);
            var n = -new Vector3(0f, sin, cos);
            b.AddVertex(new Vector3(outer, sin * radius, cos * radius), n);
            b.AddVertex(new Vector3(inner, sin * radius, cos * radius), n);
        }

        for (var k = 0; k < Segments; k++)
        {
            var i = start + (k * 2);
            var (sin, cos) = MathF.SinCos(float.Lerp(-0.25f, MathF.PI + 0.25f, (k + 0.5f) / Segments));
            var n = -new Vector3(0f, sin, cos);
            b.AddTriangle(i, i + 1, i + 3, n);
            b.AddTriangle(i, i + 3, i + 2, n);
        }

        // The inner wall, facing outwards to the wheel.
        var wall = new List<Vector3> { new(inner, 0f, 0f) };
        for (var k = 0; k <= Segments; k++)
        {
            var (sin, cos) = MathF.SinCos(float.Lerp(-0.25f, MathF.PI + 0.25f, (float)k / Segments));
            wall.Add(new Vector3(inner, sin * radius, cos * radius));
        }

        var mid = b.AddVertex(wall[0], Vector3.UnitX);
        var first = b.VertexCount;
        for (var k = 1; k < wall.Count; k++)
        {
            b.AddVertex(wall[k], Vector3.UnitX);
        }

        for (var k = 0; k < Segments; k++)
        {
            b.AddTriangle(mid, first + k, first + k + 1, Vector3.UnitX);
        }

        return b.Build("Wheel well");
    }

    /// <summary>An oval lamp lens of half extents <paramref name="radii"/>.</summary>
    public static Mesh3D Lens(Vector3 radii) => new MeshBuilder().Ellipsoid(Vector3.Zero, radii, 14, 6).Build("Lens");

    /// <summary>
    /// The broken-lamp template: shards of glass tagged "Respawn" (the showroom sweeps them away with the car),
    /// placed where the lamp at <paramref name="lampInCar"/> sits when the copy is put at the car's root.
    /// </summary>
    public static Template Broken(string name, Vector3 lampInCar, Vector3 outward)
    {
        return new Template($"{name} broken", () =>
        {
            var root = new GameObject($"{name} (broken)") { Tag = "Respawn" };
            var shard = new MeshBuilder().Box(Vector3.Zero, new Vector3(0.06f, 0.012f, 0.045f)).Build("Shard");
            for (var i = 0; i < 6; i++)
            {
                var a = i * 1.1f;
                var offset = (outward * 0.14f) + new Vector3(MathF.Cos(a) * 0.05f, 0.03f * (i % 3), MathF.Sin(a) * 0.05f);
                var piece = Part(root.Transform, $"Shard {i}", shard, ShardGlass, lampInCar + offset, Angles.FromEuler(new Vector3(i * 37f, i * 61f, i * 13f)));
                var rb = piece.AddComponent<Rigidbody3D>();
                rb.Mass = 0.04f;
                rb.Drag = 0.5f;
                piece.AddComponent<BoxCollider3D>().Size = new Vector3(0.06f, 0.012f, 0.045f);
            }

            return root;
        });
    }
}
