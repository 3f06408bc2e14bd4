using System.Globalization;
using System.Numerics;
using Crestline.Art;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Crestline.Screens;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Scenes.Pages;

/// <summary>
/// Builder of the level selection page: the sunset backdrop, a top bar (back, heading, video offer, coins)
/// and a board of fifteen level tiles in three rows, easy to hard. Each tile is a button whose children are
/// its face, its number, the overlay that darkens it while locked (child 2) and its "lock" badge.
/// </summary>
public static class LevelsPage
{
    /// <summary>Tiles per row.</summary>
    public const int Columns = 5;

    private static readonly Vector2 TileSize = new(168f, 128f);
    /// <summary>
    /// Distance between tile centres, not the gap: with 168 by 128 tiles it leaves 26 units between
    /// columns and 22 between rows.
    /// </summary>
    private static readonly Vector2 TileStep = new(194f, 150f);

    /// <summary>Builds the page, hidden.</summary>
    public static SelectLevel Build(Transform canvas, UiSprites icons)
    {
        var page = UiKit.Page(canvas, "LevelSelection");
        var select = page.AddComponent<SelectLevel>();
        select.bg = MenuPages.Background(page.Transform, MenuBackdrops.Sunset).GameObject;
        select.LockImg = icons.Padlock;
        select.UnlockImg = icons.GoBadge;

        var board = UiKit.Panel(page.Transform, "Board", new Vector2(640f, 322f), new Vector2(1060f, 500f));
        board.Color = board.Color.WithAlpha(0.92f);
        board.GradientBottom = UiKit.PanelBottom.WithAlpha(0.92f);
        UiKit.Ribbon(board.Transform, "Heading", new Vector2(0f, 252f), new Vector2(400f, 80f), UiTone.Orange, "SELECT LEVEL", 44f);
        page.AddComponent<PagePop>().Target = board.GameObject;

        // On the board's top edge, right of the heading: the medals won so far.
        select.MedalCounts = MedalCounts(board.Transform, new Vector2(400f, 252f));

        var root = UiKit.Node(board.Transform, "LRoot", new Vector2(0f, -22f), new Vector2(1000f, 430f));
        select.LRoot = root;
        for (var i = 0; i < Upgrade.totallevels; i++)
        {
            var level = i + 1;
            var row = i / Columns;
            var column = i % Columns;
            var at = new Vector2((column - ((Columns - 1) / 2f)) * TileStep.X, (1 - row) * TileStep.Y);
            var (tile, best) = Tile(root.Transform, level, at, row switch { 0 => UiTone.Green, 1 => UiTone.Orange, _ => UiTone.Red }, icons);
            tile.OnClick += () => select.OnIconClick(level);
            tile.OnRefused += () => select.OnLockedClick(level);
            best.OnClick += () => select.OnBestClick(level);
        }

        // The top strip and the bottom line keep to the window's edges, whatever its shape.
        var topBar = UiKit.Bar(page.Transform, "Top", top: true);
        var bottomBar = UiKit.Bar(page.Transform, "Bottom", top: false);
        UiKit.Strip(topBar.Middle, "TopStrip", MenuPages.TopY, 76f, top: true);
        var back = UiKit.RoundButton(topBar.Left, ButtonNames.Back, new Vector2(62f, MenuPages.TopY), 64f, UiTone.Orange, icons.Back);
        var video = UiKit.Button(topBar.Right, "WatchVideo", new Vector2(890f, MenuPages.TopY), new Vector2(206f, 58f), UiTone.Purple, icons.Video, "+200 FREE", 24f);
        CoinsPill.Build(topBar.Right, "Coins", new Vector2(1134f, MenuPages.TopY), 232f, icons.Coin, 56f);
        // Right of the middle, clear of the social button's coins on its left in a narrow window.
        var hint = UiKit.Label(bottomBar.Middle, "Hint", new Vector2(720f, 40f), new Vector2(900f, 40f), "Win a level to open the next one", 24f, new Color(1f, 1f, 1f, 0.9f));
        select.Notice = UiKit.Notice(bottomBar.Middle, "LockNotice", new Vector2(720f, 42f));
        select.Notice.Covers = hint.GameObject;

        ServicePages.SocialArea(bottomBar.Left, new Vector2(170f, 40f), ServiceButtons.SocialCoins);
        var endless = UiKit.Button(bottomBar.Right, EndlessPages.Open, new Vector2(1118f, 42f), new Vector2(260f, 66f), UiTone.Green, icons.Truck, "ENDLESS RUN", 24f);
        endless.OnClick += EndlessPages.Chooser(canvas, icons).Open;
        back.OnClick += select.OnBackClick;
        video.OnClick += select.OnVideo_200_Coins;
        return select;
    }

    // A level's tile, and the button on it that plays the level's best run.
    private static (Button Tile, Button Best) Tile(Transform parent, int level, Vector2 at, UiTone tone, UiSprites icons)
    {
        var (top, bottom, rim) = UiKit.Tone(tone);
        var go = UiKit.Node(parent, "Level" + level.ToString(CultureInfo.InvariantCulture), at, TileSize);
        var rimImage = go.AddComponent<Image>();
        rimImage.Color = Color.Lerp(rim, bottom, 0.25f);
        rimImage.GradientBottom = rim;
        rimImage.CornerRadius = 26f;
        rimImage.ShadowColor = new Color(0f, 0f, 0f, 0.4f);
        rimImage.ShadowOffset = new Vector2(0f, -6f);
        rimImage.ShadowSoftness = 12f;

        // Child 0: the face.
        var faceSize = TileSize - new Vector2(8f, 12f);
        var face = UiKit.Node(go.Transform, "Face", new Vector2(0f, 3f), faceSize).AddComponent<Image>();
        face.Color = top;
        face.GradientBottom = bottom;
        face.CornerRadius = 22f;
        face.OutlineWidth = 2f;
        face.OutlineColor = Color.Lerp(top, Color.White, 0.45f).WithAlpha(0.8f);
        var gloss = UiKit.Node(face.Transform, "Gloss", new Vector2(0f, faceSize.Y * 0.22f), new Vector2(faceSize.X - 12f, faceSize.Y * 0.42f)).AddComponent<Image>();
        gloss.Color = new Color(1f, 1f, 1f, 0.32f);
        gloss.GradientBottom = new Color(1f, 1f, 1f, 0.03f);
        gloss.CornerRadius = 16f;
        gloss.RaycastTarget = false;

        // Child 1: the number.
        var number = UiKit.Title(go.Transform, "Number", new Vector2(0f, 14f), new Vector2(TileSize.X, 90f), level.ToString(CultureInfo.InvariantCulture), 66f, rim);
        number.ShadowColor = new Color(0f, 0f, 0f, 0.3f);

        // Child 2: the overlay that greys out a locked level.
        var veil = UiKit.Node(go.Transform, "Overlay", new Vector2(0f, 3f), faceSize).AddComponent<Image>();
        veil.Color = new Color(0.08f, 0.1f, 0.2f, 0.62f);
        veil.GradientBottom = new Color(0.03f, 0.04f, 0.1f, 0.72f);
        veil.CornerRadius = 22f;
        veil.RaycastTarget = false;

        // Child 3: the badge, padlock or go.
        var badge = UiKit.Icon(go.Transform, "lock", new Vector2(0f, -38f), 52f, icons.Padlock);
        badge.RaycastTarget = false;

        // Child 4: the level's best time, which plays its best run; hidden until the level has one.
        var best = UiKit.Button(go.Transform, SelectLevel.BestName, new Vector2(0f, -38f), new Vector2(134f, 40f), UiTone.Blue, icons.Camera, "0:00.00", 19f);
        best.GameObject.SetActive(false);

        // Child 5: the medal the best time earned, over the tile's top right corner.
        Medal(go.Transform, SelectLevel.MedalName, new Vector2((TileSize.X / 2f) - 14f, (TileSize.Y / 2f) - 14f), 44f, icons).GameObject.SetActive(false);

        // Child 6: the mark of the level to race next, hidden until the page says which one it is.
        var mark = UiKit.Node(go.Transform, SelectLevel.MarkName, Vector2.Zero, TileSize + new Vector2(18f, 18f)).AddComponent<Image>();
        mark.Color = Color.Clear;
        mark.OutlineColor = UiKit.Gold;
        mark.OutlineWidth = 6f;
        mark.CornerRadius = 34f;
        mark.RaycastTarget = false;
        var tag = UiKit.Ribbon(mark.Transform, "Tag", new Vector2(0f, (TileSize.Y / 2f) - 4f), new Vector2(104f, 34f), UiTone.Orange, "NEXT", 22f);
        tag.Transform.Parent!.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        mark.GameObject.SetActive(false);

        var button = go.AddComponent<Button>();
        button.TargetGraphic = face;
        button.PressedColor = new Color(0.78f, 0.78f, 0.78f);
        button.HighlightedColor = Color.White;
        button.DisabledColor = Color.White;
        button.Interactable = false;
        button.OnClick += PlayClick;
        return (button, best);
    }

    /// <summary>A round medal of <paramref name="size"/>: a rim, a face in the medal's colours and a star.</summary>
    private static MedalBadge Medal(Transform parent, string name, Vector2 at, float size, UiSprites icons)
    {
        var go = UiKit.Node(parent, name, at, new Vector2(size, size));
        var rim = go.AddComponent<Image>();
        rim.CornerRadius = size / 2f;
        rim.ShadowColor = new Color(0f, 0f, 0f, 0.4f);
        rim.ShadowOffset = new Vector2(0f, -3f);
        rim.ShadowSoftness = 6f;
        rim.RaycastTarget = false;
        var face = UiKit.Node(go.Transform, "Face", Vector2.Zero, new Vector2(size - 8f, size - 8f)).AddComponent<Image>();
        face.CornerRadius = (size - 8f) / 2f;
        face.RaycastTarget = false;
        UiKit.Icon(go.Transform, "Star", Vector2.Zero, size * 0.5f, icons.Star, new Color(1f, 1f, 1f, 0.85f));
        var badge = go.AddComponent<MedalBadge>();
        badge.Rim = rim;
        badge.Face = face;
        badge.Show(Levels.Medal.Gold);
        return badge;
    }

    /// <summary>The medals won so far: a gold, a silver and a bronze medal, each with its count.</summary>
    private static Text[] MedalCounts(Transform parent, Vector2 at)
    {
        var pill = UiKit.Pill(parent, "Medals", at, new Vector2(240f, 50f));
        pill.RaycastTarget = false;
        var counts = new Text[3];
        for (var i = 0; i < 3; i++)
        {
            var x = -78f + (i * 78f);
            Medal(pill.Transform, "Medal" + i.ToString(CultureInfo.InvariantCulture), new Vector2(x - 14f, 0f), 34f, UiSprites.Shared).Show((Levels.Medal)(3 - i));
            counts[i] = UiKit.Label(pill.Transform, "Count" + i.ToString(CultureInfo.InvariantCulture), new Vector2(x + 20f, 0f), new Vector2(36f, 40f), "0", 26f);
        }

        return counts;
    }

    /// <summary>
    /// Does nothing when there is no sound manager, so the page's clicks work without one.
    /// </summary>
    private static void PlayClick() => Audio.SoundManager.obj?.playButtonSound(Audio.SoundManager.ButtonClip);
}
