using System.Numerics;
using Crestline.Art;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Rendering;
using Crestline.Screens;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Scenes;

/// <summary>
/// The garage's stage in the world, behind the page canvas: a dark showroom wall under spotlights, a floor
/// with a turntable, and every player truck on it (one shown at a time). World units are metres; the stage
/// floor is the line y = 0 around x = 0, where the menu scene's camera looks.
/// </summary>
public static class GarageStage
{
    /// <summary>World height the camera shows, metres: a truck of 3.5 m fills over a quarter of the width, and the tallest (3.4 m to the top of its exhaust stacks) stays under the name plate and its state.</summary>
    public const float ViewHeight = 7.2f;

    /// <summary>Height of the camera's centre above the stage floor, metres: the floor sits at canvas y 200.</summary>
    public const float CameraHeight = ViewHeight * (160f / 720f);

    /// <summary>Sorting order of the trucks' frames; their wheels and bodies draw just above it.</summary>
    public const int TruckOrder = 10;

    private static readonly Color WallTop = Color.FromHex("#0D1530");
    private static readonly Color WallBottom = Color.FromHex("#27406F");
    private static readonly Color FloorTop = Color.FromHex("#3A4968");
    private static readonly Color FloorBottom = Color.FromHex("#111828");

    /// <summary>The stage's root (hidden) and its trucks in garage order, all under one parent.</summary>
    public sealed record Parts(GameObject Root, GameObject[] Vehicles);

    /// <summary>Builds the stage into <paramref name="scene"/>, hidden; the garage shows it while it is open.</summary>
    public static Parts Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = new GameObject("GarageSet");
        root.SetActive(false);

        Room(root);
        var parent = new GameObject("Vehicles");
        parent.Transform.SetParent(root.Transform, false);
        var vehicles = TruckDesigns.Player
            .Select(d =>
            {
                var truck = GarageTruck.Build(d, 0f, 0f, TruckOrder);
                truck.Transform.SetParent(parent.Transform, true);
                truck.SetActive(false);
                return truck;
            })
            .ToArray();

        scene.Add(root);
        return new Parts(root, vehicles);
    }

    /// <summary>Places <paramref name="camera"/> to frame the stage.</summary>
    public static void Frame(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var distance = ViewHeight / (2f * MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f));
        camera.Transform.Position = new Vector3(0f, CameraHeight, -distance);
    }

    private static void Room(GameObject root)
    {
        var wall = Mesh(root, "Wall", -40);
        wall.AddRect(new Vector2(0f, 4f), new Vector2(24f, 8f), Fill.Vertical(WallTop, WallBottom));
        for (var x = -9f; x <= 9f; x += 1.5f)
        {
            wall.AddRect(new Vector2(x, 4f), new Vector2(0.05f, 8f), new Color(1f, 1f, 1f, 0.05f));
        }

        wall.AddRect(new Vector2(0f, 2.95f), new Vector2(24f, 0.06f), new Color(1f, 1f, 1f, 0.05f))
            .AddRect(new Vector2(0f, 0.12f), new Vector2(24f, 0.24f), Color.FromHex("#0A1024"))
            .AddRect(new Vector2(0f, 0.26f), new Vector2(24f, 0.04f), UiKit.Gold.WithAlpha(0.55f));

        var glow = new GameObject("Glow");
        glow.Transform.SetParent(root.Transform, false);
        glow.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        var light = glow.AddComponent<SpriteRenderer>();
        light.Sprite = UiSprites.Shared.Glow;
        light.Size = new Vector2(8.5f, 5.5f);
        light.Tint = new Color(0.55f, 0.75f, 1f, 0.42f);
        light.SortingOrder = -38;

        var beams = Mesh(root, "Beams", -30);
        foreach (var (top, spread) in new[] { (-2.6f, -0.7f), (0f, 0f), (2.6f, 0.7f) })
        {
            var foot = top + (spread * 1.6f);
            beams.AddPolygon([new(top - 0.18f, 3.7f), new(top + 0.18f, 3.7f), new(foot + 1.9f, 0f), new(foot - 1.9f, 0f)], Fill.Vertical(new Color(1f, 0.97f, 0.85f, 0.1f), new Color(1f, 0.97f, 0.85f, 0.02f)));
            beams.AddRoundedRect(new Vector2(top, 3.78f), new Vector2(0.6f, 0.2f), 0.06f, Color.FromHex("#1B2440"))
                .AddRoundedRect(new Vector2(top, 3.69f), new Vector2(0.42f, 0.06f), 0.03f, new Color(1f, 0.96f, 0.8f));
        }

        var floor = Mesh(root, "Floor", -36);
        floor.AddRect(new Vector2(0f, -2.5f), new Vector2(24f, 5f), Fill.Vertical(FloorTop, FloorBottom));
        for (var i = 1; i <= 4; i++)
        {
            var y = -0.35f * i * i;
            floor.AddRect(new Vector2(0f, y), new Vector2(24f, 0.025f + (0.01f * i)), new Color(1f, 1f, 1f, 0.05f));
        }

        var table = Mesh(root, "Turntable", -20);
        table.AddPolygon(Ellipse(new Vector2(0f, -0.16f), 2.85f, 0.5f), Fill.Vertical(Color.FromHex("#232D45"), Color.FromHex("#141A2B")))
            .AddPolygon(Ellipse(new Vector2(0f, -0.02f), 2.85f, 0.5f), Fill.Vertical(Color.FromHex("#5D6C8C"), Color.FromHex("#3B4866")))
            .AddPolyline(Ellipse(new Vector2(0f, -0.02f), 2.78f, 0.46f), 0.05f, UiKit.Gold.WithAlpha(0.85f), closed: true)
            .AddPolyline(Ellipse(new Vector2(0f, -0.02f), 2.0f, 0.3f), 0.025f, new Color(1f, 1f, 1f, 0.12f), closed: true)
            .AddPolygon(Ellipse(new Vector2(0f, 0.02f), 2.1f, 0.16f), new Color(0f, 0f, 0f, 0.38f));
    }

    private static ShapeMesh Mesh(GameObject root, string name, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        var renderer = go.AddComponent<ShapeRenderer>();
        renderer.SortingOrder = order;
        return renderer.Mesh;
    }

    private static Vector2[] Ellipse(Vector2 centre, float rx, float ry)
    {
        const int Segments = 64;
        var points = new Vector2[Segments];
        for (var i = 0; i < Segments; i++)
        {
            var a = i * MathF.Tau / Segments;
            points[i] = centre + new Vector2(rx * MathF.Cos(a), ry * MathF.Sin(a));
        }

        return points;
    }
}
