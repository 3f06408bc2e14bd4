/*
 * Tests the tutorial slides of level 1, where slide k is due at 4k seconds and stays for 3. Most
 * tests use RaceUiHost and step the scaled clock to chosen moments; the last two load a real level
 * from a temporary flat course and throw the truck upwards to set off the drive help.
 * HelpHandler.val is 0 until the drive help has been shown and 1 afterwards, and Visible decides
 * whether a slide counts as on screen.
 */
using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Engine.UI;
using Crestline.Levels;
using Crestline.Race;
using Crestline.Scenes;
using Crestline.Tests.Screens;

namespace Crestline.Tests.Race;

/// <summary>The tutorial slides of the first level: their timetable, skip, the drive help and the pause.</summary>
public sealed class HelpHandlerTests
{
    [Fact]
    public void On_level_1_slide_k_shows_from_4k_to_4k_plus_3_seconds_and_slide_1_says_Brake()
    {
        using var ui = RaceUiHost.Start(selectedLevel: 1);
        var help = HelpHandler.Instance!;
        Assert.Equal("Brake", help.helpSlides[1].GetComponentInChildren<Text>(true)!.Value);
        var start = Time.Scaled;
        var seen = new bool[5];
        // The last slide runs from 16 to 19 s, so 20 s covers the whole timetable.
        while (Time.Scaled - start < 20f)
        {
            var t = Time.Scaled - start + (1f / 60f);
            for (var k = 0; k < 5; k++)
            {
                var from = HelpHandler.SlideInterval * k;
                // Frames close to an edge are not judged. For slide 1 that leaves out 3.95 to 4.05
                // s and 6.95 to 7.05 s, where one frame more or less would decide the result.
                if (MathF.Abs(t - from) < 0.05f || MathF.Abs(t - from - HelpHandler.SlideSeconds) < 0.05f)
                {
                    continue;
                }

                var expected = t > from && t < from + HelpHandler.SlideSeconds;
                Assert.True(expected == Visible(help, k), $"slide {k} at {t:0.00} s should {(expected ? "" : "not ")}show");
                seen[k] |= expected;
            }

            ui.Host.AdvanceFrames(1);
        }

        // Makes sure each slide was really checked while it was due, and not only while it was
        // hidden.
        Assert.All(seen, Assert.True);
        // Finished slides are detached from the panel, which is why Visible asks for a parent as
        // well as for an active object.
        Assert.All(help.helpSlides, s => Assert.Null(s.Transform.Parent));
        Assert.False(help.fade!.ActiveSelf);
    }

    [Fact]
    public void On_level_2_no_slide_ever_shows()
    {
        using var log = Log.Capture();
        using var ui = RaceUiHost.Start(selectedLevel: 2);
        var help = HelpHandler.Instance!;
        // Samples at whole seconds suffice: each slide would be up for 3 s, and the 20 s reach
        // past the end of the last.
        for (var i = 0; i < 20; i++)
        {
            ui.Host.Advance(1f);
            Assert.DoesNotContain(help.helpSlides, s => s.ActiveSelf);
        }

        Assert.Contains("----- selectedLevel=2", log.Lines);
        // The drive help is refused on this level too, so val stays at 0.
        help.ShowDriveHelp();
        Assert.Equal(0, help.val);
    }

    [Fact]
    public void Skip_hides_the_slide_showing_but_the_later_slides_still_come()
    {
        using var ui = RaceUiHost.Start(selectedLevel: 1);
        var help = HelpHandler.Instance!;
        ui.Host.Advance(5f);
        Assert.True(Visible(help, 1));

        // The skip button on the slide itself.
        ui.Tap(RaceUiHost.ButtonIn(help.helpSlides[1], "Skip"));
        Assert.False(Visible(help, 1));
        Assert.False(help.fade!.ActiveSelf);

        foreach (var (slide, at) in new[] { (2, 8.2f), (3, 12.2f), (4, 16.2f) })
        {
            // Each wait is measured from the current clock, so time spent on the tap does not add
            // up. The checks come 0.2 s after a slide is due.
            ui.Host.Advance(at - Time.Scaled);
            Assert.True(Visible(help, slide), $"slide {slide} comes at {at - 0.2f} s");
        }
    }

    [Fact]
    public void Drive_help_at_2_seconds_shows_slide_2_at_once_for_3_seconds_and_nothing_else_ever_and_only_once()
    {
        using var ui = RaceUiHost.Start(selectedLevel: 1);
        var help = HelpHandler.Instance!;
        // At 2 s slide 0 is still due for another second, so the help has to push it aside.
        ui.Host.Advance(2f - Time.Scaled);
        help.ShowDriveHelp();
        Assert.Equal(1, help.val);
        Assert.False(Visible(help, 0));
        Assert.True(Visible(help, 2));

        // 2.9 s and then 0.2 s more bracket the 3 s that a slide lasts.
        ui.Host.Advance(2.9f);
        Assert.True(Visible(help, 2));
        ui.Host.Advance(0.2f);
        Assert.False(Visible(help, 2));

        help.ShowDriveHelp();
        Assert.Equal(1, help.val);
        // Sixteen seconds from about 5.1 s run past 19 s, the end of the last slide, so any slide
        // left in the timetable would be caught.
        for (var i = 0; i < 16; i++)
        {
            ui.Host.Advance(1f);
            Assert.False(Enumerable.Range(0, 5).Any(k => Visible(help, k)), $"a slide shows at {Time.Scaled:0} s");
        }
    }

    [Fact]
    public void The_pause_holds_the_slides_and_continue_brings_them_back()
    {
        using var ui = RaceUiHost.Start(selectedLevel: 1);
        var help = HelpHandler.Instance!;
        ui.Host.Advance(5f - Time.Scaled);
        ui.Manager.ShowPause();
        Assert.False(ui.Manager.helpsPanel!.ActiveSelf);
        // Ten seconds would carry an unpaused timetable past the starts of slides 2 and 3.
        ui.Host.Advance(10f);
        Assert.False(Visible(help, 1));

        ui.Tap(RaceUiHost.ButtonIn(ui.Manager.Pause!, "Continue"));
        Assert.True(Visible(help, 1), "slide 1 had 2 s of its 3 to go");
        // Slide 1 has 2 s left, so it is up after 1.8 s and gone after 2.2 s. Slide 2 was 3 s away
        // when the pause began: not there at 2.2 s, there at 3.2 s.
        ui.Host.Advance(1.8f);
        Assert.True(Visible(help, 1));
        ui.Host.Advance(0.4f);
        Assert.False(Visible(help, 1));
        Assert.False(Visible(help, 2));
        ui.Host.Advance(1f);
        Assert.True(Visible(help, 2));
    }

    [Fact]
    public void The_truck_first_leaving_the_ground_brings_up_the_drive_help()
    {
        // The process id in the name keeps test processes running side by side from sharing the
        // file.
        var file = Path.Combine(Path.GetTempPath(), $"crestline-help-{Environment.ProcessId}.json");
        File.WriteAllText(file, """
            {
              "course": [[-40, 0], [40, 0], [120, 0]],
              "playerStart": [12, 2.6], "opponentStart": [12, 2.6], "finishX": 100,
              "opponents": [{ "truck": "rival-red" }, { "truck": "rival-red" }, { "truck": "rival-red" }, { "truck": "rival-red" }]
            }
            """);
        try
        {
            using var host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), new MemorySettingsStore());
            // Has to be set before Start, which builds LEVEL1 from this file.
            LevelCatalogue.OverrideFile = file;
            GameScenes.Register(host.Scenes);
            host.Start("LEVEL1");
            host.Advance(5f);
            var help = HelpHandler.Instance!;
            // Five seconds on the flat, the countdown included, must not count as a flight.
            Assert.Equal(0, help.val);
            Assert.False(Visible(help, 2));

            // The course has no ramp, so the truck is thrown upwards by hand.
            TruckController.player!.rb!.Velocity = new Vector2(4f, 9f);
            host.Advance(0.5f);
            Assert.Equal(1, help.val);
            Assert.True(Visible(help, 2));
            // By the timetable slide 1 would be up at 5.5 s; the drive help has taken its place.
            Assert.False(Visible(help, 1));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void After_the_slides_have_run_their_course_a_first_flight_dims_nothing()
    {
        var file = Path.Combine(Path.GetTempPath(), $"crestline-help-late-{Environment.ProcessId}.json");
        // The finish is 368 m from the start, which leaves the race room to go on while the 20 s
        // of slides pass.
        File.WriteAllText(file, """
            {
              "course": [[-40, 0], [40, 0], [400, 0]],
              "playerStart": [12, 2.6], "opponentStart": [12, 2.6], "finishX": 380,
              "opponents": [{ "truck": "rival-red" }, { "truck": "rival-red" }, { "truck": "rival-red" }, { "truck": "rival-red" }]
            }
            """);
        try
        {
            using var host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), new MemorySettingsStore());
            LevelCatalogue.OverrideFile = file;
            GameScenes.Register(host.Scenes);
            host.Start("LEVEL1");
            host.Advance(20f);
            var help = HelpHandler.Instance!;
            Assert.False(help.IsRunning);

            TruckController.player!.rb!.Velocity = new Vector2(4f, 9f);
            host.Advance(0.5f);
            // The call is turned down altogether: val does not move and the dimming stays off.
            Assert.Equal(0, help.val);
            Assert.False(help.fade!.ActiveSelf);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>Whether slide <paramref name="k"/> is on the screen: shown, and still in the tutorial panel.</summary>
    private static bool Visible(HelpHandler help, int k) =>
        help.helpSlides[k].ActiveInHierarchy && help.helpSlides[k].Transform.Parent is not null;
}
