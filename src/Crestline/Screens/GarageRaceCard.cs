using System.Globalization;
using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Crestline.Race;

namespace Crestline.Screens;

/// <summary>The garage's race card: the level the start button will race and what winning it pays.</summary>
public sealed class GarageRaceCard : Component
{
    public Text? levelText;
    public Text? rewardText;

    /// <summary>The level line and the reward line for <paramref name="level"/>.</summary>
    public static (string Level, string Reward) Texts(int level) =>
        ("LEVEL " + level.ToString(CultureInfo.InvariantCulture), "+" + (level * LevelComplete.RewardPerLevel).ToString(CultureInfo.InvariantCulture));

    protected override void OnEnable()
    {
        var (level, reward) = Texts(GameManager.selectedlevel);
        if (levelText is not null)
        {
            levelText.Value = level;
        }

        if (rewardText is not null)
        {
            rewardText.Value = reward;
        }
    }
}
