using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Crestline.GameServices;
using Crestline.Platform.Profile;
using Crestline.Platform.WebView;
using Crestline.Scenes;
using Crestline.Services;

namespace Crestline.Tests.Screens;

/// <summary>
/// The achievement banner, a toast and a prompt over an end page at once: the banner lies on no text or button
/// of the page or of the prompt, and the toast on none of the prompt's (the page beneath is out of play while
/// the prompt is up).
/// </summary>
public sealed class EndPageOverlaysTests
{
    [Theory]
    [InlineData("LevelComplete", "rate")]
    [InlineData("LevelComplete", "share")]
    [InlineData("Fail", "rate")]
    public void The_achievement_banner_and_a_toast_cover_nothing_of_the_end_page_or_the_prompt_over_it(string pageName, string prompt)
    {
        using var race = RaceUiHost.Start(4, extra: scene => LoaderScene.AddServices(scene));
        AdManager.instance!.AdInPages = new int[6];
        var ui = race.Manager;
        var page = pageName == "Fail" ? ui.Fail! : ui.LevelComplete!;
        (pageName == "Fail" ? (Action)ui.ShowFail : ui.ShowComplete)();
        race.Host.Advance(3f);

        var profile = (LocalProfile)PlayServicesController.instance!.Sdk!;
        profile.Screens!.ShowUnlocked(profile.Achievements[0]);
        AdManager.instance.ShowToast("Link copied: share it with your friends");
        GameObject promptPage = prompt == "rate" ? RatePage.instance!.GameObject : SharePage.instance!.GameObject;
        if (prompt == "rate")
        {
            AdManager.instance.ShowRatePopUp();
        }
        else
        {
            AdManager.instance.ShowSharePopUp();
        }

        race.Host.Advance(1.5f);
        var covering = new[]
        {
            ("the achievement banner", profile.Screens.UnlockBanner!, Parts(page).Concat(Parts(promptPage))),
            ("the toast", GameObject.FindObjectOfType<ToastTray>()!.GameObject.GetComponentsInChildren<Image>().First(i => i.GameObject.Name == "Toast").GameObject, Parts(promptPage)),
        };
        var faults = new List<string>();
        foreach (var (name, overlay, parts) in covering)
        {
            Assert.True(overlay.ActiveInHierarchy, name + " is up");
            var over = overlay.GetComponent<RectTransform>()!.CanvasRect;
            foreach (var part in parts)
            {
                var r = part.GetComponent<RectTransform>()!.CanvasRect;
                if (r.XMin < over.XMax - 1f && r.XMax > over.XMin + 1f && r.YMin < over.YMax - 1f && r.YMax > over.YMin + 1f)
                {
                    faults.Add($"{name} covers {part.Name} ({(part.GetComponent<Text>() is { } t ? t.Value : "button")})");
                }
            }
        }

        Assert.Empty(faults);
    }

    /// <summary>The texts and buttons a player reads and presses on <paramref name="root"/>, as shown.</summary>
    private static IEnumerable<GameObject> Parts(GameObject root) =>
        root.GetComponentsInChildren<Text>().Where(t => t.IsActiveAndEnabled && t.Value.Length > 0).Select(t => t.GameObject)
            .Concat(root.GetComponentsInChildren<Button>().Where(b => b.IsActiveAndEnabled && b.Transform.LossyScale.X > 0.5f).Select(b => b.GameObject));
}
