using Crestline.Engine.Rendering;

namespace Crestline.Art;

/// <summary>
/// The game's icons, each painted the first time it is asked for and then shared by every image that shows
/// it, in every scene: the pictures never change, so painting them again for each race would only cost time.
/// </summary>
public sealed class UiSprites
{
    private static readonly Lazy<UiSprites> SharedSet = new(() => new UiSprites());

    /// <summary>The one set every scene draws from.</summary>
    public static UiSprites Shared => SharedSet.Value;

    private Sprite? _pause;
    private Sprite? _play;
    private Sprite? _home;
    private Sprite? _replay;
    private Sprite? _next;
    private Sprite? _back;
    private Sprite? _gear;
    private Sprite? _speakerOn;
    private Sprite? _speakerOff;
    private Sprite? _close;
    private Sprite? _star;
    private Sprite? _thumbUp;
    private Sprite? _follow;
    private Sprite? _video;
    private Sprite? _grid;
    private Sprite? _truck;
    private Sprite? _clock;
    private Sprite? _share;
    private Sprite? _gamepad;
    private Sprite? _gasPedal;
    private Sprite? _brakePedal;
    private Sprite? _lock;
    private Sprite? _coin;
    private Sprite? _fuelCan;
    private Sprite? _trophy;
    private Sprite? _cone;
    private Sprite? _glow;
    private Sprite? _rays;
    private Sprite? _leanBack;
    private Sprite? _leanForward;
    private Sprite? _podium;
    private Sprite? _medal;
    private Sprite? _chevronLeft;
    private Sprite? _chevronRight;
    private Sprite? _padlock;
    private Sprite? _goBadge;
    private Sprite? _flagLeft;
    private Sprite? _flagRight;
    private Sprite? _camera;
    private Sprite? _gift;

    public Sprite Pause => _pause ??= UiIcons.Pause();

    public Sprite Play => _play ??= UiIcons.Play();

    public Sprite Home => _home ??= UiIcons.Home();

    public Sprite Replay => _replay ??= UiIcons.Replay();

    public Sprite Next => _next ??= UiIcons.Next();

    public Sprite Back => _back ??= UiIcons.Back();

    public Sprite Gear => _gear ??= UiIcons.Gear();

    public Sprite SpeakerOn => _speakerOn ??= UiIcons.SpeakerOn();

    public Sprite SpeakerOff => _speakerOff ??= UiIcons.SpeakerOff();

    public Sprite Close => _close ??= UiIcons.Close();

    public Sprite Star => _star ??= UiIcons.Star();

    public Sprite ThumbUp => _thumbUp ??= UiIcons.ThumbUp();

    public Sprite Follow => _follow ??= UiIcons.Follow();

    public Sprite Video => _video ??= UiIcons.Video();

    public Sprite Grid => _grid ??= UiIcons.Grid();

    public Sprite Truck => _truck ??= UiIcons.Truck();

    public Sprite Clock => _clock ??= UiIcons.Clock();

    public Sprite Share => _share ??= UiIcons.Share();

    public Sprite Gamepad => _gamepad ??= UiIcons.Gamepad();

    public Sprite GasPedal => _gasPedal ??= UiIcons.GasPedal();

    public Sprite BrakePedal => _brakePedal ??= UiIcons.BrakePedal();

    public Sprite Lock => _lock ??= UiIcons.Lock();

    public Sprite Coin => _coin ??= UiIcons.Coin();

    public Sprite FuelCan => _fuelCan ??= UiIcons.FuelCan();

    public Sprite Trophy => _trophy ??= UiIcons.Trophy();

    public Sprite Cone => _cone ??= UiIcons.Cone();

    public Sprite Glow => _glow ??= UiIcons.Glow();

    public Sprite Rays => _rays ??= UiIcons.Rays();

    public Sprite LeanBack => _leanBack ??= UiIcons.Lean(forward: false);

    public Sprite LeanForward => _leanForward ??= UiIcons.Lean(forward: true);

    public Sprite Podium => _podium ??= MenuIcons.Podium();

    public Sprite Medal => _medal ??= MenuIcons.Medal();

    public Sprite ChevronLeft => _chevronLeft ??= MenuIcons.Chevron(right: false);

    public Sprite ChevronRight => _chevronRight ??= MenuIcons.Chevron(right: true);

    public Sprite Padlock => _padlock ??= MenuIcons.Padlock();

    public Sprite GoBadge => _goBadge ??= MenuIcons.GoBadge();

    public Sprite FlagLeft => _flagLeft ??= MenuIcons.Flag(mirrored: false);

    public Sprite FlagRight => _flagRight ??= MenuIcons.Flag(mirrored: true);

    public Sprite Camera => _camera ??= UiIcons.Camera();

    public Sprite Gift => _gift ??= UiIcons.Gift();
}
