using System.Globalization;
using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Crestline.Race;

namespace Crestline.Screens;

/// <summary>
/// The garage's race card: the level the start button will race and what winning it pays; for an endless run,
/// which course and the shown truck's furthest run.
/// </summary>
public sealed class GarageRaceCard : Component
{
    /// <summary>Where the reward stands beside its coin, canvas units from the plate's centre.</summary>
    public const float RewardX = 22f;

    public Text? LevelText;
    public Text? RewardText;

    /// <summary>Optional: the line under the reward.</summary>
    public Text? HintText;

    /// <summary>Optional: the coin beside the reward, hidden for an endless run.</summary>
    public GameObject? CoinIcon;

    /// <summary>The level line and the reward line for <paramref name="level"/>.</summary>
    public static (string Level, string Reward) Texts(int level) =>
        ("LEVEL " + level.ToString(CultureInfo.InvariantCulture), "+" + (level * LevelComplete.RewardPerLevel).ToString(CultureInfo.InvariantCulture));

    /// <summary>Shows the race the start button runs, with vehicle <paramref name="vehicle"/>'s furthest run for an endless one.</summary>
    public void Show(int vehicle)
    {
        var endless = EndlessMode.Selected;
        var (level, reward) = endless
            ? (EndlessMode.Daily ? "DAILY" : "ENDLESS", EndlessResult.Metres(EndlessResult.Best(vehicle)))
            : Texts(GameManager.selectedlevel);
        SetText(LevelText, level);
        SetText(RewardText, reward);
        SetText(HintText, endless ? "this truck's furthest run" : "for beating the rival");
        CoinIcon?.SetActive(!endless);

        // Without its coin the figure sits in the middle of its plate.
        if (RewardText is not null && CoinIcon is not null)
        {
            var at = RewardText.Transform.LocalPosition;
            RewardText.Transform.LocalPosition = at with { X = endless ? 0f : RewardX };
        }
    }

    protected override void OnEnable() => Show(GameManager.selectedvehicle);

    private static void SetText(Text? label, string value)
    {
        if (label is not null)
        {
            label.Value = value;
        }
    }
}
