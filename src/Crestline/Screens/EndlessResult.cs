using System.Globalization;
using Crestline.Audio;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Crestline.Progress;
using Crestline.Race;
using Crestline.Services;

namespace Crestline.Screens;

/// <summary>
/// The end of an endless run: why it ended, how far the truck got, the coins picked up, and the furthest run
/// of that truck (saved here when beaten). From it the player runs again (a new course, or the daily course
/// once more), goes to the garage, or back to level selection.
/// </summary>
public sealed class EndlessResult : Component
{
    /// <summary>The heading's two readings.</summary>
    public const string NewBest = "NEW BEST!";

    public Text? ReasonText;
    public Text? DistanceText;
    public Text? BestText;
    public Text? CoinsText;

    /// <summary>The heading over the figures: "RUN OVER", or <see cref="NewBest"/>.</summary>
    public Text? TitleText;

    /// <summary>The label of the run-again button, which says which course it runs.</summary>
    public Text? AgainText;

    /// <summary>The panel that drops in.</summary>
    public GameObject? PopUp;

    /// <summary>The distance of the run shown, whole metres.</summary>
    public int Distance { get; private set; }

    /// <summary>Whether the run shown beat the truck's furthest.</summary>
    public bool IsNewBest { get; private set; }

    /// <summary>The furthest run of vehicle <paramref name="vehicle"/>, whole metres.</summary>
    public static int Best(int vehicle) => SavedArrays.Entry(SavedKeys.EndlessBest.Get(VehicleCatalogue.Count), vehicle - 1, 0);

    /// <summary>A distance as the pages write it: "1,234 m".</summary>
    public static string Metres(int metres) => metres.ToString("N0", CultureInfo.InvariantCulture) + " m";

    /// <summary>Runs again: a new course, or the daily course once more.</summary>
    public void AgainClick()
    {
        if (!EndlessMode.Daily)
        {
            EndlessMode.ChooseNew();
        }

        UIManager.Instance?.ShowLoading();
        SceneManager.LoadScene(SceneNames.Endless);
    }

    /// <summary>To the garage, to upgrade or change trucks before the next run.</summary>
    public void GarageClick()
    {
        UIManager._startPage = pageToShow.upgrade;
        SceneManager.LoadScene(SceneNames.Menu);
    }

    /// <summary>Back to level selection; the garage starts levels again.</summary>
    public void HomeClick()
    {
        EndlessMode.Selected = false;
        UIManager._startPage = pageToShow.levelselection;
        SceneManager.LoadScene(SceneNames.Menu);
    }

    protected override void OnEnable()
    {
        var run = EndlessRun.Obj;
        Distance = run?.Distance ?? 0;
        var vehicle = GameManager.selectedvehicle;
        var best = Best(vehicle);
        IsNewBest = Distance > best;
        if (IsNewBest)
        {
            var saved = SavedKeys.EndlessBest.Get(VehicleCatalogue.Count);
            if (saved.Length < Math.Max(VehicleCatalogue.Count, vehicle))
            {
                Array.Resize(ref saved, Math.Max(VehicleCatalogue.Count, vehicle));
            }

            saved[vehicle - 1] = Distance;
            SavedKeys.EndlessBest.Set(saved);
            best = Distance;
        }

        ProgressAchievements.Report();
        Log.Line(string.Create(CultureInfo.InvariantCulture, $"Endless run over ({Fail.failreason}): {Distance} m, {run?.Coins ?? 0} coins, best {best} m{(IsNewBest ? ", a new best" : "")}"));
        SetText(TitleText, IsNewBest ? NewBest : "RUN OVER");
        SetText(ReasonText, Fail.failreason);
        SetText(DistanceText, Metres(Distance));
        SetText(BestText, "BEST " + Metres(best));
        SetText(CoinsText, "+" + (run?.Coins ?? 0).ToString("N0", CultureInfo.InvariantCulture));
        SetText(AgainText, EndlessMode.Daily ? "AGAIN" : "NEW RUN");
        PromptEntrance.Run(PopUp);
        TruckController.player?.stopAllSounds();
        if (SoundManager.obj is { } sound)
        {
            sound.PlayBgM(sound.PlayMusicLoop, 0f, SoundManager.LevelFailedMusic);
        }

        AdManager.instance?.RunActions(PageType.LF, 1, 0);
    }

    private static void SetText(Text? label, string value)
    {
        if (label is not null)
        {
            label.Value = value;
        }
    }
}
