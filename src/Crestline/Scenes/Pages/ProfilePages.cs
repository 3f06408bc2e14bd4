/*
 * Builds the profile screens in code and hands the parts that change later to one ProfileScreens
 * component. Build creates an inactive root with its own canvas, adds that component, then runs
 * SignIn, Achievements, Leaderboard and Unlock. Each of these adds its object under the root,
 * stores references on the component, binds any buttons to the component's methods and switches
 * its object off. The component must therefore exist before they run. Its lists are filled in
 * step, so one index means one card or one score row. Texts that depend on the player start empty
 * here.
 */
using System.Numerics;
using Crestline.Art;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Crestline.Platform.Profile;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Scenes.Pages;

/// <summary>
/// Builds the local profile's screens on their own canvas: the sign-in page, the achievements screen (ten
/// cards in two columns), the leaderboard (the player's best scores) and the unlock banner, each hidden.
/// </summary>
public static class ProfilePages
{
    /// <summary>Achievement cards on the achievements screen.</summary>
    public const int AchievementSlots = 15;

    /// <summary>Score rows on the leaderboard.</summary>
    public const int ScoreSlots = 8;

    /// <summary>Builds the screens under <paramref name="parent"/>.</summary>
    public static ProfileScreens Build(Transform parent, UiSprites icons)
    {
        // Throws before anything is created, so a null parent leaves no half-built root behind.
        ArgumentNullException.ThrowIfNull(parent);
        var root = new GameObject("ProfileScreens");
        // The root stays inactive while the builders below fill in the component's references, so
        // the screens are not live with some of them still unset.
        root.SetActive(false);
        root.Transform.SetParent(parent, false);
        root.AddComponent<Canvas>().SortingOrder = ProfileScreens.SortingOrder;
        var screens = root.AddComponent<ProfileScreens>();
        SignIn(root.Transform, screens, icons);
        Achievements(root.Transform, screens, icons);
        Leaderboard(root.Transform, screens, icons);
        Unlock(root.Transform, screens, icons);
        // Switched on only now that the references are complete. Nothing shows yet, because each
        // builder has switched its own object off.
        root.SetActive(true);
        return screens;
    }

    private static void SignIn(Transform root, ProfileScreens screens, UiSprites icons)
    {
        var page = UiKit.Page(root, "SignIn");
        UiKit.Backdrop(page.Transform, 1.3f);
        var p = UiKit.Panel(page.Transform, "Panel", new Vector2(640f, 360f), new Vector2(640f, 450f)).Transform;
        // At y 226 on a panel 450 high, the badge is centred almost on the top edge (225), so
        // about half of it rises above the panel.
        Badge(p, new Vector2(0f, 226f), 110f, UiTone.Purple, icons.Profile);
        UiKit.Title(p, "Title", new Vector2(0f, 130f), new Vector2(560f, 60f), "GAME PROFILE", 44f);
        var line = UiKit.Label(p, "Why", new Vector2(0f, 72f), new Vector2(540f, 60f), "Sign in to keep your achievements and your best scores.", 24f, new Color(1f, 1f, 1f, 0.9f), bold: false);
        line.WordWrap = true;

        var field = UiKit.Plate(p, "Field", new Vector2(0f, -10f), new Vector2(480f, 76f));
        field.OutlineColor = UiKit.Gold;
        UiKit.Icon(field.Transform, "Profile", new Vector2(-200f, 0f), 52f, icons.Profile, UiKit.TextDark.WithAlpha(0.55f));
        // The field is a plate with a label and no input component is attached here, so typed
        // characters appear only when they are written to this label through screens.NameText.
        screens.NameText = UiKit.Label(field.Transform, "Name", new Vector2(30f, 0f), new Vector2(380f, 70f), "", 36f, UiKit.TextDark, TextAlignment.Left);
        screens.NameText.ShadowColor = Color.Clear;
        UiKit.Label(p, "Hint", new Vector2(0f, -68f), new Vector2(480f, 30f), "Type your name, then Enter", 19f, new Color(1f, 1f, 1f, 0.7f), bold: false);

        screens.DeclineButton = UiKit.Button(p, "NotNow", new Vector2(-134f, -150f), new Vector2(228f, 80f), UiTone.Grey, null, "NOT NOW", 28f);
        screens.SignInButton = UiKit.Button(p, "SignIn", new Vector2(134f, -150f), new Vector2(228f, 80f), UiTone.Green, null, "SIGN IN", 30f);
        // Both buttons are taken out of navigation, on a page where the keyboard is used to type
        // the name and Enter to confirm it.
        screens.DeclineButton.Navigable = false;
        screens.SignInButton.Navigable = false;
        screens.DeclineButton.OnClick += screens.DeclineSignIn;
        screens.SignInButton.OnClick += screens.SubmitSignIn;
        screens.SignInPage = page;
        page.SetActive(false);
    }

    private static void Achievements(Transform root, ProfileScreens screens, UiSprites icons)
    {
        var page = UiKit.Page(root, "Achievements");
        UiKit.Backdrop(page.Transform, 1.3f);
        var p = UiKit.Panel(page.Transform, "Panel", new Vector2(640f, 352f), new Vector2(1120f, 660f)).Transform;
        UiKit.Icon(p, "Medal", new Vector2(-250f, 282f), 62f, icons.Medal);
        UiKit.Title(p, "Title", new Vector2(0f, 282f), new Vector2(440f, 62f), "ACHIEVEMENTS", 46f);
        screens.AchievementsCount = UiKit.Label(p, "Count", new Vector2(0f, 236f), new Vector2(400f, 30f), "", 22f, UiKit.Gold);
        var close = UiKit.RoundButton(p, "Close", new Vector2(510f, 282f), 70f, UiTone.Red, icons.Close);
        close.OnClick += screens.CloseScreens;

        // Three columns of five: the ten of the levels, then the five of the upgrades, the endless run and the daily reward.
        for (var i = 0; i < AchievementSlots; i++)
        {
            // Cards fill row by row: i % 3 picks the column (x of -364, 0 or 364) and the integer
            // division i / 3 picks the row. Card 7 gives column 1 and row 2, so x = 0 and y = 166
            // - 212 = -46. Cards of 352 by 96 leave gaps of 12 across and 10 down. The fifth row
            // ends at -306, inside the panel's -330; a sixth would be centred at -364, outside it.
            var x = ((i % 3) - 1) * 364f;
            var y = 166f - (i / 3 * 106f);
            var card = UiKit.Plate(p, "Achievement" + i, new Vector2(x, y), new Vector2(352f, 96f)).Transform;
            // Each pass adds exactly one entry to each of the five achievement lists, so index i
            // finds the same card in all of them. Skipping an Add for one card would shift the
            // later entries of that list.
            screens.AchievementCards.Add(card.GameObject);
            // The stored image is the coloured inner disc that Badge returns. The ring around it
            // and the medal icon are separate images, so recolouring this one leaves them as they
            // are.
            screens.AchievementMedals.Add(Badge(card, new Vector2(-130f, 0f), 66f, UiTone.Orange, icons.Medal));
            var title = UiKit.Label(card, "Title", new Vector2(36f, 22f), new Vector2(250f, 30f), "", 22f, UiKit.TextDark, TextAlignment.Left);
            title.ShadowColor = Color.Clear;
            var description = UiKit.Label(card, "Description", new Vector2(36f, -4f), new Vector2(250f, 24f), "", 16f, UiKit.TextDark.WithAlpha(0.75f), TextAlignment.Left, bold: false);
            description.ShadowColor = Color.Clear;
            var state = UiKit.Label(card, "State", new Vector2(36f, -28f), new Vector2(250f, 20f), "", 14f, UiKit.TextDark.WithAlpha(0.6f), TextAlignment.Left, bold: false);
            state.ShadowColor = Color.Clear;
            screens.AchievementTitles.Add(title);
            screens.AchievementDescriptions.Add(description);
            screens.AchievementStates.Add(state);
        }

        screens.AchievementsPage = page;
        page.SetActive(false);
    }

    private static void Leaderboard(Transform root, ProfileScreens screens, UiSprites icons)
    {
        var page = UiKit.Page(root, "Leaderboard");
        UiKit.Backdrop(page.Transform, 1.3f);
        var p = UiKit.Panel(page.Transform, "Panel", new Vector2(640f, 352f), new Vector2(760f, 660f)).Transform;
        UiKit.Icon(p, "Podium", new Vector2(-270f, 282f), 62f, icons.Podium);
        screens.LeaderboardTitle = UiKit.Title(p, "Title", new Vector2(0f, 282f), new Vector2(460f, 62f), "", 40f);
        var close = UiKit.RoundButton(p, "Close", new Vector2(330f, 282f), 70f, UiTone.Red, icons.Close);
        close.OnClick += screens.CloseScreens;
        var player = UiKit.Ribbon(p, "Player", new Vector2(0f, 204f), new Vector2(520f, 64f), UiTone.Blue, "", 28f);
        screens.PlayerLine = player;

        var board = UiKit.Plate(p, "Board", new Vector2(0f, -56f), new Vector2(660f, 436f)).Transform;
        for (var i = 0; i < ScoreSlots; i++)
        {
            // Rows step down by 52 and are 46 high, leaving gaps of 6. Row 0 sits at 182 and row 7
            // at 182 - 364 = -182, so eight rows are centred on the board. A ninth, at -234, would
            // pass the board's lower edge at -218.
            var row = UiKit.Node(board, "Row" + i, new Vector2(0f, 182f - (i * 52f)), new Vector2(620f, 46f));
            var band = row.AddComponent<Image>();
            // Even rows get a faint blue band and odd rows a clear one, so every row has the same
            // structure and only the colour alternates.
            band.Color = i % 2 == 0 ? new Color(0.13f, 0.24f, 0.55f, 0.1f) : Color.Clear;
            band.CornerRadius = 12f;
            band.RaycastTarget = false;
            var rank = UiKit.Label(row.Transform, "Rank", new Vector2(-262f, 0f), new Vector2(60f, 40f), "", 26f, i == 0 ? UiKit.GoldDeep : UiKit.TextDark);
            var score = UiKit.Label(row.Transform, "Score", new Vector2(-40f, 0f), new Vector2(280f, 40f), "", 28f, UiKit.TextDark, TextAlignment.Left);
            var date = UiKit.Label(row.Transform, "Date", new Vector2(200f, 0f), new Vector2(200f, 40f), "", 20f, UiKit.TextDark.WithAlpha(0.65f), TextAlignment.Right, bold: false);
            rank.ShadowColor = score.ShadowColor = date.ShadowColor = Color.Clear;
            // The row and its three labels go into four lists at the same index, so a score can be
            // written, or its whole row hidden, by position.
            screens.ScoreRows.Add(row);
            screens.ScoreRanks.Add(rank);
            screens.ScoreValues.Add(score);
            screens.ScoreDates.Add(date);
        }

        // This message lies over the middle of the rows and is not switched off here. Whoever
        // fills the board must choose between it and the rows through screens.NoScores.
        var none = UiKit.Label(board, "NoScores", new Vector2(0f, 0f), new Vector2(600f, 120f), "No scores yet.\nThe scores you post will be listed here, best first.", 26f, UiKit.TextDark.WithAlpha(0.7f), bold: false);
        none.ShadowColor = Color.Clear;
        screens.NoScores = none;
        screens.LeaderboardPage = page;
        page.SetActive(false);
    }

    private static void Unlock(Transform root, ProfileScreens screens, UiSprites icons)
    {
        // Slim, in the top strip between the end pages' more-games button and their video button, where they
        // have nothing: clear of their level ribbon and of the rate and share prompts' ribbons that may come up with it.
        var corner = UiKit.Edge(root, "UnlockedCorner", -1f, 1f);
        // Centred at (535, 684) and 460 by 62 in size, the pill covers 305 to 765 across and 653
        // to 715 up within its corner node. Check the neighbours named above before moving or
        // widening it.
        var banner = UiKit.Pill(corner, "Unlocked", new Vector2(535f, 684f), new Vector2(460f, 62f));
        // The banner can appear over a page in use, so it is kept from catching the pointer.
        banner.RaycastTarget = false;
        var b = banner.Transform;
        Badge(b, new Vector2(-196f, 0f), 50f, UiTone.Orange, icons.Medal);
        UiKit.Label(b, "Heading", new Vector2(30f, 12f), new Vector2(360f, 24f), "ACHIEVEMENT UNLOCKED", 16f, UiKit.Gold, TextAlignment.Left);
        screens.UnlockTitle = UiKit.Label(b, "Title", new Vector2(30f, -12f), new Vector2(360f, 30f), "", 24f, Color.White, TextAlignment.Left);
        screens.UnlockBanner = banner.GameObject;
        banner.GameObject.SetActive(false);
    }

    /// <summary>A round coloured badge holding <paramref name="icon"/>; returns the badge's image (its colour dims it).</summary>
    private static Image Badge(Transform parent, Vector2 position, float size, UiTone tone, Engine.Rendering.Sprite icon)
    {
        // Two stacked discs make the badge. The outer one is a pale ring, and the face is 8
        // smaller, which leaves 4 of the ring showing all round. For size 66 the face is 58 wide
        // with radius 29 and the icon is about 41. The size must stay above 8, or the face has no
        // area.
        var (top, bottom, rim) = UiKit.Tone(tone);
        var badge = UiKit.Node(parent, "Badge", position, new Vector2(size, size)).AddComponent<Image>();
        badge.Color = Color.White;
        badge.GradientBottom = Color.Lerp(bottom, Color.White, 0.2f);
        // Half the side as corner radius turns the square into a circle; the face below follows
        // the same rule with its own size.
        badge.CornerRadius = size / 2f;
        badge.OutlineWidth = 3f;
        badge.OutlineColor = rim;
        badge.RaycastTarget = false;
        var face = UiKit.Node(badge.Transform, "Face", Vector2.Zero, new Vector2(size - 8f, size - 8f)).AddComponent<Image>();
        face.Color = top;
        face.GradientBottom = bottom;
        face.CornerRadius = (size - 8f) / 2f;
        face.RaycastTarget = false;
        // The icon is a child of the ring, added after the face, and so does not depend on the
        // face that callers may recolour.
        UiKit.Icon(badge.Transform, "Icon", Vector2.Zero, size * 0.62f, icon);
        return face;
    }
}
