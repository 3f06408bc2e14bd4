using System.Numerics;
using Crestline.Art.Showroom;
using Crestline.Engine.Animation;
using Crestline.Engine.Core;
using Crestline.Engine.Rendering;
using Crestline.Engine.Rendering.Rendering3D;
using Crestline.Showroom;

namespace Crestline.Scenes.Showroom;

/// <summary>
/// The inside of a car, laid out around the driver's eye: sculpted seats, the carpet, a dashboard with a
/// binnacle holding four gauges and eight warning lamps, a centre console with the gear lever, the steering
/// wheel on its column, the glove compartment and the interior camera's anchor.
/// </summary>
internal static class CarCabin
{
    // The gear lever's slots in the gate, (x, z) metres from neutral: 1-2, 3-4, 5-R in three planes.
    private static readonly Vector2[] GearSlots =
    [
        new(0f, 0f), new(-0.04f, 0.05f), new(-0.04f, -0.05f), new(0f, 0.05f), new(0f, -0.05f), new(0.04f, 0.05f), new(0.04f, -0.05f),
    ];

    public static void Build(GameObject root, CarShell shell, CarMaterials m, carControl control)
    {
        var d = shell.Design;
        var at = Layout.Of(shell);
        var parts = new Dictionary<Material3D, MeshBuilder>();
        Seats(parts, m, d, at);
        Carpet(parts, m, at);
        Dashboard(parts, m, d, at);
        Pedals(parts, m, at.DriverX, at.FloorY, at.DashRearZ);
        InteriorMirror(parts, shell, m, at.Eye);

        var board = Gauges(root, m, at.DriverX, at.Eye.Y, at.Eye.Z, at.DashRearZ, at.DashTopY);
        board.steeringWheel = SteeringWheel(root, m, at.WheelCentre);
        board.maxSteeringWheelAngle = 450f;
        GloveBox(root, m, -at.DriverX, at.DashRearZ, at.DashTopY);
        GearLever(root, m, new Vector3(0f, at.FloorY + 0.34f, at.Hip.Z + 0.42f));

        foreach (var (material, builder) in parts)
        {
            CarParts.Part(root.Transform, $"Cabin {material.Name}", builder.Build($"{d.Name} cabin {material.Name}"), material, Vector3.Zero);
        }

        // The driver's eye, tipped a little towards the gauges; its rig puts the anchor's heights round
        // head height, the anchor resting at the eye, and the head's limits fit this cabin.
        const float AnchorHeight = 1.8f;
        var tilt = Angles.FromEuler(new Vector3(10f, 0f, 0f));
        var rig = CarParts.Node(root.Transform, "InteriorRig", at.Eye - Vector3.Transform(new Vector3(0f, AnchorHeight, 0f), tilt), tilt);
        var anchor = CarParts.Node(rig.Transform, "InteriorCam", new Vector3(0f, AnchorHeight, 0f));
        control.interiorCam = anchor.Transform;
        HeadBox(anchor.AddComponent<HeadRoom>(), shell, at.Eye, AnchorHeight);
    }

    // The two front seats, and a bench behind for four seats; the coupé's is small.
    private static void Seats(Dictionary<Material3D, MeshBuilder> parts, CarMaterials m, CarDesign d, Layout at)
    {
        var seats = CarBuilder.Fixed(parts, m.Seats);
        foreach (var x in new[] { at.DriverX, -at.DriverX })
        {
            Seat(seats, at.Hip with { X = x });
        }

        var benchHip = new Vector3(0f, at.Hip.Y + 0.02f, at.BenchZ);
        seats.Placement = Matrix4x4.CreateTranslation(benchHip);
        seats.Loft(Cushions(at.InnerHalf - 0.04f, 0.05f), capEnds: true);
        seats.Placement = Matrix4x4.CreateRotationX(-0.3f) * Matrix4x4.CreateTranslation(benchHip + new Vector3(0f, 0.05f, -0.1f));
        seats.Loft(Backrest(at.InnerHalf - 0.06f, d.FourDoors ? 0.58f : 0.45f), capEnds: true);
        seats.Placement = Matrix4x4.Identity;
    }

    // Carpet and the tunnel.
    private static void Carpet(Dictionary<Material3D, MeshBuilder> parts, CarMaterials m, Layout at)
    {
        var carpet = CarBuilder.Fixed(parts, m.Carpet);
        carpet.Grid(new Vector3(-at.InnerHalf - 0.05f, at.FloorY, at.BenchZ - 0.35f), new Vector3(0f, 0f, at.DashRearZ + 0.35f - at.BenchZ), new Vector3((at.InnerHalf + 0.05f) * 2f, 0f, 0f), Vector3.UnitY, 0f);
        carpet.Placement = Matrix4x4.CreateTranslation(0f, at.FloorY, (at.Hip.Z + at.DashRearZ) * 0.5f);
        carpet.Loft([Console(0.19f, 0.2f, -0.5f), Console(0.2f, 0.22f, 0f), Console(0.17f, 0.34f, 0.45f)], capEnds: true);
        carpet.Placement = Matrix4x4.Identity;
    }

    // The dashboard across the car, the hood over the gauges, and the centre stack: a screen and two vents.
    private static void Dashboard(Dictionary<Material3D, MeshBuilder> parts, CarMaterials m, CarDesign d, Layout at)
    {
        var (rearZ, topY) = (at.DashRearZ, at.DashTopY);
        var dash = CarBuilder.Fixed(parts, m.Dash);
        var profile = new Vector2[]
        {
            new(d.CowlZ + 0.03f, d.CowlHeight - 0.008f), new(rearZ + 0.12f, topY), new(rearZ, topY - 0.045f),
            new(rearZ + 0.035f, topY - 0.22f), new(rearZ + 0.18f, at.FloorY + 0.36f), new(d.CowlZ - 0.05f, at.FloorY + 0.3f),
        };
        var sections = new List<Vector3[]>();
        for (var k = 0; k <= 6; k++)
        {
            var x = float.Lerp(-at.InnerHalf, at.InnerHalf, k / 6f);
            sections.Add([.. profile.Select(p => new Vector3(x, p.Y, p.X))]);
        }

        dash.Loft(sections, capEnds: true);
        var hood = new Vector2[]
        {
            new(rearZ + 0.16f, topY + 0.065f), new(rearZ - 0.015f, topY + 0.055f), new(rearZ - 0.03f, topY + 0.01f),
            new(rearZ - 0.015f, topY + 0.03f), new(rearZ + 0.14f, topY + 0.045f),
        };
        dash.Loft([.. new[] { -0.27f, -0.2f, 0.2f, 0.27f }.Select(dx => hood.Select(p => new Vector3(at.DriverX + dx, p.Y - (MathF.Abs(dx) > 0.25f ? 0.04f : 0f), p.X)).ToArray())], capEnds: true);

        dash.Box(new Vector3(0f, topY - 0.13f, rearZ + 0.02f), new Vector3(0.3f, 0.2f, 0.06f));
        var screen = CarBuilder.Fixed(parts, m.Dial);
        screen.Box(new Vector3(0f, topY - 0.1f, rearZ - 0.012f), new Vector3(0.24f, 0.1f, 0.004f));
        var chrome = CarBuilder.Fixed(parts, m.Chrome);
        foreach (var x in new[] { -0.09f, 0.09f })
        {
            chrome.Lathe(new Vector3(x, topY - 0.2f, rearZ - 0.01f), -Vector3.UnitZ, [new(0.028f, -0.01f), new(0.032f, 0f), new(0.028f, 0.01f), new(0.022f, 0.005f)], 14);
        }
    }

    // The head's limits round the eye: as far up as the roof allows and sideways as far as the side glass
    // allows at that height, both with the near plane's reach and the skin's thickness to spare. The box is
    // the same either side of the eye, so the glass decides it.
    private static void HeadBox(HeadRoom room, CarShell shell, Vector3 eye, float anchorHeight)
    {
        const float Clearance = 0.13f;
        var up = 0.15f;
        var side = 0.5f;
        foreach (var dz in new[] { room.MinInteriorZ - 0.02f, 0f, room.MaxInteriorZ + 0.05f })
        {
            var z = eye.Z + dz;
            up = MathF.Min(up, shell.RoofAt(z, MathF.Abs(eye.X) + 0.1f) - Clearance - eye.Y);
        }

        foreach (var dz in new[] { room.MinInteriorZ - 0.02f, 0f, room.MaxInteriorZ + 0.05f })
        {
            side = MathF.Min(side, shell.SideAt(eye.Z + dz, eye.Y + up) - Clearance - MathF.Abs(eye.X));
        }

        room.MaxInteriorX = Math.Clamp(side, 0.02f, 0.5f);
        room.MinInteriorY = anchorHeight - 0.12f;
        room.MaxInteriorY = anchorHeight + MathF.Max(up, 0f);
    }

    // Clutch, brake and throttle in the driver's footwell, each a pad tipped back towards the feet on an
    // arm that rises into the dashboard.
    private static void Pedals(Dictionary<Material3D, MeshBuilder> parts, CarMaterials m, float driverX, float floorY, float dashRearZ)
    {
        var pads = CarBuilder.Fixed(parts, m.Alloy);
        var arms = CarBuilder.Fixed(parts, m.Trim);
        var tilt = Matrix4x4.CreateRotationX(-1.05f);
        foreach (var (dx, size) in new[] { (-0.13f, new Vector2(0.075f, 0.075f)), (0f, new Vector2(0.085f, 0.075f)), (0.14f, new Vector2(0.05f, 0.13f)) })
        {
            var pad = new Vector3(driverX + dx, floorY + 0.13f + (size.Y * 0.3f), dashRearZ + 0.24f);
            pads.Placement = tilt * Matrix4x4.CreateTranslation(pad);
            pads.Box(Vector3.Zero, new Vector3(size.X, size.Y, 0.012f));
            arms.Placement = Matrix4x4.Identity;
            arms.Box(pad + new Vector3(0f, 0.12f, 0.04f), new Vector3(0.014f, 0.22f, 0.014f));
        }

        pads.Placement = Matrix4x4.Identity;
        arms.Placement = Matrix4x4.Identity;
    }

    // The rear-view mirror under the windshield's top edge, turned to the driver's eye.
    private static void InteriorMirror(Dictionary<Material3D, MeshBuilder> parts, CarShell shell, CarMaterials m, Vector3 eye)
    {
        var d = shell.Design;
        var z = d.RoofFrontZ + 0.02f;
        var roof = shell.RoofAt(z, 0f) - 0.035f;
        var at = new Vector3(0f, roof - 0.1f, z - 0.03f);
        var toEye = Vector3.Normalize(eye - at);
        var turn = Matrix4x4.CreateRotationY(MathF.Atan2(toEye.X, toEye.Z)) * Matrix4x4.CreateTranslation(at);
        var dash = CarBuilder.Fixed(parts, m.Dash);
        dash.Placement = Matrix4x4.Identity;
        dash.Cylinder(new Vector3(0f, roof - 0.035f, z - 0.015f), Vector3.UnitY, 0.011f, 0.07f, 8);
        dash.Placement = turn;
        dash.Loft(
        [
            CarParts.Bar(new Vector3(0f, 0f, -0.012f), Vector3.UnitX, Vector3.UnitY, 0.2f, 0.045f),
            CarParts.Bar(new Vector3(0f, 0f, 0.005f), Vector3.UnitX, Vector3.UnitY, 0.25f, 0.07f),
        ], capEnds: true);
        dash.Placement = Matrix4x4.Identity;
        var glass = CarBuilder.Fixed(parts, m.Chrome);
        glass.Placement = turn;
        glass.Quad(new Vector3(-0.115f, -0.03f, 0.0065f), new Vector3(0.115f, -0.03f, 0.0065f), new Vector3(0.115f, 0.03f, 0.0065f), new Vector3(-0.115f, 0.03f, 0.0065f), Vector3.UnitZ);
        glass.Placement = Matrix4x4.Identity;
    }

    // A bucket seat with its hip point at hip: cushion, reclined back and headrest, with side bolsters.
    private static void Seat(MeshBuilder b, Vector3 hip)
    {
        b.Placement = Matrix4x4.CreateTranslation(hip);
        b.Loft(Cushions(0.25f, 0.07f), capEnds: true);
        b.Placement = Matrix4x4.CreateRotationX(-0.34f) * Matrix4x4.CreateTranslation(hip + new Vector3(0f, 0.04f, -0.1f));
        b.Loft(Backrest(0.25f, 0.62f), capEnds: true);
        b.Placement = Matrix4x4.CreateRotationX(-0.22f) * Matrix4x4.CreateTranslation(hip + new Vector3(0f, 0.78f, -0.32f));
        b.Ellipsoid(Vector3.Zero, new Vector3(0.13f, 0.1f, 0.06f), 12, 8);
        b.Placement = Matrix4x4.Identity;
    }

    // Sections of a cushion along z (front of the seat at +z), half width w, bolsters rising by bolster.
    private static List<Vector3[]> Cushions(float w, float bolster) =>
    [
        SeatRing(new Vector3(0f, -0.06f, -0.2f), w * 0.92f, 0.1f, bolster * 0.6f, false),
        SeatRing(new Vector3(0f, -0.04f, -0.05f), w, 0.13f, bolster, false),
        SeatRing(new Vector3(0f, -0.03f, 0.2f), w, 0.13f, bolster, false),
        SeatRing(new Vector3(0f, -0.06f, 0.3f), w * 0.92f, 0.08f, bolster * 0.5f, false),
    ];

    // Sections of a backrest up its length (local y), bolsters towards the front (+z).
    private static List<Vector3[]> Backrest(float w, float height) =>
    [
        SeatRing(new Vector3(0f, 0f, 0f), w, 0.12f, 0.06f, true),
        SeatRing(new Vector3(0f, height * 0.45f, 0f), w * 0.98f, 0.13f, 0.07f, true),
        SeatRing(new Vector3(0f, height, 0f), w * 0.8f, 0.1f, 0.03f, true),
    ];

    // A closed cross-section of a seat part: flat back, sides, and a face dipped between two bolsters.
    private static Vector3[] SeatRing(Vector3 centre, float w, float thick, float bolster, bool upright)
    {
        var face = new (float X, float Depth)[]
        {
            (-1f, 0.35f), (-0.96f, 0.9f), (-0.8f, 1f + bolster / thick), (-0.55f, 1f), (0f, 0.92f), (0.55f, 1f), (0.8f, 1f + bolster / thick), (0.96f, 0.9f), (1f, 0.35f),
            (0.96f, -0.5f), (0.5f, -0.62f), (-0.5f, -0.62f), (-0.96f, -0.5f),
        };
        var ring = new Vector3[face.Length];
        for (var i = 0; i < face.Length; i++)
        {
            var (x, depth) = face[i];
            var out1 = depth * thick * 0.5f;
            ring[i] = centre + (upright ? new Vector3(x * w, 0f, out1) : new Vector3(x * w, out1, 0f));
        }

        return ring;
    }

    // A section of the centre console across x at z along the car.
    private static Vector3[] Console(float w, float h, float z) =>
    [
        new(-w * 0.5f, 0f, z), new(-w * 0.5f, h * 0.9f, z), new(-w * 0.4f, h, z), new(w * 0.4f, h, z), new(w * 0.5f, h * 0.9f, z), new(w * 0.5f, 0f, z),
    ];

    private static dashBoard Gauges(GameObject root, CarMaterials m, float driverX, float eyeY, float eyeZ, float dashRearZ, float dashTopY)
    {
        var at = new Vector3(driverX, dashTopY - 0.09f, dashRearZ + 0.004f);
        var toEye = Vector3.Normalize(new Vector3(driverX, eyeY, eyeZ) - at);
        var dashboard = CarParts.Node(root.Transform, "Dashboard", at, Angles.LookRotation(-toEye, Vector3.UnitY));
        var board = dashboard.AddComponent<dashBoard>();
        CarParts.Part(dashboard.Transform, "Gauge panel", new MeshBuilder().Box(new Vector3(0f, -0.005f, 0.012f), new Vector3(0.5f, 0.17f, 0.01f)).Build("Gauge panel"), m.Dial, Vector3.Zero);

        // Speed in km/h to 260 (figures every 40), engine speed in thousands to 8, fuel empty to full and
        // temperature cold to hot.
        var dials = new Dials(dashboard.Transform, m);
        string?[] speeds = [.. Enumerable.Range(0, 14).Select(k => k % 2 == 0 ? (k * 20).ToString(System.Globalization.CultureInfo.InvariantCulture) : null)];
        string?[] revs = [.. Enumerable.Range(0, 9).Select(k => k.ToString(System.Globalization.CultureInfo.InvariantCulture))];
        board.speedPointer = dials.Gauge("Speedometer", 0.085f, 0f, 0.066f, speeds);
        board.rpmPointer = dials.Gauge("Tachometer", -0.085f, 0f, 0.066f, revs);
        board.fuelPointer = dials.Gauge("Fuel gauge", 0.195f, -0.015f, 0.036f, ["E", null, null, null, "F"]);
        board.temperaturePointer = dials.Gauge("Temperature gauge", -0.195f, -0.015f, 0.036f, ["C", null, null, null, "H"]);
        board.maxSpeedValue = 260f;
        board.maxSpeedPointerAngle = 135f - 270f;
        board.maxRpmValue = 8000f;
        board.maxRpmPointerAngle = 135f - 270f;
        board.maxFuelValue = 100f;
        board.maxFuelPointerAngle = 135f - 270f;
        board.maxTemperatureValue = 130f;
        board.maxTemperaturePointerAngle = 135f - 270f;
        dials.Build();
        WarningLamps(dashboard.Transform, board);

        foreach (var x in new[] { -0.14f, 0.14f })
        {
            var glow = CarParts.Node(dashboard.Transform, "Dashboard light", new Vector3(x, 0.05f, -0.1f)).AddComponent<Light3D>();
            glow.Color = new Color(1f, 0.78f, 0.5f);
            glow.Intensity = 0.3f;
            glow.Range = 0.45f;
            glow.Enabled = false;
            board.dashBoardLights.Add(glow);
        }

        return board;
    }

    // Eight warning lamps in a row above the dials, under the binnacle's lip, where the wheel's hub cannot hide them.
    private static void WarningLamps(Transform dashboard, dashBoard board)
    {
        var icon = new MeshBuilder().Box(Vector3.Zero, new Vector3(0.018f, 0.013f, 0.004f)).Build("Warning lamp");
        var names = new (string Name, Color Glow)[]
        {
            ("Left arrow", new Color(0.2f, 1f, 0.3f)), ("Oil", new Color(1f, 0.25f, 0.1f)), ("Charge", new Color(1f, 0.15f, 0.1f)), ("Brake", new Color(1f, 0.12f, 0.1f)),
            ("Belts", new Color(1f, 0.2f, 0.15f)), ("Beam", new Color(0.25f, 0.5f, 1f)), ("4WD", new Color(1f, 0.7f, 0.1f)), ("Right arrow", new Color(0.2f, 1f, 0.3f)),
        };
        var icons = new GameObject[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            icons[i] = CarParts.Part(dashboard, names[i].Name, icon, CarMaterials.Icon(names[i].Name, names[i].Glow), new Vector3(-0.0875f + (i * 0.025f), 0.073f, -0.004f));
        }

        board.leftArrowIcon = icons[0];
        board.oilIcon = icons[1];
        board.chgIcon = icons[2];
        board.brakeIcon = icons[3];
        board.fastenBeltsIcon = icons[4];
        board.beamIcon = icons[5];
        board.wd4Icon = icons[6];
        board.rightArrowIcon = icons[7];
    }

    // The steering wheel on its column, turning about the column; the dashboard turns it.
    private static Transform SteeringWheel(GameObject root, CarMaterials m, Vector3 centre)
    {
        var column = CarParts.Node(root.Transform, "Steering column", centre, Angles.LookRotation(Vector3.Normalize(new Vector3(0f, -0.4f, 1f)), Vector3.UnitY));
        var wheel = CarParts.Node(column.Transform, "Steering wheel", Vector3.Zero);
        var rim = new MeshBuilder();
        var tube = new Vector2[9];
        for (var k = 0; k <= 8; k++)
        {
            var (sin, cos) = MathF.SinCos(2f * MathF.PI * k / 8f);
            tube[k] = new Vector2(0.182f + (cos * 0.017f), sin * 0.019f);
        }

        rim.Lathe(Vector3.Zero, Vector3.UnitZ, tube, 30);
        rim.Ellipsoid(new Vector3(0f, -0.01f, 0.02f), new Vector3(0.07f, 0.06f, 0.04f), 16, 8);
        foreach (var a in new[] { 0f, MathF.PI, MathF.PI * 1.5f })
        {
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            var across = new Vector3(-dir.Y, dir.X, 0f);
            rim.Loft(
            [
                Spoke(dir * 0.06f + new Vector3(0f, 0f, 0.02f), across, 0.05f),
                Spoke(dir * 0.17f, across, 0.03f),
            ], capEnds: true);
        }

        rim.Cylinder(new Vector3(0f, 0f, 0.16f), Vector3.UnitZ, 0.03f, 0.24f, 12);
        CarParts.Part(wheel.Transform, "Rim", rim.Build("Steering wheel"), m.Dash, Vector3.Zero);
        var badge = new MeshBuilder().Cylinder(new Vector3(0f, -0.01f, -0.022f), Vector3.UnitZ, 0.022f, 0.006f, 16).Build("Badge");
        CarParts.Part(wheel.Transform, "Badge", badge, m.Chrome, Vector3.Zero);
        return wheel.Transform;
    }

    private static Vector3[] Spoke(Vector3 centre, Vector3 across, float width)
    {
        var z = Vector3.UnitZ;
        return [centre + (across * width * 0.5f) + (z * 0.008f), centre + (across * width * 0.5f) - (z * 0.008f), centre - (across * width * 0.5f) - (z * 0.008f), centre - (across * width * 0.5f) + (z * 0.008f)];
    }

    private static void GloveBox(GameObject root, CarMaterials m, float x, float dashRearZ, float dashTopY)
    {
        var anim = root.GetComponent<Animator>()!;
        var hinge = CarParts.Node(root.Transform, "GloveHinge", new Vector3(x, dashTopY - 0.25f, dashRearZ + 0.028f));
        CarParts.Part(hinge.Transform, "Glove compartment", new MeshBuilder().Box(new Vector3(0f, 0.075f, -0.012f), new Vector3(0.36f, 0.15f, 0.02f)).Build("Glove lid"), m.Dash, Vector3.Zero);
        CarParts.Part(hinge.Transform, "Glove catch", new MeshBuilder().Box(new Vector3(0f, 0.125f, -0.026f), new Vector3(0.07f, 0.016f, 0.01f)).Build("Catch"), m.Chrome, Vector3.Zero);
        CarParts.Part(root.Transform, "Glove box", new MeshBuilder().Box(new Vector3(x, dashTopY - 0.17f, dashRearZ + 0.12f), new Vector3(0.34f, 0.14f, 0.16f)).Build("Glove box"), m.Carpet, Vector3.Zero);
        anim.AddTrack(AnimatorTrack.Swing(hinge.Transform, "gloveCompartmentOpen", Quaternion.Identity, Angles.FromEuler(new Vector3(-70f, 0f, 0f)), 0.6f));
    }

    private static void GearLever(GameObject root, CarMaterials m, Vector3 gearBase)
    {
        var anim = root.GetComponent<Animator>()!;
        CarParts.Part(root.Transform, "Gear gaiter", new MeshBuilder().Lathe(gearBase, Vector3.UnitY, [new(0.06f, -0.005f), new(0.05f, 0.02f), new(0.015f, 0.06f)], 12).Build("Gaiter"), m.Dash, Vector3.Zero);
        var lever = CarParts.Node(root.Transform, "Gear lever", gearBase);
        var stick = new MeshBuilder().Cylinder(new Vector3(0f, 0.09f, 0f), Vector3.UnitY, 0.009f, 0.18f, 10).Ellipsoid(new Vector3(0f, 0.19f, 0f), new Vector3(0.028f, 0.026f, 0.028f), 14, 8).Build("Gear lever");
        CarParts.Part(lever.Transform, "Stick", stick, m.Chrome, Vector3.Zero);
        anim.AddTrack(AnimatorTrack.Integer("gear", 0.18f, v =>
        {
            var i = Math.Clamp((int)MathF.Floor(v), 0, GearSlots.Length - 1);
            var j = Math.Min(i + 1, GearSlots.Length - 1);
            var slot = Vector2.Lerp(GearSlots[i], GearSlots[j], v - MathF.Floor(v));
            lever.Transform.LocalPosition = gearBase + new Vector3(slot.X, 0f, slot.Y);
        }));
    }

    // The dials of a dashboard: they share one mesh per surface, and only the needles move.
    private sealed class Dials(Transform dashboard, CarMaterials m)
    {
        private readonly MeshBuilder _faces = new();
        private readonly MeshBuilder _marks = new();
        private readonly MeshBuilder _bezels = new();
        private readonly Mesh3D _needle = new MeshBuilder().Box(new Vector3(0f, 0.38f, 0f), new Vector3(0.05f, 0.9f, 0.02f)).Cylinder(Vector3.Zero, Vector3.UnitZ, 0.1f, 0.03f, 12).Build("Needle");

        // A dial's scale: a tick a step, long where a figure stands (labels[k] for tick k, null for none);
        // returns the needle's pivot.
        public Transform Gauge(string name, float x, float y, float radius, string?[] labels)
        {
            var place = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(x, y, 0f);
            _faces.Placement = place;
            _faces.Cylinder(Vector3.Zero, Vector3.UnitZ, 1f, 0.01f, 28);
            _bezels.Placement = place;
            _bezels.Lathe(Vector3.Zero, Vector3.UnitZ, [new(1f, -0.09f), new(1.09f, -0.07f), new(1.1f, 0.02f)], 28);
            var steps = labels.Length - 1;
            var longest = labels.Max(l => l?.Length ?? 0);
            var figure = longest >= 3 ? 0.14f : labels.Length > 6 ? 0.19f : 0.26f;
            for (var k = 0; k <= steps; k++)
            {
                // The scale runs clockwise from lower left to lower right, as the needle does.
                var a = (225f - (270f * k / steps)) * Angles.Deg2Rad;
                var major = labels[k] is not null;
                _marks.Placement = Matrix4x4.CreateRotationZ(a - (MathF.PI / 2f)) * Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.8f, MathF.Sin(a) * 0.8f, -0.008f) * place;
                _marks.Box(Vector3.Zero, new Vector3(major ? 0.06f : 0.035f, major ? 0.2f : 0.12f, 0.004f));
                if (labels[k] is { } text)
                {
                    _marks.Placement = place;
                    var at = 0.64f - (figure * (0.5f + (0.25f * text.Length)));
                    DialFigures.Add(_marks, text, new Vector3(MathF.Cos(a) * at, MathF.Sin(a) * at, -0.009f), figure);
                }
            }

            // The needle rests pointing at the start of the scale, lower left; angles run clockwise.
            var g = CarParts.Node(dashboard, name, new Vector3(x, y, 0f));
            g.Transform.LocalScale = new Vector3(radius, radius, radius);
            var pivot = CarParts.Node(g.Transform, "Pointer", new Vector3(0f, 0f, -0.03f), Angles.FromEuler(new Vector3(0f, 0f, 135f)));
            CarParts.Part(pivot.Transform, "Needle", _needle, m.Needle, Vector3.Zero);
            return pivot.Transform;
        }

        // The faces, marks and bezels of every dial added.
        public void Build()
        {
            CarParts.Part(dashboard, "Dials", _faces.Build("Dials"), m.Dial, Vector3.Zero);
            CarParts.Part(dashboard, "Dial marks", _marks.Build("Dial marks"), m.Marks, Vector3.Zero);
            CarParts.Part(dashboard, "Bezels", _bezels.Build("Bezels"), m.Chrome, Vector3.Zero);
        }
    }

    // Where the cabin's pieces sit, from the driver's eye: metres, in the car's frame.
    private readonly record struct Layout(float DriverX, Vector3 Eye, float FloorY, Vector3 Hip, float BenchZ, Vector3 WheelCentre, float DashRearZ, float DashTopY, float InnerHalf)
    {
        public static Layout Of(CarShell shell)
        {
            var d = shell.Design;
            var eyeZ = d.RoofFrontZ - 0.36f;
            var eyeY = shell.BeltLine(eyeZ) + 0.14f;
            var driverX = -((d.Width * 0.5f) - 0.54f);
            var hip = new Vector3(driverX, eyeY - 0.66f, eyeZ + 0.04f);
            var wheelCentre = new Vector3(driverX, eyeY - 0.33f, eyeZ + 0.56f);
            var dashRearZ = wheelCentre.Z + 0.13f;
            return new Layout(
                driverX,
                new Vector3(driverX, eyeY, eyeZ),
                d.RideHeight + 0.12f,
                hip,
                hip.Z - (d.FourDoors ? 0.92f : 0.78f),
                wheelCentre,
                dashRearZ,
                d.CowlHeight - 0.035f,
                shell.HalfWidth(dashRearZ) - 0.13f);
        }
    }
}
