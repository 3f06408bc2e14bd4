/*
 * Turns the results of simulated races, endless runs, campaigns and replays into either compact
 * JSON or a line of prose. The ToJson overloads check their arguments and pass a callback to Json,
 * which owns the buffer and the writer and returns the finished string. WriteRace serves both the
 * single race and the campaign's list, so a race has the same keys in either place. Values that
 * may be absent, such as a finish time, are written as explicit nulls, so their keys stay in the
 * output. The class holds no state, and keys appear in the order of the write calls.
 */
using System.Globalization;
using System.Text.Json;
using Crestline.Replays;

namespace Crestline.Tools.Simulate;

/// <summary>The results of simulated races and campaigns as a line of text or one JSON object.</summary>
public static class SimulationReport
{
    /// <summary>The result as one JSON object.</summary>
    public static string ToJson(RaceResult r)
    {
        ArgumentNullException.ThrowIfNull(r);
        return Json(json => WriteRace(json, r));
    }

    /// <summary>The endless run's figures as one JSON object.</summary>
    public static string ToJson(EndlessRunResult r)
    {
        ArgumentNullException.ThrowIfNull(r);
        return Json(json =>
        {
            json.WriteStartObject();
            json.WriteNumber("seed", r.Seed);
            json.WriteBoolean("daily", r.Daily);
            json.WriteNumber("vehicle", r.Vehicle);
            WriteNumbers(json, "upgrades", r.Upgrades);
            json.WriteString("land", r.Land);
            json.WriteString("light", r.Light);
            json.WriteString("outcome", r.Outcome);
            json.WriteNumber("distance", r.Distance);
            json.WriteNumber("coinsCollected", r.Coins);
            // Rounded to hundredths, so 41.237 is written as 41.24; Math.Round sends an exact
            // midpoint to the even neighbour.
            json.WriteNumber("gameSeconds", Math.Round(r.GameSeconds, 2));
            json.WriteNumber("piecesBuilt", r.PiecesBuilt);
            json.WriteNumber("piecesLive", r.PiecesLive);
            json.WriteNumber("fixedSteps", r.FixedSteps);
            json.WriteNumber("wallMs", r.WallMs);
            json.WriteEndObject();
        });
    }

    /// <summary>The campaign's figures as one JSON object.</summary>
    public static string ToJson(CampaignResult c)
    {
        ArgumentNullException.ThrowIfNull(c);
        return Json(json =>
        {
            json.WriteStartObject();
            json.WriteNumber("levelsWon", c.LevelsWon);
            json.WriteNumber("attempts", c.Attempts);
            json.WriteNumber("balance", c.Balance);
            WriteNumbers(json, "levelLocks", c.LevelLocks);
            WriteNumbers(json, "vehicles", c.Vehicles);
            // The key upgradeCoins carries the coins spent on upgrades, while the upgrades array
            // below carries the steps reached.
            json.WriteNumber("upgradeCoins", c.UpgradeSpent);
            json.WriteStartArray("upgrades");
            // Writes an array of arrays without names, so a truck is known only by its position:
            // [[1,0],[0,2]] gives the first truck's steps, then the second's. Describe prints the
            // same position counted from 1.
            foreach (var steps in c.Upgrades)
            {
                WriteNumbers(json, null, steps);
            }

            json.WriteEndArray();
            json.WriteNumber("interstitials", c.Interstitials);
            json.WriteNumber("videos", c.Videos);
            json.WriteNumber("videoCoins", c.VideoCoins);
            json.WriteStartObject("prompts");
            json.WriteNumber("gifts", c.Prompts.Gifts);
            json.WriteNumber("banners", c.Prompts.Banners);
            json.WriteNumber("ratings", c.Prompts.Ratings);
            json.WriteNumber("shares", c.Prompts.Shares);
            json.WriteNumber("coins", c.Prompts.Coins);
            json.WriteEndObject();
            json.WriteStartArray("achievements");
            foreach (var title in c.Achievements)
            {
                json.WriteStringValue(title);
            }

            json.WriteEndArray();
            json.WriteStartArray("races");
            // A campaign without races still gets an empty array here, and a race is written just
            // as the single-race overload writes it.
            foreach (var race in c.Races)
            {
                WriteRace(json, race);
            }

            json.WriteEndArray();
            json.WriteEndObject();
        });
    }

    /// <summary>
    /// Runs the callback against a fresh writer and returns what it wrote as a string. The callback
    /// must write exactly one complete value: with its default options the writer throws on a
    /// second root value or on a named property outside an object. Those defaults also give output
    /// without indentation and escape characters such as &lt; in strings.
    /// </summary>
    private static string Json(Action<Utf8JsonWriter> write)
    {
        var buffer = new MemoryStream();
        // The writer holds output back until it is flushed, and disposing it does that. The buffer
        // must therefore be read after this block; read inside it, the text could be missing its
        // end or be empty.
        using (var json = new Utf8JsonWriter(buffer))
        {
            write(json);
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Writes the integers as an array, [] when there are none. Pass a name inside an object and
    /// null inside another array, because the writer rejects a named array in an array and an
    /// unnamed one directly in an object.
    /// </summary>
    private static void WriteNumbers(Utf8JsonWriter json, string? name, int[] values)
    {
        if (name is null)
        {
            json.WriteStartArray();
        }
        else
        {
            json.WriteStartArray(name);
        }

        foreach (var v in values)
        {
            json.WriteNumberValue(v);
        }

        json.WriteEndArray();
    }

    /// <summary>
    /// Writes a whole object without a name, so the writer must stand at the root or inside an
    /// array when this is called.
    /// </summary>
    private static void WriteRace(Utf8JsonWriter json, RaceResult r)
    {
        json.WriteStartObject();
        json.WriteNumber("level", r.Level);
        json.WriteNumber("vehicle", r.Vehicle);
        json.WriteNumber("seed", r.Seed);
        json.WriteString("outcome", r.Outcome);
        // A race that ended with no page keeps the key with a null value; the text form prints
        // "none" for the same case.
        if (r.Page is null)
        {
            json.WriteNull("page");
        }
        else
        {
            json.WriteString("page", r.Page);
        }

        json.WriteString("timerText", r.TimerText);
        json.WriteNumber("gameSeconds", Math.Round(r.GameSeconds, 2));
        json.WriteNumber("coinsCollected", r.CoinsCollected);
        json.WriteNumber("fuelLeft", Math.Round(Tank(r), 2));
        json.WriteBoolean("opponentFinished", r.OpponentFinished);
        // Both times may be missing independently of each other, and WriteSeconds turns a missing
        // one into null.
        WriteSeconds(json, "finishSeconds", r.FinishSeconds);
        WriteSeconds(json, "opponentSeconds", r.OpponentSeconds);
        json.WriteNumber("fixedSteps", r.FixedSteps);
        json.WriteNumber("wallMs", r.WallMs);
        json.WriteEndObject();
    }

    /// <summary>
    /// Sets the balance out as a ledger, with the start and the incomes added and the spending
    /// taken away. The sum is not computed or checked here; both sides come from the result as they
    /// are. A truck's steps are joined without a separator after its number, so steps 1, 0, 2, 0 of
    /// the first truck read 1:1020. The achievement titles and their brackets are left out when
    /// there are none.
    /// </summary>
    public static string Describe(CampaignResult c) => string.Create(
        CultureInfo.InvariantCulture,
        $"campaign: {c.LevelsWon} levels won in {c.Attempts} races, balance {c.Balance} = {c.StartBalance} at the start + {c.Rewards} level rewards + {c.CoinsEarned} from coins + {c.VideoCoins} from videos + {c.Prompts.Coins} from the gift and prompts - {c.Spent} for trucks - {c.UpgradeSpent} for upgrades, trucks {string.Join(' ', c.Vehicles)}, upgrades {string.Join(' ', c.Upgrades.Select((u, i) => $"{i + 1}:{string.Join("", u)}"))}; {c.Interstitials} interstitials and {c.Videos} videos shown; {c.Prompts.Gifts} gift, {c.Prompts.Banners} banners, {c.Prompts.Ratings} ratings, {c.Prompts.Shares} shares; achievements {c.Achievements.Count}{(c.Achievements.Count > 0 ? " (" + string.Join(", ", c.Achievements) + ")" : "")}; stopped: {c.Stop}");

    /// <summary>
    /// The upgrade steps run together as in the campaign line, and game time keeps one decimal
    /// where the JSON keeps two.
    /// </summary>
    public static string Describe(EndlessRunResult r) => string.Create(
        CultureInfo.InvariantCulture,
        $"endless {(r.Daily ? "daily course" : "course")} seed {r.Seed} ({r.Land}, {r.Light}) vehicle {r.Vehicle} upgrades {string.Join("", r.Upgrades)}: {r.Outcome} at {r.Distance} m, {r.Coins} coins, {r.GameSeconds:0.0} s of game time, {r.PiecesBuilt} pieces laid ({r.PiecesLive} standing at the end), {r.FixedSteps} steps in {r.WallMs} ms");

    /// <summary>
    /// Shorter than the JSON form: 3.26 units of fuel print as 3.3 here and as 3.26 there. Fuel
    /// goes through Tank in both, so neither shows a negative amount.
    /// </summary>
    public static string Describe(RaceResult r) => string.Create(
        CultureInfo.InvariantCulture,
        $"level {r.Level} vehicle {r.Vehicle} seed {r.Seed}: {r.Outcome} (page {r.Page ?? "none"}), time {r.TimerText}, {r.GameSeconds:0.0} s of game time, {r.CoinsCollected} coins, fuel {Tank(r):0.0}, opponent finished {(r.OpponentFinished ? "yes" : "no")}, {r.FixedSteps} steps in {r.WallMs} ms");

    /// <summary>
    /// Keeps the key when there is no time and writes null, so a reader can tell a missing time
    /// from a real 0. Rounding also drops the stray digits a float gains when it is widened to
    /// double.
    /// </summary>
    private static void WriteSeconds(Utf8JsonWriter json, string name, float? seconds)
    {
        if (seconds is { } s)
        {
            json.WriteNumber(name, Math.Round(s, 2));
        }
        else
        {
            json.WriteNull(name);
        }
    }

    /// <summary>A replay played back against its recording, as one line of text.</summary>
    public static string Describe(Replay replay, RaceResult race, ReplayVerdict verdict)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(race);
        ArgumentNullException.ThrowIfNull(verdict);
        // A negative step stands for no finish, and step 0 still counts as one. A step lasts 0.02
        // s, so step 1500 prints as 30.00 s.
        var time = verdict.FinishStep >= 0 ? $"time {verdict.FinishStep * 0.02:0.00} s" : "no finish";
        // A replay that parted at step 250 reports 5.00 s and how many checksums had matched.
        var match = verdict.Matched
            ? $"every checksum matched ({verdict.ChecksumsMatched} of {verdict.ChecksumsRecorded}, and the end)"
            : $"parted from its recording at step {verdict.PartedAtStep} ({verdict.PartedAtStep * 0.02:0.00} s): {verdict.ChecksumsMatched} of {verdict.ChecksumsRecorded} checksums matched";
        // Three sources meet in this line: the replay supplies what was recorded, the race its
        // outcome, and the verdict the time, the coins and the match.
        return string.Create(
            CultureInfo.InvariantCulture,
            $"replay of level {replay.Level} ({replay.Truck}, seed {replay.Seed}, opponent {replay.Opponent}, recorded by crestline {replay.GameVersion}): {race.Outcome}, {time}, {verdict.Coins} coins; {match}");
    }

    /// <summary>A replay played back against its recording, as one JSON object.</summary>
    public static string ToJson(Replay replay, RaceResult race, ReplayVerdict verdict)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(race);
        ArgumentNullException.ThrowIfNull(verdict);
        return Json(json =>
        {
            json.WriteStartObject();
            json.WriteNumber("level", replay.Level);
            json.WriteNumber("vehicle", replay.Vehicle);
            json.WriteString("truck", replay.Truck);
            json.WriteNumber("seed", replay.Seed);
            json.WriteString("opponent", replay.Opponent);
            json.WriteString("gameVersion", replay.GameVersion);
            json.WriteString("outcome", race.Outcome);
            // The conditional takes its type from the float? parameter, which lets null stand
            // beside a float. Step 1234 gives 24.68, and a negative step gives null.
            WriteSeconds(json, "finishSeconds", verdict.FinishStep >= 0 ? verdict.FinishStep * 0.02f : null);
            json.WriteNumber("coinsCollected", verdict.Coins);
            json.WriteBoolean("matched", verdict.Matched);
            json.WriteNumber("checksumsMatched", verdict.ChecksumsMatched);
            json.WriteNumber("checksums", verdict.ChecksumsRecorded);
            // Null here means the verdict holds no parting step; step 0 is written as 0, a parting
            // at the very start.
            WriteSeconds(json, "partedAtSeconds", verdict.PartedAtStep >= 0 ? verdict.PartedAtStep * 0.02f : null);
            json.WriteNumber("fixedSteps", race.FixedSteps);
            json.WriteNumber("wallMs", race.WallMs);
            json.WriteEndObject();
        });
    }

    // The last step's burn can take the tank a hair below empty; it holds nothing, not "-0".
    private static float Tank(RaceResult r) => Math.Max(0f, r.FuelLeft);
}
