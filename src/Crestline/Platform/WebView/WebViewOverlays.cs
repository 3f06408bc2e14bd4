using System.Numerics;
using Crestline.Art;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Rendering;
using Crestline.Engine.UI;
using Crestline.Engine.Web;
using Crestline.Services;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Platform.WebView;

/// <summary>
/// The web-view plug-in's two pages on the desktop, drawn by the game over everything but the toasts: the
/// more-games page (the promoted games of the remote configuration as tiles that open their store pages, a
/// link to the full page in the browser, and a close button) and the exit page (Exit and Cancel). Closing a
/// page from its own buttons is the plug-in hiding its view by itself: the game hears of it through
/// <see cref="WebViewController.enginehideWebView"/>. While a page shows it takes the back key.
/// </summary>
public sealed class WebViewOverlays : Component
{
    /// <summary>Draw order of the pages: above the advertisements, below the toasts.</summary>
    public const int SortingOrder = 1050;

    private const int Columns = 5;

    private GameObject? _moreGames;
    private GameObject? _tiles;
    private GameObject? _exit;
    private Image? _exitPicture;
    private string _moreGamesLink = string.Empty;

    /// <summary>Whether the more-games page is showing.</summary>
    public bool ShowingMoreGames => _moreGames is { ActiveSelf: true };

    /// <summary>Whether the exit page is showing.</summary>
    public bool ShowingExit => _exit is { ActiveSelf: true };

    /// <summary>The more-games page's close button.</summary>
    public Button? MoreGamesClose { get; private set; }

    /// <summary>The more-games page's button to the full page in the browser.</summary>
    public Button? AllGames { get; private set; }

    /// <summary>The tiles of the promoted games, in order.</summary>
    public List<Button> GameTiles { get; } = [];

    /// <summary>The exit page's Exit button.</summary>
    public Button? ExitButton { get; private set; }

    /// <summary>The exit page's Cancel button.</summary>
    public Button? CancelButton { get; private set; }

    /// <summary>Shows the more-games page; the full page lives at <paramref name="link"/>.</summary>
    public void ShowMoreGames(string link)
    {
        _moreGamesLink = link;
        _exit?.SetActive(false);
        FillTiles();
        AllGames?.GameObject.SetActive(Links.Resolve(link, out _) is not null);
        _moreGames?.SetActive(true);
        PageMotion.ScaleFromZero(_moreGames?.Transform.GetChild(1).GameObject, 0.35f, 0f, Engine.Tween.EaseType.Spring);
    }

    /// <summary>Shows the exit page.</summary>
    public void ShowExit()
    {
        _moreGames?.SetActive(false);
        var picture = AdManager.instance is { } ads ? ads.menuAdImg ?? ads.MgImgList.FirstOrDefault(s => s is not null) : null;
        if (_exitPicture is not null)
        {
            _exitPicture.Sprite = picture;
            _exitPicture.GameObject.SetActive(picture is not null);
        }

        _exit?.SetActive(true);
        PageMotion.ScaleFromZero(_exit?.Transform.GetChild(1).GameObject, 0.35f, 0f, Engine.Tween.EaseType.Spring);
    }

    /// <summary>Hides whichever page shows.</summary>
    public void Hide()
    {
        _moreGames?.SetActive(false);
        _exit?.SetActive(false);
    }

    protected override void Awake()
    {
        var icons = UiSprites.Shared;
        var canvasObject = new GameObject("WebViewCanvas");
        canvasObject.Transform.SetParent(Transform, false);
        canvasObject.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var canvas = canvasObject.Transform;

        _moreGames = UiKit.Page(canvas, "MoreGamesView");
        UiKit.TakeBackKey(_moreGames, OnBack);
        UiKit.Backdrop(_moreGames.Transform, 1.3f);
        var panel = UiKit.Panel(_moreGames.Transform, "Panel", new Vector2(640f, 372f), new Vector2(1120f, 600f));
        UiKit.Ribbon(panel.Transform, "Title", new Vector2(0f, 300f), new Vector2(420f, 76f), UiTone.Purple, "MORE GAMES", 40f);
        UiKit.Label(panel.Transform, "Hint", new Vector2(0f, 214f), new Vector2(1000f, 40f), "More from the studio: pick a game to see it in the store", 24f, bold: false);
        _tiles = UiKit.Node(panel.Transform, "Tiles", new Vector2(0f, -10f), new Vector2(1040f, 380f));
        AllGames = UiKit.Button(panel.Transform, "AllGames", new Vector2(0f, -250f), new Vector2(380f, 74f), UiTone.Blue, icons.Gamepad, "ALL OUR GAMES", 28f);
        AllGames.OnClick += () => Links.Open(_moreGamesLink);
        MoreGamesClose = UiKit.RoundButton(panel.Transform, "Close", new Vector2(530f, 270f), 76f, UiTone.Red, icons.Close);
        MoreGamesClose.OnClick += ClosedByPage;
        _moreGames.SetActive(false);

        _exit = UiKit.Page(canvas, "ExitView");
        UiKit.TakeBackKey(_exit, OnBack);
        UiKit.Backdrop(_exit.Transform, 1.3f);
        var exitPanel = UiKit.Panel(_exit.Transform, "Panel", new Vector2(640f, 372f), new Vector2(820f, 560f));
        UiKit.Ribbon(exitPanel.Transform, "Title", new Vector2(0f, 280f), new Vector2(460f, 76f), UiTone.Orange, "LEAVING ALREADY?", 36f);
        var frame = UiKit.Plate(exitPanel.Transform, "Frame", new Vector2(0f, 50f), new Vector2(620f, 350f));
        frame.Color = UiKit.Ink;
        frame.GradientBottom = UiKit.Ink;
        UiKit.Label(frame.Transform, "Thanks", Vector2.Zero, new Vector2(600f, 60f), "Thanks for racing!", 40f);
        _exitPicture = UiKit.Node(frame.Transform, "Picture", Vector2.Zero, new Vector2(600f, 336f)).AddComponent<Image>();
        _exitPicture.PreserveAspect = true;
        _exitPicture.RaycastTarget = false;
        ExitButton = UiKit.Button(exitPanel.Transform, "Exit", new Vector2(-170f, -210f), new Vector2(280f, 88f), UiTone.Red, label: "EXIT", fontSize: 38f);
        CancelButton = UiKit.Button(exitPanel.Transform, "Cancel", new Vector2(170f, -210f), new Vector2(280f, 88f), UiTone.Green, label: "CANCEL", fontSize: 38f);
        ExitButton.OnClick += () => WebViewController.instance?.ExitApp(string.Empty);
        CancelButton.OnClick += ClosedByPage;
        _exit.SetActive(false);
    }

    // The page on top answers the back key as the bridge decides, before any page of the game hears it.
    private void OnBack()
    {
        if (WebViewController.instance is { } bridge && (bridge.showWebView || bridge.showExitView))
        {
            bridge.BackPressedAction();
        }
        else
        {
            Hide();
        }
    }

    private void ClosedByPage()
    {
        Hide();
        if (WebViewController.instance is { } bridge)
        {
            bridge.enginehideWebView(string.Empty);

            // The page is in the game, so the game knows it has gone: a flag left standing would make the
            // next back key only clear it, and the player's first Escape on the menu would do nothing.
            bridge.showWebView = false;
            bridge.showExitView = false;
        }
    }

    private void FillTiles()
    {
        if (_tiles is null)
        {
            return;
        }

        foreach (var tile in GameTiles)
        {
            GameObject.Destroy(tile.GameObject);
        }

        GameTiles.Clear();
        if (AdManager.instance is not { } ads)
        {
            return;
        }

        var count = Math.Min(10, ads.MoreGamesCount);
        var rows = count > Columns ? 2 : 1;
        for (var i = 0; i < count; i++)
        {
            var row = i / Columns;
            var inRow = row == 0 ? Math.Min(count, Columns) : count - Columns;
            var x = ((i % Columns) - ((inRow - 1) / 2f)) * 200f;
            var y = rows == 1 ? 0f : (row == 0 ? 92f : -92f);
            var tile = Tile(_tiles.Transform, i, new Vector2(x, y), ads.MgImgList[i], ads.MgName(i));
            var link = ads.MgLinkToList[i];
            tile.OnClick += () => OpenGame(link);
            GameTiles.Add(tile);
        }
    }

    private static Button Tile(Transform parent, int index, Vector2 position, Sprite? picture, string name)
    {
        var tile = UiKit.Button(parent, "Game" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), position, new Vector2(176f, 176f), UiTone.Grey, cornerRadius: 26f);

        // A named game's picture makes room for its name along the tile's foot, inside the tile, so two rows
        // of tiles still fit the page.
        var named = name.Length > 0;
        var image = UiKit.Node(tile.Transform, "Picture", named ? new Vector2(0f, 17f) : new Vector2(0f, 3f), named ? new Vector2(156f, 124f) : new Vector2(156f, 152f)).AddComponent<Image>();
        if (named)
        {
            var label = UiKit.Label(tile.Transform, "Name", new Vector2(0f, -63f), new Vector2(160f, 30f), name, 20f, UiKit.Ink);
            label.ShadowColor = Color.Clear;
            label.ShrinkToFit = true;
        }

        image.Sprite = picture ?? UiSprites.Shared.Gamepad;
        image.Color = picture is null ? LCMoreGames.PlaceholderTint : Color.White;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return tile;
    }

    private static void OpenGame(string link)
    {
        // A store link names the game by its package identifier: the page hands that to the game, as the plug-in's page does.
        if (link.StartsWith(Links.StoreScheme, StringComparison.OrdinalIgnoreCase) && WebViewController.instance is { } bridge)
        {
            bridge.OpenLink(link[Links.StoreScheme.Length..]);
        }
        else
        {
            Links.Open(link);
        }
    }
}
