/*
 * Sets up a small demonstration in which a wheel drops onto a slope and rolls while the camera
 * trails it, with a label and a popping button on a canvas. Build creates everything once; after
 * that the motion comes from physics and two private components. Follow reads the wheel's position
 * and eases the camera towards it, and Popper punches the button's scale, both on click and on its
 * own repeating timer.
 */
using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Physics2D;
using Crestline.Engine.Rendering;
using Crestline.Engine.Tween;
using Crestline.Engine.UI;
using static Crestline.Engine.Tween.TweenArgs;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Scenes;

/// <summary>
/// A small scene that shows the engine at work: a wheel rolling down a slope onto a flat run, a label, and a
/// button that pops when clicked (and once a second on its own, so a still frame shows it moving).
/// </summary>
public static class SandboxScene
{
    /// <summary>
    /// Shared by the collider and the drawn ground, so the two agree. Points run left to right,
    /// falling from 14 to 0 and rising to 3 at the far end.
    /// </summary>
    private static readonly Vector2[] Slope =
    [
        new(-30f, 14f), new(-14f, 12f), new(-6f, 8f), new(2f, 3f), new(10f, 0.6f), new(18f, 0f), new(60f, 0f), new(70f, 3f),
    ];

    /// <summary>Builds the scene's objects.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);

        var ground = scene.Add(new GameObject("Ground"));
        ground.AddComponent<EdgeCollider2D>().Points = Slope;
        var groundShape = ground.AddComponent<ShapeRenderer>();
        groundShape.Mesh
            .AddGround(Slope, -20f, Fill.Vertical(new Color(0.42f, 0.67f, 0.25f), new Color(0.24f, 0.38f, 0.16f)))
            .AddPolyline(Slope, 0.35f, new Color(0.33f, 0.52f, 0.2f));

        var wheel = scene.Add(new GameObject("Wheel"));
        // The slope is 13.25 high at this x and the wheel's radius is 1, so it starts with a gap
        // of 1.25 and falls before it rolls.
        wheel.Transform.Position = new Vector3(-24f, 15.5f, 0f);
        var body = wheel.AddComponent<Rigidbody2D>();
        body.AngularDrag = 0.1f;
        var circle = wheel.AddComponent<CircleCollider2D>();
        circle.Radius = 1f;
        circle.Friction = 0.9f;
        var looks = wheel.AddComponent<ShapeRenderer>();
        looks.SortingOrder = 1;
        // The coloured bar sits off centre so that the turning of an otherwise round wheel can be
        // seen.
        looks.Mesh
            .AddCircle(Vector2.Zero, 1f, new Color(0.12f, 0.12f, 0.14f))
            .AddCircle(Vector2.Zero, 0.55f, new Color(0.72f, 0.74f, 0.78f))
            .AddRect(new Vector2(0f, 0.3f), new Vector2(0.18f, 0.5f), new Color(0.9f, 0.35f, 0.2f));

        var camera = scene.Add(new GameObject("Camera"));
        // Only the depth of -22 lasts: Follow keeps z and draws x and y towards the wheel.
        camera.Transform.Position = new Vector3(-16f, 10f, -22f);
        var cam = camera.AddComponent<Camera>();
        cam.ClearMode = CameraClear.SkyGradient;
        camera.AddComponent<Follow>().Target = wheel.Transform;

        var canvas = scene.Add(new GameObject("Canvas"));
        canvas.AddComponent<Canvas>();

        var label = UiObject("Label", canvas.Transform, new Vector2(640f, 660f), new Vector2(900f, 60f));
        var text = label.AddComponent<Text>();
        text.Value = "Crestline engine sandbox";
        text.FontSize = 44f;
        text.Bold = true;
        text.Color = Color.White;
        text.ShadowColor = new Color(0f, 0f, 0f, 0.45f);

        var button = UiObject("PopButton", canvas.Transform, new Vector2(1120f, 90f), new Vector2(220f, 84f));
        var face = button.AddComponent<Image>();
        face.Color = new Color(1f, 0.62f, 0.1f);
        face.GradientBottom = new Color(0.93f, 0.42f, 0.05f);
        face.CornerRadius = 22f;
        face.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        var pop = button.AddComponent<Button>();
        pop.TargetGraphic = face;
        var caption = UiObject("Caption", button.Transform, Vector2.Zero, new Vector2(220f, 84f));
        var captionText = caption.AddComponent<Text>();
        captionText.Value = "POP!";
        captionText.FontSize = 40f;
        captionText.Bold = true;
        captionText.Color = Color.White;
        // Lets a click on the words reach the button's face, which the caption covers completely.
        captionText.RaycastTarget = false;
        var popper = button.AddComponent<Popper>();
        pop.OnClick += popper.Pop;
    }

    /// <summary>
    /// Makes a sized interface object. The position is relative to the parent, which is why the
    /// caption uses zero to sit centred on its button.
    /// </summary>
    private static GameObject UiObject(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(position, 0f);
        go.AddComponent<RectTransform>().Size = size;
        return go;
    }

    /// <summary>Keeps the camera on its target, a little ahead and above.</summary>
    private sealed class Follow : Component
    {
        public Transform? Target;

        /// <summary>
        /// Runs after the ordinary updates, so it sees where the target ended up this frame.
        /// Without a target the camera stays put.
        /// </summary>
        protected override void LateUpdate()
        {
            if (Target is null)
            {
                return;
            }

            var p = Transform.Position;
            var t = Target.Position;
            var goal = new Vector3(t.X + 6f, t.Y + 3f, p.Z);
            // Covers a share of the remaining distance each frame, about 5% at 60 frames a second.
            // The clamp stops a frame longer than a third of a second from overshooting the goal.
            Transform.Position = Vector3.Lerp(p, goal, Math.Clamp(Time.Delta * 3f, 0f, 1f));
        }
    }

    /// <summary>Pops the button with a punch of its scale.</summary>
    private sealed class Popper : Component
    {
        public void Pop()
        {
            // The running punch is stopped and the scale reset before a new one starts; otherwise
            // a click in mid-punch would begin from a distorted size and the button could stay
            // misshapen.
            Tweens.Stop(GameObject);
            Transform.LocalScale = Vector3.One;
            Tweens.PunchScale(GameObject, Hash("x", 0.35f, "y", 0.35f, "time", 0.8f));
        }

        protected override void Start() => InvokeRepeating();

        /// <summary>
        /// Pops at once, then schedules itself again, which keeps the cycle going. The 0.8 s punch
        /// ends 0.4 s before the next, and clicks do not shift this timer.
        /// </summary>
        private void InvokeRepeating()
        {
            Pop();
            Invoke(InvokeRepeating, 1.2f);
        }
    }
}
