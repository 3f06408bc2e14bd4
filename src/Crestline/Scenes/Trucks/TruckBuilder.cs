using System.Numerics;
using Crestline.Art.Trucks;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Physics2D;
using Crestline.Engine.Rendering;
using Crestline.Race;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Scenes.Trucks;

/// <summary>
/// Builds the object tree of a truck: the chassis body with its controller and collider, two sprung wheels,
/// the cab, the drawn parts, the suspension linkages and (for the player's trucks) flames and dust.
/// </summary>
internal static class TruckBuilder
{
    /// <summary>Sorting order of the player's truck parts; the opponent's are drawn behind it.</summary>
    public const int PlayerOrder = 10;

    /// <summary>Sorting order of the opponent's truck parts.</summary>
    public const int OpponentOrder = 6;

    /// <summary>Sorting order of a ghost truck's parts: behind both trucks.</summary>
    public const int GhostOrder = 2;

    public static GameObject Build(TruckDesign d, TruckLooks looks, CONTROLS mode, Template explosion)
    {
        var manual = mode == CONTROLS.manual;
        var order = manual ? PlayerOrder : OpponentOrder;
        var root = new GameObject(d.Id);

        var body = root.AddComponent<Rigidbody2D>();
        body.Mass = d.ChassisMass;
        body.AngularDrag = d.AngularDrag;
        var chassis = root.AddComponent<PolygonCollider2D>();
        chassis.Points = ChassisOutline(d);
        chassis.Friction = 0.5f;

        var controller = root.AddComponent<TruckController>();
        controller.controlss = mode;
        controller.Acceleration = d.Acceleration;
        controller.MaxSpeed = d.MaxSpeed;
        controller.VelocityRetention = d.VelocityRetention;
        controller.FuelTank = d.FuelTank;
        controller.exp = explosion;

        Child(root, "Frame", Vector2.Zero).AddComponent<ShapeRenderer>().Configure(looks.Under, order);

        var back = Wheel(root, TruckController.BackWheelName, d, d.RearAxleX, looks, order);
        var front = Wheel(root, TruckController.FrontWheelName, d, d.FrontAxleX, looks, order);
        Suspension(root, looks, back, inwards: 1f, order);
        Suspension(root, looks, front, inwards: -1f, order);

        // The back wheel's joint comes first: an explosion tears that one off.
        Joint(root, d, d.RearAxleX, back);
        Joint(root, d, d.FrontAxleX, front);

        Child(root, "Looks", Vector2.Zero).AddComponent<ShapeRenderer>().Configure(looks.Body, order + 2);

        Cab(root, d, looks, manual);
        if (manual)
        {
            Effects(root, controller, d, looks, order);
        }

        SetLayer(root.Transform, manual ? TruckController.PlayerLayer : TruckController.OpponentLayer);
        return root;
    }

    // The cab: what touching it wrecks a player's truck (a trigger with the crash check), and what a rolled
    // opponent rests on.
    private static void Cab(GameObject root, TruckDesign d, TruckLooks looks, bool manual)
    {
        var cab = Child(root, "Cab", looks.CabCenter);
        var cabBox = cab.AddComponent<BoxCollider2D>();
        cabBox.Size = looks.CabSize * 0.92f;

        // The cab reaches along the top of the body too, a little past both bumpers: a truck rolled onto its
        // back, or standing on its tail, rests on that line even where its roof clears the ground.
        var roofLine = cab.AddComponent<BoxCollider2D>();
        roofLine.Size = new Vector2(d.ChassisLength + 0.36f, 0.2f);
        roofLine.Offset = new Vector2(0.03f, (d.ChassisHeight / 2f) + 0.05f) - looks.CabCenter;
        foreach (var box in new[] { cabBox, roofLine })
        {
            if (manual)
            {
                box.IsTrigger = true;
            }
            else
            {
                // The opponent's cab is solid, so a rolled opponent rests on its roof until it rights itself.
                box.Friction = 0.5f;
                box.Density = 0.2f;
            }
        }

        if (manual)
        {
            cab.AddComponent<FailChecker>();
        }
    }

    // The player's exhaust flames and the dust the back wheel throws up.
    private static void Effects(GameObject root, TruckController controller, TruckDesign d, TruckLooks looks, int order)
    {
        var exhausts = looks.Exhausts.Count > 0 ? looks.Exhausts : [(new Vector2(-d.ChassisLength / 2f, -d.ChassisHeight / 2f), 180f)];
        var (at1, dir1) = exhausts[0];
        var second = exhausts.Count > 1 ? exhausts[1] : exhausts[0];
        var flame1 = TruckEffects.Flame("fireEff1", at1, dir1, core: false, order + 3);
        var flame2 = TruckEffects.Flame("fireEff2", second.At, second.Direction, core: exhausts.Count == 1, order + 3);
        flame1.Transform.SetParent(root.Transform, false);
        flame2.Transform.SetParent(root.Transform, false);
        controller.fireEff1 = flame1.GetComponent<ParticleSystem>();
        controller.fireEff2 = flame2.GetComponent<ParticleSystem>();

        var sag = TruckPainter.RestSag(d);
        var dust = TruckEffects.Dust(new Vector2(d.RearAxleX - (d.WheelRadius * 0.85f), d.AxleY + sag - (d.WheelRadius * 0.8f)), order - 1);
        dust.Transform.SetParent(root.Transform, false);
        controller.DustEff = dust.GetComponent<ParticleSystem>();
    }

    /// <summary>
    /// A ghost of <paramref name="d"/>: its frame, body, wheels and suspension drawn see-through in
    /// <paramref name="tint"/> behind every other truck, with no body, collider or controller, so nothing can
    /// touch it. <paramref name="ghost"/> places it.
    /// </summary>
    public static GameObject BuildGhost(TruckDesign d, TruckLooks looks, Color tint, out GhostTruck ghost)
    {
        const int Order = GhostOrder;
        var root = new GameObject("Ghost");
        Child(root, "Frame", Vector2.Zero).AddComponent<ShapeRenderer>().Configure(looks.Under, Order);
        var back = Child(root, TruckController.BackWheelName, new Vector2(d.RearAxleX, d.AxleY));
        var front = Child(root, TruckController.FrontWheelName, new Vector2(d.FrontAxleX, d.AxleY));
        foreach (var wheel in new[] { back, front })
        {
            Child(wheel, "wheel", Vector2.Zero).AddComponent<ShapeRenderer>().Configure(looks.Wheel, Order + 1);
        }

        Suspension(root, looks, back, inwards: 1f, Order);
        Suspension(root, looks, front, inwards: -1f, Order);
        Child(root, "Looks", Vector2.Zero).AddComponent<ShapeRenderer>().Configure(looks.Body, Order + 2);
        foreach (var part in root.GetComponentsInChildren<ShapeRenderer>(includeInactive: true))
        {
            part.Tint = tint;
        }

        ghost = root.AddComponent<GhostTruck>();
        ghost.BackWheel = back.Transform;
        ghost.FrontWheel = front.Transform;
        return root;
    }

    /// <summary>The chassis collider: the body box with its lower corners cut back, bumpers included.</summary>
    public static Vector2[] ChassisOutline(TruckDesign d)
    {
        var hx = d.ChassisLength / 2f;
        var hy = d.ChassisHeight / 2f;
        return
        [
            new(-hx, hy), new(-hx - 0.08f, -hy + 0.22f), new(-hx + 0.12f, -hy), new(hx - 0.12f, -hy), new(hx + 0.14f, -hy + 0.22f), new(hx, hy),
        ];
    }

    private static void Configure(this ShapeRenderer renderer, ShapeMesh mesh, int order)
    {
        renderer.Mesh = mesh;
        renderer.SortingOrder = order;
    }

    private static GameObject Child(GameObject parent, string name, Vector2 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        return go;
    }

    private static GameObject Wheel(GameObject root, string name, TruckDesign d, float x, TruckLooks looks, int order)
    {
        var wheel = Child(root, name, new Vector2(x, d.AxleY));
        var body = wheel.AddComponent<Rigidbody2D>();
        body.Mass = d.WheelMass;
        body.AngularDrag = 0.1f;
        var circle = wheel.AddComponent<CircleCollider2D>();
        circle.Radius = d.WheelRadius;
        circle.Friction = d.WheelFriction;
        Child(wheel, "wheel", Vector2.Zero).AddComponent<ShapeRenderer>().Configure(looks.Wheel, order + 1);
        return wheel;
    }

    private static void Joint(GameObject root, TruckDesign d, float x, GameObject wheel)
    {
        var joint = root.AddComponent<WheelJoint2D>();
        joint.Anchor = new Vector2(x, d.AxleY);
        joint.ConnectedBody = wheel.GetComponent<Rigidbody2D>();
        joint.SuspensionAngle = 90f;
        joint.Frequency = d.SuspensionFrequency;
        joint.DampingRatio = d.SuspensionDamping;
    }

    private static void Suspension(GameObject root, TruckLooks looks, GameObject wheel, float inwards, int order)
    {
        var x = wheel.Transform.LocalPosition.X;
        var arm = Child(root, "Arm", new Vector2(x + (inwards * looks.ArmReach), looks.ArmPivot));
        arm.AddComponent<ShapeRenderer>().Configure(looks.Arm, order);
        var armLink = arm.AddComponent<TruckLinkage>();
        armLink.Target = wheel.Transform;
        armLink.RestLength = looks.ArmLength;

        var shock = Child(root, "Shock", new Vector2(x + (inwards * looks.ShockInset), looks.ShockTop));
        shock.AddComponent<ShapeRenderer>().Configure(looks.Strut, looks.ShocksInFront ? order + 1 : order);
        var shockLink = shock.AddComponent<TruckLinkage>();
        shockLink.Target = wheel.Transform;
        shockLink.RestLength = looks.StrutLength;
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (var i = 0; i < t.ChildCount; i++)
        {
            SetLayer(t.GetChild(i), layer);
        }
    }
}
