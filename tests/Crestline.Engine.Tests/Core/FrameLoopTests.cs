/*
 * Checks what a host does in a frame: the order of callbacks, how many fixed steps run, when timed
 * calls, tweens and sequences come due, and whether the picture counts as settled. Each test makes
 * its own host, adds objects to the active scene, pushes time forward with AdvanceFrames, Advance
 * or Frame, and then reads a journal, a position or IsSettled. Time is static and shared by
 * everything under the host, so a change of TimeScale touches all of it at once. The probes at the
 * end write down when their callbacks and sequences run.
 */
using System.Collections;
using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Rendering;
using Crestline.Engine.Rendering.Rendering3D;
using Crestline.Engine.Tween;
using static Crestline.Engine.Tween.TweenArgs;

namespace Crestline.Engine.Tests.Core;

public sealed class FrameLoopTests
{
    [Fact]
    public void One_frame_runs_starts_fixed_steps_update_timed_calls_and_late_update_in_that_order()
    {
        var journal = new List<string>();
        using var host = TestHost.Create(frameDelta: 0.02f);
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        r.Journal = journal;
        r.Tag2 = "a";
        host.Scenes.Active.Add(go);
        Assert.Equal(["a:Awake", "a:OnEnable"], journal);

        journal.Clear();
        // A delay of zero still waits for the frame's timed calls, which come after Update and
        // before LateUpdate. The frame lasts 0.02 s, exactly one fixed step, so FixedUpdate
        // appears once.
        r.Invoke(r.Tick, 0f);
        host.AdvanceFrames(1);
        Assert.Equal(["a:Start", "a:FixedUpdate", "a:Update", "a:Tick", "a:LateUpdate"], journal);
    }

    [Fact]
    public void A_still_3D_world_settles_over_a_flickering_glare_and_wakes_for_a_move_a_ramp_or_a_colour()
    {
        using var host = TestHost.Create();
        // The empty host is shown to be settled first, so a later unsettled frame must come from
        // the world added below.
        host.Advance(1.5f);
        Assert.True(host.IsSettled);

        var camera = new GameObject("camera");
        camera.AddComponent<Camera3D>();
        camera.Transform.Position = new Vector3(0f, 1f, -5f);
        var box = new GameObject("box");
        var material = new Material3D("box", Color.White);
        var renderer = box.AddComponent<ModelRenderer>();
        renderer.Mesh = new MeshBuilder().Box(Vector3.Zero, Vector3.One).Build("box");
        renderer.Material = material;
        var glare = box.AddComponent<LensFlare>();
        glare.Brightness = 0.34f;
        host.Scenes.Active.Add(camera);
        host.Scenes.Active.Add(box);
        host.AdvanceFrames(1);
        Assert.False(host.IsSettled, "a world that has just come on show is drawn");
        var random = new Random(3);
        var settled = 0;
        for (var i = 0; i < 60; i++)
        {
            // Brightness stays between 0.33 and 0.35, so two frames differ by at most 0.02. That
            // counts as flicker, and all 60 frames must stay settled. The seed is fixed so that
            // each run sees the same values.
            glare.Brightness = 0.33f + ((float)random.NextDouble() * 0.02f);
            host.AdvanceFrames(1);
            settled += host.IsSettled ? 1 : 0;
        }

        Assert.Equal(60, settled);
        box.Transform.Position += new Vector3(0.00002f, 0f, 0f);
        host.AdvanceFrames(1);
        Assert.True(host.IsSettled, "a move far below a pixel passes");
        // Each change must unsettle exactly one frame: the frame that first shows it is moving,
        // and the next, with nothing further changed, is still. The changes add up, so hiding the
        // box comes last; once hidden, its glare and material could no longer show a change.
        foreach (var (change, what) in new (Action Change, string What)[]
        {
            (() => box.Transform.Position += new Vector3(0.01f, 0f, 0f), "a move of a centimetre"),
            (() => camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f), "a turn of the camera"),
            (() => glare.Brightness = 0.6f, "a glare brightening"),
            (() => material.EmissionColor = new Color(0.3f, 0f, 0f), "a lamp's glow"),
            (() => box.SetActive(false), "a part hidden"),
        })
        {
            change();
            host.AdvanceFrames(1);
            Assert.False(host.IsSettled, what);
            host.AdvanceFrames(1);
            Assert.True(host.IsSettled, $"still again after {what}");
        }
    }

    [Fact]
    public void A_tween_unsettles_the_host_while_it_moves_but_not_while_it_waits_out_its_delay_and_a_loop_or_an_ambient_fade_never_does()
    {
        using var host = TestHost.Create();
        var go = new GameObject("a");
        host.Scenes.Active.Add(go);
        host.Advance(1.5f);
        // Three tweens start together: a pulse that loops without end, a move that waits 1 s and
        // then runs for 0.5 s, and an ambient fade of 3 s. Only the move may unsettle the host, so
        // IsSettled should be false just between 1 s and 1.5 s.
        Tweens.ScaleTo(go, Hash("x", 1.1f, "time", 0.5f, "looptype", "pingPong"));
        Tweens.MoveTo(go, Hash("x", 5f, "time", 0.5f, "delay", 1f));
        var faded = 0f;
        Tweens.ValueTo(go, Hash("from", 0f, "to", 1f, "time", 3f, "ambient", true, "onupdate", (Action<float>)(v => faded = v)));
        host.Advance(0.5f);
        Assert.True(host.IsSettled, "nothing moves before the delay ends but the pulse and the slow fade");
        // After 0.5 s of a 3 s fade an even run gives about 0.17, which proves that the fade is
        // moving while the host reads as settled.
        Assert.InRange(faded, 0.1f, 0.2f);

        // This reaches 1.1 s, which is 0.1 s into the move, so X lies strictly between its ends.
        host.Advance(0.6f);
        Assert.False(host.IsSettled);
        Assert.InRange(go.Transform.Position.X, 0.01f, 4.99f);

        // At 1.6 s the move is over. The pulse and the fade still run, and the host is settled all
        // the same.
        host.Advance(0.5f);
        Assert.True(host.IsSettled);
    }

    [Fact]
    public void While_game_time_stands_still_only_what_runs_on_real_time_unsettles_the_host()
    {
        using var host = TestHost.Create();
        var go = new GameObject("a");
        host.Scenes.Active.Add(go);
        var ball = new GameObject("ball");
        ball.AddComponent<Crestline.Engine.Physics2D.Rigidbody2D>();
        ball.AddComponent<Crestline.Engine.Physics2D.CircleCollider2D>().Radius = 0.5f;
        host.Scenes.Active.Add(ball);
        Tweens.MoveTo(go, Hash("x", 5f, "time", 10f));
        host.AdvanceFrames(2);
        Assert.False(host.IsSettled, "a falling ball and a tween on game time move");

        // An advertisement or a pause holds game time: the tween and the ball keep their places.
        Time.TimeScale = 0f;
        var x = go.Transform.Position.X;
        host.Advance(1f);
        // The comparison is exact on purpose: under a scale of zero the tween may not creep even
        // by a rounding error.
        Assert.Equal(x, go.Transform.Position.X);
        Assert.True(host.IsSettled);

        var real = new GameObject("b");
        host.Scenes.Active.Add(real);
        Tweens.MoveTo(real, Hash("x", 5f, "time", 10f, "ignoretimescale", true));
        host.AdvanceFrames(2);
        Assert.False(host.IsSettled, "a tween on real time goes on under a pause");
        Time.TimeScale = 1f;
    }

    [Fact]
    public void A_rolling_body_in_a_world_that_is_a_backdrop_and_a_frame_marked_moving_are_told_apart()
    {
        using var host = TestHost.Create();
        var ball = new GameObject("ball");
        ball.AddComponent<Crestline.Engine.Physics2D.Rigidbody2D>();
        ball.AddComponent<Crestline.Engine.Physics2D.CircleCollider2D>().Radius = 0.5f;
        host.Scenes.Active.Add(ball);
        host.AdvanceFrames(2);
        Assert.False(host.IsSettled);
        // No frame runs between the two reads, so the flag takes effect at once, while the ball
        // goes on falling.
        host.WorldIsBackdrop = true;
        Assert.True(host.IsSettled, "behind a page that ends the race the world's motion is ambient");

        // A mark made by code outweighs the backdrop flag, which covers just the world's own
        // motion. The next frame clears it.
        host.MarkMoving();
        Assert.False(host.IsSettled, "code moved a picture in this frame");
        host.AdvanceFrames(1);
        Assert.True(host.IsSettled, "the mark lasts one frame");
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_at_fifty_per_second()
    {
        var journal = new List<string>();
        using var host = TestHost.Create();
        var go = new GameObject("a");
        go.AddComponent<Recorder>().Journal = journal;
        host.Scenes.Active.Add(go);

        // One second is 60 frames of 1/60 s but 50 steps of 0.02 s, so some frames run no fixed
        // step.
        host.Advance(1f);
        Assert.Equal(50, journal.Count(j => j.EndsWith(":FixedUpdate", StringComparison.Ordinal)));
        Assert.Equal(60, journal.Count(j => j.EndsWith(":Update", StringComparison.Ordinal)));

        journal.Clear();
        Time.TimeScale = 0f;
        host.Advance(1f);
        // This looks for a whole entry equal to ":FixedUpdate", not for part of one. It works
        // because Tag2 is left unset here, which leaves nothing before the colon.
        Assert.DoesNotContain(":FixedUpdate", journal);
        Assert.Equal(60, journal.Count(j => j.EndsWith(":Update", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(1f / 60f, 0f)]
    [InlineData(1f / 144f, 0f)]
    [InlineData(1f / 30f, 0f)]
    [InlineData(1f / 60f, 0.011f)]
    [InlineData(0.1f, 0.073f)]
    public void Stepped_frames_run_timed_calls_and_fixed_steps_as_frames_of_one_step_do_at_any_frame_rate(float delta, float jitter)
    {
        // Plays one fixed script at the given frame lengths and returns all that was observed, so
        // two runs can be compared entry by entry. The loop counts fixed steps rather than frames,
        // and relies on a new host starting FixedStepCount again from zero.
        static List<string> Run(float delta, float jitter)
        {
            var journal = new List<string>();
            using var host = TestHost.Create(frameDelta: delta);
            host.StepFrames = true;
            var go = new GameObject("a");
            var probe = go.AddComponent<StepProbe>();
            probe.Journal = journal;
            host.Scenes.Active.Add(go);
            probe.Invoke(probe.Mark, 0.37f);
            probe.Invoke(probe.Mark, 1.01f);
            Tweens.MoveTo(go, Hash("x", 1f, "time", 1.5f, "delay", 0.2f));
            for (var i = 0; Time.FixedStepCount < 120; i++)
            {
                // Uneven frames, as a busy machine draws them.
                host.Frame(delta + (i % 3 == 1 ? jitter : 0f));
            }

            // A long frame can run several steps and pass 120. That does not alter the journal:
            // the tween ended at 1.7 s, well before step 120 at 2.4 s, and the probe's next entry
            // would come at step 160. The R format keeps every digit, so even a tiny drift would
            // show.
            journal.Add($"tween at step 120: {go.Transform.Position.X:R}");
            return journal;
        }

        var oneStepFrames = Run(Time.FixedDeltaTime, 0f);
        // A call due at 0.37 s falls between step 18 (0.36 s) and step 19 (0.38 s), and runs at
        // the first step that is not too early. Checking this entry also shows that the journals
        // compared next are not empty.
        Assert.Contains("mark at step 19", oneStepFrames);
        Assert.Equal(oneStepFrames, Run(delta, jitter));
    }

    [Fact]
    public void Stepped_frames_at_four_times_the_speed_run_four_steps_per_step_of_real_time_and_a_short_frame_only_draws()
    {
        using var host = TestHost.Create(frameDelta: 0.02f);
        host.StepFrames = true;
        host.StepSpeed = 4;
        host.AdvanceFrames(10);

        // 4 a frame, and the one the first frame after the switch owes.
        Assert.Equal(41, Time.FixedStepCount);
        // At speed 4 each step of 0.02 s takes 0.005 s of real time, so 41 steps make 0.205 s, not
        // the 0.2 s that the ten frames add up to.
        Assert.Equal(0.205f, Time.Real, 4);

        host.StepSpeed = 1;
        // Half a step's worth of time is kept, not lost: the first 0.01 s runs no step, and the
        // second completes 0.02 s and runs one.
        host.Frame(0.01f);
        Assert.Equal(41, Time.FixedStepCount);
        host.Frame(0.01f);
        Assert.Equal(42, Time.FixedStepCount);
    }

    [Fact]
    public void Long_frames_are_clamped()
    {
        using var host = TestHost.Create();
        // Without the limit a stall of 5 s would owe 250 fixed steps in a single frame. Game time
        // moves on by 0.1 s instead.
        host.Frame(5f);
        Assert.Equal(0.1f, Time.Scaled, 4);
    }

    [Fact]
    public void Timed_calls_run_when_due_and_are_cancelled_by_method_name()
    {
        var journal = new List<string>();
        using var host = TestHost.Create();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        r.Journal = journal;
        host.Scenes.Active.Add(go);
        journal.Clear();

        r.Invoke(r.Tick, 1f);
        r.Invoke(r.Tock, 1f);
        // A second Tick is left waiting for 2 s, so that after the first has fired there is still
        // one for CancelInvoke to remove.
        r.Invoke(r.Tick, 2f);
        Assert.True(r.IsInvoking(nameof(Recorder.Tick)));

        host.Advance(0.99f);
        Assert.DoesNotContain(":Tick", journal);
        host.Advance(0.02f);
        Assert.Contains(":Tick", journal);
        Assert.Contains(":Tock", journal);

        r.CancelInvoke(nameof(Recorder.Tick));
        Assert.False(r.IsInvoking(nameof(Recorder.Tick)));
        journal.Clear();
        // This goes on to about 3 s, past the 2 s at which the cancelled Tick was due.
        host.Advance(2f);
        Assert.DoesNotContain(":Tick", journal);
    }

    [Fact]
    public void Timed_calls_due_at_whole_seconds_fire_on_the_exact_frame()
    {
        var journal = new List<string>();
        using var host = TestHost.Create();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        r.Journal = journal;
        host.Scenes.Active.Add(go);
        r.Invoke(r.Tick, 1f);

        // Adding 1/60 sixty times in floating point can land a hair below 1, which would push the
        // call to frame 61. The test holds it to frame 60.
        host.AdvanceFrames(59);
        Assert.DoesNotContain(":Tick", journal);
        host.AdvanceFrames(1);
        Assert.Contains(":Tick", journal);
    }

    [Fact]
    public void Time_scale_zero_freezes_timed_calls_and_sequences_but_not_real_time_waits()
    {
        using var host = TestHost.Create();
        var go = new GameObject("a");
        var seq = go.AddComponent<SequenceProbe>();
        host.Scenes.Active.Add(go);
        seq.Invoke(seq.Mark, 0.5f);
        seq.StartSequence(seq.Scaled(0.5f));
        seq.StartSequence(seq.Real(0.5f));

        Time.TimeScale = 0f;
        host.Advance(2f);
        Assert.Equal(["real"], seq.Events);

        Time.TimeScale = 1f;
        host.Advance(0.6f);
        // The 2 s spent at scale zero took nothing off either 0.5 s wait, so both end within these
        // 0.6 s. The order of the list matters too: the timed call comes before the sequence.
        Assert.Equal(["real", "mark", "scaled"], seq.Events);
    }

    [Fact]
    public void Sequences_run_to_their_first_wait_at_once_and_stop_when_the_object_is_deactivated()
    {
        using var host = TestHost.Create();
        var go = new GameObject("a");
        var seq = go.AddComponent<SequenceProbe>();
        host.Scenes.Active.Add(go);

        seq.StartSequence(seq.Steps());
        // No frame has run yet: StartSequence itself carries the code to its first yield. The null
        // yield then waits for one frame.
        Assert.Equal(["step0"], seq.Events);
        host.AdvanceFrames(1);
        Assert.Equal(["step0", "step1"], seq.Events);

        // Turning the object off drops the sequence for good, and turning it on again does not
        // resume it. The 2 s that follow would be long enough for the 1 s wait and "step2".
        go.SetActive(false);
        go.SetActive(true);
        host.Advance(2f);
        Assert.Equal(["step0", "step1"], seq.Events);
    }

    [Fact]
    public void Nested_sequences_run_inside_their_parent()
    {
        using var host = TestHost.Create();
        var go = new GameObject("a");
        var seq = go.AddComponent<SequenceProbe>();
        host.Scenes.Active.Add(go);
        seq.StartSequence(seq.Outer());
        host.Advance(1f);
        Assert.Equal(["outer0", "scaled", "outer1"], seq.Events);
    }

    private sealed class StepProbe : Component
    {
        public List<string> Journal = [];

        public void Mark() => Journal.Add($"mark at step {Time.FixedStepCount}");

        /// <summary>
        /// Writes at every 40th step, which gives a few checkpoints of game time without filling
        /// the journal.
        /// </summary>
        protected internal override void FixedUpdate()
        {
            if (Time.FixedStepCount % 40 == 0)
            {
                Journal.Add($"step {Time.FixedStepCount} at {Time.Scaled:R}");
            }
        }
    }

    private sealed class SequenceProbe : Component
    {
        public List<string> Events { get; } = [];

        public void Mark() => Events.Add("mark");

        public IEnumerator Scaled(float s)
        {
            yield return new WaitForSeconds(s);
            Events.Add("scaled");
        }

        public IEnumerator Real(float s)
        {
            yield return new WaitForRealSeconds(s);
            Events.Add("real");
        }

        public IEnumerator Steps()
        {
            Events.Add("step0");
            yield return null;
            Events.Add("step1");
            yield return new WaitForSeconds(1f);
            Events.Add("step2");
        }

        public IEnumerator Outer()
        {
            Events.Add("outer0");
            // Yields the inner enumerator itself, without StartSequence, so the outer code goes on
            // only when the inner one has finished.
            yield return Scaled(0.3f);
            Events.Add("outer1");
        }
    }
}
