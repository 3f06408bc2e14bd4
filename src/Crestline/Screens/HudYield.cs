using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Rendering;
using Crestline.Engine.UI;

namespace Crestline.Screens;

/// <summary>
/// Lets the head-up display's top panels (the timer, the coins, the fuel gauge) turn see-through while a part
/// of the course worth watching lies behind one, as the winch drum high on its gantry does when the truck
/// drives under it, and come back once it has passed. Only how the panels look changes.
/// </summary>
public sealed class HudYield : Component
{
    /// <summary>Opacity of a panel with a landmark behind it.</summary>
    public const float YieldAlpha = 0.3f;

    // Opacity a second a panel fades by, towards see-through or back.
    private const float FadeRate = 4f;

    /// <summary>The panels that may yield, each with the group that fades it; one whose keeper is up never yields (the gauge's out-of-fuel notice).</summary>
    public List<(RectTransform Area, CanvasGroup Group, GameObject? Keeper)> Panels = [];

    /// <summary>The parts of the course a panel yields to, each with its radius, metres.</summary>
    public List<(Transform Part, float Radius)> Landmarks = [];

    protected override void LateUpdate()
    {
        if (Landmarks.Count == 0 || Camera.Main is not { } camera)
        {
            return;
        }

        var scaler = new CanvasScaler(Screen.Width, Screen.Height);
        foreach (var (area, group, keeper) in Panels)
        {
            var rect = area.CanvasRect;
            var behind = keeper is not { ActiveInHierarchy: true } && Landmarks.Exists(l => Overlaps(rect, camera, scaler, l.Part, l.Radius));
            var target = behind ? YieldAlpha : 1f;
            var step = FadeRate * Time.RealDelta;
            group.Alpha = group.Alpha < target ? MathF.Min(target, group.Alpha + step) : MathF.Max(target, group.Alpha - step);
        }
    }

    /// <summary>Whether the part at <paramref name="part"/>, <paramref name="radius"/> metres round, shows inside <paramref name="rect"/> on the canvas.</summary>
    public static bool Overlaps(UiRect rect, Camera camera, CanvasScaler scaler, Transform part, float radius)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(part);
        var at = new Vector2(part.Position.X, part.Position.Y);
        var centre = scaler.ScreenToCanvas(camera.WorldToScreen(at));
        var edge = scaler.ScreenToCanvas(camera.WorldToScreen(at + new Vector2(radius, 0f)));
        var r = Vector2.Distance(centre, edge);
        var nearest = Vector2.Clamp(centre, new Vector2(rect.X, rect.Y), new Vector2(rect.X + rect.Width, rect.Y + rect.Height));
        return Vector2.Distance(nearest, centre) < r;
    }
}
