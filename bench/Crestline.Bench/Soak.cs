using System.Diagnostics;
using System.Globalization;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Platform;
using Crestline.Scenes;
using Crestline.Tools.Simulate;

namespace Crestline.Bench;

/// <summary>
/// <c>soak [RACES]</c>: plays the simulated campaign again and again from fresh progress, each time in a new host
/// over a new SQLite store (as a new launch would), in this one process, until RACES races (default 100) have
/// been run; after every race it prints the resident memory, the managed heap after a full collection and the
/// engine objects alive (objects in the loaded scenes, physics bodies, running tweens, updating components).
/// Flat figures after the first campaign mean nothing piles up from race to race.
/// </summary>
public static class Soak
{
    /// <summary>Runs the soak; returns 0.</summary>
    public static int Run(int races)
    {
        var watch = Stopwatch.StartNew();
        var done = 0;
        var campaign = 0;
        Console.WriteLine("race  campaign  level  outcome       resident MB  heap MB  scene objects  bodies  tweens  updating");
        while (done < races)
        {
            campaign++;
            var dir = Directory.CreateTempSubdirectory("crestline-soak-").FullName;
            try
            {
                var store = new SqliteSettingsStore(GamePaths.SettingsFile(dir));
                using var host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), store, campaign);
                GameScenes.Register(host.Scenes);
                host.Start(GameScenes.FirstScene);
                CampaignPlayer.Play(host, new SimulationOptions { Campaign = true, Seed = campaign, MaxAttempts = 3 }, race =>
                {
                    done++;
                    Report(host, done, campaign, race.Result);
                    if (done >= races)
                    {
                        host.Quit();
                        throw new SoakDone();
                    }
                });
            }
            catch (SoakDone)
            {
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{done} races in {campaign} campaigns, {watch.Elapsed.TotalSeconds:0} s"));
        return 0;
    }

    private static void Report(GameHost host, int race, int campaign, RaceResult result)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var heap = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
        using var self = Process.GetCurrentProcess();
        var resident = self.WorkingSet64 / 1048576.0;
        var objects = host.Scenes.Loaded.SelectMany(s => s.Roots).Sum(Count);
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{race,4}  {campaign,8}  {result.Level,5}  {result.Outcome,-12}  {resident,11:0}  {heap,7:0.0}  {objects,13}  {host.Physics.BodyCount,6}  {host.Tweens.Count,6}  {host.Loop.UpdateCount,8}"));
    }

    private static int Count(GameObject root) => 1 + Enumerable.Range(0, root.Transform.ChildCount).Sum(i => Count(root.Transform.GetChild(i).GameObject));

    private sealed class SoakDone : Exception
    {
    }
}
