using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Physics2D;
using Crestline.Engine.Storage;
using Crestline.Race;
using Crestline.Scenes;
using Crestline.Scenes.Endless;

namespace Crestline.Bench;

/// <summary>
/// <c>endless [PASSES]</c>: drives the endless course 10 km out, PASSES times (default 5), each in a new host, and
/// prints for every kilometre what a fixed step cost over it (the mean and the median of its 2,000 steps, wall
/// time, and the bytes allocated) and what the run held (the managed heap alive after a full compacting
/// collection, the process's resident memory, the objects
/// in the scene, the physics bodies, the pieces standing, and what runs: updating components, timed calls and
/// tweens; each the mean of ten looks, one every 100 m). The Goliath is carried along the ground at 25 m/s, clear of
/// the gaps, with a full tank and its cab spared, so every pass reaches 10 km; everything else (the course laid
/// ahead and taken away behind, the crates it meets, the pickups, the scenery, the display) runs as in a game.
/// Flat figures from 1 km to 10 km mean a long run costs what a short one does.
/// </summary>
public static class EndlessBench
{
    private const float Speed = 25f;
    /// <summary>How far each pass drives, kilometres (the second argument, 10 unless given).</summary>
    public static int Kilometres { get; set; } = 10;
    private const int Looks = 10;

    /// <summary>Runs the passes; returns 0.</summary>
    public static int Run(int passes)
    {
        Console.WriteLine("pass  km  mean µs  median µs  bytes/step  heap MB  resident MB  scene objects  bodies  pieces  running");
        var ratios = new List<(double Step, double Heap, double Resident, double Objects)>();
        for (var pass = 1; pass <= passes; pass++)
        {
            var rows = Pass(pass);
            var (first, last) = (rows[0], rows[^1]);
            ratios.Add((last.MeanMicros / first.MeanMicros, last.HeapMb / first.HeapMb, last.ResidentMb / first.ResidentMb, last.Objects / first.Objects));
        }

        double Median(IEnumerable<double> values)
        {
            var sorted = values.Order().ToArray();
            return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
        }

        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"the 10th km against the 1st, median of {passes} passes: mean step {Median(ratios.Select(r => r.Step)):0.00} (passes {string.Join(" ", ratios.Select(r => r.Step.ToString("0.00", CultureInfo.InvariantCulture)))}), live heap {Median(ratios.Select(r => r.Heap)):0.00}, resident {Median(ratios.Select(r => r.Resident)):0.00}, scene objects {Median(ratios.Select(r => r.Objects)):0.00}"));
        return 0;
    }

    private static List<Row> Pass(int pass)
    {
        using var host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), new MemorySettingsStore(), pass);
        GameScenes.Register(host.Scenes);
        EndlessMode.Selected = true;
        EndlessMode.Seed = 3;
        GameManager.selectedvehicle = 6;
        host.Start(SceneNames.Endless);
        var track = GameObject.FindObjectsOfType<EndlessTrack>().Single();
        host.Scenes.Active.Add(new GameObject("Carrier")).AddComponent<Carrier>().Track = track;
        var rows = new List<Row>();

        // The allocations of the looks themselves are taken out of each kilometre's bytes.
        for (var km = 1; km <= Kilometres; km++)
        {
            var steps = new List<double>();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var (heap, resident, objects, bodies, pieces, live) = (0.0, 0.0, 0.0, 0.0, 0.0, 0.0);
            for (var look = 1; look <= Looks; look++)
            {
                var mark = ((km - 1) * 1000) + (look * 1000 / Looks);
                while (EndlessRun.Obj!.Distance < mark)
                {
                    var start = Stopwatch.GetTimestamp();
                    host.AdvanceFrames(1);
                    steps.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
                }

                var allocated = GC.GetAllocatedBytesForCurrentThread();
                heap += LiveHeap() / 1048576.0 / Looks;
                resident += Environment.WorkingSet / 1048576.0 / Looks;
                objects += host.Scenes.Loaded.SelectMany(s => s.Roots).Sum(Count) / (double)Looks;
                bodies += host.Physics.BodyCount / (double)Looks;
                pieces += (track.PiecesBuilt - track.PiecesRemoved) / (double)Looks;
                live += (host.Loop.UpdateCount + host.Scheduler.PendingCalls + host.Tweens.Count) / (double)Looks;
                before += GC.GetAllocatedBytesForCurrentThread() - allocated;
            }

            var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)steps.Count;
            steps.Sort();
            var row = new Row(steps.Average(), steps[steps.Count / 2], heap, resident, objects, bodies, pieces, live);
            rows.Add(row);
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{pass,4}  {km,2}  {row.MeanMicros,7:0.0}  {row.MedianMicros,9:0.0}  {bytes,10:0}  {row.HeapMb,7:0.00}  {row.ResidentMb,11:0.0}  {row.Objects,13:0}  {row.Bodies,6:0.0}  {row.Pieces,6:0.0}  {row.Running,7:0}"));
        }

        return rows;
    }

    /// <summary>The bytes of the objects alive after a full, compacting collection (the large-object heap too).</summary>
    private static long LiveHeap()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetGCMemoryInfo(GCKind.FullBlocking).PromotedBytes;
    }

    private static int Count(GameObject root) => 1 + Enumerable.Range(0, root.Transform.ChildCount).Sum(i => Count(root.Transform.GetChild(i).GameObject));

    private readonly record struct Row(double MeanMicros, double MedianMicros, double HeapMb, double ResidentMb, double Objects, double Bodies, double Pieces, double Running);

    /// <summary>Carries the player's truck along the course each fixed step, level, above the ground or a gap's higher edge.</summary>
    private sealed class Carrier : Component
    {
        public EndlessTrack? Track;
        private List<Rigidbody2D>? _bodies;

        protected internal override void FixedUpdate()
        {
            if (TruckController.player is not { rb: { } chassis } truck || Track is null)
            {
                return;
            }

            // The cab is spared (its trigger ignores a finished player) and the tank kept full.
            GameManager.PlayerFinished = true;
            truck.fuel = 100f;
            _bodies ??= [.. truck.GameObject.GetComponentsInChildren<Rigidbody2D>()];
            var x = chassis.Position.X + (Speed * Time.FixedDeltaTime);
            var ground = Ground(x);
            var delta = new Vector2(x, ground + 2.6f) - chassis.Position;
            foreach (var body in _bodies)
            {
                body.Position += delta;
                body.Velocity = new Vector2(Speed, 0f);
                body.AngularVelocity = 0f;
            }

            chassis.Rotation = 0f;
        }

        private float Ground(float x)
        {
            foreach (var piece in Track!.Pieces)
            {
                if (x >= piece.StartX && x <= piece.EndX)
                {
                    var y = piece.SurfaceY(x);
                    foreach (var gap in piece.Gaps)
                    {
                        if (x > gap.Lip - 2f && x < gap.Far + 2f)
                        {
                            y = MathF.Max(piece.SurfaceY(gap.Lip), piece.SurfaceY(gap.Far));
                        }
                    }

                    return y;
                }
            }

            return 0f;
        }
    }
}
