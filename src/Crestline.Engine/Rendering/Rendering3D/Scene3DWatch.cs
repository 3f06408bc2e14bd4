using System.Numerics;

namespace Crestline.Engine.Rendering.Rendering3D;

/// <summary>
/// Tells whether the 3D picture would change: once a frame it reads what the 3D pass draws (the camera,
/// every renderer's placement and colours, the lights, the lens flares, the contact shadows) and compares
/// it with what it read when it last saw a change. Differences too small to show (a tenth of a millimetre, a
/// hundredth of a degree, a step of colour) are let pass, and so is a flare whose strength only flickers
/// within a tenth of itself, as a lamp's glare does; any larger difference counts, and becomes the new
/// reference. Allocates nothing once its lists have grown.
/// </summary>
internal sealed class Scene3DWatch
{
    private const float Place = 1e-4f;
    private const float Turn = 1e-4f;
    private const float Shade = 1f / 512f;

    // A flare's strength may wander this share of its last counted value before it counts as changed.
    private const float Flicker = 0.1f;

    private readonly List<float> _now = [];
    private readonly List<float> _tolerance = [];
    private float[] _reference = [];
    private int _count = -1;

    /// <summary>Reads the 3D world through <paramref name="camera"/>; true when it differs from the last change seen.</summary>
    public bool Update(Camera3D camera)
    {
        _now.Clear();
        _tolerance.Clear();
        Add(camera.Transform.Position, Place);
        Add(camera.Transform.Rotation, Turn);
        Add(camera.FieldOfView, 1e-3f);
        Add(camera.Exposure, 1e-3f);
        Add(camera.EnvironmentIntensity, 1e-3f);
        Add(camera.Background);
        Add(camera.AmbientSky);
        Add(camera.AmbientGround);
        var renderers = Scene3D.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var t = r.Transform;
            Add(t.Position, Place);
            Add(t.Rotation, Turn);
            Add(t.LossyScale, Place);
            if (r.Material is { } m)
            {
                Add(m.Color);
                Add(m.EmissionColor);
            }
        }

        var lights = Scene3D.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            Add(l.Transform.Position, Place);
            Add(l.Transform.Rotation, Turn);
            Add(l.Color);
            Add(l.Intensity, 1e-3f);
            Add(l.BounceIntensity, 1e-3f);
            Add(l.Range, 1e-3f);
            Add(l.SpotAngle, 1e-2f);
        }

        var flares = Scene3D.Flares;
        for (var i = 0; i < flares.Count; i++)
        {
            var f = flares[i];
            Add(f.Transform.Position, Place);
            Add(f.Brightness, -Flicker);
            Add(f.Visibility, 1e-3f);
            Add(f.Color);
        }

        var shadows = Scene3D.Shadows;
        for (var i = 0; i < shadows.Count; i++)
        {
            Add(shadows[i].Transform.Position, Place);
            Add(shadows[i].Transform.Rotation, Turn);
        }

        var changed = _now.Count != _count;
        for (var i = 0; !changed && i < _now.Count; i++)
        {
            var tolerance = _tolerance[i];
            var reference = _reference[i];
            var allowed = tolerance >= 0f ? tolerance : -tolerance * MathF.Max(MathF.Abs(reference), 0.05f);
            changed = MathF.Abs(_now[i] - reference) > allowed;
        }

        if (changed)
        {
            if (_reference.Length < _now.Count)
            {
                _reference = new float[Math.Max(_now.Count, _reference.Length * 2)];
            }

            _now.CopyTo(_reference);
            _count = _now.Count;
        }

        return changed;
    }

    /// <summary>Forgets the reference, so that the next read counts as a change.</summary>
    public void Clear() => _count = -1;

    private void Add(float value, float tolerance)
    {
        _now.Add(value);
        _tolerance.Add(tolerance);
    }

    private void Add(Vector3 v, float tolerance)
    {
        Add(v.X, tolerance);
        Add(v.Y, tolerance);
        Add(v.Z, tolerance);
    }

    private void Add(Quaternion q, float tolerance)
    {
        // q and -q are one turn: compare the one with w up.
        var s = q.W < 0f ? -1f : 1f;
        Add(q.X * s, tolerance);
        Add(q.Y * s, tolerance);
        Add(q.Z * s, tolerance);
        Add(q.W * s, tolerance);
    }

    private void Add(Color c)
    {
        Add(c.R, Shade);
        Add(c.G, Shade);
        Add(c.B, Shade);
        Add(c.A, Shade);
    }
}
