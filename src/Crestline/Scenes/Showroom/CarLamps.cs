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
/// The lamp units of a car, gathered into clusters set into the flat faces of the nose and the tail: a
/// glossy bezel flush with the face, and on it shallow lenses (the clear headlamp over chrome bowls, the
/// amber and red ones coloured), each with a light, a lens flare and a broken copy, wired to the car's
/// <see cref="carControl"/>. Side repeaters sit on the wings.
/// </summary>
internal static class CarLamps
{
    private static readonly Color HeadGlow = new(1f, 0.96f, 0.88f);
    private static readonly Color TailGlow = new(1f, 0.07f, 0.04f);
    private static readonly Color TurnGlow = new(1f, 0.55f, 0.05f);
    private static readonly Color ReverseGlow = new(0.95f, 0.97f, 1f);

    // How far a lens stands out of its bezel, and the bezel out of the face, m.
    private const float LensDepth = 0.011f;
    private const float BezelLift = 0.002f;

    public static void Build(GameObject root, CarShell shell, CarMaterials m, carControl control, AudioClip[] glassSounds)
    {
        var d = shell.Design;
        var hl = d.HalfLength;
        var frontLeft = new List<lights>();
        var frontRight = new List<lights>();
        var bezels = new MeshBuilder();
        var tailBezels = new MeshBuilder();
        var reflectors = new MeshBuilder();
        var forward = Quaternion.Identity;
        var back = Angles.FromEuler(new Vector3(0f, 180f, 0f));
        foreach (var side in new[] { -1f, 1f })
        {
            var s = side < 0f ? "Left" : "Right";

            // The headlamp cluster in the nose face's upper corner: the headlamp, and the turn signal at its outer end.
            var faceWidth = shell.HalfWidth(hl);
            var faceTop = shell.BeltLine(hl);
            var front = hl + BezelLift;
            var cluster = new Vector3(side * (faceWidth - 0.2f), faceTop - 0.065f, front);
            CarParts.RoundedPanel(bezels, cluster, 0.18f, 0.052f, 0.035f, Vector3.UnitZ);
            var headAt = cluster + new Vector3(-side * 0.035f, 0f, 0f);
            var headSize = new Vector3(0.13f, 0.042f, LensDepth);
            var head = Unit(root, $"{s} headlight", headAt, headSize,
                new Color(0.78f, 0.8f, 0.84f), HeadGlow, forward, glassSounds, light: (LightType3D.Spot, 3.4f, 17f, 50f), flareScale: 1.3f);
            foreach (var dx in new[] { -0.06f, 0.06f })
            {
                reflectors.Ellipsoid(headAt + new Vector3(dx, 0f, 0f), new Vector3(0.034f, 0.034f, LensDepth * 0.6f), 12, 5);
            }

            var turnFront = Unit(root, $"{s} front turn signal", cluster + new Vector3(side * 0.142f, 0f, 0f), new Vector3(0.026f, 0.036f, LensDepth * 0.8f),
                new Color(0.85f, 0.5f, 0.12f), TurnGlow, forward, glassSounds, light: (LightType3D.Point, 0.7f, 2.2f, 0f), flareScale: 0.7f);

            // The tail cluster across the tail face's upper corner: the long lamp, under it the turn signal
            // outboard and the reversing lamp inboard.
            var tailWidth = shell.HalfWidth(-hl);
            var tailTop = shell.BeltLine(-hl);
            var rear = -hl - BezelLift;
            var tailCluster = new Vector3(side * (tailWidth - 0.27f), tailTop - 0.1f, rear);
            CarParts.RoundedPanel(tailBezels, tailCluster, 0.255f, 0.068f, 0.03f, -Vector3.UnitZ);
            var tail = Unit(root, $"{s} back light", tailCluster + new Vector3(side * 0.01f, 0.026f, 0f), new Vector3(0.225f, 0.027f, LensDepth),
                new Color(0.72f, 0.05f, 0.05f), TailGlow, back, glassSounds, light: (LightType3D.Point, 0.6f, 2.5f, 0f), flareScale: 0.8f);
            var turnBack = Unit(root, $"{s} rear turn signal", tailCluster + new Vector3(side * 0.1f, -0.032f, 0f), new Vector3(0.125f, 0.017f, LensDepth * 0.8f),
                new Color(0.85f, 0.45f, 0.08f), TurnGlow, back, glassSounds, light: null, flareScale: 0.7f);
            var reverse = Unit(root, $"{s} reverse light", tailCluster + new Vector3(-side * 0.155f, -0.032f, 0f), new Vector3(0.075f, 0.017f, LensDepth * 0.8f),
                new Color(0.82f, 0.82f, 0.84f), ReverseGlow, back, glassSounds, light: (LightType3D.Point, 0.8f, 3f, 0f), flareScale: 0.6f);

            // Repeaters on the wings, their lenses across the car.
            var repeaterZ = d.DoorFront + 0.1f;
            var repeaterPoint = shell.SurfacePoint(repeaterZ, CarShell.Widest + 0.3f, side);
            var repeater = Unit(root, $"{s} side repeater", repeaterPoint, new Vector3(0.008f, 0.014f, 0.045f),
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
        CarParts.Part(root.Transform, "Lamp bezels", bezels.Build("Lamp bezels"), m.Bezel, Vector3.Zero);
        CarParts.Part(root.Transform, "Tail lamp bezels", tailBezels.Build("Tail lamp bezels"), m.TailBezel, Vector3.Zero);
        CarParts.Part(root.Transform, "Lamp reflectors", reflectors.Build("Lamp reflectors"), m.Chrome, Vector3.Zero);
    }

    // One lamp: its lens (an ellipsoid of radii in the car's frame, half of it standing out of the face it
    // is centred on), with the unit just in front of it facing out along facing.
    private static lights Unit(
        GameObject root, string name, Vector3 at, Vector3 radii, Color lens, Color glow, Quaternion facing, AudioClip[] glassSounds,
        (LightType3D Type, float Intensity, float Range, float Angle)? light, float flareScale)
    {
        var housing = CarParts.Part(root.Transform, name, CarParts.Lens(radii), CarMaterials.Lens(name, lens, glow, clear: light is { Type: LightType3D.Spot }), at);
        housing.AddComponent<BoxCollider3D>().Size = radii * 2f;
        var outward = Vector3.Transform(Vector3.UnitZ, facing);
        var depth = MathF.Abs(Vector3.Dot(outward, radii));
        var unitObject = CarParts.Node(housing.Transform, $"{name} unit", outward * depth * 1.2f, facing);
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
