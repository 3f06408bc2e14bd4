/*
 * Furnishes the car's interior in one pass, placing everything from the windshield base, the belt
 * line and the front seat position. Build adds seats and dashboard as static meshes, then the
 * parts that move or light up, whose transforms and objects it hands to the dashBoard component it
 * creates. The glove compartment and gear lever are driven by tracks on the root's Animator
 * instead, and the driver's eye goes to the car's control. The root must therefore already carry
 * an Animator when Build is called.
 */
using System.Numerics;
using Crestline.Engine.Animation;
using Crestline.Engine.Core;
using Crestline.Engine.Rendering;
using Crestline.Engine.Rendering.Rendering3D;
using Crestline.Showroom;

namespace Crestline.Art.Showroom;

/// <summary>The inside of a car: seats, the dashboard with its gauges, warning lamps, steering wheel, glove compartment and gear lever, and the driver's eye.</summary>
internal static class CarCabin
{
    // The gear lever's slots in the gate, (x, z) metres from neutral: 1-2, 3-4, 5-R in three planes.
    private static readonly Vector2[] GearSlots =
    [
        new(0f, 0f), new(-0.04f, 0.05f), new(-0.04f, -0.05f), new(0f, 0.05f), new(0f, -0.05f), new(0.04f, 0.05f), new(0.04f, -0.05f),
    ];

    /// <summary>
    /// The root is expected at its final scale with car space as its local space; body supplies
    /// measurements only and is not changed.
    /// </summary>
    public static void Build(GameObject root, CarBody body, CarMaterials m, carControl control)
    {
        var d = body.Design;
        var zA = d.CabinFront * body.HalfLength;
        // The front seats' z is the reference for the bench, console, gear lever and driver's eye,
        // so moving it shifts them together, while the dashboard follows zA.
        var seatZ = zA - 0.95f;
        // Negative x is the left side, so this is a left-hand-drive car; the passenger's seat and
        // the glove compartment use -driverX.
        var driverX = -0.36f;
        var floor = 0.3f;

        var seats = new MeshBuilder();
        foreach (var x in new[] { driverX, -driverX })
        {
            seats.Box(new Vector3(x, floor + 0.2f, seatZ), new Vector3(0.48f, 0.12f, 0.5f));
            // Tilts the backrest about its own centre by 0.22 rad, some 12.6 degrees, so that its
            // top leans to the rear, and then moves it behind the cushion.
            seats.Placement = Matrix4x4.CreateRotationX(-0.22f) * Matrix4x4.CreateTranslation(x, floor + 0.55f, seatZ - 0.28f);
            seats.Box(Vector3.Zero, new Vector3(0.46f, 0.62f, 0.1f));
            // Drawn in the same tilted frame, so the headrest follows the backrest's lean. It
            // starts at 0.32, one centimetre above the backrest's upper edge at 0.31.
            seats.Box(new Vector3(0f, 0.4f, 0f), new Vector3(0.26f, 0.16f, 0.09f));
            // The next cushion and the bench are given in car space; without this reset they would
            // inherit the backrest's tilt and offset.
            seats.Placement = Matrix4x4.Identity;
        }

        var benchZ = d.FourDoors ? seatZ - 0.85f : seatZ - 0.7f;
        seats.Box(new Vector3(0f, floor + 0.18f, benchZ), new Vector3(1.2f, 0.12f, 0.45f));
        seats.Box(new Vector3(0f, floor + 0.48f, benchZ - 0.25f), new Vector3(1.2f, 0.5f, 0.1f));
        // The console between the front seats; the gear lever stands above its forward part.
        seats.Box(new Vector3(0f, floor + 0.15f, seatZ + 0.05f), new Vector3(0.22f, 0.22f, 0.8f));
        CarParts.Part(root.Transform, "Seats", seats.Build("Seats"), m.Seats, Vector3.Zero);

        // The dashboard, the binnacle before the driver and the glove compartment before the passenger.
        var dashZ = zA - 0.32f;
        var dashY = d.BeltLine - 0.08f;
        var dash = new MeshBuilder();
        // Width follows the body at this z, stopping 12 cm short of the half width on each side.
        dash.Box(new Vector3(0f, dashY - 0.06f, dashZ + 0.06f), new Vector3((body.HalfWidth(dashZ) - 0.12f) * 2f, 0.2f, 0.34f));
        dash.Box(new Vector3(driverX, dashY + 0.06f, dashZ - 0.08f), new Vector3(0.46f, 0.16f, 0.08f));
        dash.Box(new Vector3(0f, dashY - 0.2f, dashZ - 0.12f), new Vector3(0.22f, 0.26f, 0.16f));
        CarParts.Part(root.Transform, "Dashboard body", dash.Build("Dashboard"), m.Dash, Vector3.Zero);

        // The instruments' common parent. The binnacle's face is at dashZ - 0.12, so this node
        // floats 5 mm in front of it, and a more negative z inside it is nearer the driver.
        var dashboard = CarParts.Node(root.Transform, "Dashboard", new Vector3(driverX, dashY + 0.06f, dashZ - 0.125f));
        var board = dashboard.AddComponent<dashBoard>();
        var face = -0.003f;
        // Dial, bezel and needle are modelled for a radius of 1 and shared by the gauges, which
        // scale them to size.
        var dialBuilder = new MeshBuilder().Cylinder(Vector3.Zero, Vector3.UnitZ, 1f, 0.01f, 32);
        for (var k = 0; k <= 10; k++)
        {
            var a = (135f - (27f * k)) * Angles.Deg2Rad;
            // The mark is long in y, so turning it by its angle less a quarter turn makes it point
            // outward; at 90 degrees it needs no turn. Moved out to 0.8, it covers 0.72 to 0.88 of
            // the radius.
            dialBuilder.Placement = Matrix4x4.CreateRotationZ(a - (MathF.PI / 2f)) * Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.8f, MathF.Sin(a) * 0.8f, -0.008f);
            dialBuilder.Box(Vector3.Zero, new Vector3(0.035f, 0.16f, 0.01f));
        }

        var dial = dialBuilder.Build("Dial");
        var ring = new MeshBuilder().Lathe(Vector3.Zero, Vector3.UnitZ, [new(1f, -0.012f), new(1.08f, -0.01f), new(1.08f, 0.01f), new(1f, 0.012f)], 32).Build("Bezel");
        var needle = new MeshBuilder().Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.06f, 1f, 0.02f)).Build("Needle");
        // Places one gauge and returns the pivot its needle hangs from, which is the transform the
        // board turns.
        Transform Gauge(string name, float x, float y, float radius)
        {
            var g = CarParts.Node(dashboard.Transform, name, new Vector3(x, y, face));
            // Depth stays unscaled so that the layering of face, marks and needle is the same in
            // large and small gauges.
            g.Transform.LocalScale = new Vector3(radius, radius, 1f);
            CarParts.Part(g.Transform, "Face", dial, m.Dial, Vector3.Zero);
            CarParts.Part(g.Transform, "Bezel", ring, m.Chrome, Vector3.Zero);
            // The needle rests pointing at the start of the scale, lower left; angles run clockwise.
            var pivot = CarParts.Node(g.Transform, "Pointer", new Vector3(0f, 0f, -0.012f), Angles.FromEuler(new Vector3(0f, 0f, 135f)));
            // The needle mesh starts at the pivot and is one radius long; scaled to 0.85 it stops
            // inside the bezel.
            CarParts.Part(pivot.Transform, "Needle", needle, m.Needle, Vector3.Zero).Transform.LocalScale = new Vector3(1f, 0.85f, 1f);
            return pivot.Transform;
        }

        board.speedPointer = Gauge("Speedometer", 0.09f, 0f, 0.068f);
        board.rpmPointer = Gauge("Tachometer", -0.09f, 0f, 0.068f);
        board.fuelPointer = Gauge("Fuel gauge", 0.2f, -0.01f, 0.04f);
        board.temperaturePointer = Gauge("Temperature gauge", -0.2f, -0.01f, 0.04f);
        board.maxSpeedValue = 260f;
        // The resting angle of 135 less a sweep of 270 gives -135 degrees, which points the needle
        // to the lower right at full scale. A change to the pivot's resting angle in Gauge has to
        // be repeated in these four limits.
        board.maxSpeedPointerAngle = 135f - 270f;
        board.maxRpmValue = 8000f;
        board.maxRpmPointerAngle = 135f - 270f;
        board.maxFuelValue = 100f;
        board.maxFuelPointerAngle = 135f - 270f;
        board.maxTemperatureValue = 130f;
        board.maxTemperaturePointerAngle = 135f - 270f;

        // Eight warning lamps in a row under the dials.
        var icon = new MeshBuilder().Box(Vector3.Zero, new Vector3(0.022f, 0.016f, 0.004f)).Build("Warning lamp");
        var names = new (string Name, Color Glow)[]
        {
            ("Left arrow", new Color(0.2f, 1f, 0.3f)), ("Oil", new Color(1f, 0.25f, 0.1f)), ("Charge", new Color(1f, 0.15f, 0.1f)), ("Brake", new Color(1f, 0.12f, 0.1f)),
            ("Belts", new Color(1f, 0.2f, 0.15f)), ("Beam", new Color(0.25f, 0.5f, 1f)), ("4WD", new Color(1f, 0.7f, 0.1f)), ("Right arrow", new Color(0.2f, 1f, 0.3f)),
        };
        var icons = new GameObject[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            // Eight lamps 0.03 apart starting at -0.105 end at 0.105, so the row is centred under
            // the dials; another lamp would need a new start. The extra 2 mm keeps them in front
            // of the gauge plane.
            icons[i] = CarParts.Part(dashboard.Transform, names[i].Name, icon, CarMaterials.Icon(names[i].Name, names[i].Glow), new Vector3(-0.105f + (i * 0.03f), -0.062f, face - 0.002f));
        }

        // The lamps are matched to the board by index, so the order of names above must not change
        // without changing these lines.
        board.leftArrowIcon = icons[0];
        board.oilIcon = icons[1];
        board.chgIcon = icons[2];
        board.brakeIcon = icons[3];
        board.fastenBeltsIcon = icons[4];
        board.beamIcon = icons[5];
        board.wd4Icon = icons[6];
        board.rightArrowIcon = icons[7];

        foreach (var x in new[] { -0.12f, 0.12f })
        {
            var glow = CarParts.Node(dashboard.Transform, "Dashboard light", new Vector3(x, 0.02f, -0.08f)).AddComponent<Light3D>();
            glow.Color = new Color(1f, 0.78f, 0.5f);
            glow.Intensity = 0.35f;
            glow.Range = 0.9f;
            // The lights start dark and are collected in the board's list, through which they can
            // be switched.
            glow.Enabled = false;
            board.dashBoardLights.Add(glow);
        }

        // The steering wheel on its column, turning about the column.
        var column = CarParts.Node(root.Transform, "Steering column", new Vector3(driverX, dashY - 0.02f, dashZ - 0.34f), Angles.FromEuler(new Vector3(-22f, 0f, 0f)));
        // The column node holds the tilt and the wheel node starts untilted inside it, so turning
        // the wheel about its own z keeps it in the plane set by the column.
        var wheel = CarParts.Node(column.Transform, "Steering wheel", Vector3.Zero);
        var rim = new MeshBuilder();
        rim.Lathe(Vector3.Zero, Vector3.UnitZ, [new(0.17f, 0f), new(0.185f, -0.015f), new(0.2f, 0f), new(0.185f, 0.015f), new(0.17f, 0f)], 36);
        rim.Cylinder(new Vector3(0f, 0f, 0.03f), Vector3.UnitZ, 0.055f, 0.05f, 18);
        // Spokes to the right, left and bottom. Each runs from 0.05 to 0.17, just inside the 0.055
        // hub and up to the rim's inner edge.
        foreach (var a in new[] { 0f, 180f, 270f })
        {
            rim.Placement = Matrix4x4.CreateRotationZ(a * Angles.Deg2Rad);
            rim.Box(new Vector3(0.11f, 0f, 0.02f), new Vector3(0.12f, 0.03f, 0.015f));
        }

        rim.Placement = Matrix4x4.Identity;
        rim.Cylinder(new Vector3(0f, 0f, 0.16f), Vector3.UnitZ, 0.03f, 0.26f, 12);
        CarParts.Part(wheel.Transform, "Rim", rim.Build("Steering wheel"), m.Dash, Vector3.Zero);
        board.steeringWheel = wheel.Transform;
        board.maxSteeringWheelAngle = 450f;

        // Relies on the Animator that CarBuilder puts on the root before calling this method;
        // without one the first AddTrack below would fail.
        var anim = root.GetComponent<Animator>()!;
        var gloveHinge = CarParts.Node(root.Transform, "GloveHinge", new Vector3(-driverX, dashY - 0.16f, dashZ - 0.11f));
        // The lid rises 14 cm from the hinge node, so its lower edge is the axis it turns about.
        CarParts.Part(gloveHinge.Transform, "Glove compartment", new MeshBuilder().Box(new Vector3(0f, 0.07f, -0.01f), new Vector3(0.34f, 0.14f, 0.02f)).Build("Glove lid"), m.Dash, Vector3.Zero);
        CarParts.Part(gloveHinge.Transform, "Glove catch", new MeshBuilder().Box(new Vector3(0f, 0.11f, -0.025f), new Vector3(0.06f, 0.015f, 0.01f)).Build("Catch"), m.Chrome, Vector3.Zero);
        anim.AddTrack(AnimatorTrack.Swing(gloveHinge.Transform, "gloveCompartmentOpen", Quaternion.Identity, Angles.FromEuler(new Vector3(70f, 0f, 0f)), 0.6f));

        var gearBase = new Vector3(0f, floor + 0.3f, seatZ + 0.35f);
        var lever = CarParts.Node(root.Transform, "Gear lever", gearBase);
        var stick = new MeshBuilder().Cylinder(new Vector3(0f, 0.09f, 0f), Vector3.UnitY, 0.01f, 0.18f, 10).Ellipsoid(new Vector3(0f, 0.19f, 0f), new Vector3(0.028f, 0.028f, 0.028f), 14, 8).Build("Gear lever");
        CarParts.Part(lever.Transform, "Stick", stick, m.Chrome, Vector3.Zero);
        // The value may fall between two gears while shifting, so the lever is blended between
        // neighbouring slots. It slides as a whole and does not tilt.
        anim.AddTrack(AnimatorTrack.Integer("gear", 0.18f, v =>
        {
            // Whole part selects the slot and is held to 0 through 6, so values beyond the last
            // gear cannot index outside GearSlots.
            var i = Math.Clamp((int)MathF.Floor(v), 0, GearSlots.Length - 1);
            var j = Math.Min(i + 1, GearSlots.Length - 1);
            // At 2.5, for example, i is 2 and j is 3, and the lever is halfway from (-0.04, -0.05)
            // to (0, 0.05), at (-0.02, 0). From 6 upward both slots are the last one and the lever
            // stays put.
            var slot = Vector2.Lerp(GearSlots[i], GearSlots[j], v - MathF.Floor(v));
            lever.Transform.LocalPosition = gearBase + new Vector3(slot.X, 0f, slot.Y);
        }));

        // The driver's eye: its rig puts the anchor's height range (1.55 to 1.95) at head height.
        var eye = d.BeltLine + 0.2f;
        // The anchor starts at 1.75, the middle of its range, and the rig is lowered by the same
        // amount, so the eye starts 0.2 m above the belt line and can move 0.2 m up or down.
        var rig = CarParts.Node(root.Transform, "InteriorRig", new Vector3(driverX, eye - 1.75f, seatZ - 0.05f));
        var anchor = CarParts.Node(rig.Transform, "InteriorCam", new Vector3(0f, 1.75f, 0f));
        control.interiorCam = anchor.Transform;
    }
}
