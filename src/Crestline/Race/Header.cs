using System.Globalization;
using Crestline.Engine.Core;
using Crestline.Engine.Tween;
using Crestline.Engine.UI;
using static Crestline.Engine.Tween.TweenArgs;

namespace Crestline.Race;

/// <summary>The race header: the countdown before the start and the elapsed race time during the race.</summary>
public sealed class Header : Component
{
    /// <summary>The header of the scene now loaded.</summary>
    public static Header? obj
    {
        get => LaunchState.Of<Launched>().Obj;
        set => LaunchState.Of<Launched>().Obj = value;
    }

    public Text? _time;
    public int timersec;
    public Text? startcounter;
    public bool timerstoped;

    /// <summary>Formats a count of seconds as the header shows it: 00:01:05 after 65 s.</summary>
    public static string TimeText(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", seconds / 3600, seconds / 60 % 60, seconds % 60);

    /// <summary>Shows one countdown number, popping in.</summary>
    public void ShowTime(int no)
    {
        if (startcounter is null)
        {
            return;
        }

        startcounter.Value = "0" + no.ToString(CultureInfo.InvariantCulture);
        Tweens.ScaleFrom(startcounter.GameObject, Hash("x", 0, "y", 0, "time", 0.5f, "easetype", EaseType.EaseOutBack));
    }

    /// <summary>Hides the countdown label.</summary>
    public void HideCounter() => startcounter?.GameObject.SetActive(false);

    /// <summary>One timer step; also starts the count.</summary>
    public void RunTimer()
    {
        timersec++;
        if (_time is not null)
        {
            _time.Value = TimeText(timersec);
        }

        if (!timerstoped)
        {
            Invoke(RunTimer, 1f);
        }
    }

    /// <summary>Lets the step already scheduled run once more, then no more.</summary>
    public void StopTimer() => timerstoped = true;

    /// <summary>Clears the stop and steps at once, unless a step is already on its way.</summary>
    public void ContinueTimer()
    {
        timerstoped = false;
        if (IsInvoking(nameof(RunTimer)))
        {
            // The clock still runs (a crash does not stop it): a second, parallel chain would count double.
            return;
        }

        RunTimer();
    }

    /// <summary>The time text of the count so far.</summary>
    public string GetFinishedTime() => TimeText(timersec);

    protected override void Awake() => obj = this;

    protected override void OnDestroy()
    {
        if (obj == this)
        {
            obj = null;
        }
    }

    // What a launch keeps of this class, at the values a launch starts with.
    private sealed class Launched
    {
        public Header? Obj;
    }
}
