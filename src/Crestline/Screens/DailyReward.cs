using System.Globalization;
using Crestline.Engine.Core;
using Crestline.Progress;
using Crestline.Race;

namespace Crestline.Screens;

/// <summary>
/// The daily reward: on each calendar day (the local date of the calendar clock) one claim, paying the next
/// day of a seven-day track when the last claim was yesterday and the track's first day otherwise. The last
/// claim's date is saved with it, so a clock set back to a day already claimed, or before it, offers nothing
/// until a later day comes.
/// </summary>
public static class DailyReward
{
    /// <summary>How the saved date is written.</summary>
    public const string DatePattern = "yyyy-MM-dd";

    /// <summary>Coins of each day of the track, index = day − 1; the seventh is the big one.</summary>
    public static IReadOnlyList<int> Track { get; } = [50, 75, 100, 150, 200, 300, 500];

    /// <summary>The offer for <paramref name="today"/> after a last claim of day <paramref name="lastDay"/> on <paramref name="lastClaim"/> (null: never), or null when today has nothing to claim.</summary>
    public static DailyOffer? Offer(DateOnly today, DateOnly? lastClaim, int lastDay)
    {
        if (lastClaim is { } last && today <= last)
        {
            return null;
        }

        // After the seventh day, or a missed day, the track starts again.
        var day = lastClaim is { } previous && previous.AddDays(1) == today && lastDay is >= 1 and < 7 ? lastDay + 1 : 1;
        return new DailyOffer(day, Track[day - 1], today);
    }

    /// <summary>Today's offer from the saved last claim and the calendar clock, or null.</summary>
    public static DailyOffer? Today() => Offer(DateOnly.FromDateTime(Clock.LocalNow), LastClaim(), SavedKeys.DailyRewardDay.Value);

    /// <summary>
    /// Pays <paramref name="offer"/> through the coins balance and saves its date and day with it in one
    /// commit; an offer no longer open (claimed meanwhile) pays nothing. Returns whether it paid.
    /// </summary>
    public static bool Claim(DailyOffer offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        if (Offer(offer.Today, LastClaim(), SavedKeys.DailyRewardDay.Value) != offer)
        {
            return false;
        }

        ProgressStore.Commit(() =>
        {
            GameManager.AddCoins(offer.Coins);
            SavedKeys.DailyRewardClaimed.Value = offer.Today.ToString(DatePattern, CultureInfo.InvariantCulture);
            SavedKeys.DailyRewardDay.Value = offer.Day;
            SavedKeys.DailyRewardBestRun.Value = Math.Max(SavedKeys.DailyRewardBestRun.Value, offer.Day);
        });
        ProgressAchievements.Report();
        Log.Line(string.Create(CultureInfo.InvariantCulture, $"Daily reward: day {offer.Day} paid {offer.Coins} coins"));
        return true;
    }

    /// <summary>The saved date of the last claim; a text that is not a date counts as no claim, with a line in the log.</summary>
    private static DateOnly? LastClaim()
    {
        var text = SavedKeys.DailyRewardClaimed.Value;
        if (text.Length == 0)
        {
            return null;
        }

        if (DateOnly.TryParseExact(text, DatePattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
        {
            return date;
        }

        Log.Line($"{SavedKeys.DailyRewardClaimed.Name} holds \"{(text.Length > 40 ? text[..40] + "..." : text)}\", not a date ({DatePattern}); the daily reward starts its track again.");
        return null;
    }
}
