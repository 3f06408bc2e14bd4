using System.Diagnostics;
using System.Globalization;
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
/// <c>Crestline.KillHarness [--purchases N] [--seed S] [--jobs J]</c>: plays the simulated campaign from fresh
/// progress once to count its durable writes up to its N-th truck purchase (default 3), then, for every one of
/// those writes, plays it again in a child process that is killed the hard way right after that write. After
/// each kill it opens the store as a new launch would and checks that it opens undamaged and that coins plus
/// the price of the trucks owned never drop below what a kill at an earlier write left (the campaign only
/// ever earns coins and turns coins into trucks, so a drop is progress lost). Exits 0 when every kill passed.
/// </summary>
internal static class Program
{
    private const string ChildFlag = "--child";

    public static int Main(string[] args)
    {
        if (args.Length == 5 && args[0] == ChildFlag)
        {
            return Child(args[1], Int(args[2]), Int(args[3]), Int(args[4]));
        }

        var purchases = Option(args, "--purchases", 3);
        var seed = Option(args, "--seed", 1);
        var jobs = Option(args, "--jobs", Environment.ProcessorCount);
        var root = Directory.CreateTempSubdirectory("crestline-kill-").FullName;
        try
        {
            return Parent(root, purchases, seed, jobs);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static int Parent(string root, int purchases, int seed, int jobs)
    {
        var watch = Stopwatch.StartNew();

        // The campaign is deterministic for its seed, so the run that is never killed lists every write.
        var plan = RunChild(Path.Combine(root, "plan"), seed, int.MaxValue, purchases).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (plan.Length == 0 || !plan[^1].StartsWith("purchase", StringComparison.Ordinal))
        {
            Console.WriteLine($"FAIL: the campaign made no {purchases} purchases: {string.Join(" | ", plan.TakeLast(3))}");
            return 1;
        }

        var writes = plan.Length;
        Console.WriteLine($"{writes} durable writes up to purchase {purchases}; killing a campaign after each, {jobs} at a time");
        var results = new (string Said, int Coins, List<int> Trucks, int Worth, bool Damaged)[writes + 1];
        Parallel.For(1, writes + 1, new ParallelOptions { MaxDegreeOfParallelism = jobs }, kill =>
        {
            var dir = Path.Combine(root, kill.ToString(CultureInfo.InvariantCulture));
            var said = RunChild(dir, seed, kill, purchases).Trim().Split('\n')[^1];
            var (coins, trucks, worth) = Inspect(dir);
            results[kill] = (said, coins, trucks, worth, Directory.GetFiles(dir, "*.corrupt-*").Length > 0);
            Directory.Delete(dir, recursive: true);
        });

        var best = 0;
        var failures = 0;
        for (var kill = 1; kill <= writes; kill++)
        {
            var (said, coins, trucks, worth, damaged) = results[kill];
            var line = string.Create(CultureInfo.InvariantCulture,
                $"kill {kill} after {said}: coins {coins}, trucks {string.Join(" ", trucks)}, coins + truck prices {worth}");
            string? fault = damaged ? "the store was damaged"
                : worth < best ? string.Create(CultureInfo.InvariantCulture, $"less than the {best} an earlier kill left")
                : plan[kill - 1] != said ? $"the campaign did not repeat itself (planned {plan[kill - 1]})"
                : null;
            Console.WriteLine(fault is null ? line : $"FAIL {line}: {fault}");
            failures += fault is null ? 0 : 1;
            best = Math.Max(best, worth);
        }

        Console.WriteLine(failures == 0
            ? string.Create(CultureInfo.InvariantCulture, $"pass: {writes} kills, one after each durable write up to purchase {purchases}, in {watch.Elapsed.TotalSeconds:0} s")
            : $"FAIL: {failures} of {writes} kills lost progress or damaged the store");
        return failures == 0 ? 0 : 1;
    }

    /// <summary>The balance, the trucks owned and their worth, read from the store as a new launch would.</summary>
    private static (int Coins, List<int> Trucks, int Worth) Inspect(string dir)
    {
        using var store = SqliteSettingsStore.Open(GamePaths.SettingsFile(dir));
        var owned = SavedArrays.Decode(SavedKeys.VehicleUnlocks.Name, store.GetString(SavedKeys.VehicleUnlocks.Name, SavedArrays.Encode([])));
        List<int> trucks = [.. Enumerable.Range(1, VehicleCatalogue.Count).Where(v => v == 1 || SavedArrays.Entry(owned, v - 1, 0) == 1)];
        var coins = store.GetInt(SavedKeys.Coins.Name);
        return (coins, trucks, coins + trucks.Sum(v => VehicleCatalogue.Prices[v - 1]));
    }

    /// <summary>Runs a campaign in a child process; returns what it said (one line per write it made).</summary>
    private static string RunChild(string dir, int seed, int killAfter, int purchases)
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

        foreach (var arg in new[] { ChildFlag, dir, Text(seed), Text(killAfter), Text(purchases) })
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
    /// Plays the campaign on the progress in <paramref name="dir"/>, printing each write, until the
    /// <paramref name="purchases"/>-th truck purchase (then exits) or the <paramref name="killAfter"/>-th write
    /// (then kills itself).
    /// </summary>
    private static int Child(string dir, int seed, int killAfter, int purchases)
    {
        using var data = DataDirectory.Take(dir);
        var store = new KillingStore(data.OpenStore(), killAfter, purchases, Console.Out);
        using var host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), store, seed);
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
