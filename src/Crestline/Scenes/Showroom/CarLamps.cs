using System.Numerics;
using Crestline.Art.Showroom;
using Crestline.Engine.Audio;
using Crestline.Engine.Core;
using Crestline.Engine.Physics3D;
using Crestline.Engine.Rendering;
using Crestline.Engine.Rendering.Rendering3D;
using Crestline.Showroom;

namespace Crestline.Scenes.Showroom;

/// <summary>
/// The lamp units of a car: each a lens set into the skin in a dark housing with a chrome reflector behind
/// it, a light, a lens flare and a broken copy, wired to the car's <see cref="carControl"/>.
/// </summary>
internal static class CarLamps
{
    private static readonly Color HeadGlow = new(1f, 0.96f, 0.88f);
    private static readonly Color TailGlow = new(1f, 0.07f, 0.04f);
    private static readonly Color TurnGlow = new(1f, 0.55f, 0.05f);
    private static readonly Color ReverseGlow = new(0.95f, 0.97f, 1f);

    public static void Build(GameObject root, CarShell shell, CarMaterials m, carControl control, AudioClip[] glassSounds)
    {
        var d = shell.Design;
        var hl = d.HalfLength;
        var frontLeft = new List<lights>();
        var frontRight = new List<lights>();
        var housings = new MeshBuilder();
        var reflectors = new MeshBuilder();
        foreach (var side in new[] { -1f, 1f })
        {
            var s = side < 0f ? "Left" : "Right";

            // Headlamps in the nose's upper corners, swept back round them.
            var faceWidth = shell.HalfWidth(hl);
            var faceTop = shell.BeltLine(hl);
            var faceBottom = shell.Bottom(hl);
            var headAt = new Vector3(side * (faceWidth - 0.25f), faceTop - 0.025f, hl - 0.045f);
            var sweep = Angles.FromEuler(new Vector3(-14f, side * 18f, -side * 4f));
            var headSize = new Vector3(0.28f, 0.07f, 0.075f);
            var head = Unit(root, $"{s} headlight", headAt, sweep, headSize,
                new Color(0.78f, 0.8f, 0.84f), HeadGlow, Angles.FromEuler(new Vector3(6f, 0f, 0f)), glassSounds, light: (LightType3D.Spot, 3.4f, 17f, 50f), flareScale: 1.3f);
            Housing(housings, reflectors, headAt, sweep, headSize, 2);

            // Tail lamps: wide bars across the tail's upper corners.
            var tailWidth = shell.HalfWidth(-hl);
            var tailTop = shell.BeltLine(-hl);
            var tailAt = new Vector3(side * (tailWidth - 0.24f), tailTop - 0.07f, -hl + 0.012f);
            var wrap = Angles.FromEuler(new Vector3(0f, -side * 12f, 0f));
            var tailSize = new Vector3(0.23f, 0.04f, 0.045f);
            var back = Angles.FromEuler(new Vector3(0f, 180f, 0f));
            var tail = Unit(root, $"{s} back light", tailAt, wrap, tailSize,
                new Color(0.72f, 0.05f, 0.05f), TailGlow, back, glassSounds, light: (LightType3D.Point, 0.6f, 2.5f, 0f), flareScale: 0.8f);
            Housing(housings, reflectors, tailAt, wrap, tailSize, 0);
            var reverse = Unit(root, $"{s} reverse light", new Vector3(side * (tailWidth - 0.56f), tailTop - 0.075f, -hl + 0.006f), Quaternion.Identity, new Vector3(0.07f, 0.026f, 0.022f),
                new Color(0.82f, 0.82f, 0.84f), ReverseGlow, back, glassSounds, light: (LightType3D.Point, 0.8f, 3f, 0f), flareScale: 0.6f);
            var turnBack = Unit(root, $"{s} rear turn signal", tailAt + new Vector3(side * 0.04f, -0.075f, -0.004f), wrap, new Vector3(0.13f, 0.02f, 0.03f),
                new Color(0.85f, 0.45f, 0.08f), TurnGlow, back, glassSounds, light: null, flareScale: 0.7f);

            // Front turn signals in the bumper's corners, and repeaters on the wings.
            var turnFront = Unit(root, $"{s} front turn signal", new Vector3(side * (faceWidth - 0.2f), faceTop - 0.12f, hl - 0.01f), sweep, new Vector3(0.12f, 0.018f, 0.03f),
                new Color(0.85f, 0.5f, 0.12f), TurnGlow, Quaternion.Identity, glassSounds, light: (LightType3D.Point, 0.7f, 2.2f, 0f), flareScale: 0.7f);
            var repeaterZ = d.DoorFront + 0.1f;
            var repeaterPoint = shell.SurfacePoint(repeaterZ, CarShell.Widest + 0.3f, side);
            var repeater = Unit(root, $"{s} side repeater", repeaterPoint, Quaternion.Identity, new Vector3(0.008f, 0.014f, 0.045f),
                new Color(0.75f, 0.45f, 0.1f), TurnGlow, Angles.FromEuler(new Vector3(0f, side * 90f, 0f)), glassSounds, light: null, flareScale: 0.5f);
            repeater.twoSided = true;
            if (side < 0f)
            {
                control.leftHeadlight = head;
                control.backlightLeft = tail;
                control.reverseLightsLeft = reverse;
                control.turnSignalBackLeft = turnBack;
                frontLeft.Add(turnFront);
                frontLeft.Add(repeater);
            }
            else
            {
                control.rightHeadlight = head;
                control.backlightRight = tail;
                control.reverseLightsRight = reverse;
                control.turnSignalBackRight = turnBack;
                frontRight.Add(turnFront);
                frontRight.Add(repeater);
            }
        }

        control.turnSignalFrontLeft = [.. frontLeft];
        control.turnSignalFrontRight = [.. frontRight];
        CarParts.Part(root.Transform, "Lamp housings", housings.Build("Lamp housings"), m.Grille, Vector3.Zero);
        CarParts.Part(root.Transform, "Lamp reflectors", reflectors.Build("Lamp reflectors"), m.Chrome, Vector3.Zero);
    }

    // The dark cup a lens sits in, a little bigger than it, with round chrome reflectors inside.
    private static void Housing(MeshBuilder housings, MeshBuilder reflectors, Vector3 at, Quaternion turn, Vector3 radii, int bowls)
    {
        var place = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(at);
        housings.Placement = place;
        housings.Ellipsoid(new Vector3(0f, 0f, -radii.Z * 0.3f), radii * new Vector3(1.07f, 1.3f, 0.9f), 14, 6);
        reflectors.Placement = place;
        for (var k = 0; k < bowls; k++)
        {
            var x = (k - ((bowls - 1) * 0.5f)) * radii.X * 0.85f;
            reflectors.Ellipsoid(new Vector3(x, 0f, radii.Z * 0.45f), new Vector3(radii.Y * 0.85f, radii.Y * 0.85f, radii.Z * 0.5f), 10, 5);
        }

        housings.Placement = Matrix4x4.Identity;
        reflectors.Placement = Matrix4x4.Identity;
    }

    private static lights Unit(
        GameObject root, string name, Vector3 at, Quaternion turn, Vector3 radii, Color lens, Color glow, Quaternion facing, AudioClip[] glassSounds,
        (LightType3D Type, float Intensity, float Range, float Angle)? light, float flareScale)
    {
        var housing = CarParts.Part(root.Transform, name, CarParts.Lens(radii), CarMaterials.Lens(name, lens, glow, clear: light is { Type: LightType3D.Spot }), at, turn);
        housing.AddComponent<BoxCollider3D>().Size = radii * 2f;
        var outward = Vector3.Transform(Vector3.UnitZ, facing);
        var unitObject = CarParts.Node(housing.Transform, $"{name} unit", Vector3.Transform(outward * radii.Z * 0.6f, Quaternion.Inverse(turn)), Quaternion.Inverse(turn) * facing);
        var unit = unitObject.AddComponent<lights>();
        var flare = unitObject.AddComponent<LensFlare>();
        flare.Color = glow;
        flare.Scale = flareScale;
        flare.Brightness = 0f;
        unit.flare = flare;
        unit.flareBrightness = 1f;
        unit.flareDirection = lights.directions.forvard;
        unit.forceMode = ForceMode3D.Impulse;
        unit.force = 2f;
        unit.radius = 1.2f;
        unit.brokenSound = glassSounds;
        unit.destroyedTemplate = CarParts.Broken(name, at, outward);
        if (light is { } l)
        {
            var lamp = unitObject.AddComponent<Light3D>();
            lamp.Type = l.Type;
            lamp.Intensity = l.Intensity;
            lamp.Range = l.Range;
            lamp.SpotAngle = l.Angle;
            lamp.Color = glow;
            lamp.Enabled = false;
            unit.m_light = lamp;
        }

        return unit;
    }
}
