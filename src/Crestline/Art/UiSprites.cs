/*
 * Keeps one lazily filled cache of icon sprites, with a private field behind each icon property.
 * Callers reach the common set through the static accessor and read a property; a read that finds
 * its field null runs the matching painter in UiIcons or MenuIcons, stores the sprite and returns
 * it, and later reads return the stored one. No call order is needed, since each icon fills its
 * own field independently of the others. Nothing here clears a field, so a painted sprite stays
 * referenced for as long as its set does.
 */
using Crestline.Engine.Rendering;

namespace Crestline.Art;

/// <summary>
/// The game's icons, each painted the first time it is asked for and then shared by every image that shows
/// it, in every scene: the pictures never change, so painting them again for each race would only cost time.
/// Safe to ask from any thread (the start-up paints the main menu's icons on other threads).
/// </summary>
public sealed class UiSprites
{
    /// <summary>
    /// Lazy with only a factory lets one thread build the set while others wait, so all callers get
    /// the same instance and therefore the same fields. The constructor paints nothing, which keeps
    /// that wait short. A set made with new elsewhere would have its own empty fields and paint its
    /// icons again.
    /// </summary>
    private static readonly Lazy<UiSprites> SharedSet = new(() => new UiSprites());

    /// <summary>The one set every scene draws from.</summary>
    public static UiSprites Shared => SharedSet.Value;

    /// <summary>
    /// Null means not painted yet. These fields cannot be readonly, because each is passed by ref
    /// to be filled on first read. Each picture needs a field of its own: two properties sharing
    /// one would both return whichever picture was painted first.
    /// </summary>
    private Sprite? _pause;
    private Sprite? _play;
    private Sprite? _home;
    private Sprite? _replay;
    private Sprite? _next;
    private Sprite? _back;
    private Sprite? _gear;
    private Sprite? _speakerOn;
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
    private Sprite? _bell;
    private Sprite? _profile;
    private Sprite? _chevronLeft;
    private Sprite? _chevronRight;
    private Sprite? _chevronUp;
    private Sprite? _chevronDown;
    private Sprite? _padlock;
    private Sprite? _goBadge;
    private Sprite? _flagLeft;
    private Sprite? _flagRight;
    private Sprite? _camera;
    private Sprite? _gift;
    private Sprite? _tick;

    /// <summary>
    /// EnsureInitialized takes no lock around the painter. If two threads both find the field null,
    /// both may paint, but only the first sprite stored is kept and both threads receive it; the
    /// other is dropped. Painters must therefore tolerate running twice, even at the same time. If
    /// a painter throws, the field stays null and the next read tries again; a painter returning
    /// null causes an InvalidOperationException. The static lambda captures nothing, so repeated
    /// reads allocate no new delegate.
    /// </summary>
    public Sprite Pause => LazyInitializer.EnsureInitialized(ref _pause, static () => UiIcons.Pause());

    public Sprite Play => LazyInitializer.EnsureInitialized(ref _play, static () => UiIcons.Play());

    public Sprite Home => LazyInitializer.EnsureInitialized(ref _home, static () => UiIcons.Home());

    public Sprite Replay => LazyInitializer.EnsureInitialized(ref _replay, static () => UiIcons.Replay());

    public Sprite Next => LazyInitializer.EnsureInitialized(ref _next, static () => UiIcons.Next());

    public Sprite Back => LazyInitializer.EnsureInitialized(ref _back, static () => UiIcons.Back());

    public Sprite Gear => LazyInitializer.EnsureInitialized(ref _gear, static () => UiIcons.Gear());

    public Sprite SpeakerOn => LazyInitializer.EnsureInitialized(ref _speakerOn, static () => UiIcons.SpeakerOn());

    public Sprite Close => LazyInitializer.EnsureInitialized(ref _close, static () => UiIcons.Close());

    public Sprite Star => LazyInitializer.EnsureInitialized(ref _star, static () => UiIcons.Star());

    public Sprite ThumbUp => LazyInitializer.EnsureInitialized(ref _thumbUp, static () => UiIcons.ThumbUp());

    public Sprite Follow => LazyInitializer.EnsureInitialized(ref _follow, static () => UiIcons.Follow());

    public Sprite Video => LazyInitializer.EnsureInitialized(ref _video, static () => UiIcons.Video());

    public Sprite Grid => LazyInitializer.EnsureInitialized(ref _grid, static () => UiIcons.Grid());

    public Sprite Truck => LazyInitializer.EnsureInitialized(ref _truck, static () => UiIcons.Truck());

    public Sprite Clock => LazyInitializer.EnsureInitialized(ref _clock, static () => UiIcons.Clock());

    public Sprite Share => LazyInitializer.EnsureInitialized(ref _share, static () => UiIcons.Share());

    public Sprite Gamepad => LazyInitializer.EnsureInitialized(ref _gamepad, static () => UiIcons.Gamepad());

    public Sprite GasPedal => LazyInitializer.EnsureInitialized(ref _gasPedal, static () => UiIcons.GasPedal());

    public Sprite BrakePedal => LazyInitializer.EnsureInitialized(ref _brakePedal, static () => UiIcons.BrakePedal());

    public Sprite Coin => LazyInitializer.EnsureInitialized(ref _coin, static () => UiIcons.Coin());

    public Sprite FuelCan => LazyInitializer.EnsureInitialized(ref _fuelCan, static () => UiIcons.FuelCan());

    public Sprite Trophy => LazyInitializer.EnsureInitialized(ref _trophy, static () => UiIcons.Trophy());

    public Sprite Cone => LazyInitializer.EnsureInitialized(ref _cone, static () => UiIcons.Cone());

    public Sprite Glow => LazyInitializer.EnsureInitialized(ref _glow, static () => UiIcons.Glow());

    public Sprite Rays => LazyInitializer.EnsureInitialized(ref _rays, static () => UiIcons.Rays());

    /// <summary>
    /// One painter serves both lean icons, and the flag picks the direction. The two results are
    /// cached separately, so reading this one does not paint the forward one.
    /// </summary>
    public Sprite LeanBack => LazyInitializer.EnsureInitialized(ref _leanBack, static () => UiIcons.Lean(forward: false));

    public Sprite LeanForward => LazyInitializer.EnsureInitialized(ref _leanForward, static () => UiIcons.Lean(forward: true));

    /// <summary>
    /// From here the painter is mostly MenuIcons rather than UiIcons; caching works the same way
    /// for both.
    /// </summary>
    public Sprite Podium => LazyInitializer.EnsureInitialized(ref _podium, static () => MenuIcons.Podium());

    public Sprite Medal => LazyInitializer.EnsureInitialized(ref _medal, static () => MenuIcons.Medal());

    /// <summary>The notification tray's bell.</summary>
    public Sprite Bell => LazyInitializer.EnsureInitialized(ref _bell, static () => MenuIcons.Bell());

    /// <summary>The player's profile.</summary>
    public Sprite Profile => LazyInitializer.EnsureInitialized(ref _profile, static () => MenuIcons.Profile());

    /// <summary>
    /// The painter is told whether to point right, so false gives the left chevron.
    /// </summary>
    public Sprite ChevronLeft => LazyInitializer.EnsureInitialized(ref _chevronLeft, static () => MenuIcons.Chevron(right: false));

    public Sprite ChevronRight => LazyInitializer.EnsureInitialized(ref _chevronRight, static () => MenuIcons.Chevron(right: true));

    /// <summary>Up and down chevrons: scrolling a list.</summary>
    public Sprite ChevronUp => LazyInitializer.EnsureInitialized(ref _chevronUp, static () => MenuIcons.ChevronVertical(up: true));

    /// <summary>
    /// Vertical chevrons have a separate painter whose flag means up, so false gives the down
    /// chevron.
    /// </summary>
    public Sprite ChevronDown => LazyInitializer.EnsureInitialized(ref _chevronDown, static () => MenuIcons.ChevronVertical(up: false));

    public Sprite Padlock => LazyInitializer.EnsureInitialized(ref _padlock, static () => MenuIcons.Padlock());

    public Sprite GoBadge => LazyInitializer.EnsureInitialized(ref _goBadge, static () => MenuIcons.GoBadge());

    /// <summary>
    /// The left flag is the unmirrored drawing and the right flag the mirrored one; swapping the
    /// arguments would swap the pair wherever they are shown.
    /// </summary>
    public Sprite FlagLeft => LazyInitializer.EnsureInitialized(ref _flagLeft, static () => MenuIcons.Flag(mirrored: false));

    public Sprite FlagRight => LazyInitializer.EnsureInitialized(ref _flagRight, static () => MenuIcons.Flag(mirrored: true));

    /// <summary>
    /// The painters from here on are in UiIcons again, so an icon's place in this list does not
    /// tell which class draws it.
    /// </summary>
    public Sprite Camera => LazyInitializer.EnsureInitialized(ref _camera, static () => UiIcons.Camera());

    public Sprite Gift => LazyInitializer.EnsureInitialized(ref _gift, static () => UiIcons.Gift());

    public Sprite Tick => LazyInitializer.EnsureInitialized(ref _tick, static () => UiIcons.Tick());
}
