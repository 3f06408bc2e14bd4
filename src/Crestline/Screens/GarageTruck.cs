using System.Numerics;
using Crestline.Art.Trucks;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Rendering;
using Crestline.Engine.Tween;
using static Crestline.Engine.Tween.TweenArgs;

namespace Crestline.Screens;

/// <summary>
/// A truck as the garage shows it: the drawn parts of its design (frame, wheels, suspension, body) at rest on
/// their springs, with no bodies, colliders or controller. Each time it is shown it drops onto its wheels.
/// </summary>
public sealed class GarageTruck : Component
{
    /// <summary>How far above its resting place the truck appears, metres.</summary>
    public const float DropHeight = 0.45f;

    /// <summary>Seconds of the drop and bounce.</summary>
    public const float DropSeconds = 0.55f;

    /// <summary>The resting position of the truck's root, world units.</summary>
    public Vector3 Rest;

    /// <summary>
    /// Builds <paramref name="design"/> standing with its tyres on the line y = <paramref name="floorY"/>,
    /// centred on x = <paramref name="centreX"/>, drawn from sorting order <paramref name="order"/> up.
    /// </summary>
    public static GameObject Build(TruckDesign design, float centreX, float floorY, int order)
    {
        ArgumentNullException.ThrowIfNull(design);
        var looks = TruckStyles.LooksOf(design);

        var sag = TruckPainter.RestSag(design);
        var hubY = design.AxleY + sag;
        var root = new GameObject(design.Id);
        root.Transform.Position = new Vector3(centreX - ((design.RearAxleX + design.FrontAxleX) / 2f), floorY - (hubY - design.WheelRadius), 0f);

        Part(root, "Frame", Vector2.Zero, looks.Under, order);
        foreach (var (x, inwards) in new[] { (design.RearAxleX, 1f), (design.FrontAxleX, -1f) })
        {
            var hub = new Vector2(x, hubY);
            Link(root, "Arm", new Vector2(x + (inwards * looks.ArmReach), looks.ArmPivot), hub, looks.Arm, looks.ArmLength, order);
            Link(root, "Shock", new Vector2(x + (inwards * looks.ShockInset), looks.ShockTop), hub, looks.Strut, looks.StrutLength, looks.ShocksInFront ? order + 1 : order);
            Part(root, "Wheel", hub, looks.Wheel, order + 1);
        }

        Part(root, "Looks", Vector2.Zero, looks.Body, order + 2);
        var truck = root.AddComponent<GarageTruck>();
        truck.Rest = root.Transform.Position;
        return root;
    }

    protected override void OnEnable()
    {
        Tweens.Stop(GameObject);
        Transform.Position = Rest;
        Tweens.MoveFrom(GameObject, Hash("y", Rest.Y + DropHeight, "time", DropSeconds, "easetype", EaseType.EaseOutBounce));
    }

    private static void Part(GameObject root, string name, Vector2 at, ShapeMesh mesh, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        var renderer = go.AddComponent<ShapeRenderer>();
        renderer.Mesh = mesh;
        renderer.SortingOrder = order;
    }

    /// <summary>A suspension part drawn along +x from <paramref name="mount"/>, turned and stretched to reach <paramref name="hub"/>.</summary>
    private static void Link(GameObject root, string name, Vector2 mount, Vector2 hub, ShapeMesh mesh, float drawnLength, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = new Vector3(mount, 0f);
        var d = hub - mount;
        go.Transform.LocalRotation = Angles.Z(MathF.Atan2(d.Y, d.X) * Angles.Rad2Deg);
        go.Transform.LocalScale = new Vector3(drawnLength > 1e-4f ? d.Length() / drawnLength : 1f, 1f, 1f);
        var renderer = go.AddComponent<ShapeRenderer>();
        renderer.Mesh = mesh;
        renderer.SortingOrder = order;
    }
}
