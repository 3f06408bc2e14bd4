using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Physics3D;
using Crestline.Engine.Rendering;
using Crestline.Engine.Rendering.Rendering3D;

namespace Crestline.Art.Showroom;

/// <summary>Meshes and small object trees shared by the cars: wheels, lamp lenses, broken glass.</summary>
internal static class CarParts
{
    private static readonly Material3D ShardGlass = new("Broken glass", new Color(0.85f, 0.88f, 0.92f, 0.7f)) { Transparent = true, Specular = 1f, Shininess = 200f, Reflectivity = 0.8f };

    /// <summary>An object with a renderer of <paramref name="mesh"/> in <paramref name="material"/>, under <paramref name="parent"/> at a local place.</summary>
    public static GameObject Part(Transform parent, string name, Mesh3D mesh, Material3D material, Vector3 position, Quaternion? rotation = null)
    {
        var go = Node(parent, name, position, rotation);
        var r = go.AddComponent<ModelRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return go;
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

    /// <summary>A tyre: rounded shoulders, the tread along local x as the axle, the outer wall at +x.</summary>
    public static Mesh3D Tyre(float radius, float width)
    {
        var h = width * 0.5f;
        var b = new MeshBuilder();
        b.Lathe(Vector3.Zero, Vector3.UnitX,
        [
            new(radius - 0.11f, -h + 0.01f), new(radius - 0.04f, -h), new(radius - 0.01f, -h + 0.03f), new(radius, -h + 0.06f),
            new(radius, h - 0.06f), new(radius - 0.01f, h - 0.03f), new(radius - 0.04f, h), new(radius - 0.11f, h - 0.01f),
        ], 40);
        return b.Build("Tyre");
    }

    /// <summary>A rim with <paramref name="spokes"/> spokes and a brake disc behind them, outer face at +x.</summary>
    public static Mesh3D Rim(float radius, float width, int spokes)
    {
        var h = width * 0.5f;
        var r = radius - 0.1f;
        var b = new MeshBuilder();
        b.Lathe(Vector3.Zero, Vector3.UnitX,
        [
            new(0f, h - 0.05f), new(0.05f, h - 0.04f), new(0.07f, h - 0.06f), new(0.075f, h - 0.1f),
        ], 20);
        b.Lathe(Vector3.Zero, Vector3.UnitX,
        [
            new(r - 0.015f, -h + 0.02f), new(r, -h + 0.02f), new(r, h - 0.02f), new(r + 0.012f, h - 0.01f), new(r - 0.02f, h - 0.015f), new(r - 0.03f, h - 0.06f), new(r - 0.03f, -h + 0.03f),
        ], 40);
        for (var s = 0; s < spokes; s++)
        {
            var a = 2f * MathF.PI * s / spokes;
            b.Placement = Matrix4x4.CreateRotationX(a) * Matrix4x4.CreateTranslation(h - 0.055f, 0f, 0f);
            var len = r - 0.07f;
            b.Box(new Vector3(0f, 0.065f + (len * 0.5f), 0f), new Vector3(0.03f, len, spokes > 7 ? 0.025f : 0.05f));
        }

        b.Placement = Matrix4x4.Identity;
        return b.Build("Rim");
    }

    /// <summary>A brake disc facing local x.</summary>
    public static Mesh3D Disc(float radius) => new MeshBuilder().Cylinder(Vector3.Zero, Vector3.UnitX, radius, 0.025f, 32).Build("Brake disc");

    /// <summary>A brake caliper hugging the top of the disc, towards the rear.</summary>
    public static Mesh3D Caliper(float discRadius) =>
        new MeshBuilder().Box(new Vector3(0f, discRadius * 0.55f, -discRadius * 0.55f), new Vector3(0.07f, 0.1f, 0.12f)).Build("Caliper");

    /// <summary>A suspension strut: a spring coil's stand-in and its damper, standing on local y.</summary>
    public static Mesh3D Strut() =>
        new MeshBuilder().Cylinder(new Vector3(0f, 0.18f, 0f), Vector3.UnitY, 0.045f, 0.36f, 12).Cylinder(new Vector3(0f, 0.3f, 0f), Vector3.UnitY, 0.065f, 0.14f, 12).Build("Strut");

    /// <summary>An oval lamp lens of half extents <paramref name="radii"/>.</summary>
    public static Mesh3D Lens(Vector3 radii) => new MeshBuilder().Ellipsoid(Vector3.Zero, radii, 18, 10).Build("Lens");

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
