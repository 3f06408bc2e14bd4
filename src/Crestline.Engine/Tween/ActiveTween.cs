using System.Numerics;
using Crestline.Engine.Core;

namespace Crestline.Engine.Tween;

/// <summary>
/// One running tween. Instances are pooled by <see cref="TweenEngine"/>: <see cref="Setup"/> fills every
/// field from an argument table and <see cref="Clear"/> drops the references when it goes back to the pool.
/// </summary>
internal sealed class ActiveTween
{
    private const double Epsilon = 1e-6;

    private TweenKind _kind;
    private bool _local;
    private bool _realTime;
    private bool _ambient;
    private EaseType _ease;
    private LoopType _loop;
    private float _duration;
    private Axes _axes;
    private Vector3 _given;
    private Vector3 _start;
    private Vector3 _end;
    private bool _begun;
    private Vector3? _restingScale;

    // Negative while the delay runs; then seconds into the current cycle.
    private double _elapsed;
    private string? _onComplete;
    private Action? _onCompleteAction;
    private GameObject? _onCompleteTarget;
    private string? _onUpdate;
    private Action<float>? _onUpdateAction;
    private GameObject? _onUpdateTarget;

    [Flags]
    private enum Axes
    {
        None = 0,
        X = 1,
        Y = 2,
        Z = 4,
        All = X | Y | Z,
    }

    /// <summary>The operation.</summary>
    public TweenKind Kind => _kind;

    /// <summary>The tweened object.</summary>
    public GameObject? Target { get; private set; }

    /// <summary>Frame number in which the tween was started; it first advances in the frame after.</summary>
    public long StartFrame { get; private set; }

    /// <summary>Completed, stopped, or its object gone: the engine returns it to the pool.</summary>
    public bool Done { get; set; }

    /// <summary>Whether the tween repeats for ever (a loop or a ping-pong): ambient motion.</summary>
    public bool Repeats => _loop != LoopType.None;

    /// <summary>Whether the tween was started as a slow change that a window may draw at its ambient rate.</summary>
    public bool Ambient => _ambient;

    /// <summary>Whether the tween runs on real time (it goes on while game time stands still).</summary>
    public bool RealTime => _realTime;

    /// <summary>Whether the tween still waits out its delay (it changes nothing yet).</summary>
    public bool Waiting => _elapsed < -Epsilon;

    /// <summary>The scale a punch settles back on, once it has begun; null before and for other tweens.</summary>
    public Vector3? RestingScale => _kind == TweenKind.PunchScale && _begun ? _start : null;

    /// <summary>
    /// Reads <paramref name="args"/> for operation <paramref name="kind"/> on <paramref name="target"/>; a
    /// from-tween places the object at once. A punch given <paramref name="restingScale"/> settles there
    /// instead of on the scale it finds when its delay ends.
    /// </summary>
    public void Setup(TweenKind kind, GameObject target, TweenArgs args, Vector3? restingScale)
    {
        _kind = kind;
        _restingScale = restingScale;
        Target = target;
        StartFrame = Time.FrameCount;
        Done = false;
        _begun = false;

        _duration = Seconds(args, "time", 1f);
        _elapsed = -Seconds(args, "delay", 0f);
        _ease = kind switch
        {
            TweenKind.PunchScale => EaseType.Punch,
            TweenKind.Value => args.GetEase("easetype", EaseType.Linear),
            _ => args.GetEase("easetype", EaseType.EaseOutExpo),
        };
        _loop = args.GetLoop("looptype");
        _local = args.GetBool("islocal");
        _realTime = args.GetBool("ignoretimescale");
        _ambient = args.GetBool("ambient");
        args.GetCallback("oncomplete", out _onComplete, out _onCompleteAction);
        _onCompleteTarget = args.GetTarget("oncompletetarget");
        args.GetValueCallback("onupdate", out _onUpdate, out _onUpdateAction);
        _onUpdateTarget = args.GetTarget("onupdatetarget");

        if (kind == TweenKind.Value)
        {
            _axes = Axes.X;
            _start = new Vector3(Required(args, "from"), 0f, 0f);
            _end = new Vector3(Required(args, "to"), 0f, 0f);
            _begun = true;
            return;
        }

        _axes = Axes.None;
        _given = Vector3.Zero;
        if (kind == TweenKind.MoveTo && args.TryGetVector("position", out var position, Read()))
        {
            _axes = Axes.All;
            _given = position;
        }

        if (args.TryGetFloat("x", out var x))
        {
            _axes |= Axes.X;
            _given.X = x;
        }

        if (args.TryGetFloat("y", out var y))
        {
            _axes |= Axes.Y;
            _given.Y = y;
        }

        if (args.TryGetFloat("z", out var z))
        {
            _axes |= Axes.Z;
            _given.Z = z;
        }

        if (kind is TweenKind.MoveFrom or TweenKind.ScaleFrom)
        {
            // "Back to where it stood when called": the end is fixed now, and the object jumps to the
            // start at once so it shows there during the delay.
            _end = Read();
            _start = Merge(_end, _given);
            Write(_start);
            _begun = true;
        }
    }

    /// <summary>
    /// Advances by this frame's time (scaled or real) and writes the new state. Returns true when the tween
    /// finished this frame (it is then <see cref="Done"/>; the caller runs <see cref="Complete"/>).
    /// </summary>
    public bool Step()
    {
        _elapsed += _realTime ? Time.RealDelta : Time.Delta;
        if (_elapsed < -Epsilon)
        {
            return false;
        }

        if (!_begun)
        {
            Begin();
        }

        float t;
        var finished = false;
        if (_duration <= 0f)
        {
            // A zero-length loop has no motion to show: it rests at its end.
            t = 1f;
            finished = _loop == LoopType.None;
        }
        else if (_loop == LoopType.None)
        {
            finished = _elapsed >= _duration - Epsilon;
            t = finished ? 1f : (float)(_elapsed / _duration);
        }
        else if (_loop == LoopType.Loop)
        {
            _elapsed = Wrap(_elapsed, _duration);
            t = (float)(_elapsed / _duration);
        }
        else
        {
            _elapsed = Wrap(_elapsed, 2.0 * _duration);
            var cycle = _elapsed / _duration;
            t = (float)(cycle <= 1.0 ? cycle : 2.0 - cycle);
        }

        Apply(Easing.Fraction(_ease, Math.Max(t, 0f)));
        Done = finished;
        return finished;
    }

    /// <summary>Runs the completion callback of a finished tween.</summary>
    public void Complete()
    {
        if (_onCompleteAction is not null)
        {
            _onCompleteAction();
            return;
        }

        if (_onComplete is null)
        {
            return;
        }

        var receiver = _onCompleteTarget ?? Target;
        if (receiver.Exists())
        {
            receiver.SendMessage(_onComplete);
        }
    }

    /// <summary>Drops every reference so a pooled tween keeps nothing alive.</summary>
    public void Clear()
    {
        Target = null;
        _onComplete = null;
        _onCompleteAction = null;
        _onCompleteTarget = null;
        _onUpdate = null;
        _onUpdateAction = null;
        _onUpdateTarget = null;
    }

    private static float Seconds(TweenArgs args, string name, float fallback)
    {
        var value = args.GetFloat(name, fallback);
        if (!float.IsFinite(value))
        {
            throw new ArgumentException($"Tween argument \"{name}\" must be a finite number of seconds, not {value}.");
        }

        return Math.Max(0f, value);
    }

    private static float Required(TweenArgs args, string name) =>
        args.TryGetFloat(name, out var v) ? v : throw new ArgumentException($"A value tween needs \"{name}\".");

    private static double Wrap(double elapsed, double period) => elapsed < period ? elapsed : elapsed % period;

    private static float Pick(Axes axes, Axes axis, float given, float current) => (axes & axis) != 0 ? given : current;

    // Loops and ping-pongs of to-tweens and move-by measure from where the object is when the delay ends.
    private void Begin()
    {
        _begun = true;
        _start = _restingScale ?? Read();
        _end = _kind switch
        {
            TweenKind.MoveBy => _start + _given,
            TweenKind.PunchScale => _start + _given,
            _ => Merge(_start, _given),
        };
    }

    private Vector3 Merge(Vector3 current, Vector3 given) => new(
        Pick(_axes, Axes.X, given.X, current.X),
        Pick(_axes, Axes.Y, given.Y, current.Y),
        Pick(_axes, Axes.Z, given.Z, current.Z));

    private void Apply(float f)
    {
        var value = (_start * (1f - f)) + (_end * f);
        if (_kind != TweenKind.Value)
        {
            // Only the animated axes are written, so another tween may drive the others.
            Write(Merge(Read(), value));
            return;
        }

        if (_onUpdateAction is not null)
        {
            _onUpdateAction(value.X);
        }
        else if (_onUpdate is not null)
        {
            var receiver = _onUpdateTarget ?? Target;
            if (receiver.Exists())
            {
                receiver.SendMessage(_onUpdate, value.X);
            }
        }
    }

    private Vector3 Read()
    {
        var t = Target!.Transform;
        return _kind switch
        {
            TweenKind.ScaleFrom or TweenKind.ScaleTo or TweenKind.PunchScale => t.LocalScale,
            _ => _local ? t.LocalPosition : t.Position,
        };
    }

    private void Write(Vector3 value)
    {
        var t = Target!.Transform;
        switch (_kind)
        {
            case TweenKind.ScaleFrom or TweenKind.ScaleTo or TweenKind.PunchScale:
                t.LocalScale = value;
                break;
            case TweenKind.Value:
                break;
            default:
                if (_local)
                {
                    t.LocalPosition = value;
                }
                else
                {
                    t.Position = value;
                }

                break;
        }
    }
}
