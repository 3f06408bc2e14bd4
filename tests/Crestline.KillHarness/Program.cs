using System.Diagnostics;
using System.Globalization;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Platform;
using Crestline.Progress;
using Crestline.Scenes;
using Crestline.Screens;
using Crestline.Tools.Simulate;

namespace Crestline.KillHarness;

/// <summary>
/// <c>Crestline.KillHarness [--purchases N] [--late-purchases M] [--seed S] [--jobs J]</c>: plays the simulated
/// campaign once to count its durable writes up to its N-th purchase (default 3), then, for every one of those
/// writes, plays it again in a child process that is killed the hard way right after that write. It does so
/// twice: from fresh progress (up to the third truck), and from the progress of a campaign won up to level 9
/// with 6,380 coins, whose M purchases (default 8) are the last truck and the upgrade steps the coins to spare
/// buy. Every child runs on the same calendar clock (see <see cref="HostClock"/>), so the runs differ in nothing
/// but where they are killed. After each kill it opens the store as a new launch would and checks that it
/// opens undamaged, that it holds exactly the balance the run that was not killed had saved by that write,
/// that coins plus the price of the trucks and upgrade steps owned never drop below what a kill at an earlier
/// write left (the campaign only ever earns coins and turns them into trucks and upgrades, so a drop is
/// progress lost), that no truck or upgrade step an earlier kill kept is gone, and that the killed run wrote
/// the same keys and values as the planned one up to its kill. Exits 0 when every kill passed.
/// </summary>
internal static class Program
{
    private const string ChildFlag = "--child";

    /// <summary>The balance of the late start.</summary>
    private const int LateCoins = 6380;

    /// <summary>The two starts: fresh progress, and a campaign won up to level 9 that is about to buy the last truck.</summary>
    private static readonly string[] Starts = ["fresh", "late"];

    public static int Main(string[] args)
    {
        if (args.Length == 7 && args[0] == ChildFlag)
        {
            return Child(args[1], Int(args[2]), Int(args[3]), Int(args[4]), args[5], new DateTime(long.Parse(args[6], CultureInfo.InvariantCulture), DateTimeKind.Utc));
        }

        var purchases = Option(args, "--purchases", 3);
        var latePurchases = Option(args, "--late-purchases", 8);
        var seed = Option(args, "--seed", 1);
        var jobs = Option(args, "--jobs", Environment.ProcessorCount);
        var root = Directory.CreateTempSubdirectory("crestline-kill-").FullName;
        try
        {
            var watch = Stopwatch.StartNew();
            var kills = 0;

            // Every child's calendar starts at the same instant: the runs differ only in where they are killed.
            var clock = HostClock.TodayAtNoon();
            foreach (var start in Starts)
            {
                var (failed, writes) = Parent(Path.Combine(root, start), start, start == "late" ? latePurchases : purchases, seed, jobs, clock);
                kills += writes;
                if (failed)
                {
                    return 1;
                }
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"pass: {kills} kills, one after each durable write up to purchase {purchases} from fresh progress and purchase {latePurchases} late in the campaign, in {watch.Elapsed.TotalSeconds:0} s"));
            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static (bool Failed, int Writes) Parent(string root, string start, int purchases, int seed, int jobs, DateTime clock)
    {
        // The campaign is deterministic for its seed and its clock, so the run that is never killed lists every
        // write with its values, and each kill must leave exactly what that run had written by then.
        var plan = RunChild(Path.Combine(root, "plan"), seed, int.MaxValue, purchases, start, clock).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (plan.Length == 0 || !plan[^1].StartsWith("purchase", StringComparison.Ordinal))
        {
            Console.WriteLine($"FAIL: the {start} campaign made no {purchases} purchases: {string.Join(" | ", plan.TakeLast(3))}");
            return (true, 0);
        }

        var writes = plan.Length;
        Console.WriteLine($"{start}: {writes} durable writes up to purchase {purchases}; killing a campaign after each, {jobs} at a time");
        var results = new (string Said, Holding Held, bool Damaged)[writes + 1];
        Parallel.For(1, writes + 1, new ParallelOptions { MaxDegreeOfParallelism = jobs }, kill =>
        {
            var dir = Path.Combine(root, kill.ToString(CultureInfo.InvariantCulture));
            var said = RunChild(dir, seed, kill, purchases, start, clock).Trim().Split('\n')[^1];
            results[kill] = (said, Inspect(dir), Directory.GetFiles(dir, "*.corrupt-*").Length > 0);
            Directory.Delete(dir, recursive: true);
        });

        var best = new Holding(0, [], new int[0]);
        var failures = 0;
        for (var kill = 1; kill <= writes; kill++)
        {
            var (said, held, damaged) = results[kill];
            var line = string.Create(CultureInfo.InvariantCulture,
                $"{start} kill {kill} after {said}: coins {held.Coins}, trucks {string.Join(" ", held.Trucks)}, upgrade steps {held.Steps.Sum()}, coins + truck and upgrade prices {held.Worth}");
            var planned = PlannedCoins(plan, kill, start == "late" ? LateCoins : 0);
            string? fault = damaged ? "the store was damaged"
                : held.Coins != planned ? string.Create(CultureInfo.InvariantCulture, $"the run that was not killed had {planned} coins after this write")
                : held.Worth < best.Worth ? string.Create(CultureInfo.InvariantCulture, $"less than the {best.Worth} an earlier kill left")
                : best.Trucks.Except(held.Trucks).Any() ? "a truck an earlier kill kept is gone"
                : best.Steps.Where((steps, i) => steps > SavedArrays.Entry(held.Steps, i, 0)).Any() ? "an upgrade step an earlier kill kept is gone"
                : plan[kill - 1] != said ? $"the campaign did not repeat itself (planned {plan[kill - 1]})"
                : null;
            Console.WriteLine(fault is null ? line : $"FAIL {line}: {fault}");
            failures += fault is null ? 0 : 1;
            best = held.Worth >= best.Worth ? held : best;
        }

        if (failures > 0)
        {
            Console.WriteLine($"FAIL: {failures} of {writes} kills lost progress or damaged the store");
        }

        return (failures > 0, writes);
    }

    /// <summary>The balance the run that was not killed had saved after its <paramref name="writes"/>-th write.</summary>
    private static int PlannedCoins(string[] plan, int writes, int before)
    {
        var coins = before;
        var key = SavedKeys.Coins.Name + "=";
        foreach (var line in plan.Take(writes))
        {
            var at = line.IndexOf(key, StringComparison.Ordinal);
            if (at >= 0)
            {
                var end = line.IndexOf(',', at);
                coins = int.Parse(line.AsSpan(at + key.Length, (end < 0 ? line.Length : end) - at - key.Length), CultureInfo.InvariantCulture);
            }
        }

        return coins;
    }

    /// <summary>The balance, the trucks and upgrade steps owned and their worth, read from the store as a new launch would.</summary>
    private static Holding Inspect(string dir)
    {
        using var store = SqliteSettingsStore.Open(GamePaths.SettingsFile(dir));
        var owned = SavedArrays.Decode(SavedKeys.VehicleUnlocks.Name, store.GetString(SavedKeys.VehicleUnlocks.Name, SavedArrays.Encode([])));
        var steps = SavedArrays.Decode(SavedKeys.TruckUpgrades.Name, store.GetString(SavedKeys.TruckUpgrades.Name, SavedArrays.Encode([])));
        List<int> trucks = [.. Enumerable.Range(1, VehicleCatalogue.Count).Where(v => v == 1 || SavedArrays.Entry(owned, v - 1, 0) == 1)];
        var coins = store.GetInt(SavedKeys.Coins.Name);
        var upgrades = steps.Select((n, i) => Enumerable.Range(1, Math.Clamp(n, 0, TruckUpgrades.Steps)).Sum(s => TruckUpgrades.Price((i / TruckUpgrades.Kinds) + 1, s))).Sum();
        return new Holding(coins, trucks, steps) { Worth = coins + trucks.Sum(v => VehicleCatalogue.Prices[v - 1]) + upgrades };
    }

    /// <summary>What a kill left: the balance, the trucks owned, the saved upgrade steps, and what they are all worth in coins.</summary>
    private sealed record Holding(int Coins, List<int> Trucks, int[] Steps)
    {
        public int Worth { get; init; }
    }

    /// <summary>Runs a campaign in a child process; returns what it said (one line per write it made).</summary>
    private static string RunChild(string dir, int seed, int killAfter, int purchases, string progress, DateTime clock)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet")
        {
            start.ArgumentList.Add(typeof(Program).Assembly.Location);
        }

        foreach (var arg in new[] { ChildFlag, dir, Text(seed), Text(killAfter), Text(purchases), progress, clock.Ticks.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(arg);
        }

        using var child = Process.Start(start) ?? throw new InvalidOperationException("could not start the campaign");
        var errors = child.StandardError.ReadToEndAsync();
        var said = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        return errors.Result.Length > 0 ? said + "\nerror: " + errors.Result.Trim() : said;
    }

    /// <summary>
    /// Plays the campaign on the progress in <paramref name="dir"/> (made first, as <paramref name="start"/>
    /// says), printing each write, until the <paramref name="purchases"/>-th purchase (then exits) or the
    /// <paramref name="killAfter"/>-th write (then kills itself).
    /// </summary>
    private static int Child(string dir, int seed, int killAfter, int purchases, string start, DateTime clock)
    {
        using var data = DataDirectory.Take(dir);
        var inner = data.OpenStore();
        if (start == "late")
        {
            // A campaign won up to level 9: five trucks, level 10 open, the coins it had then.
            inner.Write(new KeyValuePair<string, object>[]
            {
                new(SavedKeys.IsGotWelcomeGift.Name, "true"),
                new(SavedKeys.IsOrchardAuthenticate.Name, "true"),
                new(SavedKeys.ProfileName.Name, "Driver"),
                new(SavedKeys.Coins.Name, LateCoins),
                new(SavedKeys.LevelLocks.Name, SavedArrays.Encode([.. Enumerable.Range(1, 15).Select(n => n <= 10 ? 0 : 1)])),
                new(SavedKeys.VehicleUnlocks.Name, SavedArrays.Encode([1, 1, 1, 1, 1, 0])),
            });
        }

        var store = new KillingStore(inner, killAfter, purchases, Console.Out);
        using var host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), store, seed);
        Clock.Provider = new HostClock(clock);
        GameScenes.Register(host.Scenes);
        host.Start(GameScenes.FirstScene);
        var result = CampaignPlayer.Play(host, new SimulationOptions { Campaign = true, Seed = seed, MaxAttempts = 1000 });
        Console.WriteLine("the campaign ended: " + result.Stop);
        return 0;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? Int(args[i + 1]) : fallback;
    }

    private static int Int(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
