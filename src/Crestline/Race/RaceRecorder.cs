using Crestline.Engine.Core;
using Crestline.Engine.Physics2D;
using Crestline.Replays;
using Crestline.Screens;

namespace Crestline.Race;

/// <summary>
/// Records the race of its scene from the moment the trucks are released: what the player's truck is told in
/// every step it drives (from the keys, the pointer, the on-screen buttons, a gamepad or the bot), a checksum of
/// its pose every second, its pose for a ghost every fifth step, and the steps at which each truck reaches each
/// checkpoint. Watching a replay, it hands the truck the recorded commands instead and compares the checksums.
/// </summary>
public sealed class RaceRecorder : Component
{
    /// <summary>The recorder of the race scene now loaded.</summary>
    public static RaceRecorder? Obj
    {
        get => LaunchState.Of<Launched>().Obj;
        set => LaunchState.Of<Launched>().Obj = value;
    }

    /// <summary>The level number raced.</summary>
    public int Level = 1;

    /// <summary>SHA-256 of the level file's bytes, hexadecimal.</summary>
    public string LevelHash = new('0', 64);

    /// <summary>The player's trucks as a replay names them, index = vehicle number − 1.</summary>
    public TruckTuning[] Trucks = [];

    /// <summary>The seed the race's random numbers were started from.</summary>
    public int Seed;

    /// <summary>x of each checkpoint along the course, metres, in order.</summary>
    public float[] Checkpoints = [];

    /// <summary>The replay being watched, or null while the player races.</summary>
    public Replay? Playback;

    /// <summary>The run the player races against (its ghost and split times), or null.</summary>
    public Replay? RivalRun;

    /// <summary>Whether a won race may become its level's best run (a campaign level, not a level designer's file).</summary>
    public bool KeepsBest;

    private readonly List<DriveCommand> _commands = [];
    private readonly List<ulong> _checksums = [];
    private readonly List<GhostPose> _ghost = [];
    private int[] _reached = [];
    private int[] _rivalReached = [];
    private bool _running;
    private int _step;
    private int _taken;
    private int _coins;
    private int _finishStep = -1;
    private int _rivalFinishStep = -1;
    private int _partedAt = -1;
    private int _endStep = -1;
    private int _matched;
    private ulong _finalChecksum;
    private ReplayOutcome? _outcome;

    /// <summary>Raised when the player reaches a checkpoint or the finish: the split against the best run, seconds (negative: ahead).</summary>
    public event Action<float>? GhostSplit;

    /// <summary>Raised once both trucks have passed a checkpoint or the finish: the player's gap to the rival, seconds (negative: ahead).</summary>
    public event Action<float>? RivalGap;

    /// <summary>Steps from the release to the player's crossing of the finish line, or -1.</summary>
    public int FinishStep => _finishStep;

    /// <summary>Steps from the release to the opponent's crossing of the finish line, or -1.</summary>
    public int RivalFinishStep => _rivalFinishStep;

    /// <summary>Whether a replay is being watched.</summary>
    public bool Watching => Playback is not null;

    /// <summary>Steps since the release.</summary>
    public int Step => _step;

    /// <summary>Whether the race's end has been recorded (or the replay has played its last step).</summary>
    public bool Ended => Result is not null || (Playback is { } p && _running && _step >= p.Steps);

    /// <summary>The recording, once the race has ended; null before.</summary>
    public Replay? Result { get; private set; }

    /// <summary>Watching: how many of the replay's checksums have been compared so far.</summary>
    public int ChecksumsCompared { get; private set; }

    /// <summary>Starts the recording: the trucks have just been released.</summary>
    public void Begin()
    {
        _running = true;
        _step = 0;
        _reached = [.. Checkpoints.Select(_ => -1)];
        _rivalReached = [.. Checkpoints.Select(_ => -1)];
        _ghost.Add(PoseOf(Player));
    }

    /// <summary>
    /// What the player's truck drives with this step: <paramref name="controls"/>, recorded, while the player
    /// races; the replay's next command while one is watched.
    /// </summary>
    public DriveCommand Take(DriveCommand controls)
    {
        if (Playback is { } p)
        {
            return _taken < p.Commands.Count ? p.Commands[_taken++] : default;
        }

        if (_running && Result is null && _commands.Count < ReplayCodec.MaxSteps)
        {
            _commands.Add(controls);
        }

        return controls;
    }

    /// <summary>A coin was taken by the player's truck.</summary>
    public void CoinTaken() => _coins++;

    /// <summary>The player's truck crossed the finish line.</summary>
    public void PlayerCrossed()
    {
        if (_running && _finishStep < 0)
        {
            _finishStep = _step;
            GhostSplitAt(_step, RivalRun?.FinishStep ?? -1);
            RivalGapAt(_step, _rivalFinishStep);
        }
    }

    /// <summary>The opponent's truck crossed the finish line.</summary>
    public void OpponentCrossed()
    {
        if (_running && _rivalFinishStep < 0)
        {
            _rivalFinishStep = _step;
            RivalGapAt(_finishStep, _step);
        }
    }

    /// <summary>
    /// The race has ended (an end page is about to open, <paramref name="won"/> for level complete): the
    /// recording is closed. Returns true while a replay is watched, whose end opens no page.
    /// </summary>
    public bool RaceEnded(bool won)
    {
        if (_running && _outcome is null)
        {
            _outcome = won ? ReplayOutcome.Won
                : Fail.failreason == Fail.OpponentWonReason ? ReplayOutcome.OpponentWon
                : Fail.failreason == Fail.CrashedReason ? ReplayOutcome.Crashed
                : ReplayOutcome.OutOfFuel;
            _endStep = _step;
            _finalChecksum = Checksum(Player);
            if (!Watching)
            {
                Result = Snapshot(_outcome.Value);
                RaceReplays.Recorded(Result, KeepsBest);
            }
        }

        return Watching;
    }

    /// <summary>Watching: how the replay has played against its recording so far (all of it once <see cref="Ended"/>).</summary>
    public ReplayVerdict Verdict()
    {
        var p = Playback ?? throw new InvalidOperationException("No replay is being watched.");
        var outcome = _outcome ?? ReplayOutcome.Unfinished;
        var parted = _partedAt;
        if (parted < 0 && Ended)
        {
            // Every second matched; the end must too: the same outcome at the same step, the same last pose.
            var endMatches = outcome == p.Outcome && _endStep == p.Steps && _finalChecksum == p.FinalChecksum
                && _finishStep == p.FinishStep && _coins == p.Coins;
            parted = endMatches ? -1 : _step;
        }

        return new ReplayVerdict(parted < 0 && Ended, _matched, p.Checksums.Count, parted, outcome, _finishStep, _coins);
    }

    /// <summary>The recording so far, ended with <paramref name="outcome"/>.</summary>
    public Replay Snapshot(ReplayOutcome outcome = ReplayOutcome.Unfinished)
    {
        var vehicle = Math.Clamp(GameManager.selectedvehicle, 1, Math.Max(1, Trucks.Length));
        var truck = Trucks.Length > 0 ? Trucks[vehicle - 1] : new TruckTuning("truck", []);
        var steps = Math.Min(_step, ReplayCodec.MaxSteps);
        return new Replay
        {
            GameVersion = Replay.CurrentGameVersion,
            Level = Level,
            LevelHash = LevelHash,
            Vehicle = vehicle,
            Truck = truck.Id,
            Tuning = truck.Values,
            Seed = Seed,
            Opponent = GameManager.obj?.GetOpponent()?.Name ?? "",
            Outcome = outcome,
            FinishStep = _finishStep <= steps ? _finishStep : -1,
            Steps = steps,
            Coins = _coins,
            Commands = [.. _commands],
            Checksums = [.. _checksums.Take(steps / Replay.ChecksumEvery)],
            FinalChecksum = _outcome is null ? Checksum(Player) : _finalChecksum,
            Checkpoints = [.. _reached.Select(s => s <= steps ? s : -1)],
            Ghost = _ghost.Count > 0 ? [.. _ghost.Take((steps / Replay.GhostEvery) + 1)] : [PoseOf(Player)],
        };
    }

    protected override void Awake() => Obj = this;

    protected override void FixedUpdate()
    {
        if (!_running || Result is not null || (Playback is { } p && _step >= p.Steps) || _step >= ReplayCodec.MaxSteps)
        {
            return;
        }

        _step++;
        var player = Player;
        if (_step % Replay.ChecksumEvery == 0)
        {
            var sum = Checksum(player);
            _checksums.Add(sum);
            if (Playback is { } watched && _checksums.Count <= watched.Checksums.Count)
            {
                ChecksumsCompared = _checksums.Count;
                if (_partedAt < 0 && watched.Checksums[_checksums.Count - 1] == sum)
                {
                    _matched++;
                }
                else if (_partedAt < 0)
                {
                    _partedAt = _step;
                    Log.Line($"Replay parted from its recording at step {_step} ({_step * Time.FixedDeltaTime:0.00} s)");
                }
            }
        }

        if (_step % Replay.GhostEvery == 0)
        {
            _ghost.Add(PoseOf(player));
        }

        var rival = GameManager.obj?.opponent;
        for (var i = 0; i < Checkpoints.Length; i++)
        {
            if (_reached[i] < 0 && player?.rb is { } body && body.Position.X >= Checkpoints[i])
            {
                _reached[i] = _step;
                GhostSplitAt(_step, RivalRun is { } run && i < run.Checkpoints.Count ? run.Checkpoints[i] : -1);
                RivalGapAt(_step, _rivalReached[i]);
            }

            if (_rivalReached[i] < 0 && rival.Exists() && rival.rb is { } rivalBody && rivalBody.Position.X >= Checkpoints[i])
            {
                _rivalReached[i] = _step;
                RivalGapAt(_reached[i], _step);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (Obj == this)
        {
            Obj = null;
        }
    }

    private static TruckController? Player => GameManager.obj?.player is { } p && p.Exists() ? p : null;

    private static GhostPose PoseOf(TruckController? truck)
    {
        if (truck?.rb is not { } body)
        {
            return default;
        }

        var back = truck.bkcol?.AttachedRigidbody;
        var front = truck.frcol?.AttachedRigidbody;

        // A wheel's angle counts every turn it made (a long race spins it past 100,000 degrees): the ghost
        // needs only where it points.
        return new GhostPose(
            body.Position.X,
            body.Position.Y,
            Wrap(body.Rotation),
            back?.Position.X ?? body.Position.X,
            back?.Position.Y ?? body.Position.Y,
            Wrap(back?.Rotation ?? 0f),
            front?.Position.X ?? body.Position.X,
            front?.Position.Y ?? body.Position.Y,
            Wrap(front?.Rotation ?? 0f));
    }

    private static float Wrap(float degrees) => float.IsFinite(degrees) ? degrees - (360f * MathF.Round(degrees / 360f)) : 0f;

    private static ulong Checksum(TruckController? truck)
    {
        var sum = default(PoseChecksum);
        foreach (var body in new[] { truck?.rb, truck?.bkcol?.AttachedRigidbody, truck?.frcol?.AttachedRigidbody })
        {
            if (body is null)
            {
                continue;
            }

            Add(ref sum, body);
        }

        sum.Add(truck?.fuel ?? 0f);
        return sum.Value;
    }

    private static void Add(ref PoseChecksum sum, Rigidbody2D body)
    {
        sum.Add(body.Position.X);
        sum.Add(body.Position.Y);
        sum.Add(body.Rotation);
        sum.Add(body.Velocity.X);
        sum.Add(body.Velocity.Y);
        sum.Add(body.AngularVelocity);
    }

    private void GhostSplitAt(int step, int ghostStep)
    {
        if (step >= 0 && ghostStep >= 0 && !Watching)
        {
            GhostSplit?.Invoke((step - ghostStep) * Time.FixedDeltaTime);
        }
    }

    private void RivalGapAt(int playerStep, int rivalStep)
    {
        if (playerStep >= 0 && rivalStep >= 0)
        {
            RivalGap?.Invoke((playerStep - rivalStep) * Time.FixedDeltaTime);
        }
    }

    // What a launch keeps of this class, at the values a launch starts with.
    private sealed class Launched
    {
        public RaceRecorder? Obj;
    }
}
