using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;

namespace Crestline.Engine.Rendering.Rendering3D;

/// <summary>
/// Everything one 3D frame submits, worked out without touching the GPU: the camera's matrices, the visible
/// meshes (opaque ones grouped by material, transparent ones far to near), the strongest lights packed for
/// the shader, the shadow casters and the lens flares with their visibility. Reused from frame to frame, so
/// preparing a frame allocates nothing once its lists have grown.
/// </summary>
internal sealed class Frame3D
{
    /// <summary>Most lights the shader takes.</summary>
    public const int MaxLights = 8;

    /// <summary>Most contact-shadow boxes the shader takes.</summary>
    public const int MaxBoxes = 2;

    /// <summary>Most contact-shadow spheres the shader takes.</summary>
    public const int MaxSpheres = 6;

    // How long a flare takes to fade in or out as it is hidden or shown, seconds.
    private const float FlareFade = 0.12f;

    private readonly List<(Light3D Light, float Score)> _lightScores = [];
    private readonly Comparison<(Light3D Light, float Score)> _byScore = static (a, b) => b.Score.CompareTo(a.Score);
    private readonly Comparison<DrawItem3D> _byMaterial = static (a, b) => a.MaterialKey.CompareTo(b.MaterialKey);
    private readonly Comparison<DrawItem3D> _farFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    private readonly Dictionary<Material3D, int> _materialKeys = new(ReferenceEqualityComparer.Instance);
    private readonly Vector4[] _planes = new Vector4[6];

    public List<DrawItem3D> Opaque { get; } = [];

    public List<DrawItem3D> Transparent { get; } = [];

    public List<FlareItem3D> Flares { get; } = [];

    public Matrix4x4 View { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    public Vector3 CameraPosition { get; private set; }

    public Camera3D? Camera { get; private set; }

    public int LightCount { get; private set; }

    /// <summary>Per light: position and type (0 point, 1 spot, 2 directional).</summary>
    public Vector4[] LightPosition { get; } = new Vector4[MaxLights];

    /// <summary>Per light: linear colour times intensity, and range.</summary>
    public Vector4[] LightColor { get; } = new Vector4[MaxLights];

    /// <summary>Per light: direction of the beam and the cosine of the spot's outer half-angle.</summary>
    public Vector4[] LightDirection { get; } = new Vector4[MaxLights];

    /// <summary>Per light: cosine of the spot's inner half-angle, bounce, whether it casts shadows.</summary>
    public Vector4[] LightExtra { get; } = new Vector4[MaxLights];

    public int BoxCount { get; private set; }

    /// <summary>Per box: centre and strength.</summary>
    public Vector4[] BoxCenter { get; } = new Vector4[MaxBoxes];

    /// <summary>Per box: half extents.</summary>
    public Vector4[] BoxHalf { get; } = new Vector4[MaxBoxes];

    /// <summary>Per box: world-to-box rotation rows.</summary>
    public Vector4[] BoxAxes { get; } = new Vector4[MaxBoxes * 3];

    public int SphereCount { get; private set; }

    /// <summary>Per sphere: centre and radius.</summary>
    public Vector4[] Spheres { get; } = new Vector4[MaxSpheres];

    /// <summary>Per sphere: strength.</summary>
    public float[] SphereStrength { get; } = new float[MaxSpheres];

    /// <summary>Works out the frame through <paramref name="camera"/> on a screen of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void Prepare(Camera3D camera, int width, int height)
    {
        Camera = camera;
        var aspect = (float)width / Math.Max(height, 1);
        View = camera.ViewMatrix;
        Projection = camera.ProjectionMatrix(aspect);
        CameraPosition = camera.Transform.Position;
        ExtractPlanes(View * Projection);
        CollectMeshes();
        CollectLights(camera);
        CollectShadows();
        CollectFlares(camera, new Vector2(width, height));
    }

    private static float LinearOf(float c) => c <= 0f ? 0f : MathF.Pow(c, 2.2f);

    private static Vector3 Linear(Color c) => new(LinearOf(c.R), LinearOf(c.G), LinearOf(c.B));

    private void CollectMeshes()
    {
        Opaque.Clear();
        Transparent.Clear();
        var renderers = Scene3D.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is not { } mesh || r.Material is not { } material || mesh.Indices.Length == 0)
            {
                continue;
            }

            var t = r.Transform;
            var world = Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            var localCentre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
            var centre = Vector3.Transform(localCentre, world);
            var s = t.LossyScale;
            var radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            if (!Visible(centre, radius))
            {
                continue;
            }

            if (!_materialKeys.TryGetValue(material, out var key))
            {
                key = _materialKeys.Count;
                _materialKeys[material] = key;
            }

            var item = new DrawItem3D
            {
                Mesh = mesh,
                Material = material,
                World = world,
                Distance = Vector3.Distance(centre, CameraPosition),
                MaterialKey = key,
            };
            (material.Transparent ? Transparent : Opaque).Add(item);
        }

        Opaque.Sort(_byMaterial);
        Transparent.Sort(_farFirst);
    }

    private void CollectLights(Camera3D camera)
    {
        _lightScores.Clear();
        var focus = CameraPosition + (camera.Transform.Forward * 4f);
        foreach (var l in Scene3D.Lights)
        {
            if (l.Intensity <= 0f && l.BounceIntensity <= 0f)
            {
                continue;
            }

            var brightness = MathF.Max(l.Intensity, l.BounceIntensity) * MathF.Max(l.Color.R, MathF.Max(l.Color.G, l.Color.B));
            float score;
            if (l.Type == LightType3D.Directional)
            {
                score = float.MaxValue;
            }
            else
            {
                var d = Vector3.Distance(l.Transform.Position, focus);
                if (d > (l.Range * 1.5f) + 6f)
                {
                    continue;
                }

                score = brightness * l.Range / (1f + (d * d));
            }

            _lightScores.Add((l, score));
        }

        _lightScores.Sort(_byScore);
        LightCount = Math.Min(MaxLights, _lightScores.Count);
        for (var i = 0; i < LightCount; i++)
        {
            var l = _lightScores[i].Light;
            var t = l.Transform;
            var type = l.Type switch { LightType3D.Spot => 1f, LightType3D.Directional => 2f, _ => 0f };
            var c = Linear(l.Color);
            var half = Math.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * Angles.Deg2Rad;
            LightPosition[i] = new Vector4(t.Position, type);
            LightColor[i] = new Vector4(c * l.Intensity, MathF.Max(l.Range, 0.01f));
            LightDirection[i] = new Vector4(t.Forward, MathF.Cos(half));
            LightExtra[i] = new Vector4(MathF.Cos(half * 0.7f), l.BounceIntensity, l.CastsShadows ? 1f : 0f, 0f);
        }
    }

    private void CollectShadows()
    {
        BoxCount = 0;
        SphereCount = 0;
        foreach (var s in Scene3D.Shadows)
        {
            var t = s.Transform;
            var scale = t.LossyScale;
            var centre = t.TransformPoint(s.Center);
            if (s.IsSphere)
            {
                if (SphereCount < MaxSpheres)
                {
                    Spheres[SphereCount] = new Vector4(centre, s.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
                    SphereStrength[SphereCount] = Math.Clamp(s.Strength, 0f, 1f);
                    SphereCount++;
                }

                continue;
            }

            if (BoxCount >= MaxBoxes)
            {
                continue;
            }

            var inverse = Quaternion.Inverse(t.Rotation);
            var x = Vector3.Transform(Vector3.UnitX, inverse);
            var y = Vector3.Transform(Vector3.UnitY, inverse);
            var z = Vector3.Transform(Vector3.UnitZ, inverse);

            // Rows of the world-to-box rotation: box coordinate k of a world vector v is dot(row k, v).
            BoxAxes[(BoxCount * 3) + 0] = new Vector4(x.X, y.X, z.X, 0f);
            BoxAxes[(BoxCount * 3) + 1] = new Vector4(x.Y, y.Y, z.Y, 0f);
            BoxAxes[(BoxCount * 3) + 2] = new Vector4(x.Z, y.Z, z.Z, 0f);
            BoxCenter[BoxCount] = new Vector4(centre, Math.Clamp(s.Strength, 0f, 1f));
            BoxHalf[BoxCount] = new Vector4(s.Size * scale * 0.5f, 0f);
            BoxCount++;
        }
    }

    private void CollectFlares(Camera3D camera, Vector2 screen)
    {
        Flares.Clear();
        var physics = GameHost.HasCurrent ? GameHost.Current.Physics3D : null;
        var step = Time.RealDelta > 0f ? Math.Clamp(Time.RealDelta / FlareFade, 0f, 1f) : 1f;
        foreach (var f in Scene3D.Flares)
        {
            if (f.Brightness <= 0.001f)
            {
                continue;
            }

            var p = f.Transform.Position;
            var px = camera.WorldToScreen(p, screen, out var depth);
            if (depth <= camera.Near || !float.IsFinite(px.X) || px.X < -screen.X * 0.25f || px.X > screen.X * 1.25f || px.Y < -screen.Y * 0.25f || px.Y > screen.Y * 1.25f)
            {
                continue;
            }

            // A collider between the camera and the lamp hides it; the last stretch to the lamp is left out,
            // since lamps sit on the surface of their own car's collider.
            var toLamp = p - CameraPosition;
            var distance = toLamp.Length();
            var hidden = physics is not null && distance > 0.4f && physics.Raycast(CameraPosition, toLamp, distance - 0.35f).Hit;
            var target = hidden ? 0f : 1f;
            f.Visibility += Math.Clamp(target - f.Visibility, -step, step);
            if (f.Visibility <= 0.001f)
            {
                continue;
            }

            Flares.Add(new FlareItem3D
            {
                Screen = px,
                Brightness = f.Brightness * f.Visibility,
                Scale = f.Scale,
                Color = f.Color,
                Ghosts = f.Ghosts,
            });
        }
    }

    private void ExtractPlanes(Matrix4x4 m)
    {
        // Rows of the clip matrix for column vectors are the columns of this row-vector matrix.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = c4 + c1;
        _planes[1] = c4 - c1;
        _planes[2] = c4 + c2;
        _planes[3] = c4 - c2;
        _planes[4] = c4 + c3;
        _planes[5] = c4 - c3;
        for (var i = 0; i < 6; i++)
        {
            var n = new Vector3(_planes[i].X, _planes[i].Y, _planes[i].Z).Length();
            _planes[i] /= n > 0f ? n : 1f;
        }
    }

    private bool Visible(Vector3 centre, float radius)
    {
        foreach (var p in _planes)
        {
            if ((p.X * centre.X) + (p.Y * centre.Y) + (p.Z * centre.Z) + p.W < -radius)
            {
                return false;
            }
        }

        return true;
    }
}
