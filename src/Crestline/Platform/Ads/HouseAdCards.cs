/*
 * Lays out the fixed parts of the advertisement cards and hands back references to those that
 * change from show to show. HouseAdScreen calls Build in its Awake, keeps the two records and
 * attaches its own click handlers; each show then fills in sprites and texts and switches parts on
 * and off through those references. The code here keeps no state and runs no timing, so the first
 * state of a part matters only until a show sets it again. Positions have y growing upwards, and
 * the parts of a card are created from back to front.
 */
using System.Numerics;
using Crestline.Art;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Platform.Ads;

/// <summary>
/// Builds the two full-screen cards of the house advertisements on their own canvas, drawn over
/// everything: the interstitial (a poster of one of the studio's games with a close button that comes
/// after a delay) and the rewarded video (the game's poster playing full screen with its hero moving over
/// it, a countdown, a progress bar, skip, and close once it has finished). Both are built hidden; every
/// card starts with a full-screen backing that takes the pointer from what lies below.
/// </summary>
public static class HouseAdCards
{
    /// <summary>Draw order of the advertisement canvas: above every page.</summary>
    public const int SortingOrder = 1000;

    /// <summary>
    /// With this centre the poster spans x 120 to 1160 and y 87.5 to 672.5. The shade, tags and
    /// close button are derived from these edges, but the x positions of icon, title and tagline
    /// are plain numbers and must be moved by hand.
    /// </summary>
    private static readonly Vector2 PosterSize = new(1040f, 585f);
    private static readonly Vector2 PosterCentre = new(640f, 380f);

    /// <summary>Builds the canvas and both cards under <paramref name="parent"/>.</summary>
    public static (Canvas Canvas, Interstitial Interstitial, Video Video) Build(Transform parent)
    {
        // Checked before any object is created, so a failed call leaves no half-built canvas
        // behind.
        ArgumentNullException.ThrowIfNull(parent);
        var canvasObject = new GameObject("HouseAdCanvas");
        canvasObject.Transform.SetParent(parent, false);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        return (canvas, BuildInterstitial(canvasObject.Transform), BuildVideo(canvasObject.Transform));
    }

    private static Interstitial BuildInterstitial(Transform canvas)
    {
        var icons = UiSprites.Shared;
        var root = UiKit.Page(canvas, "Interstitial");
        // Overscan stretches the veil beyond the page, and its pointer handling is left on, unlike
        // that of the decoration above it.
        var veil = UiKit.Node(root.Transform, "Veil", UiKit.Centre, new Vector2(UiKit.Width, UiKit.Height) * UiKit.Overscan).AddComponent<Image>();
        veil.Color = new Color(0.02f, 0.03f, 0.08f, 0.9f);
        veil.GradientBottom = new Color(0.01f, 0.01f, 0.04f, 0.96f);

        // Being 16 units larger than the poster on the same centre, the frame shows as an 8-unit
        // border, so it has to be created first. ShowInterstitial sets its outline colour to the
        // game's accent.
        var frame = UiKit.Node(root.Transform, "Frame", PosterCentre, PosterSize + new Vector2(16f, 16f)).AddComponent<Image>();
        frame.Color = UiKit.Ink;
        frame.CornerRadius = 14f;
        frame.OutlineWidth = 4f;
        frame.ShadowColor = new Color(0f, 0f, 0f, 0.6f);
        frame.ShadowOffset = new Vector2(0f, -14f);
        frame.ShadowSoftness = 30f;
        var poster = UiKit.Node(root.Transform, "Poster", PosterCentre, PosterSize).AddComponent<Image>();

        // A shade along the poster's foot keeps the name legible over any key art.
        var shadeHeight = 210f;
        // Centred half its height above the poster's foot: 380 - 292.5 + 105 = 192.5, so it covers
        // y 87.5 to 297.5.
        var shade = UiKit.Node(root.Transform, "Shade", new Vector2(PosterCentre.X, PosterCentre.Y - (PosterSize.Y / 2f) + (shadeHeight / 2f)), new Vector2(PosterSize.X, shadeHeight)).AddComponent<Image>();
        shade.Color = new Color(0.02f, 0.03f, 0.1f, 0f);
        shade.GradientBottom = new Color(0.02f, 0.03f, 0.1f, 0.88f);
        shade.RaycastTarget = false;

        // Shared middle line of the foot's contents, at 175.5: the icon is centred on it, the
        // title sits 24 above and the tagline 30 below.
        var footY = PosterCentre.Y - (PosterSize.Y / 2f) + 88f;
        var icon = UiKit.Node(root.Transform, "Icon", new Vector2(206f, footY), new Vector2(136f, 136f)).AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var title = UiKit.Title(root.Transform, "Title", new Vector2(604f, footY + 24f), new Vector2(620f, 70f), string.Empty, 56f);
        title.Alignment = TextAlignment.Left;
        var tagline = UiKit.Label(root.Transform, "Tagline", new Vector2(604f, footY - 30f), new Vector2(620f, 36f), string.Empty, 24f, new Color(1f, 1f, 1f, 0.92f), TextAlignment.Left, bold: false);
        UiKit.Label(root.Transform, "Studio", new Vector2(PosterCentre.X + (PosterSize.X / 2f) - 24f - 150f, footY - 30f), new Vector2(300f, 30f), "from the makers of Crestline", 19f, UiKit.Gold, TextAlignment.Right, bold: false);

        var tagY = PosterCentre.Y + (PosterSize.Y / 2f) - 30f;
        var network = Tag(root.Transform, new Vector2(PosterCentre.X - (PosterSize.X / 2f) + 24f, tagY));

        // The countdown disc and the close button share this point, (1152, 664.5), just inside the
        // poster's corner, because one replaces the other.
        var closeAt = new Vector2(PosterCentre.X + (PosterSize.X / 2f) - 8f, PosterCentre.Y + (PosterSize.Y / 2f) - 8f);
        var wait = UiKit.Node(root.Transform, "Wait", closeAt, new Vector2(58f, 58f)).AddComponent<Image>();
        wait.Color = new Color(0.05f, 0.07f, 0.16f, 0.85f);
        wait.CornerRadius = 29f;
        wait.OutlineWidth = 3f;
        wait.OutlineColor = new Color(1f, 1f, 1f, 0.6f);
        wait.RaycastTarget = false;
        // A child of the disc, so hiding the disc hides the number too. ShowInterstitial and
        // Update overwrite the "3" from CloseDelaySeconds.
        var waitLabel = UiKit.Label(wait.Transform, "Seconds", Vector2.Zero, new Vector2(58f, 58f), "3", 28f);
        var close = UiKit.RoundButton(root.Transform, "Close", closeAt, 72f, UiTone.Red, icons.Close);
        close.DefaultFocus = true;
        // This active flag is what holds back closing: HouseAdScreen turns the button on when the
        // delay is over, and its CloseButton, which the back key relies on, is null until then.
        close.GameObject.SetActive(false);
        // Several neighbouring parameters share a type, such as the three images, so a swapped
        // argument would still compile. Poster goes before frame here, the reverse of their
        // creation.
        return new Interstitial(root, poster, frame, icon, title, tagline, network, wait.GameObject, waitLabel, close);
    }

    private static Video BuildVideo(Transform canvas)
    {
        var icons = UiSprites.Shared;
        var root = UiKit.Page(canvas, "Video");
        var backing = UiKit.Node(root.Transform, "Backing", UiKit.Centre, new Vector2(UiKit.Width, UiKit.Height) * UiKit.Overscan).AddComponent<Image>();
        backing.Color = Color.Black;
        // Animate zooms the stage from 1.04 to 1.14 and slides it by up to 24 units, so the black
        // backing stays behind it as a separate, unmoving image.
        var stage = UiKit.Node(root.Transform, "Stage", UiKit.Centre, new Vector2(UiKit.Width, UiKit.Height)).AddComponent<Image>();
        stage.RaycastTarget = false;
        var hero = UiKit.Node(root.Transform, "Hero", UiKit.Centre, new Vector2(230f, 230f)).AddComponent<Image>();
        hero.PreserveAspect = true;
        hero.RaycastTarget = false;

        var top = UiKit.Node(root.Transform, "TopBand", new Vector2(640f, 688f), new Vector2(UiKit.Width, 64f)).AddComponent<Image>();
        top.Color = new Color(0f, 0f, 0f, 0.35f);
        top.GradientBottom = new Color(0f, 0f, 0f, 0.6f);
        var network = Tag(root.Transform, new Vector2(40f, 688f));
        var countdown = UiKit.Label(root.Transform, "Countdown", new Vector2(930f, 688f), new Vector2(300f, 40f), string.Empty, 24f, Color.White, TextAlignment.Right);
        var skip = UiKit.Button(root.Transform, "Skip", new Vector2(1170f, 688f), new Vector2(150f, 48f), UiTone.Grey, label: "SKIP", fontSize: 24f);
        // Overlaps the skip button, which spans x 1095 to 1245 against 1192 to 1252 here. The two
        // are not shown together: Animate hides skip in the same step that shows close.
        var close = UiKit.RoundButton(root.Transform, "Close", new Vector2(1222f, 688f), 60f, UiTone.Red, icons.Close);
        close.DefaultFocus = true;
        close.GameObject.SetActive(false);

        var foot = UiKit.Node(root.Transform, "FootBand", new Vector2(640f, 62f), new Vector2(UiKit.Width, 124f)).AddComponent<Image>();
        foot.Color = new Color(0f, 0f, 0f, 0f);
        foot.GradientBottom = new Color(0f, 0f, 0f, 0.78f);
        foot.RaycastTarget = false;
        var icon = UiKit.Node(root.Transform, "Icon", new Vector2(76f, 66f), new Vector2(84f, 84f)).AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var title = UiKit.Title(root.Transform, "Title", new Vector2(436f, 82f), new Vector2(620f, 46f), string.Empty, 38f);
        title.Alignment = TextAlignment.Left;
        var tagline = UiKit.Label(root.Transform, "Tagline", new Vector2(436f, 46f), new Vector2(620f, 30f), string.Empty, 20f, new Color(1f, 1f, 1f, 0.9f), TextAlignment.Left, bold: false);

        var trough = UiKit.Node(root.Transform, "Trough", new Vector2(640f, 7f), new Vector2(UiKit.Width, 14f)).AddComponent<Image>();
        trough.Color = new Color(1f, 1f, 1f, 0.22f);
        trough.RaycastTarget = false;
        var bar = UiKit.Node(root.Transform, "Progress", new Vector2(0f, 7f), new Vector2(UiKit.Width, 14f));
        // With the pivot on the left edge, x = 0 places the bar's left end at the page's edge,
        // level with the trough; a centred pivot would push half of it off the page.
        bar.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        var progress = bar.AddComponent<Image>();
        // Progress is drawn by FillAmount, not by resizing: Animate sets it to elapsed time over
        // length, so 15 s of a 30 s video gives 0.5.
        progress.Type = ImageType.Filled;
        progress.Color = UiKit.Gold;
        progress.GradientBottom = UiKit.GoldDeep;
        progress.FillAmount = 0f;
        progress.RaycastTarget = false;

        var earned = UiKit.Ribbon(root.Transform, "Earned", new Vector2(640f, 380f), new Vector2(440f, 96f), UiTone.Green, "REWARD EARNED!", 44f);
        // Ribbon returns the label, whose parent is the band. The band is what gets switched, so
        // that ribbon, text and coin appear together.
        var earnedBand = earned.Transform.Parent!.GameObject;
        // The band reaches 220 units left of its centre, so the coin at -250 straddles its left
        // end.
        UiKit.Icon(earnedBand.Transform, "Coin", new Vector2(-250f, 0f), 92f, icons.Coin);
        earnedBand.SetActive(false);
        return new Video(root, stage, hero, icon, title, tagline, network, countdown, skip, close, progress, earnedBand);
    }

    /// <summary>The small "AD" badge and the name of the network beside it; returns the name label.</summary>
    private static Text Tag(Transform root, Vector2 left)
    {
        // The given point is the badge's left end at mid-height, hence the shift by half its
        // width. The network label starts at left + 52, 4 units after the badge.
        var badge = UiKit.Node(root, "AdBadge", left + new Vector2(24f, 0f), new Vector2(48f, 28f)).AddComponent<Image>();
        badge.Color = UiKit.Gold;
        badge.GradientBottom = UiKit.GoldDeep;
        badge.CornerRadius = 7f;
        badge.RaycastTarget = false;
        var ad = UiKit.Label(badge.Transform, "Label", Vector2.Zero, new Vector2(48f, 28f), "AD", 18f, UiKit.TextDark);
        ad.ShadowColor = Color.Clear;
        return UiKit.Label(root, "Network", left + new Vector2(232f, 0f), new Vector2(360f, 30f), string.Empty, 19f, new Color(1f, 1f, 1f, 0.92f), TextAlignment.Left);
    }

    /// <summary>The parts of the interstitial card.</summary>
    public sealed record Interstitial(
        GameObject Root,
        Image Poster,
        Image Frame,
        Image Icon,
        Text Title,
        Text Tagline,
        Text Network,
        GameObject Wait,
        Text WaitSeconds,
        Button Close);

    /// <summary>The parts of the rewarded-video card.</summary>
    public sealed record Video(
        GameObject Root,
        Image Stage,
        Image Hero,
        Image Icon,
        Text Title,
        Text Tagline,
        Text Network,
        Text Countdown,
        Button Skip,
        Button Close,
        Image Progress,
        GameObject Earned);
}
