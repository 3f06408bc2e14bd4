using System.Numerics;
using Crestline.Art;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Crestline.Screens;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Scenes.Pages;

/// <summary>
/// Builder of the garage page. The middle of the page is open: the shown truck stands on the garage's stage
/// in the world behind it. Around it: the top bar (back, more games, heading, video offer, coins), the name
/// plate with the vehicle's state, a figures card on the left, the race card on the right, the browse and
/// buy controls with the start button below, and the social row with the settings button at the bottom.
/// Every animated element is a direct child of the page.
/// </summary>
public static class GaragePage
{
    private const float TopY = MenuPages.TopY;
    private const float BottomY = MenuPages.BottomY;

    // Width of the figures card and of the race card, canvas units.
    private const float CardWidth = 240f;

    /// <summary>Builds the page, hidden, showing the trucks of <paramref name="stage"/>.</summary>
    public static Upgrade Build(Transform canvas, UiSprites icons, GarageStage.Parts stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        var page = UiKit.Page(canvas, "Upgrade");
        var garage = page.AddComponent<Upgrade>();
        garage.Set3D = stage.Root;
        garage.vehicles = stage.Vehicles;
        garage.vehicleCost = [.. VehicleCatalogue.Prices];
        garage.names = [.. VehicleCatalogue.Names];
        NamePlate(page.Transform, garage);

        // The side cards hang from holders at their inner edges: a holder waiting off the screen's edge
        // keeps its whole card out of sight.
        // The cards and the browse buttons beside the truck keep clear of each other.
        // The left column holds the truck's figures over its upgrades.
        var left = UiKit.Node(page.Transform, "LeftStrip", new Vector2(262f, 372f), Vector2.Zero);
        garage.Stats = StatsCard(left.Transform, new Vector2(-CardWidth / 2f, 158f));
        garage.Upgrades = UpgradesCard(left.Transform, new Vector2(-CardWidth / 2f, -116f), garage);
        garage.leftstrip = left;
        var right = UiKit.Node(page.Transform, "RightStrip", new Vector2(1018f, 372f), Vector2.Zero);
        garage.RaceCard = RaceCard(right.Transform, new Vector2(CardWidth / 2f, 0f), icons);
        garage.rightstrip = right;

        BrowseAndBuy(page.Transform, garage, icons);
        garage.Notice = UiKit.Notice(page.Transform, "CoinsNotice", new Vector2(640f, 250f), 360f);

        var start = UiKit.Button(page.Transform, ButtonNames.Race, new Vector2(640f, 140f), new Vector2(300f, 96f), UiTone.Green, icons.Play, "RACE!", 46f, 32f);
        garage.continueBtn = start.GameObject;
        start.OnClick += garage.OnVehicleSelection;

        var share = UiKit.RoundButton(page.Transform, "ShareBtn", new Vector2(860f, 140f), 70f, UiTone.Blue, icons.Share);
        garage.ShareBtn = share.GameObject;

        TopBar(page.Transform, garage, icons);
        BottomBar(page.Transform, garage, icons);
        return garage;
    }

    // The truck's name on its plate, and whether it is owned, on sale or locked on the badge under it.
    private static void NamePlate(Transform page, Upgrade garage)
    {
        var plate = UiKit.Ribbon(page, "NamePlate", new Vector2(640f, 604f), new Vector2(460f, 74f), UiTone.Blue, string.Empty, 42f);
        garage.vehicleName = plate;
        var badge = UiKit.Node(page, "StatusBadge", new Vector2(640f, 563f), new Vector2(196f, 34f)).AddComponent<Image>();
        badge.CornerRadius = 18f;
        badge.OutlineWidth = 2.5f;
        badge.OutlineColor = new Color(1f, 1f, 1f, 0.85f);
        badge.ShadowColor = UiKit.DropShadow;
        badge.ShadowOffset = new Vector2(0f, -4f);
        badge.ShadowSoftness = 8f;
        badge.RaycastTarget = false;
        garage.StatusBadge = badge;
        garage.unlockstatus = UiKit.Label(badge.Transform, "Status", Vector2.Zero, new Vector2(196f, 34f), Upgrade.Available, 21f);
    }

    // Browse and buy. The group's origin is at its highest controls, the browse buttons beside the truck,
    // so the whole group is out of sight while it waits below the screen to rise in.
    private static void BrowseAndBuy(Transform page, Upgrade garage, UiSprites icons)
    {
        var setup = UiKit.Node(page, "ButtonSetup", new Vector2(640f, 354f), new Vector2(760f, 100f));
        garage.buttonsetup = setup;
        var buyAt = new Vector2(0f, 140f - 354f);
        var prev = UiKit.RoundButton(setup.Transform, "Prev", new Vector2(-318f, 0f), 84f, UiTone.Orange, icons.ChevronLeft);
        var next = UiKit.RoundButton(setup.Transform, "Next", new Vector2(318f, 0f), 84f, UiTone.Orange, icons.ChevronRight);
        prev.DisabledColor = next.DisabledColor = new Color(0.55f, 0.58f, 0.66f, 0.75f);
        garage.prevbtn = prev;
        garage.nextbtn = next;
        var buy = UiKit.Button(setup.Transform, "BuyBtn", buyAt, new Vector2(300f, 92f), UiTone.Orange, cornerRadius: 30f);
        UiKit.Label(buy.Transform, "Caption", new Vector2(0f, 52f), new Vector2(300f, 26f), "BUY FOR", 20f, new Color(1f, 1f, 1f, 0.95f));
        UiKit.Icon(buy.Transform, "Coin", new Vector2(-96f, 3f), 58f, icons.Coin);
        var costref = UiKit.Node(buy.Transform, "CostRef", new Vector2(26f, 3f), new Vector2(10f, 10f));
        garage.buyBtn = buy.GameObject;
        garage.costref = costref;
        var cost = UiKit.Title(setup.Transform, "Cost", buyAt, new Vector2(190f, 70f), string.Empty, 46f, UiKit.Tone(UiTone.Orange).Rim);
        garage.dispvehiclecost = cost;
        prev.OnClick += garage.OnPrevClick;
        next.OnClick += garage.OnNextClick;
        buy.OnClick += garage.UnlockVehicleClick;
    }

    // Top bar, kept to the window's top edge whatever its shape.
    private static void TopBar(Transform page, Upgrade garage, UiSprites icons)
    {
        var topBar = UiKit.Bar(page, "Top", top: true);
        var stripTop = UiKit.Strip(topBar.Middle, "StripTop", TopY, 76f, top: true);
        garage.striptop = stripTop.GameObject;

        // The back button rides in on the strip.
        var back = UiKit.RoundButton(stripTop.Transform, ButtonNames.Back, new Vector2(62f - (UiKit.Width / 2f), 0f), 64f, UiTone.Orange, icons.Back);
        // Beside the back button, which rides in on the strip: both keep with it.
        var moreGames = UiKit.Button(topBar.Middle, "MG", new Vector2(236f, TopY), new Vector2(236f, 58f), UiTone.Blue, icons.Gamepad, "MORE GAMES", 22f);
        var heading = UiKit.Ribbon(topBar.Middle, "Head", new Vector2(640f, TopY), new Vector2(290f, 66f), UiTone.Orange, "GARAGE", 40f);
        var video = UiKit.Button(topBar.Right, "WatchVideo", new Vector2(900f, TopY), new Vector2(196f, 58f), UiTone.Purple, icons.Video, "+50 FREE", 24f);
        var coins = CoinsPill.Build(topBar.Right, "Coins", new Vector2(1134f, TopY), 232f, icons.Coin, 56f);
        garage.mg = moreGames.GameObject;
        garage.headd = heading.Transform.Parent!.GameObject;
        garage.watchvidcons = video.GameObject;
        garage.coins = coins.GameObject;
        garage.totalcoins = coins.coinsTxt;
        back.OnClick += garage.OnBackClick;
        moreGames.OnClick += garage.MoreFreeGamesClick;
        video.OnClick += garage.WatchVideo_50Click;
        ServiceButtons.MoreGames(moreGames);
    }

    // Bottom bar, kept to the window's bottom edge.
    private static void BottomBar(Transform page, Upgrade garage, UiSprites icons)
    {
        var bottomBar = UiKit.Bar(page, "Bottom", top: false);
        garage.downstrip = UiKit.Strip(bottomBar.Middle, "DownStrip", BottomY, 84f, top: false).GameObject;
        var rate = UiKit.RoundButton(bottomBar.Left, "Rate", new Vector2(72f, BottomY), 70f, UiTone.Orange, icons.Star);
        var subscribe = UiKit.RoundButton(bottomBar.Left, "Subscribe", new Vector2(160f, BottomY), 70f, UiTone.Red, icons.Video);
        var like = UiKit.RoundButton(bottomBar.Left, "Like", new Vector2(248f, BottomY), 70f, UiTone.Blue, icons.ThumbUp);
        var follow = UiKit.RoundButton(bottomBar.Left, "Follow", new Vector2(336f, BottomY), 70f, UiTone.Blue, icons.Follow);
        var settings = UiKit.RoundButton(bottomBar.Right, "Settings", new Vector2(1208f, BottomY), 70f, UiTone.Blue, icons.Gear);
        garage.rate = rate.GameObject;
        garage.sub = subscribe.GameObject;
        garage.fbl = like.GameObject;
        garage.fwl = follow.GameObject;
        garage.stt = settings.GameObject;
        settings.OnClick += garage.OnSettingClick;
        rate.OnClick += garage.RateUsClick;
        subscribe.OnClick += garage.SubscribeClick;
        like.OnClick += garage.FollowClick;
        follow.OnClick += garage.FollowClick;
        ServiceButtons.SocialRow(rate, subscribe, like, follow);
    }

    private static VehicleStats StatsCard(Transform holder, Vector2 at)
    {
        var card = UiKit.Panel(holder, "StatsCard", at, new Vector2(CardWidth, 204f));
        var stats = card.GameObject.AddComponent<VehicleStats>();
        UiKit.Label(card.Transform, "Heading", new Vector2(0f, 76f), new Vector2(230f, 32f), "TRUCK", 24f, UiKit.Gold);
        (stats.Power, stats.PowerText) = Bar(card.Transform, 32f, "POWER", UiTone.Orange);
        (stats.Weight, stats.WeightText) = Bar(card.Transform, -18f, "WEIGHT", UiTone.Blue);
        (stats.Grip, stats.GripText) = Bar(card.Transform, -68f, "GRIP", UiTone.Green);
        return stats;
    }

    /// <summary>The upgrades card: per upgrade its state and price, five segments and a buy button bound to <paramref name="garage"/>.</summary>
    private static UpgradeCard UpgradesCard(Transform holder, Vector2 at, Upgrade garage)
    {
        const float RowGap = 62f;
        var card = UiKit.Panel(holder, "UpgradesCard", at, new Vector2(CardWidth, 322f));
        var upgrades = card.GameObject.AddComponent<UpgradeCard>();
        UiKit.Label(card.Transform, "Heading", new Vector2(0f, 135f), new Vector2(230f, 32f), "UPGRADES", 24f, UiKit.Gold);
        UiTone[] tones = [UiTone.Orange, UiTone.Blue, UiTone.Green, UiTone.Red];
        var labels = new Text[TruckUpgrades.Kinds];
        var segments = new Image[TruckUpgrades.Kinds][];
        var buttons = new Button[TruckUpgrades.Kinds];
        var filled = new Color[TruckUpgrades.Kinds];
        for (var k = 0; k < TruckUpgrades.Kinds; k++)
        {
            var y = 88f - (k * RowGap);
            var name = TruckUpgrades.Names[k].Replace(" ", string.Empty, StringComparison.Ordinal);
            labels[k] = UiKit.Label(card.Transform, name + "Label", new Vector2(0f, y + 12f), new Vector2(CardWidth - 20f, 22f), string.Empty, 15f, Color.White, TextAlignment.Left);
            var (top, _, _) = UiKit.Tone(tones[k]);
            filled[k] = top;
            segments[k] = new Image[TruckUpgrades.Steps];
            for (var s = 0; s < TruckUpgrades.Steps; s++)
            {
                var segment = UiKit.Node(card.Transform, name + "Step" + (s + 1), new Vector2(-96f + (s * 32f), y - 14f), new Vector2(28f, 14f)).AddComponent<Image>();
                segment.CornerRadius = 6f;
                segment.RaycastTarget = false;
                segments[k][s] = segment;
            }

            var kind = k;
            var buy = UiKit.Button(card.Transform, ButtonNames.UpgradeBuy(k), new Vector2(84f, y - 12f), new Vector2(56f, 36f), tones[k], label: "+", fontSize: 26f, cornerRadius: 14f);
            buy.OnClick += () => garage.UpgradeClick(kind);
            buttons[k] = buy;
        }

        upgrades.Labels = labels;
        upgrades.Segments = segments;
        upgrades.BuyButtons = buttons;
        upgrades.Filled = filled;
        upgrades.Hint = UiKit.Label(card.Transform, "Hint", new Vector2(0f, -142f), new Vector2(CardWidth - 20f, 22f), string.Empty, 15f, new Color(1f, 1f, 1f, 0.8f), bold: false);
        return upgrades;
    }

    /// <summary>One figure: its name and value above a trough with the filled bar.</summary>
    private static (Image Bar, Text Value) Bar(Transform card, float y, string name, UiTone tone)
    {
        // The name and the value keep clear of the card's border, as the trough below them does.
        UiKit.Label(card, name + "Name", new Vector2(-30f, y + 18f), new Vector2(150f, 26f), name, 19f, new Color(1f, 1f, 1f, 0.92f), TextAlignment.Left);
        var value = UiKit.Label(card, name + "Value", new Vector2(46f, y + 18f), new Vector2(120f, 26f), string.Empty, 19f, Color.White, TextAlignment.Right);
        var trough = UiKit.Pill(card, name + "Trough", new Vector2(0f, y - 10f), new Vector2(CardWidth - 32f, 22f));
        trough.RaycastTarget = false;
        var bar = UiKit.Node(card, name + "Bar", new Vector2(-(CardWidth - 44f) / 2f, y - 10f), new Vector2(CardWidth - 44f, 14f));
        bar.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        var fill = bar.AddComponent<Image>();
        var (top, bottom, _) = UiKit.Tone(tone);
        fill.Type = ImageType.Filled;
        fill.Color = top;
        fill.GradientBottom = bottom;
        fill.CornerRadius = 7f;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        return (fill, value);
    }

    private static GarageRaceCard RaceCard(Transform holder, Vector2 at, UiSprites icons)
    {
        var card = UiKit.Panel(holder, "RaceCard", at, new Vector2(CardWidth, 250f));
        var race = card.GameObject.AddComponent<GarageRaceCard>();
        UiKit.Label(card.Transform, "Heading", new Vector2(0f, 96f), new Vector2(230f, 34f), "NEXT RACE", 26f, UiKit.Gold);
        race.LevelText = UiKit.Title(card.Transform, "Level", new Vector2(0f, 44f), new Vector2(230f, 60f), "LEVEL 1", 44f);
        var plate = UiKit.Plate(card.Transform, "Reward", new Vector2(0f, -28f), new Vector2(216f, 62f));
        race.CoinIcon = UiKit.Icon(plate.Transform, "Coin", new Vector2(-74f, 0f), 46f, icons.Coin).GameObject;
        race.RewardText = UiKit.Label(plate.Transform, "Amount", new Vector2(GarageRaceCard.RewardX, 0f), new Vector2(150f, 50f), "+100", 34f, UiKit.TextDark);
        race.RewardText.ShadowColor = Color.Clear;
        race.HintText = UiKit.Label(card.Transform, "Hint", new Vector2(0f, -84f), new Vector2(230f, 28f), "for beating the rival", 18f, new Color(1f, 1f, 1f, 0.8f), bold: false);
        return race;
    }
}
