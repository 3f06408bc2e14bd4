using Crestline.Engine.Core;
using Crestline.Engine.Rendering;
using Crestline.Engine.UI;
using Crestline.Replays;

namespace Crestline.Race;

/// <summary>
/// The split times under the race timer: at each checkpoint and at the finish, the player's time against the
/// level's best run ("-1.2 s" in green when ahead, "+0.8 s" in red when behind) and the gap to the rival
/// ("RIVAL -2.0 s"), each for a few seconds.
/// </summary>
public sealed class SplitTimes : Component
{
    /// <summary>How long a split stays up, seconds.</summary>
    public const float ShowFor = 3f;

    /// <summary>Colour of a split the player is ahead in.</summary>
    public static readonly Color Ahead = new(0.35f, 1f, 0.45f);

    /// <summary>Colour of a split the player is behind in.</summary>
    public static readonly Color Behind = new(1f, 0.38f, 0.32f);

    /// <summary>The line of the split against the best run.</summary>
    public Text? GhostLine;

    /// <summary>The line of the gap to the rival.</summary>
    public Text? RivalLine;

    private RaceRecorder? _recorder;

    /// <summary>Shows the split against the best run, <paramref name="seconds"/> behind it (negative: ahead).</summary>
    public void ShowGhost(float seconds) => Show(GhostLine, "", RaceTimes.Split(seconds), nameof(HideGhost), HideGhost);

    /// <summary>Shows the gap to the rival, <paramref name="seconds"/> behind it (negative: ahead).</summary>
    public void ShowRival(float seconds) => Show(RivalLine, "RIVAL ", RaceTimes.Split(seconds), nameof(HideRival), HideRival);

    public void HideGhost() => GhostLine?.GameObject.SetActive(false);

    public void HideRival() => RivalLine?.GameObject.SetActive(false);

    protected override void Awake()
    {
        HideGhost();
        HideRival();
    }

    protected override void Start()
    {
        _recorder = RaceRecorder.Obj;
        if (_recorder is not null)
        {
            _recorder.GhostSplit += ShowGhost;
            _recorder.RivalGap += ShowRival;
        }
    }

    protected override void OnDestroy()
    {
        if (_recorder is not null)
        {
            _recorder.GhostSplit -= ShowGhost;
            _recorder.RivalGap -= ShowRival;
        }
    }

    private void Show(Text? line, string label, string split, string hideName, Action hide)
    {
        if (line is null)
        {
            return;
        }

        line.Value = label + split;
        line.Color = split[0] switch
        {
            '-' => Ahead,
            '+' => Behind,
            _ => Color.White,
        };
        line.GameObject.SetActive(true);
        CancelInvoke(hideName);
        Invoke(hide, ShowFor);
    }
}
