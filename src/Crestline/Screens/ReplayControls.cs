using System.Globalization;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Input;
using Crestline.Engine.Rendering;
using Crestline.Engine.UI;
using Crestline.Race;
using Crestline.Replays;

namespace Crestline.Screens;

/// <summary>
/// The controls of a replay being watched: pause and play, 1x, 2x and 4x, restart and leave (the back key
/// leaves too), with how far the replay has played; at its end, how the race ended.
/// </summary>
public sealed class ReplayControls : Component
{
    /// <summary>The fast-forward speeds, in the order the speed button steps through them.</summary>
    public static readonly int[] Speeds = [1, 2, 4];

    public Image? PlayPauseIcon;
    public Sprite? PauseSprite;
    public Sprite? PlaySprite;
    public Text? SpeedLabel;
    public Image? Progress;
    public Text? Clock;
    public GameObject? EndPanel;
    public Text? EndLine;

    private bool _ended;

    /// <summary>Whether the replay is paused.</summary>
    public bool Paused => Time.TimeScale == 0f;

    /// <summary>Pauses a playing replay, plays a paused one.</summary>
    public void TogglePause()
    {
        Time.TimeScale = Paused ? 1f : 0f;
        Refresh();
    }

    /// <summary>Steps the speed: 1x, 2x, 4x, then 1x again.</summary>
    public void CycleSpeed()
    {
        var host = GameHost.Current;
        var at = Array.IndexOf(Speeds, host.StepSpeed);
        host.StepSpeed = Speeds[(at + 1) % Speeds.Length];
        Refresh();
    }

    /// <summary>Plays the replay again from its start.</summary>
    public void Restart()
    {
        if (RaceRecorder.Obj?.Playback is { } replay)
        {
            Time.TimeScale = 1f;
            ReplayLaunch.Watch(replay);
        }
    }

    /// <summary>Leaves the replay for level selection.</summary>
    public void Leave() => ReplayLaunch.Leave();

    protected override void Start()
    {
        EndPanel?.SetActive(false);
        Refresh();
    }

    protected override void Update()
    {
        if (GameInput.BackPressed)
        {
            GameHost.Current.Input.Consume(Key.Escape);
            GameHost.Current.Input.Consume(Key.GamepadB);
            Leave();
            return;
        }

        if (RaceRecorder.Obj is not { Playback: { } replay } recorder)
        {
            return;
        }

        var step = Math.Min(recorder.Step, replay.Steps);
        if (Progress is not null)
        {
            Progress.FillAmount = replay.Steps > 0 ? (float)step / replay.Steps : 1f;
        }

        if (Clock is not null)
        {
            Clock.Value = RaceTimes.Text(step * 20) + " / " + RaceTimes.Text(replay.Steps * 20);
        }

        if (!_ended && recorder.Ended)
        {
            _ended = true;
            GameHost.Current.StepSpeed = 1;
            if (EndLine is not null)
            {
                EndLine.Value = EndText(replay);
            }

            EndPanel?.SetActive(true);
            Refresh();
        }
    }

    /// <summary>What the end panel says of the race the replay showed.</summary>
    public static string EndText(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        return replay.Outcome switch
        {
            ReplayOutcome.Won => "WON IN " + RaceTimes.Text(replay.FinishStep * 20),
            ReplayOutcome.OpponentWon => "OPPONENT WON",
            ReplayOutcome.Crashed => "CRASHED",
            ReplayOutcome.OutOfFuel => "OUT OF FUEL",
            _ => "NOT FINISHED",
        };
    }

    private void Refresh()
    {
        if (PlayPauseIcon is not null)
        {
            PlayPauseIcon.Sprite = Paused ? PlaySprite : PauseSprite;
        }

        if (SpeedLabel is not null)
        {
            SpeedLabel.Value = GameHost.Current.StepSpeed.ToString(CultureInfo.InvariantCulture) + "x";
        }
    }
}
