using System.Globalization;
using Crestline.Engine.Core;
using Crestline.Engine.UI;

namespace Crestline.Tests.Scenes;

/// <summary>
/// Looks at a page as drawn and names what a player would see wrong with it: two interactive parts on top of
/// each other, a text running past (or onto the border of) a panel it lies on, and a part drawn over a text.
/// The page must have been drawn at rest, so its texts are laid out and its parts have stopped moving.
/// </summary>
internal static class LayoutCheck
{
    // Overlaps smaller than this on either side are antialiasing and rounding, canvas units.
    private const float Slack = 2f;

    // Backings this faint are not panels.
    private const float FaintAlpha = 0.35f;

    // A part drawn over a text hides it from this opacity on (dims and veils darken a text on purpose).
    private const float HidingAlpha = 0.8f;

    // A text keeps this clear of its panel's border, or it reads as touching it, canvas units.
    private const float TextPadding = 3f;

    // How far a part may stand out over its panel's border and still be taken as meant to sit inside, canvas units.
    private const float Straddle = 6f;

    /// <summary>What is wrong with <paramref name="root"/>'s parts, one line each, each starting with <paramref name="page"/>.</summary>
    public static List<string> Faults(string page, GameObject root)
    {
        var faults = new List<string>();
        var graphics = Shown(root);
        var buttons = root.GetComponentsInChildren<Button>().Where(b => b.IsActiveAndEnabled && Visible(b.GameObject)).ToList();
        for (var i = 0; i < buttons.Count; i++)
        {
            for (var j = i + 1; j < buttons.Count; j++)
            {
                var (a, b) = (buttons[i], buttons[j]);
                if (!Related(a.Transform, b.Transform) && Overlap(Rect(a.GameObject), Rect(b.GameObject)) is { } o)
                {
                    faults.Add($"{page}: {Name(a.GameObject)} and {Name(b.GameObject)} overlap by {o}");
                }
            }
        }

        // Two labelled parts (a plate, a pill, a notice: an image holding a text) on top of each other.
        var plates = graphics.OfType<Image>().Where(p => Opaque(p) && Enumerable.Range(0, p.Transform.ChildCount).Any(c => p.Transform.GetChild(c).GameObject.GetComponent<Text>() is { IsActiveAndEnabled: true, Value.Length: > 0 })).ToList();
        for (var i = 0; i < plates.Count; i++)
        {
            for (var j = i + 1; j < plates.Count; j++)
            {
                var (a, b) = (plates[i], plates[j]);
                if (!Related(a.Transform, b.Transform) && !(a.GameObject.GetComponent<Button>() is not null && b.GameObject.GetComponent<Button>() is not null)
                    && !Straddles(Rect(a.GameObject), Rect(b.GameObject)) && Overlap(Rect(a.GameObject), Rect(b.GameObject)) is { } o)
                {
                    faults.Add($"{page}: {Name(a.GameObject)} and {Name(b.GameObject)} lie on each other by {o}");
                }
            }
        }

        for (var i = 0; i < graphics.Count; i++)
        {
            // A part meant to lie inside the panel it is on (not one straddling its edge) stays inside its border.
            // Icons and knobs may stand out over a pill or a track; parts as large as their panel are not inside it.
            if (graphics[i] is Image { Sprite: null } image && BackingOf(image) is { } panel && Panel(panel) && panel.OutlineWidth > 0f
                && Rect(image.GameObject) is var own && own.Width < Inner(panel).Width && own.Height < Inner(panel).Height)
            {
                var r = Rect(image.GameObject);
                var inner = Inner(panel);
                if (MeantInside(r, inner) && Past(r, inner, 1.5f) is { } by)
                {
                    faults.Add($"{page}: {Name(image.GameObject)} runs into the border of {Name(panel.GameObject)} by {by}");
                }
            }

            if (graphics[i] is not Text text || text.TextBounds is not { Width: > 0f } bounds)
            {
                continue;
            }

            // Inside the border of the backing it is written on.
            if (BackingOf(text) is { } backing && Panel(backing) && MeantInside(bounds, Inner(backing)) && Past(bounds, Inner(backing, TextPadding)) is { } past)
            {
                faults.Add($"{page}: text \"{text.Value}\" runs past {Name(backing.GameObject)} by {past}");
            }

            // Nothing unrelated drawn over it that hides a good part of its height.
            for (var j = i + 1; j < graphics.Count; j++)
            {
                var over = graphics[j];
                if (!Related(text.Transform, over.Transform) && Hides(over) && Overlap(bounds, Covered(over), bounds.Height * 0.25f) is { } o)
                {
                    faults.Add($"{page}: {Name(over.GameObject)} covers text \"{text.Value}\" by {o}");
                }
            }
        }

        return faults;
    }

    /// <summary>Where the parts of <paramref name="overlay"/> (a toast, say) lie over the buttons of <paramref name="page"/>.</summary>
    public static List<string> Covering(string name, GameObject overlay, GameObject page)
    {
        var faults = new List<string>();
        var parts = Shown(overlay).Where(Hides).ToList();
        foreach (var button in page.GetComponentsInChildren<Button>().Where(b => b.IsActiveAndEnabled && Visible(b.GameObject)))
        {
            foreach (var part in parts)
            {
                if (Overlap(Covered(part), Rect(button.GameObject)) is { } o)
                {
                    faults.Add($"{name}: {Name(part.GameObject)} covers {Name(button.GameObject)} by {o}");
                    break;
                }
            }
        }

        return faults;
    }

    // Shown graphics under root, in drawing order.
    private static List<Graphic> Shown(GameObject root) =>
        [.. root.GetComponentsInChildren<Graphic>().Where(g => g.IsActiveAndEnabled && g.RectTransform is not null && Visible(g.GameObject))];

    // Drawn at rest: not faded out, not scaled away.
    private static bool Visible(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (t.LocalScale.X < 0.01f || t.LocalScale.Y < 0.01f)
            {
                return false;
            }

            if (t.GameObject.GetComponent<CanvasGroup>() is { Alpha: < 0.05f })
            {
                return false;
            }
        }

        return true;
    }

    private static bool Opaque(Graphic g) => g.Color.A * g.FadeAlpha >= FaintAlpha && g is not Text { Value.Length: 0 };

    private static bool Hides(Graphic g) => g.Color.A * g.FadeAlpha >= HidingAlpha && g is not Text { Value.Length: 0 };

    // The nearest image above a part: what it is drawn on.
    private static Image? BackingOf(Graphic g)
    {
        for (var up = g.Transform.Parent; up is not null; up = up.Parent)
        {
            if (up.GameObject.GetComponent<Image>() is { } image)
            {
                return image;
            }
        }

        return null;
    }

    // What a graphic hides: a text its lines, an image its rectangle (an outline-only ring hides its band only).
    private static UiRect Covered(Graphic g) => g is Text t ? t.TextBounds : Rect(g.GameObject);

    // An image a text is meant to sit inside: a filled, visible backing, not a full-screen dim or a ring.
    private static bool Panel(Image image)
    {
        var r = Rect(image.GameObject);
        return image.Color.A * image.FadeAlpha >= FaintAlpha && r.Width < 1200f && r.Height < 700f;
    }

    // The panel's inside: its rectangle less its border (and a margin at the sides, where a line of text ends).
    private static UiRect Inner(Image panel, float sideMargin = 0f)
    {
        var r = Rect(panel.GameObject);
        var border = panel.OutlineWidth > 0f && panel.OutlineColor.A > 0f ? panel.OutlineWidth : 0f;
        var side = border + sideMargin;
        return new UiRect(r.XMin + side, r.YMin + border, r.Width - (2f * side), r.Height - (2f * border));
    }

    // A heading ribbon on a panel's top edge, a badge on a plate's bottom edge: the smaller lies within the
    // larger's width and stands across its edge, its middle outside.
    private static bool Straddles(UiRect a, UiRect b)
    {
        var (small, large) = a.Width * a.Height <= b.Width * b.Height ? (a, b) : (b, a);
        return small.XMin >= large.XMin - 1f && small.XMax <= large.XMax + 1f && (small.Center.Y > large.YMax || small.Center.Y < large.YMin);
    }

    private static UiRect Rect(GameObject go) => go.GetComponent<RectTransform>()!.CanvasRect;

    private static string? Overlap(UiRect a, UiRect b, float leastHeight = Slack)
    {
        var w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin);
        var h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin);
        return w > Slack && h > MathF.Max(Slack, leastHeight) ? string.Create(CultureInfo.InvariantCulture, $"{w:0} x {h:0}") : null;
    }

    private static string? Past(UiRect inner, UiRect outer, float least = 0.5f)
    {
        var by = MathF.Max(MathF.Max(outer.XMin - inner.XMin, inner.XMax - outer.XMax), MathF.Max(outer.YMin - inner.YMin, inner.YMax - outer.YMax));
        return by > least ? string.Create(CultureInfo.InvariantCulture, $"{by:0.#}") : null;
    }

    // A part whose middle lies well inside a panel is meant to sit inside it; one over its edge (a heading on a
    // panel's top, a badge on a corner) is meant to stand out.
    private static bool MeantInside(UiRect part, UiRect inner) =>
        part.Center.X > inner.XMin + (MathF.Min(part.Width, inner.Width) / 2f) - Straddle && part.Center.X < inner.XMax - (MathF.Min(part.Width, inner.Width) / 2f) + Straddle
        && part.Center.Y > inner.YMin + (MathF.Min(part.Height, inner.Height) / 2f) - Straddle && part.Center.Y < inner.YMax - (MathF.Min(part.Height, inner.Height) / 2f) + Straddle;

    private static bool Related(Transform a, Transform b) => IsUnder(a, b) || IsUnder(b, a);

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var up = t; up is not null; up = up.Parent)
        {
            if (up == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static string Name(GameObject go) => go.Transform.Parent is { } p ? $"{p.GameObject.Name}/{go.Name}" : go.Name;
}
