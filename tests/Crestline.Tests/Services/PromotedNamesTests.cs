using System.Text.RegularExpressions;
using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Crestline.Platform.WebView;
using Crestline.Scenes.Pages;
using Crestline.Screens;
using Crestline.Services;
using Crestline.TestSupport;

namespace Crestline.Tests.Services;

/// <summary>
/// A promoted game may carry its name in the documents: the more-games tiles, the panel and the menu banner
/// show it on one short line, and a game without one shows its picture alone, as before names existed.
/// </summary>
public sealed class PromotedNamesTests
{
    [Fact]
    public void Named_games_show_their_names_on_the_tiles_the_panel_and_the_banner_and_unnamed_ones_their_pictures_alone()
    {
        // The first name is long and untidy, the second is left out.
        var common = LoaderHost.Sample("allcomman.xml")
            .Replace("mgName1=\"Sky Hopper\"", "mgName1=\"  Sky&#10;Hopper:   the   Endless   Flight&#9;\"", StringComparison.Ordinal)
            .Replace(" mgName2=\"Reef Rescue\"", string.Empty, StringComparison.Ordinal);
        using var server = LoaderHost.SampleServer().Serve("/ads2018/allcomman.xml", LoopbackRoute.Text(common));
        using var loader = LoaderHost.Start(server);
        loader.Settle();
        var ads = loader.Ads;
        Assert.Equal(["Sky Hopper: the Endle...", string.Empty, "Comet Karts", "Pumpkin Patch"], ads.MgNameList);
        Assert.Equal("Comet Karts", ads.MenuAdName);
        loader.Host.AdvanceUntil(() => UIManager.Instance is not null && SceneManager.ActiveScene.Name == "Menu", 10f);

        // The more-games page: a name along each named tile's foot, the unnamed tile's picture at full size.
        ads.ShowMoreGames();
        loader.Host.AdvanceFrames(1);
        var tiles = ads.GetComponent<WebViewOverlays>()!.GameTiles;
        Assert.Equal(4, tiles.Count);
        Assert.Equal(["Sky Hopper: the Endle...", null, "Comet Karts", "Pumpkin Patch"], tiles.Select(t => NameOn(t.GameObject)));
        Assert.Equal(152f, Picture(tiles[1].GameObject).RectTransform!.Size.Y);
        Assert.True(Picture(tiles[0].GameObject).RectTransform!.CanvasRect.YMin > NameLabel(tiles[0].GameObject)!.RectTransform!.CanvasRect.YMax - 1f, "the name lies over the picture");
        ads.GetComponent<WebViewOverlays>()!.Hide();

        // The panel: the entry shown names its game, or says nothing.
        var panel = ServicePages.MoreGamesPanel(UIManager.Instance!.Transform.GetChild(0));
        loader.Host.AdvanceFrames(1);
        panel.CreateMGList(4);
        Assert.Equal(["Sky Hopper: the Endle...", string.Empty, "Comet Karts", "Pumpkin Patch"], panel.MGList.Take(4).Select(e => NameLabel(e)!.Value));

        // The banner: the name on its plate; without one, no empty plate.
        var banner = MenuAdPage.instance!;
        banner.showMenuAd();
        Assert.True(banner.NamePlate!.ActiveInHierarchy);
        Assert.Equal("Comet Karts", banner.NameLabel!.Value);
        banner.Close();
        ads.MenuAdName = string.Empty;
        banner.showMenuAd();
        Assert.False(banner.NamePlate.ActiveInHierarchy);
    }

    [Fact]
    public void A_menu_ad_element_without_a_name_reads_as_before_and_clears_an_earlier_one()
    {
        var menuAd = Regex.Replace(LoaderHost.Sample("Racing.xml"), "\\s+mname=\"[^\"]*\"", string.Empty);
        using var server = LoaderHost.SampleServer().Serve("/ads2018/Racing.xml", LoopbackRoute.Text(menuAd));
        using var loader = LoaderHost.Start(server);
        loader.Ads.MenuAdName = "left over";
        loader.Settle();
        Assert.Null(loader.Reader.MenuAdReport.StoppedAt);
        Assert.Equal(string.Empty, loader.Ads.MenuAdName);
        Assert.Equal("https://kelmora.example/goodbye", loader.Ads.ExitLink);
    }

    private static Text? NameLabel(GameObject root) =>
        root.GetComponentsInChildren<Text>(includeInactive: true).FirstOrDefault(t => t.GameObject.Name == "Name");

    private static string? NameOn(GameObject tile) => NameLabel(tile)?.Value;

    private static Image Picture(GameObject tile) =>
        tile.GetComponentsInChildren<Image>(includeInactive: true).Single(i => i.GameObject.Name == "Picture");
}
