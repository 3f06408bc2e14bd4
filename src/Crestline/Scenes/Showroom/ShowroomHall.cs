using System.Numerics;
using Crestline.Art.Showroom;
using Crestline.Engine.Animation;
using Crestline.Engine.Core;
using Crestline.Engine.Physics3D;
using Crestline.Engine.Rendering;
using Crestline.Engine.Rendering.Rendering3D;
using Crestline.Showroom;

namespace Crestline.Scenes.Showroom;

/// <summary>
/// The hall around the cars: a polished floor, a round stage, walls and ceiling, stage lamps, and in the back
/// wall two gates that roll up onto a street at night (buildings with lit windows, street lamps, a road).
/// Metres; the stage is centred on the origin, the gates face +z.
/// </summary>
public static class ShowroomHall
{
    /// <summary>Height of the stage's top, m.</summary>
    public const float StageTop = 0.25f;

    /// <summary>Radius of the stage, m.</summary>
    public const float StageRadius = 4.2f;

    /// <summary>From the stage's centre to the middle of either side wall, m.</summary>
    public const float HallHalfWidth = 14f;

    /// <summary>From the stage's centre to the middle of the front wall (at -z), m.</summary>
    public const float HallDepth = 9f;

    /// <summary>From the stage's centre to the middle of the back wall with the gates (at +z), m.</summary>
    public const float BackWall = 7f;

    /// <summary>Height of the ceiling's underside, m.</summary>
    public const float Height = 6f;

    /// <summary>Thickness of the walls, m.</summary>
    public const float WallThickness = 0.3f;

    private const float GateWidth = 4.2f;
    private const float GateHeight = 3.8f;

    // Size of the squares the walls are lit in, m.
    private const float WallCell = 1.5f;

    /// <summary>The glow of the backlit panels along the side walls while the hall is lit.</summary>
    public static readonly Color LightBoxGlow = new(0.47f, 0.49f, 0.53f);

    /// <summary>The two gate centres along x, m.</summary>
    public static readonly float[] GateX = [-3.4f, 3.4f];

    /// <summary>What the hall's builder made that the showroom's controls work.</summary>
    /// <param name="Left">The left gate onto the street.</param>
    /// <param name="Right">The right gate.</param>
    /// <param name="Lamps">The stage lamps.</param>
    /// <param name="Light">The hall's own light, which the hall lights switch.</param>
    /// <param name="LightBoxes">The material of the backlit wall panels, which glow while the hall is lit.</param>
    public sealed record Parts(gate Left, gate Right, List<lamp> Lamps, Light3D Light, Material3D LightBoxes);

    /// <summary>Builds the hall's objects into <paramref name="scene"/>; returns the parts the showroom's controls work.</summary>
    public static Parts Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var hall = scene.Add(new GameObject("Hall")).Transform;
        FloorAndStage(hall);
        var lightBoxes = Walls(hall);

        // The hall's own light: a soft fill and the strips' wash.
        var fill = CarParts.Node(hall, "Hall light", new Vector3(0f, Height - 0.5f, -2f)).AddComponent<Light3D>();
        fill.Type = LightType3D.Point;
        fill.Range = 26f;
        fill.Intensity = 2.4f;
        fill.Color = new Color(0.92f, 0.94f, 1f);

        var lamps = new List<lamp>();
        var n = 0;
        foreach (var (x, z) in new[] { (-3.2f, -3.4f), (3.2f, -3.4f), (-3.4f, 3.6f), (3.4f, 3.6f) })
        {
            lamps.Add(StageLamp(hall, $"Stage lamp {++n}", new Vector3(x, Height - 0.35f, z), castsShadows: n <= 2));
        }

        var left = Gate(hall, "Left gate", GateX[0]);
        var right = Gate(hall, "Right gate", GateX[1]);
        StreetScenery(scene);
        return new Parts(left, right, lamps, fill, lightBoxes);
    }

    private static void FloorAndStage(Transform hall)
    {
        var floorMat = new Material3D("Floor", new Color(0.3f, 0.31f, 0.33f)) { Specular = 0.5f, Shininess = 60f, Reflectivity = 0.35f, ReceivesContactShadows = true };
        var stageMat = new Material3D("Stage", new Color(0.13f, 0.13f, 0.15f)) { Specular = 0.6f, Shininess = 90f, Reflectivity = 0.45f, ReceivesContactShadows = true };
        var rimMat = new Material3D("Stage rim", new Color(0.6f, 0.8f, 1f)) { EmissionColor = new Color(0.35f, 0.6f, 0.9f), Unlit = true };
        var floor = CarParts.Part(hall, "Floor", new MeshBuilder().Grid(new Vector3(-HallHalfWidth, 0f, -(HallDepth + BackWall) * 0.5f), new Vector3(0f, 0f, HallDepth + BackWall), new Vector3(HallHalfWidth * 2f, 0f, 0f), Vector3.UnitY, 0.7f).Build("Floor"), floorMat, new Vector3(0f, 0f, (BackWall - HallDepth) * 0.5f));
        floor.AddComponent<BoxCollider3D>().Size = new Vector3(HallHalfWidth * 2f, 0.1f, HallDepth + BackWall);
        floor.GetComponent<BoxCollider3D>()!.Center = new Vector3(0f, -0.05f, 0f);

        var stage = CarParts.Part(hall, "Stage", StageMesh(), stageMat, Vector3.Zero);
        var stageCollider = stage.AddComponent<CylinderCollider3D>();
        stageCollider.Radius = StageRadius;
        stageCollider.Height = StageTop;
        stageCollider.Center = new Vector3(0f, StageTop * 0.5f, 0f);
        CarParts.Part(hall, "Stage rim", new MeshBuilder().Lathe(Vector3.Zero, Vector3.UnitY, [new(StageRadius + 0.02f, 0.03f), new(StageRadius + 0.02f, 0.08f)], 64).Build("Rim"), rimMat, Vector3.Zero);
    }

    // The walls with their backlit panels, the ceiling and its light strips; returns the panels' material.
    private static Material3D Walls(Transform hall)
    {
        var wallMat = new Material3D("Walls", new Color(0.62f, 0.63f, 0.66f)) { Specular = 0.1f, Shininess = 10f, ReceivesContactShadows = true };
        var panelMat = new Material3D("Wall panels", new Color(0.08f, 0.08f, 0.09f)) { EmissionColor = LightBoxGlow, Unlit = true };
        var ceilingMat = new Material3D("Ceiling", new Color(0.08f, 0.08f, 0.09f)) { Specular = 0.05f };
        var stripMat = new Material3D("Light strips", Color.White) { EmissionColor = new Color(0.9f, 0.9f, 0.85f), Unlit = true };

        // Walls: the back wall around the two gate openings, the sides, the front behind the camera. Each is
        // solid too, so that no glare shows through it.
        var walls = new MeshBuilder();
        foreach (var (centre, size) in WallBoxes())
        {
            walls.Box(centre, size, WallCell);
            Solid(hall, "Wall", centre, size);
        }

        var panels = new MeshBuilder();
        for (var i = -3; i <= 3; i++)
        {
            panels.Box(new Vector3(-HallHalfWidth + 0.2f, 2.2f, i * 2.2f), new Vector3(0.08f, 3.2f, 1.8f));
            panels.Box(new Vector3(HallHalfWidth - 0.2f, 2.2f, i * 2.2f), new Vector3(0.08f, 3.2f, 1.8f));
        }

        walls.Box(new Vector3(0f, 0.08f, BackWall - 0.16f), new Vector3(HallHalfWidth * 2f, 0.16f, 0.04f));
        CarParts.Part(hall, "Walls", walls.Build("Walls"), wallMat, Vector3.Zero);
        CarParts.Part(hall, "Wall panels", panels.Build("Panels"), panelMat, Vector3.Zero);
        var ceiling = (Centre: new Vector3(0f, Height + 0.05f, (BackWall - HallDepth) * 0.5f), Size: new Vector3(HallHalfWidth * 2f, 0.1f, BackWall + HallDepth));
        CarParts.Part(hall, "Ceiling", new MeshBuilder().Box(ceiling.Centre, ceiling.Size).Build("Ceiling"), ceilingMat, Vector3.Zero);
        Solid(hall, "Ceiling", ceiling.Centre, ceiling.Size);
        var strips = new MeshBuilder();
        foreach (var x in new[] { -9f, -5f, 5f, 9f })
        {
            strips.Box(new Vector3(x, Height - 0.02f, 0f), new Vector3(0.25f, 0.04f, 12f));
        }

        CarParts.Part(hall, "Light strips", strips.Build("Strips"), stripMat, Vector3.Zero);
        return panelMat;
    }

    private static (Vector3 Centre, Vector3 Size)[] WallBoxes()
    {
        var left = GateX[0] - (GateWidth * 0.5f);
        var right = GateX[1] + (GateWidth * 0.5f);
        var innerLeft = GateX[0] + (GateWidth * 0.5f);
        var innerRight = GateX[1] - (GateWidth * 0.5f);
        return
        [
            (new Vector3((-HallHalfWidth + left) * 0.5f, Height * 0.5f, BackWall), new Vector3(left + HallHalfWidth, Height, WallThickness)),
            (new Vector3((HallHalfWidth + right) * 0.5f, Height * 0.5f, BackWall), new Vector3(HallHalfWidth - right, Height, WallThickness)),
            (new Vector3(0f, Height * 0.5f, BackWall), new Vector3(innerRight - innerLeft, Height, WallThickness)),
            (new Vector3(0f, (GateHeight + Height) * 0.5f, BackWall), new Vector3(right - left, Height - GateHeight, WallThickness)),
            (new Vector3(-HallHalfWidth, Height * 0.5f, (BackWall - HallDepth) * 0.5f), new Vector3(WallThickness, Height, BackWall + HallDepth)),
            (new Vector3(HallHalfWidth, Height * 0.5f, (BackWall - HallDepth) * 0.5f), new Vector3(WallThickness, Height, BackWall + HallDepth)),
            (new Vector3(0f, Height * 0.5f, -HallDepth), new Vector3(HallHalfWidth * 2f, Height, WallThickness)),
        ];
    }

    // The stage's top in rings 0.3 m apart, so that the lamps' pools of light show on it.
    private static Mesh3D StageMesh()
    {
        var profile = new List<Vector2>();
        for (var r = 0f; r < StageRadius - 0.1f; r += 0.3f)
        {
            profile.Add(new Vector2(r, StageTop));
        }

        profile.AddRange([new(StageRadius - 0.08f, StageTop), new(StageRadius, StageTop - 0.05f), new(StageRadius, 0f)]);
        return new MeshBuilder().Lathe(Vector3.Zero, Vector3.UnitY, [.. profile], 80).Build("Stage");
    }

    // A still box collider with no mesh of its own: what hides glare and stops a camera behind the drawn walls.
    private static void Solid(Transform parent, string name, Vector3 centre, Vector3 size) =>
        CarParts.Node(parent, $"{name} collider", centre).AddComponent<BoxCollider3D>().Size = size;

    private static lamp StageLamp(Transform parent, string name, Vector3 at, bool castsShadows)
    {
        var housingMat = new Material3D("Lamp housing", new Color(0.1f, 0.1f, 0.11f)) { Specular = 0.6f, Shininess = 60f, Reflectivity = 0.3f };
        var holder = CarParts.Node(parent, name, at);
        var aim = Angles.LookRotation(Vector3.Normalize(new Vector3(0f, 0.8f, 0f) - at), Vector3.UnitY);
        holder.Transform.LocalRotation = aim;
        var can = new MeshBuilder().Cylinder(new Vector3(0f, 0f, -0.15f), Vector3.UnitZ, 0.18f, 0.4f, 20).Build("Lamp can");
        CarParts.Part(holder.Transform, "Can", can, housingMat, Vector3.Zero);
        CarParts.Part(parent, $"{name} rod", new MeshBuilder().Cylinder(new Vector3(0f, 0.2f, 0f), Vector3.UnitY, 0.02f, 0.4f, 8).Build("Rod"), housingMat, at);
        var off = new Material3D($"{name} glass", new Color(0.25f, 0.25f, 0.27f)) { Specular = 1f, Shininess = 150f, Reflectivity = 0.6f };
        var on = new Material3D($"{name} glass lit", Color.White) { EmissionColor = new Color(1f, 0.96f, 0.88f), Unlit = true };
        var glass = CarParts.Part(holder.Transform, "Glass", new MeshBuilder().Cylinder(new Vector3(0f, 0f, 0.055f), Vector3.UnitZ, 0.15f, 0.01f, 20).Build("Lamp glass"), off, Vector3.Zero);
        var beam = CarParts.Node(holder.Transform, "Light", new Vector3(0f, 0f, 0.08f));
        var light = beam.AddComponent<Light3D>();
        light.Type = LightType3D.Spot;
        light.SpotAngle = 46f;
        light.Range = 14f;
        light.Intensity = 4.2f;
        light.Color = new Color(1f, 0.96f, 0.9f);
        light.CastsShadows = castsShadows;
        var flare = beam.AddComponent<LensFlare>();
        flare.Color = new Color(1f, 0.95f, 0.85f);
        flare.Scale = 1.4f;
        var l = holder.AddComponent<lamp>();
        l.lampLight = beam;
        l.glass = glass;
        l.notEmissive = off;
        l.emissive = on;
        l.lightEnable = true;
        return l;
    }

    private static gate Gate(Transform parent, string name, float x)
    {
        var slatMat = new Material3D($"{name} slats", new Color(0.42f, 0.44f, 0.47f)) { Specular = 0.6f, Shininess = 50f, Reflectivity = 0.3f };
        var frame = CarParts.Node(parent, name, new Vector3(x, 0f, BackWall));
        var panel = CarParts.Node(frame.Transform, "Panel", Vector3.Zero);
        var slats = new MeshBuilder();
        for (var y = 0.1f; y < GateHeight; y += 0.2f)
        {
            slats.Box(new Vector3(0f, y, 0f), new Vector3(GateWidth, 0.17f, 0.06f));
        }

        CarParts.Part(panel.Transform, "Slats", slats.Build("Slats"), slatMat, Vector3.Zero);
        var solid = panel.AddComponent<BoxCollider3D>();
        solid.Size = new Vector3(GateWidth, GateHeight, 0.06f);
        solid.Center = new Vector3(0f, GateHeight * 0.5f, 0f);
        var anim = frame.AddComponent<Animator>();
        var g = frame.AddComponent<gate>();
        g.gateSound = Audio.Synth.StreetSounds.GateMotorLoop;
        var moving = false;
        anim.AddTrack(AnimatorTrack.Bool("open", 4f, t =>
        {
            // Rolls up into the lintel; the opening lets the street's light in.
            panel.Transform.LocalPosition = new Vector3(0f, t * (GateHeight - 0.25f), 0f);
            g.lightIntencity = t;

            // The motor runs while the gate moves.
            var atRest = t <= 0f || t >= 1f;
            if (moving == atRest)
            {
                moving = !atRest;
                g.EnableSound();
            }
        }));
        return g;
    }

    private static void StreetScenery(Scene scene)
    {
        var street = scene.Add(new GameObject("Street scenery"));
        var road = new Material3D("Road", new Color(0.09f, 0.09f, 0.1f)) { Specular = 0.4f, Shininess = 30f, Reflectivity = 0.25f };
        var kerb = new Material3D("Pavement", new Color(0.3f, 0.3f, 0.32f)) { Specular = 0.1f };
        var marking = new Material3D("Road markings", new Color(0.8f, 0.8f, 0.75f)) { EmissionColor = new Color(0.05f, 0.05f, 0.05f) };
        CarParts.Part(street.Transform, "Pavement", new MeshBuilder().Box(new Vector3(0f, 0.05f, BackWall + 2f), new Vector3(80f, 0.1f, 4f)).Build("Pavement"), kerb, Vector3.Zero);
        CarParts.Part(street.Transform, "Road", new MeshBuilder().Box(new Vector3(0f, -0.02f, BackWall + 8f), new Vector3(80f, 0.04f, 8f)).Build("Road"), road, Vector3.Zero);
        var dashes = new MeshBuilder();
        for (var x = -38f; x < 38f; x += 4f)
        {
            dashes.Box(new Vector3(x, 0.005f, BackWall + 8f), new Vector3(2f, 0.01f, 0.15f));
        }

        CarParts.Part(street.Transform, "Markings", dashes.Build("Markings"), marking, Vector3.Zero);
        var rng = 3;
        for (var i = -4; i <= 4; i++)
        {
            var w = 7.5f + (i % 2 * 1.5f);
            var h = 12f + ((i * 7 % 5) * 3f);
            var facade = new Material3D($"Building {i}", new Color(0.55f, 0.55f, 0.6f)) { Texture = ShowroomPictures.Facade(++rng), EmissionColor = new Color(0.22f, 0.2f, 0.17f), EmissionTint = new Color(1f, 1f, 1f), Unlit = true };
            var front = new MeshBuilder().Quad(new Vector3(-w * 0.5f, 0f, 0f), new Vector3(w * 0.5f, 0f, 0f), new Vector3(w * 0.5f, h, 0f), new Vector3(-w * 0.5f, h, 0f), -Vector3.UnitZ).Build("Facade");
            CarParts.Part(street.Transform, $"Building {i}", front, facade, new Vector3(i * 8.2f, 0f, BackWall + 14f));
        }

        var poleMat = new Material3D("Lamp post", new Color(0.15f, 0.16f, 0.17f)) { Specular = 0.4f, Shininess = 40f };
        var headMat = new Material3D("Street lamp", Color.White) { EmissionColor = new Color(1f, 0.78f, 0.45f), Unlit = true };
        foreach (var x in new[] { -9f, 0f, 9f })
        {
            CarParts.Part(street.Transform, "Post", new MeshBuilder().Cylinder(new Vector3(0f, 2.5f, 0f), Vector3.UnitY, 0.07f, 5f, 10).Box(new Vector3(0f, 5f, 0.5f), new Vector3(0.12f, 0.08f, 1.1f)).Build("Post"), poleMat, new Vector3(x, 0f, BackWall + 3.6f));
            CarParts.Part(street.Transform, "Lamp head", new MeshBuilder().Box(new Vector3(0f, 4.93f, 1f), new Vector3(0.35f, 0.06f, 0.5f)).Build("Head"), headMat, new Vector3(x, 0f, BackWall + 3.6f));
            var flare = CarParts.Node(street.Transform, "Street lamp glare", new Vector3(x, 4.88f, BackWall + 4.6f)).AddComponent<LensFlare>();
            flare.Color = new Color(1f, 0.75f, 0.4f);
            flare.Brightness = 0.6f;
            flare.Ghosts = false;
        }
    }
}
