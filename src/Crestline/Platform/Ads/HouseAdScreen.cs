using System.Globalization;
using System.Numerics;
using Crestline.Art.HouseAds;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.UI;

namespace Crestline.Platform.Ads;

/// <summary>
/// Where the desktop ad networks draw their house advertisements: full-screen cards over everything, one at
/// a time, with nothing beneath taking input. While a card is up the game is paused (time scale 0) and its
/// sound muted; both come back as they were when it closes. It also keeps the networks' clock: their loads
/// and replies wait on real time, as a network's would, since an advertisement stops game time.
/// </summary>
public sealed class HouseAdScreen : Component
{
    /// <summary>Seconds before an interstitial can be closed.</summary>
    public const float CloseDelaySeconds = 3f;

    /// <summary>Seconds before a rewarded video can be skipped.</summary>
    public const float SkipDelaySeconds = 2f;

    /// <summary>Seconds the hero takes to cross the screen in a video.</summary>
    private const float CrossingSeconds = 6f;

    /// <summary>The screen of the run.</summary>
    public static HouseAdScreen? Instance
    {
        get => SceneSingleton<HouseAdScreen>.Current;
        set => SceneSingleton<HouseAdScreen>.Current = value;
    }

    private readonly List<(double Due, long Order, Action Act)> _timers = [];
    private readonly List<(double Due, long Order, Action Act)> _due = [];
    private HouseAdCards.Interstitial? _interstitial;
    private HouseAdCards.Video? _video;
    private Canvas? _canvas;
    private double _clock;
    private long _order;
    private Showing? _showing;
    private float _savedTimeScale = 1f;
    private float _savedVolume = 1f;

    /// <summary>Whether an advertisement is on screen.</summary>
    public bool IsShowing => _showing is not null;

    /// <summary>Whether the advertisement on screen is a rewarded video.</summary>
    public bool IsShowingVideo => _showing is { IsVideo: true };

    /// <summary>The network of the advertisement on screen, 0 when none is.</summary>
    public int ShowingNetwork => _showing?.Network ?? 0;

    /// <summary>Interstitials shown since the run began.</summary>
    public int InterstitialsShown { get; private set; }

    /// <summary>Rewarded videos shown since the run began.</summary>
    public int VideosShown { get; private set; }

    /// <summary>The button that closes the advertisement on screen, once it may be closed; else null.</summary>
    public Button? CloseButton => _showing is { } s && Card(s).Close is { } b && b.GameObject.ActiveSelf ? b : null;

    /// <summary>The skip button of the video on screen, while it may be skipped; else null.</summary>
    public Button? SkipButton => _showing is { IsVideo: true } && _video!.Skip.GameObject.ActiveSelf ? _video.Skip : null;

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of real time (0: in the next frame), in order of due time.</summary>
    public void After(float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _timers.Add((_clock + Math.Max(0f, seconds), _order++, action));
    }

    /// <summary>
    /// Puts up the interstitial of network <paramref name="network"/> promoting <paramref name="game"/>:
    /// <paramref name="opened"/> runs at once, <paramref name="closed"/> when the viewer closes it (after the
    /// game has been given back its time and sound). False, with nothing shown, while another is up.
    /// </summary>
    public bool ShowInterstitial(int network, StudioGame game, Action? opened, Action? closed)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (IsShowing || _interstitial is not { } card)
        {
            return false;
        }

        Begin(new Showing(network, game, false, 0f, closed is null ? null : _ => closed(), null));
        card.Poster.Sprite = game.Poster;
        card.Frame.OutlineColor = game.Accent;
        card.Icon.Sprite = game.Icon;
        card.Title.Value = game.Name;
        card.Tagline.Value = game.Tagline;
        card.Network.Value = NetworkName(network) + "  \u00B7  house ad";
        card.Close.GameObject.SetActive(false);
        card.Wait.SetActive(true);
        card.WaitSeconds.Value = Seconds(CloseDelaySeconds);
        card.Root.SetActive(true);
        InterstitialsShown++;
        opened?.Invoke();
        return true;
    }

    /// <summary>
    /// Puts up a rewarded video of network <paramref name="network"/> promoting <paramref name="game"/>,
    /// <paramref name="seconds"/> long: <paramref name="opened"/> and <paramref name="started"/> run at once,
    /// <paramref name="ended"/> when it has played to its end, <paramref name="closed"/> when the viewer
    /// skips or closes it, with whether it had played to its end. False, with nothing shown, while another is up.
    /// </summary>
    public bool ShowVideo(int network, StudioGame game, float seconds, Action? opened, Action? started, Action? ended, Action<bool>? closed)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (IsShowing || _video is not { } card)
        {
            return false;
        }

        Begin(new Showing(network, game, true, Math.Max(1f, seconds), closed, ended));
        card.Stage.Sprite = game.Poster;
        card.Hero.Sprite = game.Hero;
        card.Icon.Sprite = game.Icon;
        card.Title.Value = game.Name;
        card.Tagline.Value = game.Tagline;
        card.Network.Value = NetworkName(network) + "  \u00B7  rewarded video";
        card.Skip.GameObject.SetActive(false);
        card.Close.GameObject.SetActive(false);
        card.Earned.SetActive(false);
        card.Root.SetActive(true);
        Animate(_showing!);
        VideosShown++;
        opened?.Invoke();
        started?.Invoke();
        return true;
    }

    /// <summary>The close button: ends the advertisement, a video with its reward once it has played to its end.</summary>
    public void OnCloseClick()
    {
        if (_showing is { } s && (!s.IsVideo || s.Finished))
        {
            End(s.Finished || !s.IsVideo);
        }
    }

    /// <summary>The skip button: ends the video before its end, without reward.</summary>
    public void OnSkipClick()
    {
        if (_showing is { IsVideo: true, Finished: false })
        {
            End(false);
        }
    }

    protected override void Awake()
    {
        SceneSingleton<HouseAdScreen>.Claim(this);
        (_canvas, _interstitial, _video) = HouseAdCards.Build(Transform);
        _canvas.BackPressed += OnBackPressed;
        _interstitial.Close.OnClick += OnCloseClick;
        _video.Close.OnClick += OnCloseClick;
        _video.Skip.OnClick += OnSkipClick;
    }

    protected override void Update()
    {
        var dt = Time.RealDelta;
        _clock += dt;
        RunTimers();
        if (_showing is not { } s)
        {
            return;
        }

        s.Elapsed += dt;
        if (!s.IsVideo)
        {
            var card = _interstitial!;
            var left = CloseDelaySeconds - s.Elapsed;
            card.WaitSeconds.Value = Seconds(left);
            if (left <= 0f && !card.Close.GameObject.ActiveSelf)
            {
                card.Wait.SetActive(false);
                card.Close.GameObject.SetActive(true);
            }
        }
        else
        {
            Animate(s);

            // The video's picture moves every frame, by code rather than by tweens the window could see.
            GameHost.Current.MarkMoving();
        }
    }

    protected override void OnDestroy()
    {
        if (_showing is not null)
        {
            Restore();
            _showing = null;
        }

        SceneSingleton<HouseAdScreen>.Release(this);
    }

    private static string NetworkName(int network) => "Ad network " + network.ToString(CultureInfo.InvariantCulture);

    private static string Seconds(float left) => ((int)MathF.Ceiling(MathF.Max(0f, left))).ToString(CultureInfo.InvariantCulture);

    /// <summary>The back key, which the screen owns while a card is up: it closes what may be closed.</summary>
    private void OnBackPressed()
    {
        if (CloseButton is not null)
        {
            OnCloseClick();
        }
    }

    private void Begin(Showing showing)
    {
        _showing = showing;
        _canvas!.Modal = true;
        _savedTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        var audio = GameHost.Current.Audio;
        _savedVolume = audio.MasterVolume;
        audio.MasterVolume = 0f;
        Log.Line(string.Create(CultureInfo.InvariantCulture, $"---- House ad up: network {showing.Network}, {(showing.IsVideo ? "video" : "interstitial")} of {showing.Game.Name}"));
    }

    private void End(bool completed)
    {
        var s = _showing!;
        _showing = null;
        _canvas!.Modal = false;
        Card(s).Root.SetActive(false);
        Restore();
        Log.Line(string.Create(CultureInfo.InvariantCulture, $"---- House ad closed: network {s.Network}, {(completed ? "watched" : "skipped")} after {s.Elapsed:0.0} s"));
        s.Closed?.Invoke(completed);
    }

    private void Restore()
    {
        Time.TimeScale = _savedTimeScale;
        GameHost.Current.Audio.MasterVolume = _savedVolume;
    }

    private (GameObject Root, Button Close) Card(Showing s) => s.IsVideo ? (_video!.Root, _video.Close) : (_interstitial!.Root, _interstitial.Close);

    /// <summary>One frame of the video: the poster slowly zooms, the hero crosses and bobs, the bar and the countdown follow the time.</summary>
    private void Animate(Showing s)
    {
        var card = _video!;
        var t = MathF.Min(s.Elapsed, s.Length);
        var zoom = 1.04f + (0.1f * (t / s.Length));
        card.Stage.Transform.LocalScale = new Vector3(zoom, zoom, 1f);
        card.Stage.Transform.LocalPosition = new Vector3(UiKit.Centre.X - (24f * MathF.Sin(t * 0.25f)), UiKit.Centre.Y, 0f);
        var crossing = (s.Elapsed % CrossingSeconds) / CrossingSeconds;
        var x = -160f + (crossing * 1600f);
        var y = 390f + (70f * MathF.Sin(s.Elapsed * 2.2f)) + (30f * MathF.Sin(s.Elapsed * 0.7f));
        card.Hero.Transform.LocalPosition = new Vector3(x, y, 0f);
        var bob = 1f + (0.05f * MathF.Sin(s.Elapsed * 5f));
        card.Hero.Transform.LocalScale = new Vector3(bob, bob, 1f);
        card.Progress.FillAmount = t / s.Length;
        if (!s.Finished)
        {
            card.Countdown.Value = "Reward in " + Seconds(s.Length - s.Elapsed) + " s";
            card.Skip.GameObject.SetActive(s.Elapsed >= SkipDelaySeconds);
        }

        if (!s.Finished && s.Elapsed >= s.Length)
        {
            s.Finished = true;
            card.Skip.GameObject.SetActive(false);
            card.Close.GameObject.SetActive(true);
            card.Earned.SetActive(true);
            card.Countdown.Value = "Reward earned";
            s.Ended?.Invoke();
        }
    }

    private void RunTimers()
    {
        if (_timers.Count == 0)
        {
            return;
        }

        _due.Clear();
        foreach (var timer in _timers)
        {
            if (timer.Due <= _clock + 1e-6)
            {
                _due.Add(timer);
            }
        }

        if (_due.Count == 0)
        {
            return;
        }

        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        foreach (var timer in _due)
        {
            _timers.Remove(timer);
        }

        foreach (var timer in _due)
        {
            timer.Act();
        }
    }

    private sealed class Showing(int network, StudioGame game, bool isVideo, float length, Action<bool>? closed, Action? ended)
    {
        public int Network { get; } = network;

        public StudioGame Game { get; } = game;

        public bool IsVideo { get; } = isVideo;

        public float Length { get; } = length;

        public Action<bool>? Closed { get; } = closed;

        public Action? Ended { get; } = ended;

        public float Elapsed { get; set; }

        public bool Finished { get; set; }
    }
}
