/*
 * Assembles the service layer's pages from UiKit nodes and returns a component, or for the loading
 * screen the bare node, for the caller to keep. A builder lays out the nodes, attaches the
 * component that runs the page, hands it the labels, images and objects it has to change, and
 * subscribes its methods to the clicks. Rate, share, welcome gift and more games start from
 * Prompt, which supplies the veil and the centred panel; the banner, the exit dialog and the
 * loading screen lay out their own. No state is kept here, so calling a builder twice makes two
 * pages. Siblings added later draw over earlier ones, so the order of the calls is also the
 * layering.
 */
using System.Globalization;
using System.Numerics;
using Crestline.Art;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Crestline.Screens;
using Crestline.Services;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Scenes.Pages;

/// <summary>
/// Builders of the services layer's pages: the loader's loading screen and welcome gift, the rate and share
/// prompts, the cross-promotion banner, the more-games panel, the in-game exit dialog and the rotating
/// social button. Pages are built shown and hide themselves when created, so that they register at once.
/// </summary>
public static class ServicePages
{
    /// <summary>The default text of the rate prompt, until the remote configuration brings its own.</summary>
    public const string RateText = "Enjoying Crestline? Tap the stars and tell us how we are doing!";

    /// <summary>The default text of the share prompt.</summary>
    public const string ShareText = "Challenge your friends: share Crestline and earn coins!";

    /// <summary>Number of entries of the more-games panel: as many as the remote list can hold.</summary>
    public const int MoreGamesEntries = 10;

    /// <summary>The loader's loading screen, hidden; its caption and bar follow the start-up sequence.</summary>
    public static GameObject Loading(Transform canvas, XMLReader reader)
    {
        var icons = UiSprites.Shared;
        var page = UiKit.Page(canvas, "Loading");
        MenuPages.Background(page.Transform, MenuBackdrops.Day);
        // The veil goes in after the backdrop picture and before the glow and the title, so it
        // dims the picture but not what is drawn over it.
        UiKit.Backdrop(page.Transform, 0.8f);
        UiKit.Icon(page.Transform, "Glow", new Vector2(640f, 430f), 460f, icons.Glow, UiKit.Gold.WithAlpha(0.35f));
        var name = UiKit.Title(page.Transform, "Name", new Vector2(640f, 450f), new Vector2(820f, 150f), "CRESTLINE", 120f, UiKit.Tone(UiTone.Orange).Rim);
        name.Color = UiKit.Gold;
        var progress = page.AddComponent<LoadingProgress>();
        progress.Reader = reader;
        // Starting with the settings caption keeps the line from being blank until the progress
        // component changes it.
        progress.Caption = UiKit.Label(page.Transform, "Caption", new Vector2(640f, 262f), new Vector2(900f, 44f), LoadingProgress.SettingsCaption, 30f);
        var track = UiKit.Pill(page.Transform, "Track", new Vector2(640f, 204f), new Vector2(640f, 34f));
        track.RaycastTarget = false;
        // The bar is 628 by 22 inside a trough of 640 by 34, which leaves a rim of 6 units on all
        // sides. Its corner radius of 11 is half its height, so the ends are round; change the
        // sizes and the radius together.
        var bar = UiKit.Node(track.Transform, "Bar", Vector2.Zero, new Vector2(628f, 22f)).AddComponent<Image>();
        bar.Type = ImageType.Filled;
        bar.Color = UiKit.Gold;
        bar.GradientBottom = UiKit.GoldDeep;
        bar.CornerRadius = 11f;
        bar.RaycastTarget = false;
        progress.Bar = bar;
        progress.Remaining = UiKit.Label(page.Transform, "Remaining", new Vector2(640f, 156f), new Vector2(400f, 34f), string.Empty, 22f, new Color(1f, 1f, 1f, 0.8f), bold: false);
        // Hidden last, once the progress component holds its reader, caption, bar and remaining
        // line. The caller gets an inactive node and has to activate it to show the screen.
        page.SetActive(false);
        return page;
    }

    /// <summary>The welcome gift of the first launch: the amount of <paramref name="coins"/> and a claim button.</summary>
    public static WelcomeGiftPage WelcomeGift(Transform canvas, int coins)
    {
        var icons = UiSprites.Shared;
        // The component goes on the full-screen page, while the content goes on the panel that the
        // component knows as its PopUp. Positions below count from the panel's centre: with a
        // height of 520 the top edge is at 260, so the ribbon at 250, 80 high, straddles it from
        // 210 to 290.
        var page = Prompt(canvas, "WelcomeGift", out var panel, new Vector2(680f, 520f));
        var gift = page.AddComponent<WelcomeGiftPage>();
        gift.PopUp = panel.GameObject;
        UiKit.Ribbon(panel.Transform, "Title", new Vector2(0f, 250f), new Vector2(420f, 80f), UiTone.Green, "WELCOME!", 44f);
        UiKit.Label(panel.Transform, "Line", new Vector2(0f, 170f), new Vector2(600f, 40f), "A gift to start your garage", 28f);
        UiKit.Icon(panel.Transform, "Glow", new Vector2(0f, 40f), 300f, icons.Rays, UiKit.Gold.WithAlpha(0.5f));
        UiKit.Icon(panel.Transform, "Gift", new Vector2(-120f, 40f), 150f, icons.Gift, UiKit.Gold);
        UiKit.Icon(panel.Transform, "Coin", new Vector2(10f, 40f), 90f, icons.Coin);
        // The amount goes into this label and is not handed to the gift component, so a different
        // argument changes what the player reads and nothing else here. For 500 the label reads
        // "+500"; the invariant culture keeps the digits the same in all locales.
        var amount = UiKit.Title(panel.Transform, "Amount", new Vector2(140f, 40f), new Vector2(180f, 80f), "+" + coins.ToString(CultureInfo.InvariantCulture), 58f, UiKit.Tone(UiTone.Orange).Rim);
        amount.Color = UiKit.Gold;
        var claim = UiKit.Button(panel.Transform, ButtonNames.Claim, new Vector2(0f, -170f), new Vector2(300f, 96f), UiTone.Green, icons.Coin, "CLAIM", 40f);
        claim.OnClick += gift.claimBtnClick;
        gift.ClaimBtn = claim;
        return gift;
    }

    /// <summary>The rate prompt: five stars, then rate (four or five) or thank you (one to three), and close.</summary>
    public static RatePage Rate(Transform canvas, string packageId)
    {
        var icons = UiSprites.Shared;
        // Returned active, like the other prompts. The component is added to the page right away,
        // and its references are filled in by the lines that follow.
        var page = Prompt(canvas, "RatePage", out var panel, new Vector2(720f, 500f));
        var rate = page.AddComponent<RatePage>();
        rate.PopUp = panel.GameObject;
        rate.PackageId = packageId;
        UiKit.Ribbon(panel.Transform, "Title", new Vector2(0f, 240f), new Vector2(380f, 80f), UiTone.Orange, "RATE US", 44f);
        rate.Desc = UiKit.Label(panel.Transform, "Desc", new Vector2(0f, 140f), new Vector2(620f, 90f), RateText, 27f);
        rate.Desc.WordWrap = true;

        // The remote configuration sets the text: it is kept inside its box between the title and the stars.
        rate.Desc.ShrinkToFit = true;
        // Collects the lit stars from left to right, so that index 0 belongs to star 1 and index 4
        // to star 5. The rate page receives them in this order.
        var lit = new List<GameObject>();
        for (var i = 0; i < 5; i++)
        {
            // A copy made in each pass for the click handler. The loop variable is shared by all
            // the lambdas, so a handler that read i + 1 itself would report 6 for whichever star
            // was clicked.
            var number = i + 1;
            // Centres the row on the middle star: i - 2 runs from -2 to 2, giving x = -236, -118,
            // 0, 118 and 236. At 108 wide the stars stand 10 units apart, and the radius of 54
            // makes them circles.
            var star = UiKit.Button(panel.Transform, ButtonNames.Star(number), new Vector2((i - 2) * 118f, 10f), new Vector2(108f, 108f), UiTone.Grey, cornerRadius: 54f);
            UiKit.Icon(star.Transform, "Empty", new Vector2(0f, 3f), 74f, icons.Star, new Color(1f, 1f, 1f, 0.45f));
            // Added after the empty star and slightly larger, 80 against 74, so it covers the
            // empty one while it is active. Hiding it uncovers the pale star beneath.
            lit.Add(UiKit.Icon(star.Transform, "Lit", new Vector2(0f, 3f), 80f, icons.Star, UiKit.Gold).GameObject);
            star.OnClick += () => rate.StarClick(number);
        }

        rate.FillStars = [.. lit];
        UiKit.TakeBackKey(page, rate.Close);
        // This button and the thank-you button share one position and size, so they must not be
        // visible together. Neither is hidden here; the rate page gets both objects to switch
        // between them.
        var rateBtn = UiKit.Button(panel.Transform, ButtonNames.RateNow, new Vector2(0f, -150f), new Vector2(320f, 92f), UiTone.Green, icons.Star, "RATE NOW", 36f);
        rateBtn.OnClick += rate.RateClick;
        rate.RateBtn = rateBtn.GameObject;
        var thanks = UiKit.Button(panel.Transform, ButtonNames.ThankYou, new Vector2(0f, -150f), new Vector2(320f, 92f), UiTone.Blue, label: "THANK YOU", fontSize: 36f);
        thanks.OnClick += rate.ThankYouClick;
        rate.ThankYouBtn = thanks.GameObject;
        CloseButton(panel, new Vector2(330f, 220f)).OnClick += rate.Close;
        return rate;
    }

    /// <summary>The share prompt: the prompt's text, a share button and a close button that comes later.</summary>
    public static SharePage Share(Transform canvas)
    {
        var icons = UiSprites.Shared;
        var page = Prompt(canvas, "SharePage", out var panel, new Vector2(700f, 480f));
        var share = page.AddComponent<SharePage>();
        share.PopUp = panel.GameObject;
        UiKit.Ribbon(panel.Transform, "Title", new Vector2(0f, 230f), new Vector2(360f, 80f), UiTone.Blue, "SHARE", 44f);
        share.Desc = UiKit.Label(panel.Transform, "Desc", new Vector2(0f, 130f), new Vector2(600f, 90f), ShareText, 27f);
        share.Desc.WordWrap = true;
        share.Desc.ShrinkToFit = true;
        UiKit.Icon(panel.Transform, "Glow", new Vector2(0f, 10f), 220f, icons.Glow, UiKit.Gold.WithAlpha(0.4f));
        UiKit.Icon(panel.Transform, "Icon", new Vector2(0f, 10f), 130f, icons.Share);
        var button = UiKit.Button(panel.Transform, ButtonNames.ShareNow, new Vector2(0f, -150f), new Vector2(320f, 92f), UiTone.Green, icons.Share, "SHARE", 38f);
        button.OnClick += share.ShareClick;
        // Kept in a variable, unlike the other prompts' close buttons, because the share page
        // needs its object as well as its click in order to reveal it later.
        var close = CloseButton(panel, new Vector2(320f, 210f));
        close.OnClick += share.Close;
        share.CloseBtn = close.GameObject;
        // The back key is bound to BackClick instead of Close, so the page can answer the key
        // differently from the close button, which is not there from the start.
        UiKit.TakeBackKey(page, share.BackClick);
        return share;
    }

    /// <summary>The cross-promotion banner over the main menu: the picture (a button) and a close button.</summary>
    public static MenuAdPage MenuAd(Transform canvas)
    {
        var icons = UiSprites.Shared;
        var page = UiKit.Node(canvas, "MenuAdPage", Vector2.Zero, new Vector2(UiKit.Width, UiKit.Height));
        // With the pivot in the corner, the page's origin is the bottom left of the screen, and
        // its children are placed in screen coordinates such as (640, 372). A centred pivot would
        // shift them all.
        page.GetComponent<RectTransform>()!.Pivot = Vector2.Zero;
        UiKit.Backdrop(page.Transform, 1.2f);
        var banner = page.AddComponent<MenuAdPage>();
        var frame = UiKit.Node(page.Transform, "Frame", new Vector2(640f, 372f), new Vector2(980f, 560f)).AddComponent<Image>();
        frame.Color = UiKit.Ink;
        frame.CornerRadius = 16f;
        frame.OutlineWidth = 4f;
        frame.OutlineColor = UiKit.Gold;
        frame.ShadowColor = new Color(0f, 0f, 0f, 0.6f);
        frame.ShadowOffset = new Vector2(0f, -14f);
        frame.ShadowSoftness = 30f;
        // Lies on the page over the frame, not inside it, and leaves 10 units of the frame showing
        // on all sides. Its right edge is at 640 + 480 = 1120, and the close button starts at 1160
        // - 39 = 1121, so a wider picture would run under that button.
        var picture = UiKit.Node(page.Transform, ButtonNames.Banner, new Vector2(640f, 372f), new Vector2(960f, 540f));
        banner.MenuAdImg = picture.AddComponent<Image>();
        // The box is 16:9; a picture of another shape is fitted inside it instead of being
        // stretched.
        banner.MenuAdImg.PreserveAspect = true;
        picture.AddComponent<Button>().OnClick += banner.MenuAdClick;
        UiKit.Ribbon(page.Transform, "Tag", new Vector2(640f, 648f), new Vector2(360f, 62f), UiTone.Orange, "NEW GAME!", 34f);

        // The promoted game's name, when the document gives one, on a plate across the frame's foot.
        var plate = UiKit.Pill(page.Transform, "NamePlate", new Vector2(640f, 96f), new Vector2(560f, 58f));
        plate.Color = UiKit.Ink.WithAlpha(0.92f);
        plate.OutlineWidth = 3f;
        plate.OutlineColor = UiKit.Gold;
        // The plate reaches up to y = 125 and the picture starts at y = 102, so they overlap.
        // Letting the pointer through keeps that strip of the picture clickable.
        plate.RaycastTarget = false;
        banner.NameLabel = UiKit.Label(plate.Transform, "Name", Vector2.Zero, new Vector2(520f, 50f), string.Empty, 32f, UiKit.Gold);
        banner.NameLabel.ShrinkToFit = true;
        banner.NamePlate = plate.GameObject;
        // Starts hidden because its label is still empty. The banner holds both the label and the
        // plate, so it can set the name and show the plate together.
        plate.GameObject.SetActive(false);
        // On the frame's corner, off the picture, which is a button of its own.
        var close = UiKit.RoundButton(page.Transform, ButtonNames.CloseBanner, new Vector2(1160f, 662f), 78f, UiTone.Red, icons.Close);
        close.OnClick += banner.Close;
        banner.CloseBtn = close.GameObject;
        UiKit.TakeBackKey(page, banner.Close);
        return banner;
    }

    /// <summary>The more-games panel: one promoted game at a time with its store button.</summary>
    public static LCMoreGames MoreGamesPanel(Transform canvas)
    {
        var icons = UiSprites.Shared;
        var page = Prompt(canvas, "LCMoreGames", out var panel, new Vector2(520f, 560f));
        var more = page.AddComponent<LCMoreGames>();
        more.Placeholder = icons.Gamepad;
        UiKit.Ribbon(panel.Transform, "Title", new Vector2(0f, 270f), new Vector2(400f, 76f), UiTone.Purple, "TRY THIS GAME", 36f);
        // The entries are stacked on the same spot and none is hidden here, so the more-games page
        // has to keep a single one visible.
        for (var i = 0; i < MoreGamesEntries; i++)
        {
            // A copy for the click handler, since the loop variable is shared and would be 10 by
            // the time of a click. Node names count from 1 and this index from 0: the third pass
            // makes "Entry3", whose button passes 2.
            var index = i;
            var entry = UiKit.Node(panel.Transform, "Entry" + (i + 1).ToString(CultureInfo.InvariantCulture), Vector2.Zero, new Vector2(480f, 480f));
            var frame = UiKit.Plate(entry.Transform, "Frame", new Vector2(0f, 50f), new Vector2(330f, 330f));
            frame.Color = UiKit.Ink;
            frame.GradientBottom = UiKit.Ink;
            var picture = UiKit.Node(frame.Transform, "Picture", Vector2.Zero, new Vector2(310f, 310f)).AddComponent<Image>();
            picture.PreserveAspect = true;
            picture.RaycastTarget = false;
            // The picture and this name are left blank, and neither is handed to the component
            // directly. They can be reached through the entry's children, so keep that nesting and
            // those names in step with the code that fills them.
            UiKit.Label(entry.Transform, "Name", new Vector2(0f, -131f), new Vector2(440f, 32f), string.Empty, 26f).ShrinkToFit = true;
            var get = UiKit.Button(entry.Transform, ButtonNames.GetGame, new Vector2(0f, -190f), new Vector2(280f, 84f), UiTone.Green, icons.Play, "GET IT", 34f);
            get.OnClick += () => more.MGBtnClick(index);
            // Added in loop order, so that an entry's place in the list matches the index its
            // button passes.
            more.MGList.Add(entry);
        }

        CloseButton(panel, new Vector2(240f, 250f)).OnClick += more.Close;
        UiKit.TakeBackKey(page, more.Close);
        return more;
    }

    /// <summary>The back key's handler on <paramref name="menuPage"/>, with the in-game exit dialog on top of the page.</summary>
    public static ExitPopUp ExitDialog(Transform menuPage)
    {
        // The handler has a node of its own beside the dialog. On the dialog itself it would go
        // inactive whenever the dialog is hidden, and could not open it again.
        var handler = new GameObject("ExitPopUp");
        handler.Transform.SetParent(menuPage, false);
        var exit = handler.AddComponent<ExitPopUp>();
        // Becomes the last child of the menu page at this moment, which puts it on top. Call this
        // after the page's other content is built, or that content will draw over the dialog.
        var dialog = UiKit.Node(menuPage, "ExitInNoNet", Vector2.Zero, new Vector2(UiKit.Width, UiKit.Height));
        dialog.GetComponent<RectTransform>()!.Pivot = Vector2.Zero;
        UiKit.Backdrop(dialog.Transform, 1.2f);
        var holder = UiKit.Node(dialog.Transform, "Holder", UiKit.Centre, Vector2.Zero);
        var panel = UiKit.Panel(holder.Transform, "PopUp", Vector2.Zero, new Vector2(640f, 380f));
        UiKit.Ribbon(panel.Transform, "Title", new Vector2(0f, 180f), new Vector2(360f, 76f), UiTone.Red, "QUIT?", 42f);
        UiKit.Label(panel.Transform, "Question", new Vector2(0f, 60f), new Vector2(560f, 90f), "Do you really want to leave the game?", 32f);
        var yes = UiKit.Button(panel.Transform, ButtonNames.Yes, new Vector2(-140f, -90f), new Vector2(220f, 88f), UiTone.Red, label: "YES", fontSize: 40f);
        var no = UiKit.Button(panel.Transform, ButtonNames.No, new Vector2(140f, -90f), new Vector2(220f, 88f), UiTone.Green, label: "NO", fontSize: 40f);
        yes.OnClick += exit.YesClick;
        no.OnClick += exit.NoClick;
        exit.ExitInNoNet = dialog;
        exit.PopUp = panel.GameObject;
        exit.YesBtn = yes.GameObject;
        exit.NoBtn = no.GameObject;
        // The dialog starts closed, while the handler's node stays active.
        dialog.SetActive(false);
        return exit;
    }

    /// <summary>The rotating social button at <paramref name="position"/> on <paramref name="page"/>, each site paying <paramref name="coins"/>.</summary>
    public static SocialBtnsController SocialArea(Transform page, Vector2 position, int coins)
    {
        var icons = UiSprites.Shared;
        var area = UiKit.Node(page, "SocialArea", position, new Vector2(300f, 80f));
        var social = area.AddComponent<SocialBtnsController>();
        (GameObject Button, Text Coins) Make(string name, UiTone tone, Engine.Rendering.Sprite icon, string label)
        {
            // The four buttons are all made at the area's origin, one over another, so one at a
            // time should be visible; the controller receives their objects for that. A button
            // ends at x = 150 and its reward pill starts at 214 - 54 = 160.
            var button = UiKit.Button(area.Transform, name, Vector2.Zero, new Vector2(300f, 76f), tone, icon, label, 24f);
            // Beside the button, not on its top edge, where it would lie over the level board.
            var coin = UiKit.Pill(button.Transform, "Reward", new Vector2(214f, 0f), new Vector2(108f, 36f));
            coin.RaycastTarget = false;
            UiKit.Icon(coin.Transform, "Coin", new Vector2(-34f, 0f), 34f, icons.Coin);
            // Left blank: the figure is not written here, but the controller gets this label along
            // with the reward amounts set below.
            var amount = UiKit.Label(coin.Transform, "Amount", new Vector2(14f, 0f), new Vector2(70f, 34f), string.Empty, 22f, UiKit.Gold);
            return (button.GameObject, amount);
        }

        (social.QuillonBtn, social.QuillonCoinsTxt) = Make(ButtonNames.SocialLike, UiTone.Blue, icons.ThumbUp, "LIKE US");
        (social.YoutubeBtn, social.YoutubeCoinsTxt) = Make(ButtonNames.SocialSubscribe, UiTone.Red, icons.Video, "SUBSCRIBE");
        (social.TwitterBtn, social.TwitterCoinsTxt) = Make(ButtonNames.SocialFollow, UiTone.Blue, icons.Follow, "FOLLOW US");
        (social.InstagramBtn, social.InstagramCoinsTxt) = Make(ButtonNames.SocialPhotos, UiTone.Purple, icons.Camera, "OUR PHOTOS");
        // The controller's fields hold plain objects, so the button is looked up again to
        // subscribe to it. These lines must come after the Make calls, which fill those fields.
        social.QuillonBtn.GetComponent<Button>()!.OnClick += social.QuillonBtnClick;
        social.YoutubeBtn.GetComponent<Button>()!.OnClick += social.YoutubeBtnClick;
        social.TwitterBtn.GetComponent<Button>()!.OnClick += social.TwitterBtnClick;
        social.InstagramBtn.GetComponent<Button>()!.OnClick += social.InstagramBtnClick;
        social.QuillonRewardCoins = coins;
        social.YoutubeRewardCoins = coins;
        social.TwitterRewardCoins = coins;
        social.InstagramRewardCoins = coins;
        return social;
    }

    /// <summary>A prompt page: a veil over the scene and a panel in its middle.</summary>
    private static GameObject Prompt(Transform canvas, string name, out Image panel, Vector2 size)
    {
        // Layers a full-screen page, then the veil, then a holder at the screen's centre with the
        // panel at the holder's origin. The page measures from its bottom-left corner, whereas
        // panel content measures from the panel's centre. The page is returned active and without
        // behaviour; callers add their component and fill the panel they get through the out
        // parameter.
        var page = UiKit.Node(canvas, name, Vector2.Zero, new Vector2(UiKit.Width, UiKit.Height));
        page.GetComponent<RectTransform>()!.Pivot = Vector2.Zero;
        UiKit.Backdrop(page.Transform, 1.2f);
        var holder = UiKit.Node(page.Transform, "Holder", UiKit.Centre, size);
        panel = UiKit.Panel(holder.Transform, "PopUp", Vector2.Zero, size);
        return page;
    }

    /// <summary>
    /// Makes the round close button as a child of the panel, placed from the panel's centre, with
    /// no click handler: the caller has to subscribe one. Positions are chosen to sit on the top
    /// right corner. On the 720 by 500 rate panel, (330, 220) with a radius of 36 reaches 366 and
    /// 256, 6 units past both edges, so move it when a panel's size changes.
    /// </summary>
    private static Button CloseButton(Image panel, Vector2 position) =>
        UiKit.RoundButton(panel.Transform, ButtonNames.Close, position, 72f, UiTone.Red, UiSprites.Shared.Close);
}
