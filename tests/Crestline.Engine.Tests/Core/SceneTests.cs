/*
 * Exercises scene loading and the engine's static services: SceneManager, Time, GameRandom and
 * Log. The scene tests register builders by name on a host, start one, ask SceneManager for
 * another and then advance a frame, because a request only takes effect when a frame ends. What
 * the tests look up afterwards comes from process-wide state that belongs to the current host, so
 * a host must exist before any scene call and is disposed when the test ends. The random and log
 * tests run without a host.
 */
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;

namespace Crestline.Engine.Tests.Core;

public sealed class SceneTests
{
    [Fact]
    public void A_load_happens_at_the_end_of_the_frame_and_discards_the_old_scene_except_kept_objects()
    {
        using var host = new GameHost(new HeadlessBackend(), new MemorySettingsStore());
        // The Loader builder assigns both variables each time it runs, so after a second load of
        // Loader they refer to the newer objects.
        GameObject? kept = null;
        GameObject? plain = null;
        var loaded = new List<string>();
        // Subscribed before Start so that the first load is recorded too. The build index follows
        // the order of registration: Loader is 0 and Menu is 1.
        SceneManager.SceneLoaded += s => loaded.Add($"{s.Name}#{s.BuildIndex}");
        host.Scenes.Add("Loader", s =>
        {
            kept = new GameObject("services");
            kept.AddComponent<KeepAlive>();
            s.Add(kept);
            plain = s.Add(new GameObject("plain"));
        });
        host.Scenes.Add("Menu", s => s.Add(new GameObject("menu")));
        host.Start("Loader");
        Assert.Equal(["Loader#0"], loaded);

        SceneManager.LoadScene("Menu");
        // LoadScene has only queued the request here, so the old scene is still active and its
        // objects still exist.
        Assert.Equal("Loader", SceneManager.ActiveScene.Name);
        Assert.True(plain.Exists());

        host.AdvanceFrames(1);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.False(plain.Exists());
        Assert.True(kept.Exists());
        Assert.True(kept!.ActiveInHierarchy);
        Assert.NotNull(GameObject.Find("services"));
        Assert.NotNull(GameObject.Find("menu"));

        // Index 0 is Loader, so loading by number runs the same builder as loading by name.
        SceneManager.LoadScene(0);
        host.AdvanceFrames(1);
        Assert.Equal(["Loader#0", "Menu#1", "Loader#0"], loaded);
        Assert.True(kept.Exists());
    }

    [Fact]
    public void A_scene_loaded_while_running_is_first_drawn_after_its_components_started_and_updated()
    {
        var drawn = new List<string>();
        using var host = new GameHost(new ProbeBackend(onDraw: _ =>
        {
            // Find gives null while the menu is active, so the callback records the scene name;
            // once the truck exists it records the probe's flags instead.
            var probe = GameObject.Find("truck")?.GetComponent<FirstFrameProbe>();
            drawn.Add(probe is null ? SceneManager.ActiveScene.Name : $"truck started={probe.RanStart} late={probe.LateUpdated}");
        }), new MemorySettingsStore());
        host.Scenes.Add("Menu", s => s.Add(new GameObject("menu")));
        host.Scenes.Add("Race", s => s.Add(new GameObject("truck")).AddComponent<FirstFrameProbe>());
        host.Start("Menu");
        host.AdvanceFrames(1);

        SceneManager.LoadScene("Race");
        host.AdvanceFrames(1);
        Assert.Equal("Race", SceneManager.ActiveScene.Name);
        // The third frame is the first to draw Race. The load was carried out at the end of the
        // second, after that frame had drawn Menu again.
        host.AdvanceFrames(1);

        // The frame that asked for the load still shows the menu; the race's first frame is a finished one.
        Assert.Equal(["Menu", "Menu", "truck started=True late=True"], drawn);
    }

    [Fact]
    public void Reloading_the_same_scene_builds_fresh_objects()
    {
        using var host = TestHost.Create(s => s.Add(new GameObject("thing")));
        var first = GameObject.Find("thing");
        SceneManager.LoadScene("Test");
        host.AdvanceFrames(1);
        var second = GameObject.Find("thing");
        Assert.False(first.Exists());
        Assert.True(second.Exists());
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Unknown_scenes_are_refused()
    {
        using var host = TestHost.Create();
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
        // The host has one registered scene, at index 0, so 7 lies outside the range.
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(7));
    }

    [Fact]
    public void A_new_host_resets_process_wide_state()
    {
        using (var first = TestHost.Create())
        {
            // Real time runs on at a time scale of zero, so both statics hold non-default values
            // when this host is disposed.
            Time.TimeScale = 0f;
            first.Advance(1f);
            Assert.True(Time.Real > 0.9f);
        }

        using var second = TestHost.Create();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0f, Time.Real);
    }

    [Fact]
    public void The_seeded_random_repeats_for_the_same_seed_and_cosmetics_do_not_disturb_it()
    {
        GameRandom.Seed(42);
        var a = Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 4)).ToArray();
        GameRandom.Seed(42);
        // A cosmetic draw precedes each seeded one. If both drew from one sequence, b would drift
        // away from a.
        var b = Enumerable.Range(0, 20).Select(_ =>
        {
            GameRandom.CosmeticRange(0f, 1f);
            return GameRandom.Range(0, 4);
        }).ToArray();
        Assert.Equal(a, b);
        // The upper bound is exclusive: Range(0, 4) yields 0 to 3, and the twenty draws contain
        // all four values.
        Assert.All(a, v => Assert.InRange(v, 0, 3));
        Assert.Equal(4, a.Distinct().Count());
    }

    [Fact]
    public void Log_lines_reach_captures()
    {
        using var capture = Log.Capture();
        Log.Line("---- hello");
        Assert.True(capture.Contains("hello"));
        Assert.Equal(["---- hello"], capture.Lines);
    }

    private sealed class FirstFrameProbe : Component
    {
        public bool RanStart { get; private set; }

        public bool LateUpdated { get; private set; }

        protected internal override void Start() => RanStart = true;

        /// <summary>
        /// Copies RanStart rather than setting true, so the flag also proves that Start ran before
        /// LateUpdate.
        /// </summary>
        protected internal override void LateUpdate() => LateUpdated = RanStart;
    }
}
