/*
 * Tests the race clock and the countdown label of Header on a canvas built by hand. The clock is a
 * chain of steps one scaled second apart: RunTimer takes the first step at once, StopTimer still
 * lets the pending one run, and ContinueTimer starts again with an immediate step unless the chain
 * is alive. Host must have started the scene before a test touches the header.
 */
using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Engine.UI;
using Crestline.Race;

namespace Crestline.Tests.Race;

public sealed class HeaderTests
{
    [Theory]
    [InlineData(1, "00:00:01")]
    [InlineData(59, "00:00:59")]
    [InlineData(60, "00:01:00")]
    [InlineData(65, "00:01:05")]
    [InlineData(3599, "00:59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(3725, "01:02:05")]
    public void Time_text_is_hours_minutes_seconds(int seconds, string text) => Assert.Equal(text, Header.TimeText(seconds));

    [Fact]
    public void Countdown_label_shows_a_leading_zero()
    {
        using var host = Host(out var header);
        header.ShowTime(3);
        // The zero is a fixed prefix and no padding to two digits, hence 012 for twelve.
        Assert.Equal("03", header.startcounter!.Value);
        header.ShowTime(12);
        Assert.Equal("012", header.startcounter.Value);
    }

    [Fact]
    public void The_first_step_shows_one_second_and_a_stop_lets_one_more_step_run()
    {
        using var host = Host(out var header);
        header.RunTimer();
        Assert.Equal("00:00:01", header._time!.Value);
        // Steps fall at 0, 1 and 2 s, which makes three by 2.5 s.
        host.Advance(2.5f);
        Assert.Equal("00:00:03", header._time.Value);

        header.StopTimer();
        // The step due at 3 s was already pending when the clock was stopped, so it still counts.
        host.Advance(1f);
        Assert.Equal("00:00:04", header._time.Value);
        host.Advance(5f);
        Assert.Equal("00:00:04", header._time.Value);
        Assert.Equal("00:00:04", header.GetFinishedTime());
    }

    [Fact]
    public void Continue_after_a_stop_steps_at_once_and_continue_while_running_adds_no_second_chain()
    {
        using var host = Host(out var header);
        header.RunTimer();
        header.StopTimer();
        host.Advance(3f);
        // One step from the start and the pending one after the stop; the rest of the 3 s adds
        // nothing.
        Assert.Equal(2, header.timersec);

        header.ContinueTimer();
        Assert.Equal(3, header.timersec);
        header.ContinueTimer();
        host.Advance(4f);
        // Four seconds add four to the 3. A second chain would have counted further.
        Assert.Equal(7, header.timersec);
    }

    [Fact]
    public void The_clock_stands_still_while_the_time_scale_is_zero()
    {
        using var host = Host(out var header);
        header.RunTimer();
        Time.TimeScale = 0f;
        host.Advance(5f);
        Assert.Equal(1, header.timersec);
        // The pending step has been held, not lost, and runs within the next scaled second.
        Time.TimeScale = 1f;
        host.Advance(1f);
        Assert.Equal(2, header.timersec);
    }

    private static GameHost Host(out Header header)
    {
        // The builder below runs during Start, so the header can be handed out only after that
        // call.
        Header? made = null;
        var host = new GameHost(new HeadlessBackend(), new MemorySettingsStore());
        host.Scenes.Add("T", scene =>
        {
            var canvas = scene.Add(new GameObject("Canvas"));
            canvas.AddComponent<Canvas>();
            var h = new GameObject("Header");
            h.Transform.SetParent(canvas.Transform, false);
            made = h.AddComponent<Header>();
            made._time = Label("Time", h.Transform);
            made.startcounter = Label("Counter", h.Transform);
        });
        host.Start("T");
        header = made!;
        return host;
    }

    private static Text Label(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Size = new Vector2(200f, 50f);
        return go.AddComponent<Text>();
    }
}
