using System.Numerics;
using Crestline.Art;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Crestline.Race;
using Crestline.Screens;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Scenes.Pages;

/// <summary>
/// Builds the race's tutorial: the tutorial panel (the page manager's helps panel, which every page hides)
/// with its dimming overlay and five slides, each a card with a picture, a caption, a line of advice, the keys,
/// button and gamepad control it teaches and a skip button; and above the panel, on an object the pages do
/// not hide (so the pause holds the slides rather than ending them), the <see cref="HelpHandler"/> and its
/// drive-help binding. The cards sit low in the middle, between the driving buttons, clear of the countdown;
/// arrows bob over the buttons a slide teaches.
/// </summary>
public static class TutorialPanel
{
    /// <summary>Centre of every slide card on the canvas.</summary>
    public static readonly Vector2 CardCentre = new(640f, 150f);

    /// <summary>Size of a slide card, canvas units.</summary>
    public static readonly Vector2 CardSize = new(490f, 220f);

    private static readonly Slide[] Slides =
    [
        new("Hold the gas", "The truck drives while its back wheel grips.", [new(null, "\u2191 / W"), new(Chip.Gas, "GAS"), new(Chip.Pad, "STICK \u2191")], [new(1168f, 262f)]),
        new("Brake", "Slow down for a drop; hold it to back up.", [new(null, "\u2193 / S"), new(Chip.Brake, "BRAKE"), new(Chip.Pad, "STICK \u2193")], [new(990f, 228f)]),
        new("Lean to land", "In the air, tilt the truck to meet the ground.", [new(null, "\u2190 A  \u2192 D"), new(Chip.Lean, "LEAN"), new(Chip.Pad, "STICK \u2190 \u2192")], [new(112f, 248f), new(306f, 248f)]),
        new("Mind the fuel", "Driving burns fuel: grab the red cans.", [new(Chip.Fuel, "+40 %"), new(Chip.Coin, "+10 COINS")], []),
        new("Beat your rival", "First to the flag wins. Keep your cab up!", [new(null, "Esc  PAUSE"), new(Chip.Pad, "B  PAUSE")], []),
    ];

    private enum Chip
    {
        Gas,
        Brake,
        Lean,
        Pad,
        Fuel,
        Coin,
    }

    /// <summary>Builds the tutorial under <paramref name="canvas"/> and hands its panel to <paramref name="manager"/>.</summary>
    public static HelpHandler Build(Transform canvas, UIManager manager, UiSprites icons)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(icons);
        var holder = UiKit.Node(canvas, "Tutorial", Vector2.Zero, new Vector2(UiKit.Width, UiKit.Height));
        holder.GetComponent<RectTransform>()!.Pivot = Vector2.Zero;
        var help = holder.AddComponent<HelpHandler>();
        holder.AddComponent<DriveHelpCue>();

        var panel = UiKit.Node(holder.Transform, "HelpsPanel", Vector2.Zero, new Vector2(UiKit.Width, UiKit.Height));
        panel.GetComponent<RectTransform>()!.Pivot = Vector2.Zero;

        // Low in the middle of the window, whatever its shape, like the driving buttons the slides point at.
        var bottom = UiKit.Edge(panel.Transform, "Bottom", 0f, -1f);
        var fade = UiKit.Node(bottom, "Fade", new Vector2(UiKit.Width / 2f, 170f), new Vector2(UiKit.Width * UiKit.Overscan, 340f)).AddComponent<Image>();
        fade.Color = UiKit.Dim with { A = 0f };
        fade.GradientBottom = UiKit.Dim with { A = 0.55f };
        fade.RaycastTarget = false;

        help.fade = fade.GameObject;
        help.helpSlides = [.. Slides.Select((s, i) => BuildSlide(bottom, i, s, help, icons))];
        manager.helpsPanel = panel;
        return help;
    }

    private static GameObject BuildSlide(Transform panel, int index, Slide slide, HelpHandler help, UiSprites icons)
    {
        var go = UiKit.Node(panel, $"Slide{index}", CardCentre, CardSize);
        var card = UiKit.Panel(go.Transform, "Card", Vector2.Zero, CardSize);
        var c = card.Transform;

        // The caption is the slide's first text label: the tutorial writes slide 1's.
        var caption = UiKit.Title(c, "Caption", new Vector2(92f, 66f), new Vector2(290f, 52f), slide.Caption, 36f);
        caption.Color = UiKit.Gold;
        UiKit.Label(c, "Advice", new Vector2(92f, 14f), new Vector2(280f, 52f), slide.Advice, 19f, Color.White.WithAlpha(0.92f), bold: false).WordWrap = true;

        var picture = UiKit.Node(c, "Picture", new Vector2(-152f, 0f), new Vector2(160f, 160f)).AddComponent<Image>();
        picture.Sprite = TutorialPictures.Of(index);
        picture.CornerRadius = 20f;
        picture.OutlineWidth = 4f;
        picture.OutlineColor = UiKit.PanelRim;
        picture.RaycastTarget = false;

        // Three chips fill the card's width inside its border.
        var width = slide.Chips.Length == 3 ? 95f : 146f;
        var left = 90f - ((slide.Chips.Length - 1) * (width + 5f) / 2f);
        var chips = new GameObject[slide.Chips.Length];
        for (var i = 0; i < slide.Chips.Length; i++)
        {
            chips[i] = ControlChip(c, new Vector2(left + (i * (width + 5f)), -48f), width, slide.Chips[i], icons);
        }

        // The controls pop in one after another each time the slide comes up.
        var pop = go.AddComponent<ScaleUI>();
        pop.buttons = chips;
        pop.delay = 1.5f;
        pop.buttonQueDelay = 0.15f;
        pop.time = 0.4f;

        var skip = UiKit.Button(c, "Skip", new Vector2(190f, -86f), new Vector2(96f, 36f), UiTone.Grey, label: "SKIP", fontSize: 18f);
        skip.Navigable = false;
        skip.OnClick += help.SkipHelps;

        // Arrows bob over the on-screen buttons the slide teaches.
        foreach (var target in slide.Pointers)
        {
            // Over its button, which keeps to its own corner of the window.
            var side = UiKit.Edge(go.Transform, "Side", MathF.Sign(target.X - CardCentre.X), 0f);
            var anchor = UiKit.Node(side, "Pointer", target - CardCentre, Vector2.Zero);
            var arrow = UiKit.Icon(side, "Arrow", target - CardCentre, 54f, icons.ChevronRight, UiKit.Gold);
            arrow.Transform.LocalRotation = Angles.Z(-90f);
            var bob = anchor.AddComponent<AnimateObj>();
            bob.MovingTarget = arrow.GameObject;
            bob.time = 0.45f;
            bob.ease = Ease.sine;
            bob.startpoint = new Vector3(0f, 14f, 0f);
            bob.endpoint = Vector3.Zero;
        }

        UiKit.Pill(c, "Step", new Vector2(-152f, -93f), new Vector2(64f, 22f)).RaycastTarget = false;
        UiKit.Label(c, "StepLabel", new Vector2(-152f, -93f), new Vector2(64f, 22f), $"{index + 1} / {Slides.Length}", 15f, Color.White.WithAlpha(0.85f));
        go.SetActive(false);
        return go;
    }

    /// <summary>A dark chip naming one control: an icon for on-screen buttons and the pad, the keys as text.</summary>
    private static GameObject ControlChip(Transform card, Vector2 at, float width, (Chip? Icon, string Text) chip, UiSprites icons)
    {
        var pill = UiKit.Pill(card, "Chip", at, new Vector2(width, 40f));
        pill.RaycastTarget = false;
        var textX = 0f;
        if (chip.Icon is { } kind)
        {
            var sprite = kind switch
            {
                Chip.Gas => icons.GasPedal,
                Chip.Brake => icons.BrakePedal,
                Chip.Lean => icons.LeanBack,
                Chip.Fuel => icons.FuelCan,
                Chip.Coin => icons.Coin,
                _ => icons.Gamepad,
            };
            UiKit.Icon(pill.Transform, "Icon", new Vector2((-width / 2f) + 18f, 0f), 26f, sprite);
            textX = 12f;
        }

        UiKit.Label(pill.Transform, "Label", new Vector2(textX, 0f), new Vector2(width - 10f - textX, 40f), chip.Text, chip.Text.Length > 8 ? 13f : 15f);
        return pill.GameObject;
    }

    private sealed record Slide(string Caption, string Advice, (Chip? Icon, string Text)[] Chips, Vector2[] Pointers);
}
