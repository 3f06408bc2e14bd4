/*
 * Builds the ad test page in code. Build makes the canvas and the AdTestPage component, then calls
 * Column for each of the three networks and Sample for the scheduler flow. StateLine and ActionRow
 * are the pieces a column is made of. Nothing about the page is kept in this class: button
 * handlers call back into the AdTestPage, which is given the labels created here through Networks,
 * SampleCoinsText and Status.
 */
using System.Globalization;
using System.Numerics;
using Crestline.AdTest;
using Crestline.Art;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Crestline.Services;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Scenes;

/// <summary>
/// The hidden ad test scene (<c>--scene AdTest</c>): one column per ad network with its settings, the state of
/// its interstitial and video, its last event and buttons to load and show each by hand; below, a sample
/// flow through the ad scheduler with a coins counter of its own.
/// </summary>
public static class AdTestScene
{
    /// <summary>
    /// Centres 418 apart around 640, which leaves 18 between panels 400 wide. Networks count from
    /// 1, so network n takes entry n - 1, and a fourth network would need a fourth entry.
    /// </summary>
    private static readonly float[] ColumnX = [222f, 640f, 1058f];

    /// <summary>Builds the scene's objects.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var icons = UiSprites.Shared;
        var root = new GameObject("AdTest");
        var canvasObject = new GameObject("PageCanvas");
        canvasObject.Transform.SetParent(root.Transform, false);
        canvasObject.AddComponent<Canvas>();
        var page = UiKit.Node(canvasObject.Transform, "AdTestPage", Vector2.Zero, new Vector2(UiKit.Width, UiKit.Height));
        page.GetComponent<RectTransform>()!.Pivot = Vector2.Zero;
        // Made before the columns and the sample flow because their button handlers capture it.
        var test = page.AddComponent<AdTestPage>();

        var bg = UiKit.Node(page.Transform, "BG", UiKit.Centre, new Vector2(UiKit.Width, UiKit.Height)).AddComponent<Image>();
        bg.Color = UiKit.Night;
        bg.GradientBottom = UiKit.Ink;
        UiKit.Ribbon(page.Transform, "Title", new Vector2(640f, 676f), new Vector2(300f, 66f), UiTone.Orange, "AD TEST", 40f);
        UiKit.Label(page.Transform, "Hint", new Vector2(640f, 624f), new Vector2(1200f, 30f), "Each network by hand through the ad adapter (its fall-backs included), and a sample flow through the scheduler. Tune them with --ad-net1 to --ad-net3.", 18f, new Color(1f, 1f, 1f, 0.85f), bold: false);

        // Range takes a start and a count, so this gives networks 1, 2 and 3. The spread runs
        // Column at once, not later, so all three panels exist before the sample panel is built.
        test.Networks = [.. Enumerable.Range(1, 3).Select(n => Column(page.Transform, test, n))];
        Sample(page.Transform, test, icons);
        // Added last, when the tree is complete and the page has all its labels.
        scene.Add(root);
    }

    private static AdTestNetwork Column(Transform page, AdTestPage test, int network)
    {
        var panel = UiKit.Panel(page, "Network" + network.ToString(CultureInfo.InvariantCulture), new Vector2(ColumnX[network - 1], 420f), new Vector2(400f, 340f));
        var p = panel.Transform;
        var title = UiKit.Title(p, "Name", new Vector2(0f, 134f), new Vector2(380f, 40f), "AD NETWORK " + network.ToString(CultureInfo.InvariantCulture), 30f);
        title.Color = UiKit.Gold;
        var settings = UiKit.Label(p, "Settings", new Vector2(0f, 100f), new Vector2(380f, 26f), string.Empty, 16f, new Color(1f, 1f, 1f, 0.85f), bold: false);
        var plate = UiKit.Plate(p, "State", new Vector2(0f, 36f), new Vector2(370f, 92f));
        var interstitial = StateLine(plate.Transform, 26f, 21f);
        var video = StateLine(plate.Transform, 0f, 21f);
        var last = StateLine(plate.Transform, -28f, 15f);

        // Networks 1 and 3 load their videos by themselves, network 3 its interstitials too.
        var selfLoadingInterstitial = network == 3;
        var selfLoadingVideo = network != 2;
        // A null load action makes ActionRow put a note where the button would be. Network 1 thus
        // gets a load button for interstitials only, network 2 for both kinds and network 3 for
        // neither. Each handler captures the parameter of its own Column call, so the numbers
        // cannot mix.
        ActionRow(p, -48f, "INTERSTITIAL", selfLoadingInterstitial ? null : () => test.LoadInterstitial(network), () => test.ShowInterstitial(network));
        ActionRow(p, -118f, "VIDEO", selfLoadingVideo ? null : () => test.LoadVideo(network), () => test.ShowVideo(network));
        return new AdTestNetwork { Number = network, Settings = settings, Interstitial = interstitial, Video = video, LastEvent = last };
    }

    private static Text StateLine(Transform plate, float y, float size)
    {
        // The text size also picks the weight: the two state lines at 21 come out bold, the last
        // event at 15 does not.
        var label = UiKit.Label(plate, "Line", new Vector2(0f, y), new Vector2(354f, 28f), string.Empty, size, UiKit.TextDark, TextAlignment.Left, bold: size > 18f);
        label.ShadowColor = Color.Clear;
        return label;
    }

    /// <summary>A row of a column: load (or a note that the network loads by itself) and show.</summary>
    private static void ActionRow(Transform panel, float y, string kind, Action? load, Action show)
    {
        if (load is null)
        {
            // Same place and size as the load button below, so the show button lines up in every
            // column whichever branch is taken.
            UiKit.Label(panel, kind + "Note", new Vector2(-92f, y), new Vector2(176f, 56f), "loads by itself", 17f, new Color(1f, 1f, 1f, 0.7f), bold: false);
        }
        else
        {
            UiKit.Button(panel, "Load" + kind, new Vector2(-92f, y), new Vector2(176f, 56f), UiTone.Blue, label: "LOAD " + kind, fontSize: 16f).OnClick += load;
        }

        UiKit.Button(panel, "Show" + kind, new Vector2(92f, y), new Vector2(176f, 56f), UiTone.Purple, label: "SHOW " + kind, fontSize: 16f).OnClick += show;
    }

    private static void Sample(Transform page, AdTestPage test, UiSprites icons)
    {
        var panel = UiKit.Panel(page, "SampleFlow", new Vector2(640f, 118f), new Vector2(1240f, 196f));
        var p = panel.Transform;
        var title = UiKit.Title(p, "Title", new Vector2(-420f, 60f), new Vector2(360f, 40f), "SAMPLE FLOW", 30f);
        title.Color = UiKit.Gold;
        title.Alignment = TextAlignment.Left;

        // The flow's own counter: the game's balance never sees these coins.
        var pill = UiKit.Pill(p, "SampleCoins", new Vector2(484f, 60f), new Vector2(220f, 52f));
        UiKit.Icon(pill.Transform, "Coin", new Vector2(-84f, 0f), 60f, icons.Coin);
        // The "0" is only the starting text; the page gets the label so that the amount can be
        // changed later.
        test.SampleCoinsText = UiKit.Label(pill.Transform, "Amount", new Vector2(20f, 0f), new Vector2(150f, 48f), "0", 30f, UiKit.Gold, TextAlignment.Right);
        UiKit.Label(p, "Own", new Vector2(250f, 60f), new Vector2(240f, 30f), "this page's own coins", 17f, new Color(1f, 1f, 1f, 0.8f), TextAlignment.Right, bold: false);

        (string Label, UiTone Tone, Action Act)[] steps =
        [
            ("MENU PAGE", UiTone.Blue, () => test.SamplePage(PageType.Menu)),
            ("RACE START", UiTone.Blue, () => test.SamplePage(PageType.InGame)),
            ("LEVEL COMPLETE", UiTone.Green, () => test.SamplePage(PageType.LC)),
            ("VIDEO +" + AdTestPage.SampleVideoCoins.ToString(CultureInfo.InvariantCulture), UiTone.Purple, test.SampleVideo),
            ("TOAST", UiTone.Orange, test.SampleToast),
            ("TO THE GAME", UiTone.Red, () => SceneManager.LoadScene("Menu")),
        ];
        // Button centres run from -515 to 515 in steps of 206, evenly about 0, with 16 between
        // buttons 190 wide. The start and the step fit six entries: a seventh would be centred at
        // 721, beyond half the panel's width of 1240.
        for (var i = 0; i < steps.Length; i++)
        {
            // Taken apart inside the loop, so each button is given its own entry's action.
            var (label, tone, act) = steps[i];
            var button = UiKit.Button(p, "Step" + i.ToString(CultureInfo.InvariantCulture), new Vector2(-515f + (i * 206f), -4f), new Vector2(190f, 58f), tone, label: label, fontSize: 19f);
            button.OnClick += act;
        }

        var status = UiKit.Label(p, "Status", new Vector2(0f, -64f), new Vector2(1200f, 28f), string.Empty, 17f, new Color(1f, 1f, 1f, 0.9f), bold: false);
        test.Status = status;
    }
}
