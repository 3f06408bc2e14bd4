/*
 * Assembles a complete showroom car as one detached object tree from a design record, and wires
 * its physics, animation and control components. Build creates the root and its components, then
 * BuildSkin hangs the skin on hinge nodes whose swings become animator tracks. BuildBay, BuildEnds
 * and BuildWheels add their unmoving geometry to one shared dictionary of mesh builders keyed by
 * material, which Build turns into one part per material once all three have run. Lamps and cabin
 * come last and receive the same root, shell, materials and control. Shapes are worked out in the
 * car's own frame, with +Z towards the nose, +X to the right and Y up from the ground.
 */
using System.Numerics;
using Crestline.Art.Showroom;
using Crestline.Engine.Animation;
using Crestline.Engine.Audio;
using Crestline.Engine.Core;
using Crestline.Engine.Physics3D;
using Crestline.Engine.Rendering;
using Crestline.Engine.Rendering.Rendering3D;
using Crestline.Showroom;

namespace Crestline.Scenes.Showroom;

/// <summary>
/// Builds a showroom car from its design: the skin (<see cref="CarShell"/>) with a hood, doors and a tailgate
/// or trunk lid that open, the engine bay and trunk under them, wheels with tyres, rims and brakes on
/// ray-cast suspension in dark wheel wells, the nose and tail (grille, intakes, number plates, exhausts),
/// lamps with lens flares (<see cref="CarLamps"/>) and the cabin (<see cref="CarCabin"/>), with the car's
/// components (<see cref="carControl"/>, <see cref="suspensionLogic"/>, <see cref="dashBoard"/>,
/// <see cref="colorpicker"/>) wired. Parts that never move relative to the car share one mesh per surface.
/// </summary>
public static class CarBuilder
{
    /// <summary>
    /// Stiffness given to each wheel's suspension, in newtons per metre. BuildWheels also derives
    /// the resting compression from it, so changing it moves the wheel mounts as well.
    /// </summary>
    private const float Spring = 38000f;
    /// <summary>
    /// Full suspension stroke in metres. The resting compression has to stay below it: at this
    /// stiffness four wheels use it up at about 3,100 kg (0.2 × 38000 × 4 / 9.81).
    /// </summary>
    private const float Travel = 0.2f;

    /// <summary>Builds the car of <paramref name="d"/> standing at <paramref name="position"/> facing <paramref name="heading"/> (degrees about up), detached.</summary>
    public static GameObject Build(CarDesign d, Vector3 position, float heading, Sprite swatch, AudioClip[] glassSounds)
    {
        // Only the design is checked here; the swatch and the sounds are passed on as they come.
        ArgumentNullException.ThrowIfNull(d);
        var shell = new CarShell(d);
        var m = new CarMaterials(d);
        var root = new GameObject(d.Name);
        root.Transform.SetPositionAndRotation(position, Angles.FromEuler(new Vector3(0f, heading, 0f)));
        var rb = root.AddComponent<Rigidbody3D>();
        rb.Mass = d.Weight;
        var figures = root.AddComponent<CarFigures>();
        figures.PowerKw = d.PowerKw;
        figures.TopSpeedKmh = d.TopSpeedKmh;
        figures.WeightKg = d.Weight;
        rb.AngularDrag = 0.5f;
        // The box is 0.55 m high and centred 0.45 m above ride height, so its underside lies 0.175
        // m above ride height. That gap leaves the wheels' suspension, rather than the box, to
        // carry the car on level ground.
        var hull = root.AddComponent<BoxCollider3D>();
        hull.Size = new Vector3(d.Width * 0.9f, 0.55f, d.Length * 0.93f);
        hull.Center = new Vector3(0f, d.RideHeight + 0.45f, 0f);
        var shadow = root.AddComponent<ContactShadow>();
        shadow.Size = new Vector3(d.Width * 0.97f, 0.8f, d.Length * 0.96f);
        shadow.Center = new Vector3(0f, d.RideHeight + 0.42f, 0f);
        shadow.Strength = 0.85f;
        var anim = root.AddComponent<Animator>();
        var control = root.AddComponent<carControl>();
        var suspension = root.AddComponent<suspensionLogic>();
        var picker = root.AddComponent<colorpicker>();
        picker.colors = swatch;
        // The picker gets the very material object that the painted skin and the mirrors are drawn
        // with, so a change to it shows on all of them without touching a mesh.
        picker.changedMaterials.Add(m.Paint);
        // The picker starts switched off, so a freshly built car does not react to colour picking
        // until something enables it.
        picker.Enabled = false;

        // A marker node rather than a plain number: the suspension takes a transform, low in the
        // car and 0.1 m ahead of the middle.
        var com = CarParts.Node(root.Transform, "CenterOfMass", new Vector3(0f, 0.45f, 0.1f));
        suspension.centerOfMass = com.Transform;

        var skin = shell.Build();
        // Collects geometry from the next builders by material. BuildSkin stays out of it, because
        // its panels need parts of their own to hang on hinges.
        var fixedParts = new Dictionary<Material3D, MeshBuilder>();
        BuildSkin(root, shell, skin, m, anim);
        BuildBay(shell, m, fixedParts);
        BuildEnds(shell, m, fixedParts);
        BuildWheels(root, shell, m, suspension, fixedParts);
        // Each builder becomes one mesh at the car's origin, since its vertices are already in the
        // car's frame. Anything meant for these shared meshes must be added before this loop, as a
        // builder filled later would not reach the part made here.
        foreach (var (material, builder) in fixedParts)
        {
            CarParts.Part(root.Transform, material.Name, builder.Build($"{d.Name} {material.Name}"), material, Vector3.Zero);
        }

        CarLamps.Build(root, shell, m, control, glassSounds);
        CarCabin.Build(root, shell, m, control);
        return root;
    }

    /// <summary>The builder of the car's fixed parts in <paramref name="material"/>.</summary>
    internal static MeshBuilder Fixed(Dictionary<Material3D, MeshBuilder> parts, Material3D material)
    {
        // Callers asking for the same material get the same builder, including whatever Placement
        // and Tint the last one left on it. Code that changes either must put it back, or the next
        // shapes in that material land in the wrong place or colour.
        if (!parts.TryGetValue(material, out var builder))
        {
            builder = new MeshBuilder();
            parts[material] = builder;
        }

        return builder;
    }

    /// <summary>
    /// Surfaces without a case of their own fall to the lining, so a newly added surface would
    /// appear as lining instead of failing.
    /// </summary>
    private static Material3D MaterialOf(CarMaterials m, CarSurface surface) => surface switch
    {
        CarSurface.Paint => m.Paint,
        CarSurface.Roof => m.Roof,
        CarSurface.Glass => m.Glass,
        CarSurface.Trim => m.Trim,
        CarSurface.Chrome => m.Chrome,
        _ => m.Lining,
    };

    /// <summary>
    /// Hinges and their tracks are made first, because the loop at the end looks up the hinge each
    /// skin panel belongs to. Hinge nodes sit directly under the root and unrotated, which is what
    /// lets a plain subtraction convert car coordinates to hinge coordinates.
    /// </summary>
    private static void BuildSkin(GameObject root, CarShell shell, Dictionary<(CarPanel Panel, CarSurface Surface), Mesh3D> skin, CarMaterials m, Animator anim)
    {
        var d = shell.Design;
        var hoodRear = d.CowlZ + 0.03f;
        var hoodHinge = CarParts.Node(root.Transform, "HoodHinge", new Vector3(0f, shell.BeltLine(hoodRear) + 0.04f, hoodRear));
        var hoodMiddle = (d.HoodFront + hoodRear) * 0.5f;
        var hoodLamp = PanelLamp(hoodHinge.Transform, "Under-hood lamp", new Vector3(0f, shell.BeltLine(hoodMiddle) - 0.14f, hoodMiddle));
        // The angle is negative here and positive for the lid because the hood reaches forward
        // from its hinge and the lid backward; opposite turns about X lift both free edges.
        anim.AddTrack(LampLitSwing(hoodHinge.Transform, hoodLamp, "hood", Angles.FromEuler(new Vector3(-58f, 0f, 0f)), 1.2f));

        // With four doors the lid starts at the deck, just above the belt line. Otherwise it is a
        // tailgate hinged at the rear of the roof, so the cabin's height is added to the belt
        // line.
        var lidFront = d.FourDoors ? d.DeckZ - 0.03f : d.RoofRearZ - 0.03f;
        var lidY = d.FourDoors ? shell.BeltLine(lidFront) + 0.04f : shell.BeltLine(lidFront) + shell.CabinHeight(lidFront);
        var lidHinge = CarParts.Node(root.Transform, d.FourDoors ? "TrunkHinge" : "TailgateHinge", new Vector3(0f, lidY, lidFront));
        // Halfway between the hinge and the tail, which lies at minus half the length: a lid front
        // at -1.2 on a car of half length 2.2 gives (-1.2 - 2.2) / 2 = -1.7.
        var lidMiddle = (lidFront - d.HalfLength) * 0.5f;
        var bootLamp = PanelLamp(lidHinge.Transform, "Boot lamp", new Vector3(0f, shell.BeltLine(lidMiddle) - 0.14f, lidMiddle));
        anim.AddTrack(LampLitSwing(lidHinge.Transform, bootLamp, "backDoor", Angles.FromEuler(new Vector3(d.FourDoors ? 52f : 64f, 0f, 0f)), 1.3f));

        var doors = new Dictionary<CarPanel, Transform>();
        foreach (var panel in new[] { CarPanel.LeftFrontDoor, CarPanel.RightFrontDoor, CarPanel.LeftRearDoor, CarPanel.RightRearDoor })
        {
            var front = panel is CarPanel.LeftFrontDoor or CarPanel.RightFrontDoor;
            // A two-door car gets no rear hinges, so the skin must not hold rear door panels for
            // it: the lookup in the parent switch below would throw.
            if (!front && !d.FourDoors)
            {
                continue;
            }

            var side = panel is CarPanel.LeftFrontDoor or CarPanel.LeftRearDoor ? -1f : 1f;
            // Doors are hinged at their front edge: the rear door's is the split line where the
            // front door ends.
            var edge = front ? d.DoorFront : d.DoorSplit;
            var hinge = CarParts.Node(root.Transform, $"{panel}Hinge", new Vector3(side * (shell.HalfWidth(edge) - 0.03f), 0.62f, edge));
            // Front and rear doors of a side listen to the same parameter, so on a four-door car
            // they open together.
            var parameter = side < 0f ? "leftDoor" : "rightDoor";
            // The sign of the side turns the doors in opposite directions, +64 degrees for the
            // left front and -64 for the right front, so both swing outward.
            anim.AddTrack(AnimatorTrack.Swing(hinge.Transform, parameter, Quaternion.Identity, Angles.FromEuler(new Vector3(0f, -side * (front ? 64f : 60f), 0f)), 1f));
            doors[panel] = hinge.Transform;
            DoorFittings(shell, m, hinge.Transform, side, edge, front);
        }

        foreach (var ((panel, surface), mesh) in skin)
        {
            // Under the hood and the lid the lining is the pale felt of a sound pad.
            var material = surface == CarSurface.Lining && panel is CarPanel.Hood or CarPanel.Lid ? m.Underside : MaterialOf(m, surface);
            var name = $"{panel} {surface}";
            Transform parent = panel switch
            {
                CarPanel.Hood => hoodHinge.Transform,
                CarPanel.Lid => lidHinge.Transform,
                CarPanel.Body => root.Transform,
                _ => doors[panel],
            };

            // Hinged parts were shaped in the car's frame: set them back from their hinge.
            var offset = parent == root.Transform ? Vector3.Zero : -parent.LocalPosition;
            // With a hinge at z = 0.9, a vertex shaped at z = 1.5 is held 0.6 ahead of it. The
            // closed panel therefore sits exactly where it was shaped, and it turns about the
            // hinge instead of the car's origin.
            CarParts.Part(parent, name, mesh, material, offset);
        }
    }

    // A small warm lamp under a hood or lid, at a point given in the car's frame: it lights the panel's
    // lining and the bay under it once the panel opens, as a car's own bay and boot lamps do.
    private static Light3D PanelLamp(Transform hinge, string name, Vector3 inCar)
    {
        // As a child of the hinge the lamp swings with its panel. Subtracting the hinge position
        // relies on the hinge being unrotated when this runs.
        var lamp = CarParts.Node(hinge, name, inCar - hinge.LocalPosition).AddComponent<Light3D>();
        lamp.Type = LightType3D.Point;
        lamp.Color = new Color(1f, 0.93f, 0.8f);
        lamp.Range = 1.6f;
        // Dark until LampLitSwing finds the panel open, so a closed car does not spend a light on
        // it.
        lamp.Enabled = false;
        return lamp;
    }

    // A hood or lid swinging open on its hinge, its lamp coming up as it opens.
    private static AnimatorTrack LampLitSwing(Transform hinge, Light3D lamp, string parameter, Quaternion open, float seconds) =>
        AnimatorTrack.Bool(parameter, seconds, t =>
        {
            hinge.LocalRotation = Quaternion.Slerp(Quaternion.Identity, open, t);
            // Below 2 % open the lamp is switched off altogether rather than left at near-zero
            // strength. Above that its intensity follows the opening, reaching 1 at half open and
            // 2 when fully open.
            lamp.Enabled = t > 0.02f;
            lamp.Intensity = 2f * t;
        });

    // A door's handle and, on a front door, the mirror, placed on the skin; parented to the door's hinge.
    private static void DoorFittings(CarShell shell, CarMaterials m, Transform hinge, float side, float front, bool frontDoor)
    {
        var d = shell.Design;
        // The door's rear edge: a front door ends at the split on a four-door car, and at the rear
        // of the door opening on a two-door one.
        var back = frontDoor ? (d.FourDoors ? d.DoorSplit : d.DoorRear) : d.DoorRear;
        var at = hinge.LocalPosition;
        var handleZ = back + 0.16f;
        var handleS = CarShell.Crest - 0.35f;
        var p = shell.SurfacePoint(handleZ, handleS, side);
        var n = shell.SurfaceNormal(handleZ, handleS, side);
        var handle = new MeshBuilder();
        // The skin point is in the car's frame, so the hinge position is taken off. The 4 mm along
        // the normal keeps the handle's base from coinciding with the skin.
        handle.Placement = Matrix4x4.CreateTranslation(p + (n * 0.004f) - at);
        handle.Loft(
        [
            CarParts.Bar(new Vector3(0f, 0f, -0.075f), Vector3.UnitY, 0.022f, 0.01f),
            CarParts.Bar(new Vector3(side * 0.012f, 0f, -0.03f), Vector3.UnitY, 0.026f, 0.016f),
            CarParts.Bar(new Vector3(side * 0.012f, 0f, 0.03f), Vector3.UnitY, 0.026f, 0.016f),
            CarParts.Bar(new Vector3(0f, 0f, 0.075f), Vector3.UnitY, 0.022f, 0.01f),
        ], capEnds: true);
        CarParts.Part(hinge, "Handle", handle.Build("Handle"), d.ChromeTrim ? m.Chrome : m.Trim, Vector3.Zero);
        if (!frontDoor)
        {
            return;
        }

        // The mirror stands out from the door's front corner at the window's foot, its glass facing back.
        var mz = front - 0.16f;
        var foot = shell.SurfacePoint(mz, CarShell.GlassBase - 0.3f, side) - at;
        var mirror = new MeshBuilder();
        mirror.Placement = Matrix4x4.CreateTranslation(foot);
        mirror.Loft(
        [
            CarParts.Bar(new Vector3(0f, 0.005f, 0f), Vector3.UnitZ, Vector3.UnitY, 0.08f, 0.025f),
            CarParts.Bar(new Vector3(side * 0.1f, 0.05f, -0.02f), Vector3.UnitZ, Vector3.UnitY, 0.05f, 0.02f),
        ], capEnds: true);
        // Rotation comes before translation, so the housing turns about its own centre. The 0.12
        // radians (about 7 degrees) take the sign of the side, which aims both glasses inward,
        // towards the cabin.
        mirror.Placement = Matrix4x4.CreateRotationY(side * 0.12f) * Matrix4x4.CreateTranslation(foot + new Vector3(side * 0.15f, 0.065f, -0.035f));
        mirror.Loft(
        [
            CarParts.Bar(new Vector3(0f, 0f, 0.05f), Vector3.UnitX, Vector3.UnitY, 0.06f, 0.035f),
            CarParts.Bar(new Vector3(0f, 0f, 0.01f), Vector3.UnitX, Vector3.UnitY, 0.15f, 0.085f),
            CarParts.Bar(new Vector3(0f, 0f, -0.03f), Vector3.UnitX, Vector3.UnitY, 0.17f, 0.095f),
        ], capEnds: false);
        // Arm and housing share one painted mesh. The housing's ends are left uncapped, so the
        // glass shows through its rear opening.
        CarParts.Part(hinge, "Mirror", mirror.Build("Mirror"), m.Paint, Vector3.Zero);
        var glass = new MeshBuilder();
        // This must stay equal to the housing's placement above, or the glass leaves its frame.
        // The ellipsoid's centre lies 2 mm inside the housing's last ring.
        glass.Placement = Matrix4x4.CreateRotationY(side * 0.12f) * Matrix4x4.CreateTranslation(foot + new Vector3(side * 0.15f, 0.065f, -0.035f));
        glass.Ellipsoid(new Vector3(0f, 0f, -0.028f), new Vector3(0.08f, 0.044f, 0.006f), 12, 6);
        CarParts.Part(hinge, "Mirror glass", glass.Build("Mirror glass"), m.Chrome, Vector3.Zero);
    }

    // The engine bay under the hood and the trunk under the lid: dark tubs, so nothing looks hollow when
    // they open, and an engine.
    private static void BuildBay(CarShell shell, CarMaterials m, Dictionary<Material3D, MeshBuilder> parts)
    {
        var d = shell.Design;
        var front = d.HoodFront - 0.04f;
        var rear = d.CowlZ + 0.02f;
        var floorY = d.RideHeight + 0.22f;
        // The width is taken midway along the bay and cut by 0.12 m, which keeps the straight
        // walls inside the curved skin: a half width of 0.85 gives 0.73.
        var half = shell.HalfWidth((front + rear) * 0.5f) - 0.12f;
        var topY = shell.BeltLine(front) - 0.03f;
        var bay = Fixed(parts, m.Bay);
        Tub(bay, new Vector3(-half, floorY, rear), new Vector3(half, topY, front));

        var engine = Fixed(parts, m.Engine);
        var mid = (front + rear) * 0.5f;
        engine.Box(new Vector3(0f, floorY + 0.14f, mid), new Vector3(0.62f, 0.26f, 0.46f));
        // The block above was placed in car coordinates; the cover is shaped around its own centre
        // and moved here by the placement.
        engine.Placement = Matrix4x4.CreateTranslation(0f, floorY + 0.3f, mid);
        engine.Loft(
        [
            CarParts.Bar(new Vector3(0f, 0f, -0.24f), Vector3.UnitX, Vector3.UnitY, 0.5f, 0.08f),
            CarParts.Bar(new Vector3(0f, 0.02f, 0f), Vector3.UnitX, Vector3.UnitY, 0.56f, 0.1f),
            CarParts.Bar(new Vector3(0f, 0f, 0.24f), Vector3.UnitX, Vector3.UnitY, 0.5f, 0.08f),
        ], capEnds: true);
        // Back to the car's frame, which the two cylinders below, in this same builder, are given
        // in.
        engine.Placement = Matrix4x4.Identity;
        foreach (var side in new[] { -1f, 1f })
        {
            engine.Cylinder(new Vector3(side * (half - 0.08f), topY - 0.12f, d.AxleOffset), Vector3.UnitY, 0.08f, 0.2f, 14);
        }

        var trim = Fixed(parts, m.Trim);
        trim.Box(new Vector3(half - 0.22f, floorY + 0.1f, front - 0.2f), new Vector3(0.2f, 0.18f, 0.16f));
        var caps = Fixed(parts, m.Brake);
        caps.Tint = m.CaliperColor;
        caps.Cylinder(new Vector3(-half + 0.18f, floorY + 0.2f, front - 0.15f), Vector3.UnitY, 0.04f, 0.05f, 10);
        // The tint is put back because this builder is shared by everything fixed in the brake
        // material.
        caps.Tint = Color.White;

        // The trunk.
        var trunkRear = -d.HalfLength + 0.2f;
        // A four-door trunk ends just behind the lid's hinge line, while a tailgate car's load
        // space is measured from the rear window.
        var trunkFront = d.FourDoors ? d.DeckZ - 0.05f : d.WindowRearZ - 0.3f;
        var trunkHalf = shell.HalfWidth((trunkFront + trunkRear) * 0.5f) - 0.14f;
        Tub(Fixed(parts, m.Carpet), new Vector3(-trunkHalf, d.RideHeight + 0.3f, trunkRear), new Vector3(trunkHalf, shell.BeltLine(trunkRear) - 0.04f, trunkFront));
    }

    // An open box seen from inside: floor and four walls facing in.
    private static void Tub(MeshBuilder b, Vector3 low, Vector3 high)
    {
        // Low must lie below high on all three axes, since the walls are spanned from this
        // difference. Each wall's normal points into the box, and the top is left out so the
        // inside can be seen.
        var size = high - low;
        b.Grid(low, new Vector3(size.X, 0f, 0f), new Vector3(0f, 0f, size.Z), Vector3.UnitY, 0f);
        b.Grid(low, new Vector3(0f, size.Y, 0f), new Vector3(0f, 0f, size.Z), Vector3.UnitX, 0f);
        b.Grid(low with { X = high.X }, new Vector3(0f, size.Y, 0f), new Vector3(0f, 0f, size.Z), -Vector3.UnitX, 0f);
        b.Grid(low, new Vector3(size.X, 0f, 0f), new Vector3(0f, size.Y, 0f), Vector3.UnitZ, 0f);
        b.Grid(low with { Z = high.Z }, new Vector3(size.X, 0f, 0f), new Vector3(0f, size.Y, 0f), -Vector3.UnitZ, 0f);
    }

    // The nose and tail: grille, intakes, number plates, the exhausts and the diffuser.
    private static void BuildEnds(CarShell shell, CarMaterials m, Dictionary<Material3D, MeshBuilder> parts)
    {
        var d = shell.Design;
        var hl = d.HalfLength;
        // Panels lie 3 mm ahead of the nose, so they do not share a plane with the skin and
        // flicker.
        var face = hl + 0.003f;
        var bottom = shell.Bottom(hl);
        var top = shell.BeltLine(hl);
        var grille = Fixed(parts, m.Grille);
        // One of these two builders is used again below, as lip and trim or as chrome, so a
        // placement set there would also move bright pieces added after it.
        var bright = d.ChromeTrim ? Fixed(parts, m.Chrome) : Fixed(parts, m.Trim);

        // A wide intake low in the bumper, and the grille between the lamps.
        var intakeHalf = shell.HalfWidth(hl) * 0.62f;
        CarParts.RoundedPanel(grille, new Vector3(0f, bottom + 0.1f, face), intakeHalf, 0.075f, 0.05f, Vector3.UnitZ);
        // A four-door grille is tall and hangs from the hood line; the other is a slim slot
        // measured from the bottom, its lower edge 3 cm above the intake's top (0.25 - 0.045
        // against 0.1 + 0.075).
        var grilleY = d.FourDoors ? top - 0.15f : bottom + 0.25f;
        var grilleHalf = d.FourDoors ? 0.34f : 0.42f;
        var grilleHigh = d.FourDoors ? 0.09f : 0.045f;
        CarParts.RoundedPanel(grille, new Vector3(0f, grilleY, face), grilleHalf, grilleHigh, 0.03f, Vector3.UnitZ);
        for (var k = -2; k <= 2; k++)
        {
            // Five bars spread evenly about the middle. For a grille half height of 0.09 they sit
            // at 0, ±0.032 and ±0.065, clear of its edges.
            bright.Box(new Vector3(0f, grilleY + (k * grilleHigh * 0.36f), face + 0.006f), new Vector3(grilleHalf * 1.9f, 0.008f, 0.01f));
        }

        bright.Box(new Vector3(0f, grilleY + grilleHigh + 0.008f, face + 0.004f), new Vector3(grilleHalf * 2f, 0.012f, 0.012f));

        // A black splitter under the nose.
        var lip = Fixed(parts, m.Trim);
        lip.Placement = Matrix4x4.CreateTranslation(0f, bottom - 0.005f, hl - 0.03f);
        // The squared term bends the lip back towards its ends, by 2 cm at the tips and 0.7 cm at
        // ±0.6, so it follows a rounded nose.
        lip.Loft([.. new[] { -1f, -0.6f, 0f, 0.6f, 1f }.Select(t => CarParts.Bar(new Vector3(t * shell.HalfWidth(hl) * 0.86f, 0f, -0.02f * t * t), Vector3.UnitZ, Vector3.UnitY, 0.1f, 0.025f))], capEnds: true);
        lip.Placement = Matrix4x4.Identity;

        // Number plates.
        var plate = Fixed(parts, m.Plate);
        var letters = Fixed(parts, m.Lettering);
        // One entry for the nose and one for the tail; the last value is the way the plate faces,
        // and it pushes the characters out from the plate at either end.
        foreach (var (z, y, dir) in new[] { (face + 0.012f, bottom + 0.1f, 1f), (-hl - 0.01f, shell.Bottom(-hl) + 0.24f, -1f) })
        {
            plate.Box(new Vector3(0f, y, z), new Vector3(0.52f, 0.11f, 0.01f));
            for (var c = 0; c < 7; c++)
            {
                // The middle slot stays empty, leaving two groups of three blocks at 0.062 m
                // spacing.
                if (c == 3)
                {
                    continue;
                }

                letters.Box(new Vector3((c - 3) * 0.062f, y, z + (dir * 0.006f)), new Vector3(0.036f, 0.07f, 0.004f));
            }
        }

        // The diffuser and the exhausts.
        var tailBottom = shell.Bottom(-hl);
        var trim = Fixed(parts, m.Trim);
        CarParts.RoundedPanel(trim, new Vector3(0f, tailBottom + 0.05f, -hl - 0.004f), shell.HalfWidth(-hl) * 0.7f, 0.05f, 0.02f, -Vector3.UnitZ);
        var chrome = Fixed(parts, m.Chrome);
        foreach (var x in d.FourDoors ? new[] { -0.55f, 0.55f } : [-0.6f, -0.48f, 0.48f, 0.6f])
        {
            // The profile runs along the outside to the tip and back inside at a smaller radius,
            // which makes the pipe look hollow. Its tip ends 5 cm behind the tail.
            chrome.Lathe(new Vector3(x, tailBottom + 0.06f, -hl + 0.05f), -Vector3.UnitZ, [new(0.036f, -0.2f), new(0.036f, 0.1f), new(0.03f, 0.1f), new(0.03f, 0f)], 14);
        }
    }

    private static void BuildWheels(GameObject root, CarShell shell, CarMaterials m, suspensionLogic suspension, Dictionary<Material3D, MeshBuilder> parts)
    {
        var d = shell.Design;
        // Tyre, rim, brake and strut meshes are built once and used by all four wheels, so a
        // change to one shows at every corner.
        var tyre = CarParts.Tyre(d.WheelRadius, d.RimRadius, d.TyreWidth);
        var rim = CarParts.Rim(d.RimRadius, d.TyreWidth, d.RimSpokes);
        var brake = CarParts.Brake(d.RimRadius - 0.045f, m.DiscColor, m.CaliperColor);
        var strut = new MeshBuilder().Cylinder(new Vector3(0f, 0.18f, 0f), Vector3.UnitY, 0.04f, 0.36f, 10).Cylinder(new Vector3(0f, 0.32f, 0f), Vector3.UnitY, 0.06f, 0.12f, 10).Build("Strut");
        // How far a quarter of the weight presses a spring: 1500 kg gives 1500 × 9.81 / 4 / 38000,
        // about 0.097 m.
        var rest = d.Weight * 9.81f / 4f / Spring;
        // The mount sits above the wheel's centre by the stroke still left at rest, so the car
        // settles with its wheels on the ground at the root's height. For 1500 kg that is 0.2 -
        // 0.097 = 0.103 m above the centre.
        var mountY = d.WheelRadius + Travel - rest;
        var well = Fixed(parts, m.Well);
        foreach (var front in new[] { true, false })
        {
            // The front axle steers and the rear one drives.
            var axle = new AxleInfo { steering = front, driven = !front };
            var z = front ? d.AxleOffset : -d.AxleOffset;
            foreach (var side in new[] { -1f, 1f })
            {
                var tag = $"{(front ? "F" : "R")}{(side < 0f ? "L" : "R")}";
                var x = side * d.Track;
                var colliderObject = CarParts.Node(root.Transform, $"WheelCollider{tag}", new Vector3(x, mountY, z));
                var wheel = colliderObject.AddComponent<WheelCollider>();
                wheel.Radius = d.WheelRadius;
                wheel.SuspensionDistance = Travel;
                wheel.Spring = Spring;
                wheel.Damper = 4200f;

                var tire = CarParts.Node(root.Transform, $"Tire{tag}", new Vector3(x, d.WheelRadius, z));
                // The shared meshes are made for the right side; a half turn about the vertical
                // makes the left ones face outward too.
                var outward = side < 0f ? Angles.FromEuler(new Vector3(0f, 180f, 0f)) : Quaternion.Identity;
                CarParts.Part(tire.Transform, "Tyre", tyre, m.Rubber, Vector3.Zero, outward);
                CarParts.Part(tire.Transform, "Rim", rim, m.Alloy, Vector3.Zero, outward);
                var contact = tire.AddComponent<ContactShadow>();
                contact.IsSphere = true;
                contact.Radius = d.WheelRadius * 1.05f;
                contact.Strength = 0.55f;

                // The disc and caliper turn with the steering but not with the wheel.
                var hub = CarParts.Node(root.Transform, $"Hub{tag}", new Vector3(x, d.WheelRadius, z));
                CarParts.Part(hub.Transform, "Brake", brake, m.Brake, Vector3.Zero, outward);
                var cylinder = CarParts.Part(root.Transform, $"Strut{tag}", strut, m.Engine, new Vector3(x - (side * 0.2f), d.WheelRadius, z));

                // The well is turned like the wheel but placed on the car's centre line, because
                // the widths passed to it are measured from there. Its inner limit leaves 8 cm
                // beside the tyre's inner face.
                well.Placement = Matrix4x4.CreateFromQuaternion(outward) * Matrix4x4.CreateTranslation(0f, d.WheelRadius, z);
                well.Append(CarParts.WheelWell(d.ArchRadius + 0.01f, shell.HalfWidth(z) - 0.02f, d.Track - (d.TyreWidth * 0.5f) - 0.08f));

                if (side < 0f)
                {
                    axle.leftWheelCol = wheel;
                    axle.leftTire = tire.Transform;
                    axle.leftContainer = hub.Transform;
                    axle.leftCylinder = cylinder.Transform;
                }
                else
                {
                    axle.rightWheelCol = wheel;
                    axle.rightTire = tire.Transform;
                    axle.rightContainer = hub.Transform;
                    axle.rightCylinder = cylinder.Transform;
                }
            }

            // Added after both sides have run, so the suspension receives an axle with its left
            // and right fields filled, the front one first.
            suspension.axleInfos.Add(axle);
        }

        // The last well's placement must not stay on the shared builder, where it would shift any
        // later shape in this material.
        well.Placement = Matrix4x4.Identity;
    }
}
