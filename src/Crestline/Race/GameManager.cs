using System.Numerics;
using Crestline.Audio;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Progress;
using Crestline.Screens;
using Crestline.Services;

namespace Crestline.Race;

/// <summary>
/// Runs the race of its scene: spawns the two trucks, runs the countdown, releases the trucks, respawns the
/// player after a resumed crash. Its static side carries the coins balance and the player's level and
/// vehicle choice, which work in every scene.
/// </summary>
public sealed class GameManager : Component
{
    public static int selectedlevel
    {
        get => LaunchState.Of<Launched>().Selectedlevel;
        set => LaunchState.Of<Launched>().Selectedlevel = value;
    }

    public static int selectedvehicle
    {
        get => LaunchState.Of<Launched>().Selectedvehicle;
        set => LaunchState.Of<Launched>().Selectedvehicle = value;
    }

    public static int totalcoins
    {
        get => LaunchState.Of<Launched>().Totalcoins;
        set => LaunchState.Of<Launched>().Totalcoins = value;
    }

    public TruckController? player;
    public TruckController? opponent;

    public static bool PlayerFinished
    {
        get => LaunchState.Of<Launched>().PlayerFinished;
        set => LaunchState.Of<Launched>().PlayerFinished = value;
    }

    public static bool OpponentFinished
    {
        get => LaunchState.Of<Launched>().OpponentFinished;
        set => LaunchState.Of<Launched>().OpponentFinished = value;
    }

    /// <summary>The race manager of the race scene now loaded.</summary>
    public static GameManager? obj
    {
        get => LaunchState.Of<Launched>().Obj;
        set => LaunchState.Of<Launched>().Obj = value;
    }

    public Template[] trucks = [];
    public Template[] Opponents = [];
    public GameObject? PlayerStartPoint;
    public GameObject? OpponentStartPoint;
    public Template? boxblasteffect;
    public Vector3 spanpos;
    public int timersecs = 3;

    /// <summary>
    /// The largest balance, coins. A gain past it stops there instead of wrapping round into a debt, and a
    /// stored balance beyond it (a store edited by hand) reads as this much.
    /// </summary>
    public const int MaxCoins = 999_999_999;

    /// <summary>The deepest debt the balance holds, coins (spending is not floored at 0).</summary>
    public const int MinCoins = -MaxCoins;

    /// <summary>The coins balance, as saved, within <see cref="MinCoins"/> and <see cref="MaxCoins"/>.</summary>
    public static int Coins
    {
        get
        {
            totalcoins = Math.Clamp(SavedKeys.Coins.Value, MinCoins, MaxCoins);
            return totalcoins;
        }

        set => SavedKeys.Coins.Value = Math.Clamp(value, MinCoins, MaxCoins);
    }

    /// <summary>
    /// Adds <paramref name="val"/> (negative spends) and refreshes the coins displays. The sum saturates at
    /// <see cref="MaxCoins"/> and <see cref="MinCoins"/>.
    /// </summary>
    public static void AddCoins(int val)
    {
        Coins = (int)Math.Clamp((long)Coins + val, MinCoins, MaxCoins);
        if (UIManager.Instance is not null)
        {
            UIManager.SetAllCashTexts();
        }
    }

    /// <summary>The player's truck object.</summary>
    public GameObject? GetPlayer() => player.Exists() ? player.GameObject : null;

    /// <summary>The opponent's truck object.</summary>
    public GameObject? GetOpponent() => opponent.Exists() ? opponent.GameObject : null;

    /// <summary>
    /// Whether the race has ended for the course's pickups: the cab was hit (the crash clears the player
    /// truck), the player crossed the line, or an end page is up. A wreck rolling on collects nothing.
    /// </summary>
    public static bool PickupsOver =>
        TruckController.player is null or { _iscrashed: true } || PlayerFinished || UIManager.Instance is { RaceEndShowing: true };

    /// <summary>Resume after a crash: removes the wrecked truck and brings a new one at <paramref name="pos"/> 0.5 s later.</summary>
    public void RestartPlayer(Vector3 pos)
    {
        spanpos = pos;
        if (player.Exists())
        {
            GameObject.Destroy(player.GameObject);
        }

        player = null;
        Invoke(Restart, 0.5f);
    }

    public void StartTimer()
    {
        Header.obj?.ShowTime(timersecs);
        timersecs--;
        if (timersecs < 0)
        {
            StartGame();
        }
        else
        {
            Invoke(StartTimer, 1f);
        }
    }

    public void StartGame()
    {
        RaceRecorder.Obj?.Begin();
        player?.PauseExit();
        opponent?.PauseExit();
        Header.obj?.RunTimer();
        Header.obj?.HideCounter();
    }

    public void Restart()
    {
        player = Spawn(trucks[selectedvehicle - 1], spanpos);
        CamFollower.obj?.Continue();
        player.PauseExit();
        Header.obj?.ContinueTimer();
    }

    protected override void Start()
    {
        obj = this;
        PlayerFinished = false;
        OpponentFinished = false;
        player = Spawn(trucks[selectedvehicle - 1], PlayerStartPoint!.Transform.Position);
        var r = GameRandom.Range(0, 4);

        // A race without opponents (the endless run) has the road to itself.
        if (Opponents.Length > 0)
        {
            opponent = Spawn(Opponents[r], OpponentStartPoint!.Transform.Position);
        }

        CamFollower.obj?.Init();
        Invoke(StartTimer, 1f);
        SoundManager.obj?.StopBgM();
        if (RaceRecorder.Obj is not { Watching: true })
        {
            AdManager.instance?.RunActions(PageType.InGame, 1, 0);
        }
    }

    // A race runs in whole fixed steps at any frame rate, so that its replay (and the bot) drive it step for step alike.
    protected override void Awake() => GameHost.Current.StepFrames = true;

    protected override void OnDestroy()
    {
        GameHost.Current.StepFrames = false;
        GameHost.Current.StepSpeed = 1;
        if (obj == this)
        {
            obj = null;
        }
    }

    private static TruckController Spawn(Template template, Vector3 position)
    {
        var truck = GameObject.Instantiate(template, position, Quaternion.Identity);
        return truck.GetComponent<TruckController>()
            ?? throw new InvalidOperationException($"The truck template {template.Name} has no TruckController.");
    }

    // What a launch keeps of this class, at the values a launch starts with.
    private sealed class Launched
    {
        public int Selectedlevel = 1;

        public int Selectedvehicle = 1;

        public int Totalcoins;

        public bool PlayerFinished;

        public bool OpponentFinished;

        public GameManager? Obj;
    }
}
