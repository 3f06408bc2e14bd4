/*
 * Builds the twelve lamp units of a car, six per side, and hands them to the car's control. Build
 * works out each lamp's place from the body's dimensions and calls Unit, which assembles the lens,
 * collider, flare, optional light and broken template, then returns the component that Build
 * stores in the matching slot of the control. Places are in the car's frame, so the root passed in
 * has to be the car's own root. Flares and lights start dark.
 */
using System.Numerics;
using Crestline.Engine.Audio;
using Crestline.Engine.Core;
using Crestline.Engine.Physics3D;
using Crestline.Engine.Rendering;
using Crestline.Engine.Rendering.Rendering3D;
using Crestline.Showroom;

namespace Crestline.Art.Showroom;

/// <summary>The lamp units of a car: lens, light, lens flare and broken copy of each, wired to its <see cref="carControl"/>.</summary>
internal static class CarLamps
{
    /// <summary>
    /// Each glow colour goes to three places in Unit, the lens material, the flare and the light,
    /// so that a lamp shines in one colour throughout.
    /// </summary>
    private static readonly Color HeadGlow = new(1f, 0.96f, 0.86f);
    private static readonly Color TailGlow = new(1f, 0.08f, 0.05f);
    private static readonly Color TurnGlow = new(1f, 0.55f, 0.05f);
    private static readonly Color ReverseGlow = new(0.95f, 0.97f, 1f);

    /// <summary>
    /// Fills the lamp slots of the control, replacing what they held. The one array of glass sounds
    /// is shared by all the units.
    /// </summary>
    public static void Build(GameObject root, CarBody body, carControl control, AudioClip[] glassSounds)
    {
        var d = body.Design;
        var hl = body.HalfLength;
        var front = Quaternion.Identity;
        // Half a turn about y points local +z at the rear of the car, so tail lamps put their
        // flare and shards behind the body.
        var back = Angles.FromEuler(new Vector3(0f, 180f, 0f));
        var frontLeft = new List<lights>();
        var frontRight = new List<lights>();
        // Side is -1 for left and 1 for right; multiplying x by it mirrors one set of numbers onto
        // both flanks.
        foreach (var side in new[] { -1f, 1f })
        {
            var s = side < 0f ? "Left" : "Right";
            // The sideways place is a fraction of the half width at the tip, so lamps follow the
            // width of the design. Only this spot light has a real angle; the point lights pass 0.
            var head = Unit(root, $"{s} headlight", new Vector3(side * (body.HalfWidth(hl) * 0.68f), d.HoodHeight - 0.18f, hl - 0.09f), new Vector3(0.19f, 0.06f, 0.07f),
                new Color(0.85f, 0.88f, 0.92f), HeadGlow, front, glassSounds, light: (LightType3D.Spot, 3.2f, 16f, 48f), flareScale: 1.3f);
            var tail = Unit(root, $"{s} back light", new Vector3(side * (body.HalfWidth(-hl) * 0.7f), d.BeltLine - 0.12f, -hl + 0.06f), new Vector3(0.2f, 0.05f, 0.07f),
                new Color(0.55f, 0.04f, 0.04f), TailGlow, back, glassSounds, light: (LightType3D.Point, 0.6f, 2.5f, 0f), flareScale: 0.8f);
            var reverse = Unit(root, $"{s} reverse light", new Vector3(side * (body.HalfWidth(-hl) * 0.32f), d.BeltLine - 0.18f, -hl + 0.035f), new Vector3(0.07f, 0.03f, 0.04f),
                new Color(0.8f, 0.8f, 0.82f), ReverseGlow, back, glassSounds, light: (LightType3D.Point, 0.8f, 3f, 0f), flareScale: 0.6f);
            // With no light given, this unit shows by its lens and flare alone.
            var turnBack = Unit(root, $"{s} rear turn signal", new Vector3(side * (body.HalfWidth(-hl) * 0.82f), d.BeltLine - 0.2f, -hl + 0.1f), new Vector3(0.07f, 0.035f, 0.06f),
                new Color(0.7f, 0.35f, 0.05f), TurnGlow, back, glassSounds, light: null, flareScale: 0.7f);
            var turnFront = Unit(root, $"{s} front turn signal", new Vector3(side * (body.HalfWidth(hl) * 0.86f), d.HoodHeight - 0.3f, hl - 0.16f), new Vector3(0.07f, 0.03f, 0.06f),
                new Color(0.75f, 0.45f, 0.1f), TurnGlow, front, glassSounds, light: (LightType3D.Point, 0.7f, 2.2f, 0f), flareScale: 0.7f);
            // Puts the repeater 0.2 m behind the front tyre's rear edge: for the coupé 1.31 - 0.34
            // - 0.2 = 0.77 m ahead of the middle.
            var repeaterZ = d.AxleOffset - d.WheelRadius - 0.2f;
            var repeater = Unit(root, $"{s} side repeater", new Vector3(side * (body.HalfWidth(repeaterZ) - 0.005f), d.BeltLine - 0.22f, repeaterZ), new Vector3(0.012f, 0.018f, 0.05f),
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

        // The front slots take arrays because the side repeater belongs with the front signal: two
        // units per side, front signal first.
        control.turnSignalFrontLeft = [.. frontLeft];
        control.turnSignalFrontRight = [.. frontRight];
    }

    /// <summary>
    /// The radii are half extents along the car's axes, since the housing itself is not turned;
    /// facing only turns the unit node inside it and the direction of the shards.
    /// </summary>
    private static lights Unit(
        GameObject root, string name, Vector3 at, Vector3 radii, Color lens, Color glow, Quaternion facing, AudioClip[] glassSounds,
        (LightType3D Type, float Intensity, float Range, float Angle)? light, float flareScale)
    {
        var housing = CarParts.Part(root.Transform, name, CarParts.Lens(radii), CarMaterials.Lens(name, lens, glow), at);
        // Doubled because the box takes full sizes: a headlight's radii of 0.19, 0.06 and 0.07
        // give 0.38 x 0.12 x 0.14 m.
        housing.AddComponent<BoxCollider3D>().Size = radii * 2f;
        // Moves the flare and light from the lens centre towards the facing side: 0.042 m for a
        // headlight, still within its 0.07 m radius, but 0.03 m for a repeater, beyond its 0.012 m
        // thickness.
        var unitObject = CarParts.Node(housing.Transform, $"{name} unit", Vector3.Transform(new Vector3(0f, 0f, radii.Z * 0.6f), facing), facing);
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
        // Takes the same car-frame place as the housing, because the broken copy is put at the
        // car's root and not at the lamp.
        unit.destroyedTemplate = CarParts.Broken(name, at, Vector3.Transform(Vector3.UnitZ, facing));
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
