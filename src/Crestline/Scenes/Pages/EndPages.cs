/*
 * Creates the level complete and level failed pages and connects them to their components,
 * LevelComplete and Fail. Each public builder makes the page, calls Frame for the strips both
 * pages share, adds its own middle panel, then stores the created objects in the component's
 * fields and subscribes its click methods. Frame and CompletePanel return what they made in
 * private records, because the wiring happens elsewhere. The class keeps no state of its own
 * between calls.
 */
using System.Numerics;
using Crestline.Art;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Tween;
using Crestline.Engine.UI;
using Crestline.Screens;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Scenes.Pages;

/// <summary>
/// Builders of the two pages that end a race, level complete and level failed. Both share a frame: a top
/// strip with more games, a video offer and the coins, a bottom strip with rate, subscribe, like and follow
/// on the left and garage and levels on the right, and a result panel in the middle. Every animated element
/// is a direct child of the page, so its move starts from a plain canvas position.
/// </summary>
public static class EndPages
{
    /// <summary>
    /// Heights of the two strips' centres. The buttons on a strip use the same value as the strip
    /// itself, so changing one of these moves the whole row together.
    /// </summary>
    private const float TopY = 684f;
    private const float BottomY = 46f;

    /// <summary>The level complete page.</summary>
    public static LevelComplete LevelComplete(Transform canvas, UiSprites icons)
    {
        var page = UiKit.Page(canvas, "LevelComplete");
        var lc = page.AddComponent<LevelComplete>();
        UiKit.Backdrop(page.Transform, 1.25f);
        // At 900 across, the rays reach well past the 620 by 384 panel, which is created later at
        // nearly the same centre.
        var rays = UiKit.Icon(page.Transform, "Rays", new Vector2(640f, 372f), 900f, icons.Rays, UiKit.Gold.WithAlpha(0.7f));
        rays.GameObject.AddComponent<RotateObject>().speed = 0.25f;
        var frame = Frame(page.Transform, icons, UiTone.Orange);
        var panel = UiKit.Panel(page.Transform, "CenterPop", new Vector2(640f, 352f), new Vector2(620f, 384f));
        // CompletePanel sets the time and reward texts on lc itself; the rest comes back in the
        // record and is wired below.
        var b = CompletePanel(lc, panel.Transform, icons);
        var level = UiKit.Ribbon(page.Transform, "LevelNo", new Vector2(640f, 560f), new Vector2(310f, 80f), UiTone.Orange, "LEVEL 1", 44f);

        WireFrame(lc, frame);
        lc.levelno = level;
        // Ribbon returns its text, so the band that carries it is the text's parent. The component
        // gets both: the text for its wording, the band as the object to handle as a whole.
        lc.lvlno = level.Transform.Parent!.GameObject;
        lc.replay = b.Replay.GameObject;
        lc.next = b.Next.GameObject;
        lc.watchdouble = b.DoubleUp.GameObject;
        lc.centerpop = panel.GameObject;
        lc.shareBtn = b.Share.GameObject;
        lc.moregamesBtn = b.MoreGames.GameObject;
        lc.WatchReplay = b.Watch.GameObject;
        lc.BestLine = b.Best;

        b.Next.OnClick += lc.NextClick;
        b.Home.OnClick += lc.HomeClick;
        // Replay reloads the scene directly instead of going through the component. The scene's
        // name is read at the click, not while building: it is the page's own scene, or the active
        // one if the page has none.
        b.Replay.OnClick += () => SceneManager.LoadScene((page.Scene ?? SceneManager.ActiveScene).Name);
        b.DoubleUp.OnClick += lc.WatchVideoDoubleReward;
        b.Watch.OnClick += lc.WatchReplayClick;
        b.Share.OnClick += lc.ShareClick;
        b.MoreGames.OnClick += lc.MoreGamesClick;
        ServiceButtons.Share(b.Share);
        ServiceButtons.MoreGamesPanel(b.MoreGames);
        return lc;
    }

    /// <summary>The level complete page's result panel: the title, the trophy, the result plate and the buttons under it.</summary>
    private static CompleteButtons CompletePanel(LevelComplete lc, Transform p, UiSprites icons)
    {
        // The tone's rim colour goes in as the last argument, while the face of the letters is set
        // to gold separately afterwards.
        var title = UiKit.Title(p, "Title", new Vector2(0f, 116f), new Vector2(560f, 70f), "COMPLETE!", 58f, UiKit.Tone(UiTone.Orange).Rim);
        title.Color = UiKit.Gold;
        UiKit.Icon(p, "Glow", new Vector2(-196f, 4f), 230f, icons.Glow, UiKit.Gold.WithAlpha(0.6f));
        var trophy = UiKit.Icon(p, "Trophy", new Vector2(-196f, 6f), 150f, icons.Trophy);
        var pulse = trophy.GameObject.AddComponent<ScaleObj>();
        pulse._xx = 1.07f;
        pulse._yy = 1.07f;
        pulse._time = 0.8f;
        pulse._easetype = EaseType.EaseInOutSine;
        // The plate is centred at 86 rather than 0 to make room for the trophy: it starts at -104,
        // and the 150-wide trophy around -196 ends at -121. The wider glow reaches -81, so it runs
        // a little under the plate's span.
        var plate = UiKit.Plate(p, "Result", new Vector2(86f, 8f), new Vector2(380f, 148f));
        lc.timetxt = ResultRow(plate.Transform, 36f, icons.Clock, UiKit.TextDark, "TIME", ": 00:00:00");
        lc.rewardtxt = ResultRow(plate.Transform, -36f, icons.Coin, Color.White, "REWARD", ": 0");
        // The two buttons line up with what stands above them: this one shares the plate's 86, the
        // replay button the trophy's -196.
        var doubleUp = UiKit.Button(p, "WatchDouble", new Vector2(86f, -112f), new Vector2(300f, 62f), UiTone.Purple, icons.Video, "DOUBLE REWARD", 24f);
        var watch = UiKit.Button(p, ButtonNames.WatchReplay, new Vector2(-196f, -112f), new Vector2(184f, 62f), UiTone.Blue, icons.Camera, "REPLAY", 24f);

        // Over the result plate's top right corner, tilted like a sticker.
        var best = UiKit.Ribbon(p, "Best", new Vector2(270f, 78f), new Vector2(224f, 44f), UiTone.Green, string.Empty, 23f);
        // The tilt goes on the text's parent, the ribbon's band, so that band and wording turn
        // together. The wording is empty at this point.
        best.Transform.Parent!.LocalRotation = Angles.Z(-6f);

        // The arguments are positional and seven of them are Buttons, so swapping two would still
        // compile and give clicks to the wrong button. The row's centre at -196 lies just below
        // the panel's lower edge at -192, so the buttons straddle that edge. Their widths leave
        // gaps of 8 to 17, which leaves little room to enlarge one without moving the others.
        return new CompleteButtons(
            doubleUp,
            watch,
            UiKit.RoundButton(p, "Share", new Vector2(-252f, -196f), 78f, UiTone.Blue, icons.Share),
            UiKit.RoundButton(p, ButtonNames.Home, new Vector2(-146f, -196f), 100f, UiTone.Orange, icons.Home),
            UiKit.Button(p, ButtonNames.Next, new Vector2(12f, -196f), new Vector2(196f, 102f), UiTone.Green, icons.Next, "NEXT", 38f, 34f),
            UiKit.RoundButton(p, ButtonNames.Replay, new Vector2(168f, -196f), 100f, UiTone.Blue, icons.Replay),
            UiKit.RoundButton(p, "MoreGames", new Vector2(266f, -196f), 78f, UiTone.Purple, icons.Gamepad),
            best);
    }

    /// <summary>Hands the level complete page its frame's strips and buttons, and the buttons their clicks.</summary>
    private static void WireFrame(LevelComplete lc, EndFrame frame)
    {
        // Badge is the text inside the badge, not the badge's image, so the component can change
        // the wording directly.
        lc.moregamescount = frame.Badge;
        lc.coinTxt = frame.Coins.coinsTxt;
        lc.downstrip = frame.DownStrip;
        lc.rate = frame.Rate.GameObject;
        lc.sub = frame.Subscribe.GameObject;
        lc.fbl = frame.Like.GameObject;
        lc.fwl = frame.Follow.GameObject;
        lc.garrage = frame.Garage.GameObject;
        lc.lvls = frame.Levels.GameObject;
        lc.upstrip = frame.UpStrip;
        lc.mg = frame.MoreGames.GameObject;
        lc.coins = frame.Coins.GameObject;
        lc.watchvid = frame.WatchVideo.GameObject;
        // Levels shares its handler with the panel's home button, so both lead the same way from
        // this page.
        frame.Levels.OnClick += lc.HomeClick;
        frame.Garage.OnClick += RaceUi.OpenGarage;
        frame.Rate.OnClick += lc.RateUsClick;
        frame.Subscribe.OnClick += lc.SubscribeClick;
        frame.Like.OnClick += lc.QuillonLikeClick;
        frame.Follow.OnClick += lc.FollowClick;
        // Each page has two separate more-games buttons with different handlers: this one on the
        // top strip, and a round one in the panel that uses MoreGamesClick.
        frame.MoreGames.OnClick += lc.MoreFreeGamesClick;
        frame.WatchVideo.OnClick += lc.WatchVideo_50Click;
    }

    /// <summary>The level failed page.</summary>
    public static Fail Fail(Transform canvas, UiSprites icons)
    {
        var page = UiKit.Page(canvas, "Fail");
        var fail = page.AddComponent<Fail>();
        UiKit.Backdrop(page.Transform, 1.3f);
        // The cones mirror each other, 444 to either side of the centre at 640. Each leaves 44
        // free beside the panel, which spans 340 to 940.
        var left = UiKit.Icon(page.Transform, "LeftIcon", new Vector2(196f, 318f), 200f, icons.Cone);
        var right = UiKit.Icon(page.Transform, "RightIcon", new Vector2(1084f, 318f), 200f, icons.Cone);
        var frame = Frame(page.Transform, icons, UiTone.Red);

        var panel = UiKit.Panel(page.Transform, "CPopup", new Vector2(640f, 346f), new Vector2(600f, 360f));
        var p = panel.Transform;
        // Tone yields three colours; the first two are dropped because the title needs just the
        // rim.
        var (_, _, redRim) = UiKit.Tone(UiTone.Red);
        var title = UiKit.Title(p, "Title", new Vector2(0f, 104f), new Vector2(560f, 70f), "LEVEL FAILED", 56f, redRim);
        title.Color = Color.FromHex("#FFE3D6");
        var plate = UiKit.Plate(p, "Reason", new Vector2(0f, 8f), new Vector2(500f, 104f));
        // The reason is read from the static field while the page is being built, so a later
        // change to the field does not reach this label by itself; the label is therefore handed
        // to the component below. The Screens prefix is required, since inside this class the
        // plain name Fail in an expression means the builder method.
        var reason = UiKit.Label(plate.Transform, "FailReason", new Vector2(0f, 16f), new Vector2(480f, 56f), Screens.Fail.failreason, 36f, UiKit.TextDark);
        reason.ShadowColor = Color.Clear;
        var tip = UiKit.Label(plate.Transform, "Tip", new Vector2(0f, -28f), new Vector2(480f, 28f), "Tip: lean in the air to land on both wheels", 19f, UiKit.TextDark.WithAlpha(0.7f), bold: false);
        tip.ShadowColor = Color.Clear;
        var watch = UiKit.Button(p, ButtonNames.WatchReplay, new Vector2(0f, -80f), new Vector2(200f, 56f), UiTone.Blue, icons.Camera, "REPLAY", 24f);

        // As on the other page, the row straddles the panel's lower edge: its centre is at -176
        // and the edge at -180. Retry takes the wide middle place that Next has there.
        var share = UiKit.RoundButton(p, "Share", new Vector2(-236f, -176f), 78f, UiTone.Blue, icons.Share);
        var home = UiKit.RoundButton(p, ButtonNames.Home, new Vector2(-124f, -176f), 104f, UiTone.Orange, icons.Home);
        var reply = UiKit.Button(p, ButtonNames.Replay, new Vector2(60f, -176f), new Vector2(222f, 104f), UiTone.Green, icons.Replay, "RETRY", 36f, 34f);
        var moreGames = UiKit.RoundButton(p, "MoreGames", new Vector2(236f, -176f), 78f, UiTone.Purple, icons.Gamepad);

        var level = UiKit.Ribbon(page.Transform, "LevelNo", new Vector2(640f, 548f), new Vector2(310f, 80f), UiTone.Red, "LEVEL 1", 44f);

        fail.freegamescount = frame.Badge;
        fail.downstrip = frame.DownStrip;
        fail.rate = frame.Rate.GameObject;
        fail.sub = frame.Subscribe.GameObject;
        fail.fbl = frame.Like.GameObject;
        fail.fwl = frame.Follow.GameObject;
        fail.garrage = frame.Garage.GameObject;
        fail.lvls = frame.Levels.GameObject;
        fail.mg = frame.MoreGames.GameObject;
        // The ribbon's text is stepped over to reach its band; Fail is given the band without a
        // separate reference to the text.
        fail.lvno = level.Transform.Parent!.GameObject;
        fail.coins = frame.Coins.GameObject;
        fail.watvid = frame.WatchVideo.GameObject;
        fail.reply = reply.GameObject;
        fail.home = home.GameObject;
        fail.topstrip = frame.UpStrip;
        fail.cpopup = panel.GameObject;
        fail.licn = left.GameObject;
        fail.ricn = right.GameObject;
        fail.failreasonstatus = reason;
        fail.shareBtn = share.GameObject;
        fail.moregamesBtn = moreGames.GameObject;
        fail.WatchReplay = watch.GameObject;

        reply.OnClick += fail.ReplayClick;
        watch.OnClick += fail.WatchReplayClick;
        home.OnClick += fail.HomeClick;
        frame.Levels.OnClick += fail.ReplayClick;
        // Opening the garage needs nothing from the page, so both pages subscribe the same static
        // method.
        frame.Garage.OnClick += RaceUi.OpenGarage;
        frame.Rate.OnClick += fail.RateClick;
        frame.Subscribe.OnClick += fail.SubscribeClick;
        frame.Like.OnClick += fail.QuillonLikeClick;
        frame.Follow.OnClick += fail.FollowClick;
        frame.MoreGames.OnClick += fail.MoreFreeGamesClick;
        frame.WatchVideo.OnClick += fail.WatchVideo_50Click;
        share.OnClick += fail.ShareClick;
        moreGames.OnClick += fail.MoreGamesClick;
        ServiceButtons.Share(share);
        ServiceButtons.MoreGamesPanel(moreGames);
        return fail;
    }

    /// <summary>One figure of the result plate: an icon, its name and its value (returned).</summary>
    private static Text ResultRow(Transform plate, float y, Engine.Rendering.Sprite icon, Color iconTint, string name, string value)
    {
        // The name ends where its value (which starts with its colon) begins: "TIME: 00:00:53".
        var picture = UiKit.Icon(plate, name + "Icon", new Vector2(-152f, y), 46f, icon, iconTint);
        // The row recognises the reward by its picture, not by its name: the clock fails this test
        // and stays still. A coin sprite that does not compare equal to the shared set's coin
        // would stay still too.
        if (icon == UiSprites.Shared.Coin)
        {
            // The reward's coin turns on its upright axis.
            var spin = picture.GameObject.AddComponent<RotateObject>();
            spin.axis = RotationAxis.Y;
            spin.speed = 3f;
        }

        // The name's box spans -120 to 4 and is right-aligned; the value's box spans 4 to 188 and
        // is left-aligned. They meet at 4, so the colon follows the name however long either one
        // is, as long as each fits its box.
        var label = UiKit.Label(plate, name + "Name", new Vector2(-58f, y), new Vector2(124f, 40f), name, 26f, UiKit.TextDark.WithAlpha(0.75f), TextAlignment.Right);
        label.ShadowColor = Color.Clear;
        var text = UiKit.Label(plate, name + "Value", new Vector2(96f, y), new Vector2(184f, 44f), value, 34f, UiKit.TextDark, TextAlignment.Left);
        text.ShadowColor = Color.Clear;
        return text;
    }

    /// <summary>The strips and the buttons on them, in the page's bars along the window's top and bottom edges.</summary>
    private static EndFrame Frame(Transform page, UiSprites icons, UiTone accent)
    {
        // The strips and what lies on them keep to the window's edges, whatever its shape.
        var topBar = UiKit.Bar(page, "Top", top: true);
        var bottomBar = UiKit.Bar(page, "Bottom", top: false);
        // The strips hang from the bars' middle parts and the buttons from the left or right
        // parts, yet positions are still given as on the full canvas, such as 157 on the left and
        // 872 on the right.
        var up = UiKit.Strip(topBar.Middle, "UpStrip", TopY, 76f, top: true);
        var down = UiKit.Strip(bottomBar.Middle, "DownStrip", BottomY, 92f, top: false);

        // Wide enough that the badge on its corner leaves the label whole.
        var moreGames = UiKit.Button(topBar.Left, "MG", new Vector2(157f, TopY), new Vector2(266f, 58f), UiTone.Blue, icons.Gamepad, "MORE GAMES", 22f);
        // Over the button's corner but inside the bar, which runs to the top of the screen.
        var badge = UiKit.Node(moreGames.Transform, "Badge", new Vector2(119f, 14f), new Vector2(58f, 30f)).AddComponent<Image>();
        var (badgeTop, badgeBottom, _) = UiKit.Tone(UiTone.Red);
        badge.Color = badgeTop;
        badge.GradientBottom = badgeBottom;
        // Half the badge's height of 30, which rounds its ends completely.
        badge.CornerRadius = 15f;
        badge.OutlineWidth = 2.5f;
        badge.OutlineColor = Color.White;
        // The badge lies over the button's corner, so it is kept out of hit testing and a press
        // there can reach the button.
        badge.RaycastTarget = false;
        var count = UiKit.Label(badge.Transform, "Count", Vector2.Zero, new Vector2(58f, 30f), "NEW", 17f);
        count.ShadowColor = new Color(0f, 0f, 0f, 0.4f);

        var video = UiKit.Button(topBar.Right, "WatchVideo", new Vector2(872f, TopY), new Vector2(196f, 58f), UiTone.Purple, icons.Video, "+50 FREE", 24f);
        var coins = CoinsPill.Build(topBar.Right, "Coins", new Vector2(1126f, TopY), 232f, icons.Coin, 56f);

        // The four round buttons are 92 apart and 76 wide, leaving 16 between neighbours.
        var rate = UiKit.RoundButton(bottomBar.Left, "Rate", new Vector2(72f, BottomY), 76f, UiTone.Orange, icons.Star);
        var subscribe = UiKit.RoundButton(bottomBar.Left, "Subscribe", new Vector2(164f, BottomY), 76f, UiTone.Red, icons.Video);
        var like = UiKit.RoundButton(bottomBar.Left, "Like", new Vector2(256f, BottomY), 76f, UiTone.Blue, icons.ThumbUp);
        var follow = UiKit.RoundButton(bottomBar.Left, "Follow", new Vector2(348f, BottomY), 76f, UiTone.Blue, icons.Follow);
        var garage = UiKit.Button(bottomBar.Right, "Garage", new Vector2(914f, BottomY), new Vector2(206f, 70f), UiTone.Blue, icons.Truck, "GARAGE", 28f);
        // This is the one place the accent matters: the failed page passes red and gets an orange
        // button, while the complete page passes orange and gets a green one.
        var levels = UiKit.Button(bottomBar.Right, "Levels", new Vector2(1140f, BottomY), new Vector2(206f, 70f), accent == UiTone.Red ? UiTone.Orange : UiTone.Green, icons.Grid, "LEVELS", 28f);
        ServiceButtons.MoreGames(moreGames);
        ServiceButtons.SocialRow(rate, subscribe, like, follow);
        // Positional again, with nine Buttons among the arguments, so the order has to follow the
        // record's declaration exactly.
        return new EndFrame(up.GameObject, down.GameObject, moreGames, count, video, coins, rate, subscribe, like, follow, garage, levels);
    }

    /// <summary>
    /// Carries the shared strips from Frame to whichever page asked for them. Frame cannot fill the
    /// component itself, because the two components are different types with different field names,
    /// such as upstrip and topstrip. Strips are held as plain objects; buttons keep their type so
    /// that the page can still subscribe to their clicks.
    /// </summary>
    private sealed record EndFrame(
        GameObject UpStrip,
        GameObject DownStrip,
        Button MoreGames,
        Text Badge,
        Button WatchVideo,
        CoinsStatus Coins,
        Button Rate,
        Button Subscribe,
        Button Like,
        Button Follow,
        Button Garage,
        Button Levels);

    /// <summary>
    /// Carries the panel's controls from CompletePanel back to LevelComplete, which subscribes the
    /// clicks. Home is used for its click alone, and Best is the sticker's text, not its band.
    /// </summary>
    private sealed record CompleteButtons(Button DoubleUp, Button Watch, Button Share, Button Home, Button Next, Button Replay, Button MoreGames, Text Best);
}
