using System.Numerics;
using Crestline.Art;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.UI;
using Crestline.Screens;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Scenes.Pages;

/// <summary>
/// Builders of the menu scene's main menu and settings pages, each built hidden. Every animated element of
/// the main menu is a direct child of the page, so its move starts from a plain canvas position.
/// </summary>
public static class MenuPages
{
    /// <summary>Canvas height of the top strip's centre line.</summary>
    public const float TopY = 684f;

    /// <summary>Canvas height of the bottom strip's centre line.</summary>
    public const float BottomY = 42f;

    /// <summary>The main menu: title, play, rate and settings, the social row and the top bar.</summary>
    public static Menu MainMenu(Transform canvas, UiSprites icons)
    {
        var page = UiKit.Page(canvas, "Menu");
        var menu = page.AddComponent<Menu>();
        menu.bg = Background(page.Transform, MenuBackdrops.Day).GameObject;
        Clouds(menu.bg.Transform);

        // Each flag hangs from a holder at its inner edge, so that the holder waiting off the screen's edge
        // keeps the whole flag out of sight.
        var left = UiKit.Node(page.Transform, "LeftStrip", new Vector2(275f, 430f), Vector2.Zero);
        UiKit.Icon(left.Transform, "Flag", new Vector2(-125f, 0f), 250f, icons.FlagLeft);
        var right = UiKit.Node(page.Transform, "RightStrip", new Vector2(1005f, 430f), Vector2.Zero);
        UiKit.Icon(right.Transform, "Flag", new Vector2(125f, 0f), 250f, icons.FlagRight);
        menu.leftstrip = left;
        menu.rightstrip = right;

        menu.title = Logo(page.Transform).GameObject;

        var play = UiKit.Button(page.Transform, ButtonNames.Play, new Vector2(640f, 292f), new Vector2(330f, 124f), UiTone.Green, icons.Play, "PLAY", 58f, 40f);
        var rateBtn = UiKit.RoundButton(page.Transform, "RateBtn", new Vector2(404f, 292f), 104f, UiTone.Orange, icons.Star);
        var settings = UiKit.RoundButton(page.Transform, "Settings", new Vector2(876f, 292f), 104f, UiTone.Blue, icons.Gear);
        menu.playbtn = play.GameObject;
        menu.rateBtn = rateBtn;
        menu.settings = settings;

        // The strips and what lies on them keep to the window's edges, whatever its shape.
        var topBar = UiKit.Bar(page.Transform, "Top", top: true);
        var bottomBar = UiKit.Bar(page.Transform, "Bottom", top: false);
        menu.topstrip = UiKit.Strip(topBar.Middle, "TopStrip", TopY, 76f, top: true).GameObject;
        menu.downstrip = UiKit.Strip(bottomBar.Middle, "DownStrip", BottomY, 84f, top: false).GameObject;

        var moreGames = UiKit.Button(topBar.Left, "MG", new Vector2(142f, TopY), new Vector2(236f, 58f), UiTone.Blue, icons.Gamepad, "MORE GAMES", 22f);
        var leaderboards = UiKit.RoundButton(topBar.Right, "Leaderboards", new Vector2(858f, TopY), 62f, UiTone.Purple, icons.Podium);
        var achievements = UiKit.RoundButton(topBar.Right, "Achievements", new Vector2(934f, TopY), 62f, UiTone.Purple, icons.Medal);
        var coins = CoinsPill.Build(topBar.Right, "Coins", new Vector2(1134f, TopY), 232f, icons.Coin, 56f);
        menu.mg = moreGames.GameObject;
        menu.lb = leaderboards.GameObject;
        menu.ach = achievements.GameObject;
        menu.coins = coins.GameObject;

        var rate = UiKit.RoundButton(bottomBar.Left, "Rate", new Vector2(72f, BottomY), 70f, UiTone.Orange, icons.Star);
        var subscribe = UiKit.RoundButton(bottomBar.Left, "Subscribe", new Vector2(160f, BottomY), 70f, UiTone.Red, icons.Video);
        var like = UiKit.RoundButton(bottomBar.Left, "Like", new Vector2(248f, BottomY), 70f, UiTone.Blue, icons.ThumbUp);
        var follow = UiKit.RoundButton(bottomBar.Left, "Follow", new Vector2(336f, BottomY), 70f, UiTone.Blue, icons.Follow);
        menu.rate = rate.GameObject;
        menu.sub = subscribe.GameObject;
        menu.fbl = like.GameObject;
        menu.fwl = follow.GameObject;

        // The lock is part of the look only: a player never sees a half-transparent button during the intro.
        foreach (var button in page.GetComponentsInChildren<Button>(includeInactive: true))
        {
            button.DisabledColor = Color.White;
        }

        play.OnClick += menu.OnPlayClick;
        settings.OnClick += () => menu.OnSettingClick(true);
        rateBtn.OnClick += menu.RateBtnClick;
        moreGames.OnClick += menu.MoreFreeGamesClick;
        leaderboards.OnClick += menu.OnLeaderboardsClick;
        achievements.OnClick += menu.OnAchievementsClick;

        // The page leaves these two to the game services, reached through ad scheduling.
        ServiceButtons.GameServices(leaderboards, achievements);
        rate.OnClick += menu.RateUsClick;
        subscribe.OnClick += menu.SubscribeClick;
        like.OnClick += menu.QuillonLikeClick;
        follow.OnClick += menu.FollowClick;
        ServiceButtons.Rate(rateBtn);
        ServiceButtons.MoreGames(moreGames);
        ServiceButtons.SocialRow(rate, subscribe, like, follow);
        ServicePages.ExitDialog(page.Transform);
        return menu;
    }

    /// <summary>The settings page of the menu scene: the sound switch over the dimmed landscape, and back.</summary>
    public static Setting Setting(Transform canvas, UiSprites icons)
    {
        var page = UiKit.Page(canvas, "Setting");
        var setting = page.AddComponent<Setting>();
        Clouds(Background(page.Transform, MenuBackdrops.Day).Transform);
        UiKit.Backdrop(page.Transform, 0.9f);
        var back = RacePages.SettingsPanel(page.Transform, setting, icons);
        back.OnClick += setting.OnBackClick;
        return setting;
    }

    /// <summary>
    /// The day sky's clouds over <paramref name="background"/>, each drifting to and fro at its own pace; as
    /// children of the picture they darken and brighten with its fade.
    /// </summary>
    public static void Clouds(Transform background)
    {
        var clouds = MenuBackdrops.DayClouds;
        for (var i = 0; i < clouds.Length; i++)
        {
            var (at, size, alpha) = clouds[i];
            var cloud = UiKit.Icon(background, "Cloud", at - UiKit.Centre + new Vector2(0f, size * 0.35f), size * 3.4f, MotionArt.Cloud, Color.White.WithAlpha(alpha));
            var drift = cloud.GameObject.AddComponent<ObjectTweener>();
            drift._time = 3f + (i * 0.7f);
        }
    }

    /// <summary>A full-screen painted landscape, white-tinted so a brightness fade can take it from black to its colours.</summary>
    public static Image Background(Transform page, Engine.Rendering.Sprite picture)
    {
        var bg = UiKit.Node(page, "BG", UiKit.Centre, new Vector2(UiKit.Width, UiKit.Height)).AddComponent<Image>();
        bg.Sprite = picture;
        bg.Color = Color.White;

        // A window of another shape shows the picture grown to fill it, never bands beside or above it.
        GameHost.Current.Ui.CoverWindow(bg.Transform);
        return bg;
    }

    /// <summary>The game's name in gold over a tagline ribbon; the whole logo scales as one.</summary>
    private static RectTransform Logo(Transform page)
    {
        var logo = UiKit.Node(page, "Title", new Vector2(640f, 488f), new Vector2(820f, 220f));
        UiKit.Icon(logo.Transform, "Glow", new Vector2(0f, 20f), 560f, UiSprites.Shared.Glow, new Color(1f, 0.95f, 0.7f, 0.35f));
        var (_, _, rim) = UiKit.Tone(UiTone.Orange);
        var name = UiKit.Title(logo.Transform, "Name", new Vector2(0f, 34f), new Vector2(820f, 150f), "CRESTLINE", 132f, rim);
        name.Color = UiKit.Gold;
        name.OutlineWidth = 9f;
        name.ShadowOffset = new Vector2(0f, -10f);
        name.ShadowColor = new Color(0.05f, 0.02f, 0.1f, 0.55f);
        UiKit.Ribbon(logo.Transform, "Tagline", new Vector2(0f, -68f), new Vector2(420f, 58f), UiTone.Blue, "HILL TRUCK RACING", 30f);
        return logo.GetComponent<RectTransform>()!;
    }
}
