/*
 * Assembles a showroom car as a tree of game objects measured from a CarDesign. Template defers
 * the work to Build, which creates the root with its physics, animator and control components and
 * then passes it to BuildShell, BuildWheels, CarLamps and CarCabin. Shapes are laid out in car
 * space: x to the right, y up from the ground, z towards the nose, origin mid-length. Body panels
 * that meet are the same CarBody rings pressed onto shared planes, so a cut moved on one panel
 * must move on its neighbour too. Moving panels hang from hinge nodes and are driven by named
 * animator tracks.
 */
using System.Numerics;
using Crestline.Engine.Animation;
using Crestline.Engine.Audio;
using Crestline.Engine.Core;
using Crestline.Engine.Physics3D;
using Crestline.Engine.Rendering;
using Crestline.Engine.Rendering.Rendering3D;
using Crestline.Showroom;

namespace Crestline.Art.Showroom;

/// <summary>
/// Builds a showroom car from its design: the body with hood, doors and tailgate or trunk lid that open,
/// glass, lamps with lens flares, wheels on ray-cast suspension, and a cabin with seats, a dashboard of four
/// gauges and eight warning lamps, a steering wheel, a glove compartment and a gear lever; with its
/// components (<see cref="carControl"/>, <see cref="suspensionLogic"/>, <see cref="dashBoard"/>,
/// <see cref="colorpicker"/>) wired.
/// </summary>
public static class CarBuilder
{
    /// <summary>The car's mass, kg.</summary>
    public const float Mass = 1300f;

    /// <summary>
    /// Newtons per metre for each wheel. A quarter of the car's weight, 1300 * 9.81 / 4 = 3188 N,
    /// compresses this spring by about 0.084 m; that has to stay below Travel or the suspension
    /// would rest on its stop.
    /// </summary>
    private const float Spring = 38000f;
    /// <summary>
    /// Suspension stroke in metres. With 0.084 m used up at rest, about 0.116 m is left before full
    /// compression.
    /// </summary>
    private const float Travel = 0.2f;

    /// <summary>A template that builds the car of <paramref name="design"/> standing at <paramref name="position"/> facing <paramref name="heading"/> (degrees about up).</summary>
    public static Template Template(CarDesign design, Vector3 position, float heading, Sprite swatch, AudioClip[] glassSounds) =>
        new(design.Name, () => Build(design, position, heading, swatch, glassSounds));

    /// <summary>Builds the car (detached).</summary>
    public static GameObject Build(CarDesign d, Vector3 position, float heading, Sprite swatch, AudioClip[] glassSounds)
    {
        ArgumentNullException.ThrowIfNull(d);
        var body = new CarBody(d);
        // One material set serves the whole car, so panels built with m.Paint share a single paint
        // and change colour together.
        var m = new CarMaterials(d);
        var root = new GameObject(d.Name);
        root.Transform.SetPositionAndRotation(position, Angles.FromEuler(new Vector3(0f, heading, 0f)));
        // The rigid body takes the same Mass constant that BuildWheels uses for the ride height;
        // giving it another value here would leave the wheels mounted at the wrong height.
        var rb = root.AddComponent<Rigidbody3D>();
        rb.Mass = Mass;
        rb.AngularDrag = 0.5f;
        var hull = root.AddComponent<BoxCollider3D>();
        // One box stands in for the body in collisions. Centred at 0.62 with a height of 0.5, it
        // spans 0.37 to 0.87 m, which keeps its underside off the ground so that the wheel
        // colliders carry the car.
        hull.Size = new Vector3(d.Width * 0.9f, 0.5f, d.Length * 0.92f);
        hull.Center = new Vector3(0f, 0.62f, 0f);
        var shadow = root.AddComponent<ContactShadow>();
        shadow.Size = new Vector3(d.Width * 0.98f, 0.8f, d.Length * 0.97f);
        shadow.Center = new Vector3(0f, 0.72f, 0f);
        shadow.Strength = 0.85f;
        // Has to exist before the shell and cabin are built: BuildShell adds its tracks to it and
        // CarCabin looks it up on the root.
        var anim = root.AddComponent<Animator>();
        var control = root.AddComponent<carControl>();
        var suspension = root.AddComponent<suspensionLogic>();
        var picker = root.AddComponent<colorpicker>();
        picker.colors = swatch;
        // Registering the shared paint is enough to recolour the body, roof, hood, lid and doors
        // at once.
        picker.changedMaterials.Add(m.Paint);
        // The picker starts switched off, so it has to be enabled before it can act.
        picker.Enabled = false;

        // At 0.45 m this point lies below the middle of the collision box (0.62 m), which makes
        // the car less inclined to roll, and 0.1 m ahead of mid-length.
        var com = CarParts.Node(root.Transform, "CenterOfMass", new Vector3(0f, 0.45f, 0.1f));
        suspension.centerOfMass = com.Transform;

        BuildShell(root, body, m, anim);
        BuildWheels(root, d, m, suspension);
        CarLamps.Build(root, body, control, glassSounds);
        CarCabin.Build(root, body, m, control);
        return root;
    }

    /// <summary>
    /// Builds everything outside the cabin: fixed body, glass, roof, trim, engine, then the hinged
    /// hood, lid and doors. The z stations at the top are shared by the fixed body and the moving
    /// panels, which is what makes the closed panels line up with their openings.
    /// </summary>
    private static void BuildShell(GameObject root, CarBody body, CarMaterials m, Animator anim)
    {
        var d = body.Design;
        var hl = body.HalfLength;
        var zA = d.CabinFront * hl;
        var zC = d.CabinRear * hl;
        // The front section starts here, the rear section ends at doorRear, and the door frames
        // fill the span between, so the three lofts meet without a gap. The opening is 1.82 m long
        // with four doors and 1.12 m with two.
        var doorFront = zA - 0.04f;
        var doorRear = d.FourDoors ? zA - 1.86f : zA - 1.16f;
        // Used only with four doors: the front door then takes 0.96 m of the opening and the rear
        // door the rest, less a 5 mm gap.
        var doorSplit = zA - 1.0f;
        var hoodStart = zA + 0.06f;
        var hoodEnd = hl - 0.14f;
        // Height of the plane that divides the hood from the body beneath it. The body is pressed
        // down to it and the hood's underside up to it, so both must use this one value.
        var bay = d.HoodHeight - 0.3f;
        // Door thickness in metres. The frames are narrowed by it and the doors fill exactly that
        // layer.
        const float Depth = 0.09f;

        // Front: the lower body under the hood, and the cowl and nose around it.
        var front = new MeshBuilder();
        front.Loft(body.Rings(doorFront, hl - 0.001f, 44, z =>
        {
            var ring = body.Ring(z);
            // Only rings strictly between the hood's ends are flattened; the cowl behind and the
            // nose ahead keep their full height and frame the opening. Pressing points down rather
            // than removing them keeps RingPoints points in each ring, so neighbouring rings still
            // match one to one.
            return z > hoodStart && z < hoodEnd ? CarBody.Clip(ring, p => p with { Y = MathF.Min(p.Y, bay) }) : ring;
        }), capEnds: true);
        var rear = new MeshBuilder();
        var lidFrom = -hl + 0.12f;
        // The counterpart of bay at the back: the rear body is cut down to this height and the lid
        // fills the space above it.
        var lidLine = d.BeltLine - 0.16f;
        var lidTo = d.FourDoors ? zC - 0.02f : zC;
        rear.Loft(body.Rings(-hl + 0.001f, doorRear, 40, z =>
        {
            var ring = body.Ring(z);
            // Same cut as under the hood, this time leaving a full-height strip behind the lid and
            // the body ahead of it.
            return z > lidFrom && z < lidTo ? CarBody.Clip(ring, p => p with { Y = MathF.Min(p.Y, lidLine) }) : ring;
        }), capEnds: true);
        var shell = new MeshBuilder();
        shell.Loft(body.Rings(doorRear, doorFront, 16, z =>
        {
            var ring = body.Ring(z);
            var xc = body.HalfWidth(z) - Depth;
            // Squeezes both flanks in by Depth, leaving a recess on each side for the doors. The
            // rings stay closed around the cabin, but the loft's two ends are left open, unlike
            // those of the front and rear sections.
            return CarBody.Clip(ring, p => p with { X = Math.Clamp(p.X, -xc, xc) });
        }), capEnds: false);

        CarParts.Part(root.Transform, "Body front", front.Build("Body front"), m.Paint, Vector3.Zero);
        CarParts.Part(root.Transform, "Body rear", rear.Build("Body rear"), m.Paint, Vector3.Zero);
        CarParts.Part(root.Transform, "Door frames", shell.Build("Door frames"), m.Seats, Vector3.Zero);

        // The greenhouse and its roof.
        var roofFrom = (d.CabinRear + body.RearWindowRun) * hl;
        var roofTo = (d.CabinFront - CarBody.WindshieldRun) * hl;
        var glass = new MeshBuilder();
        // With two doors the glass stops just short of the roof's rear edge, because the rear
        // window is built separately and swings up with the tailgate. With four doors the rear
        // window is fixed, so the glass continues back to zC.
        var glassFrom = d.FourDoors ? zC : roofFrom - 0.02f;
        glass.Loft(body.Rings(glassFrom, zA + 0.02f, 36, z => body.CabinRing(z)), capEnds: true);
        CarParts.Part(root.Transform, "Glass", glass.Build("Glass"), m.Glass, Vector3.Zero);
        var roof = new MeshBuilder();
        // The negative inset grows the cabin ring by 6 mm, so the painted roof lies just outside
        // the glass instead of in the same surface. Raising low points to 5 cm under RoofHeight
        // turns the ring into a thin slab.
        roof.Loft(body.Rings(roofFrom + 0.03f, roofTo - 0.03f, 14, z => CarBody.Clip(body.CabinRing(z, -0.006f), p => p with { Y = MathF.Max(p.Y, d.RoofHeight - 0.05f) })), capEnds: true);
        foreach (var side in new[] { -1f, 1f })
        {
            // A- and C-pillars framing the glass.
            for (var k = 0; k < 2; k++)
            {
                // For k = 0 the pillar climbs from the base of the windshield back to the roof's
                // front edge; for k = 1 it rises from just behind the roof's rear edge to a little
                // way under the roof.
                var z0 = k == 0 ? zA : roofFrom - 0.02f;
                var z1 = k == 0 ? roofTo : roofFrom + 0.12f;
                var y0 = d.BeltLine;
                var hw0 = body.HalfWidth(z0) * 0.84f;
                var hw1 = body.HalfWidth(z1) * 0.8f;
                var a = new Vector3(side * hw0, y0, z0);
                var b2 = new Vector3(side * hw1, d.RoofHeight - 0.03f, z1);
                var mid = (a + b2) * 0.5f;
                var dir = b2 - a;
                var len = dir.Length();
                // The box below is long in z, so its z axis is turned to run from the pillar's
                // foot to its head.
                var rot = Angles.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
                // Rotation comes first and translation second, since System.Numerics applies the
                // left matrix first; swapped, the midpoint itself would be swung around the car's
                // origin.
                roof.Placement = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(mid);
                roof.Box(Vector3.Zero, new Vector3(0.06f, 0.05f, len));
            }
        }

        roof.Placement = Matrix4x4.Identity;
        CarParts.Part(root.Transform, "Roof", roof.Build("Roof"), m.Paint, Vector3.Zero);

        // Bumper lips, grille and the engine bay under the hood.
        var trim = new MeshBuilder();
        trim.Box(new Vector3(0f, 0.3f, hl - 0.07f), new Vector3(d.Width * 0.7f, 0.1f, 0.1f));
        trim.Box(new Vector3(0f, 0.48f, hl - 0.035f), new Vector3(d.Width * 0.42f, 0.12f, 0.06f));
        trim.Box(new Vector3(0f, 0.3f, -hl + 0.07f), new Vector3(d.Width * 0.72f, 0.1f, 0.1f));
        trim.Box(new Vector3(0f, 0.22f, 0f), new Vector3(d.Width * 0.82f, 0.06f, d.Length * 0.7f));
        CarParts.Part(root.Transform, "Trim", trim.Build("Trim"), m.Trim, Vector3.Zero);
        var chrome = new MeshBuilder();
        for (var i = 0; i < 4; i++)
        {
            // The bars sit at 0.44, 0.465, 0.49 and 0.515 m, inside the dark grille box that spans
            // 0.42 to 0.54, and are centred on its front face so that half their depth stands out.
            chrome.Box(new Vector3(0f, 0.44f + (i * 0.025f), hl - 0.005f), new Vector3(d.Width * 0.4f, 0.008f, 0.01f));
        }

        chrome.Cylinder(new Vector3(0.45f, 0.22f, -hl + 0.1f), Vector3.UnitZ, 0.035f, 0.12f, 12);
        CarParts.Part(root.Transform, "Chrome", chrome.Build("Chrome"), m.Chrome, Vector3.Zero);
        var engine = new MeshBuilder();
        engine.Box(new Vector3(0f, bay + 0.02f, (hoodStart + hoodEnd) * 0.5f), new Vector3(0.6f, 0.16f, 0.5f));
        engine.Cylinder(new Vector3(0f, bay + 0.12f, ((hoodStart + hoodEnd) * 0.5f) - 0.05f), Vector3.UnitZ, 0.05f, 0.4f, 14);
        engine.Cylinder(new Vector3(0.35f, bay + 0.04f, hoodEnd - 0.2f), Vector3.UnitY, 0.07f, 0.1f, 14);
        CarParts.Part(root.Transform, "Engine", engine.Build("Engine"), m.Engine, Vector3.Zero);
        // A 4 mm sheet resting on the flattened body at bay height, giving the engine bay its own
        // floor material in place of the paint.
        CarParts.Part(root.Transform, "Engine bay", new MeshBuilder().Box(new Vector3(0f, bay + 0.002f, (hoodStart + hoodEnd) * 0.5f), new Vector3(body.HalfWidth(0f) * 1.6f, 0.004f, hoodEnd - hoodStart)).Build("Bay"), m.Bay, Vector3.Zero);

        // The hood: the top of the front, hinged at the windshield.
        var hoodHinge = CarParts.Node(root.Transform, "HoodHinge", new Vector3(0f, body.Top(hoodStart), hoodStart));
        var hood = new MeshBuilder();
        // The rings are in car space while the mesh hangs from the hinge. Subtracting the hinge
        // position puts the closed hood back where it was cut and makes the hinge the point it
        // turns about.
        hood.Placement = Matrix4x4.CreateTranslation(-hoodHinge.Transform.LocalPosition);
        // The inverse of the cut under the hood: points below bay are raised to it, giving a flat
        // underside that matches the body's flat top.
        hood.Loft(body.Rings(hoodStart, hoodEnd, 30, z => CarBody.Clip(body.Ring(z), p => p with { Y = MathF.Max(p.Y, bay) })), capEnds: true);
        CarParts.Part(hoodHinge.Transform, "Hood", hood.Build("Hood"), m.Paint, Vector3.Zero);
        // The hood extends forward from its hinge, so a negative turn about x lifts the nose end;
        // the lid extends backward and needs a positive one.
        anim.AddTrack(AnimatorTrack.Swing(hoodHinge.Transform, "hood", Quaternion.Identity, Angles.FromEuler(new Vector3(-52f, 0f, 0f)), 1.2f));

        // The tailgate (with the rear window) or the trunk lid, hinged at its front top edge.
        var lidHingeZ = d.FourDoors ? lidTo : roofFrom;
        // A trunk lid turns at deck height just behind the cabin, whereas a tailgate turns at the
        // rear edge of the roof because it carries the rear window.
        var lidHingeY = d.FourDoors ? body.Top(lidTo) : d.RoofHeight - 0.04f;
        var lidHinge = CarParts.Node(root.Transform, d.FourDoors ? "TrunkHinge" : "TailgateHinge", new Vector3(0f, lidHingeY, lidHingeZ));
        var lid = new MeshBuilder();
        lid.Placement = Matrix4x4.CreateTranslation(-lidHinge.Transform.LocalPosition);
        lid.Loft(body.Rings(lidFrom, lidTo, 22, z => CarBody.Clip(body.Ring(z), p => p with { Y = MathF.Max(p.Y, lidLine) })), capEnds: true);
        CarParts.Part(lidHinge.Transform, d.FourDoors ? "Trunk" : "Tailgate", lid.Build("Lid"), m.Paint, Vector3.Zero);
        if (!d.FourDoors)
        {
            var window = new MeshBuilder();
            window.Placement = Matrix4x4.CreateTranslation(-lidHinge.Transform.LocalPosition);
            // Ends exactly where the fixed glass of a two-door car begins, so the closed tailgate
            // completes the greenhouse.
            window.Loft(body.Rings(zC, roofFrom - 0.02f, 14, z => body.CabinRing(z)), capEnds: true);
            CarParts.Part(lidHinge.Transform, "Rear window", window.Build("Rear window"), m.Glass, Vector3.Zero);
        }

        anim.AddTrack(AnimatorTrack.Swing(lidHinge.Transform, "backDoor", Quaternion.Identity, Angles.FromEuler(new Vector3(d.FourDoors ? 48f : 62f, 0f, 0f)), 1.3f));

        // Doors: the sides of the middle, hinged at their front edges.
        var doors = d.FourDoors ? new[] { (doorSplit, doorFront), (doorRear, doorSplit - 0.005f) } : [(doorRear, doorFront)];
        foreach (var side in new[] { -1f, 1f })
        {
            // Doors on one side share a parameter, so on a four-door car the front and rear doors
            // of that side open together.
            var parameter = side < 0f ? "leftDoor" : "rightDoor";
            for (var k = 0; k < doors.Length; k++)
            {
                var (from, to) = doors[k];
                // The axis is set 2 cm inside the skin at the door's front edge, where the body's
                // half width is taken.
                var hingeX = side * (body.HalfWidth(to) - 0.02f);
                var hinge = CarParts.Node(root.Transform, $"{(side < 0f ? "Left" : "Right")}Door{k}Hinge", new Vector3(hingeX, 0.6f, to));
                var door = new MeshBuilder();
                door.Placement = Matrix4x4.CreateTranslation(-hinge.Transform.LocalPosition);
                door.Loft(body.Rings(from, to, 18, z =>
                {
                    var xc = body.HalfWidth(z) - Depth;
                    // Presses the inner part of the ring out to the recess plane, leaving a slab
                    // up to Depth thick with the body's own outer curve. The left door mirrors
                    // this with Min and a negative plane.
                    return CarBody.Clip(body.Ring(z), p => side > 0f ? p with { X = MathF.Max(p.X, xc) } : p with { X = MathF.Min(p.X, -xc) });
                }), capEnds: true);
                if (k == 0)
                {
                    door.Ellipsoid(new Vector3(hingeX + (side * 0.09f), d.BeltLine + 0.06f, to - 0.12f) - hinge.Transform.LocalPosition, new Vector3(0.07f, 0.05f, 0.1f), 12, 8);
                }

                CarParts.Part(hinge.Transform, "Door", door.Build("Door"), m.Paint, Vector3.Zero);
                // This builder has no Placement, so the hinge position is subtracted by hand. The
                // handle sits 0.2 m ahead of the door's rear edge, the end away from the hinge.
                var handle = new MeshBuilder().Box(new Vector3(hingeX + (side * 0.01f), d.BeltLine - 0.1f, from + 0.2f) - hinge.Transform.LocalPosition, new Vector3(0.03f, 0.025f, 0.14f)).Build("Handle");
                CarParts.Part(hinge.Transform, "Handle", handle, m.Chrome, Vector3.Zero);
                anim.AddTrack(AnimatorTrack.Swing(hinge.Transform, parameter, Quaternion.Identity, Angles.FromEuler(new Vector3(0f, side * (k == 0 ? 62f : 58f), 0f)), 1f));
            }
        }
    }

    /// <summary>
    /// Creates four wheels and files them into two AxleInfo records, front axle first. Each wheel
    /// is a collider, a visible tyre group, a hub and a strut, made as separate children of the
    /// root so that the suspension can move them independently.
    /// </summary>
    private static void BuildWheels(GameObject root, CarDesign d, CarMaterials m, suspensionLogic suspension)
    {
        // These meshes are built once and shared by the four wheels.
        var tyre = CarParts.Tyre(d.WheelRadius, 0.24f);
        var rim = CarParts.Rim(d.WheelRadius, 0.24f, d.RimSpokes);
        var disc = CarParts.Disc(d.WheelRadius - 0.12f);
        var caliper = CarParts.Caliper(d.WheelRadius - 0.12f);
        var strut = CarParts.Strut();
        // Spring compression at standstill, taking the weight as spread evenly over four wheels:
        // about 0.084 m.
        var rest = Mass * 9.81f / 4f / Spring;
        // The wheel hangs Travel - rest below its mount, so this height puts its centre at
        // WheelRadius and the tyre just touches y = 0. That is 0.116 m above the wheel centre, and
        // it follows changes to Mass, Spring or Travel.
        var mountY = d.WheelRadius + Travel - rest;
        foreach (var front in new[] { true, false })
        {
            // The front wheels steer and the rear wheels drive.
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
                // The shared meshes are made for the right side; a half turn about y points the
                // same outer face to the left.
                var outward = side < 0f ? Angles.FromEuler(new Vector3(0f, 180f, 0f)) : Quaternion.Identity;
                CarParts.Part(tire.Transform, "Tyre", tyre, m.Rubber, Vector3.Zero, outward);
                CarParts.Part(tire.Transform, "Rim", rim, m.Alloy, Vector3.Zero, outward);
                CarParts.Part(tire.Transform, "Disc", disc, m.Brake, new Vector3(-side * 0.02f, 0f, 0f));
                var contact = tire.AddComponent<ContactShadow>();
                contact.IsSphere = true;
                contact.Radius = d.WheelRadius * 1.05f;
                contact.Strength = 0.55f;

                // The caliper hangs from a hub beside the tyre node and not under it, so it does
                // not turn when the tyre node spins.
                var hub = CarParts.Node(root.Transform, $"Hub{tag}", new Vector3(x, d.WheelRadius, z));
                CarParts.Part(hub.Transform, "Caliper", caliper, m.Caliper, new Vector3(-side * 0.05f, 0f, 0f));
                var cylinder = CarParts.Part(root.Transform, $"Strut{tag}", strut, m.Engine, new Vector3(x - (side * 0.16f), d.WheelRadius, z));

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

            suspension.axleInfos.Add(axle);
        }
    }
}
