using System.Globalization;
using Crestline.Engine.Core;
using Crestline.Engine.Input;
using Crestline.Engine.UI;

namespace Crestline.Screens;

/// <summary>
/// A volume slider of the settings page: a track the pointer presses and drags along, and a minus and a plus
/// button beside it that the keyboard and the gamepad reach like any other button (a tenth each). It shows
/// its value as a filled bar, a knob and a percentage, and reports every change.
/// </summary>
public sealed class VolumeSlider : Component
{
    /// <summary>How far a press of minus or plus moves the value.</summary>
    public const float Step = 0.1f;

    /// <summary>The track: pressing it, and dragging while pressed, sets the value under the pointer.</summary>
    public Button? Track;

    /// <summary>The filled part of the track.</summary>
    public Image? Fill;

    /// <summary>The knob, a child of the track, moved along it.</summary>
    public RectTransform? Knob;

    /// <summary>The value as a percentage ("80%").</summary>
    public Text? ValueText;

    /// <summary>Reads the value the slider shows each time its page opens.</summary>
    public Func<float>? Read;

    /// <summary>The value, 0 to 1.</summary>
    public float Value { get; private set; } = 1f;

    /// <summary>The value changed (by the player), with the new value.</summary>
    public event Action<float>? Changed;

    /// <summary>Sets the value (clamped to 0..1), shows it and reports it when it changed.</summary>
    public void SetValue(float value)
    {
        var v = MathF.Round(Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f) * 100f) / 100f;
        var changed = v != Value;
        Value = v;
        Show();
        if (changed)
        {
            Changed?.Invoke(v);
        }
    }

    /// <summary>The minus button.</summary>
    public void Down() => SetValue(StepFrom(-1));

    /// <summary>The plus button.</summary>
    public void Up() => SetValue(StepFrom(1));

    protected override void OnEnable()
    {
        if (Read is not null)
        {
            Value = Math.Clamp(Read(), 0f, 1f);
        }

        Show();
    }

    protected override void Update()
    {
        if (Track is { IsPressed: true } && Track.GetComponent<RectTransform>() is { } rect)
        {
            var r = rect.CanvasRect;
            SetValue((GameInput.PointerPosition.X - r.XMin) / MathF.Max(r.Width, 1f));
        }
    }

    // To the next whole step in that direction, so 0.85 goes to 0.9 or 0.8.
    private float StepFrom(int direction)
    {
        var steps = Value / Step;
        var next = direction > 0 ? MathF.Floor(steps + 1e-3f) + 1f : MathF.Ceiling(steps - 1e-3f) - 1f;
        return next * Step;
    }

    private void Show()
    {
        if (Fill is not null)
        {
            Fill.FillAmount = Value;
        }

        if (Knob is not null && Track?.GetComponent<RectTransform>() is { } rect)
        {
            Knob.Transform.LocalPosition = Knob.Transform.LocalPosition with { X = (Value - 0.5f) * rect.Size.X };
        }

        if (ValueText is not null)
        {
            ValueText.Value = MathF.Round(Value * 100f).ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
