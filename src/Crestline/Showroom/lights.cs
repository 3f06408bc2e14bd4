/*
 * Drives one lamp unit per frame from two outside inputs: lightIntensity, the brightness asked
 * for, and destroy, the wish to have it broken. LateUpdate runs Fracture first, so a break or
 * repair is settled before the glow of the parent's glass, the flare and the light are worked out
 * from the same state. Start must have run before that, since it saves the colours and the light's
 * full intensity that later calls restore or scale, and makes the audio source for the breaking
 * sound. Fracture hides the parent through ShowParent and shoves nearby bodies through Explode.
 */
using System.Numerics;
using Crestline.Engine.Audio;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Physics3D;
using Crestline.Engine.Rendering;
using Crestline.Engine.Rendering.Rendering3D;

namespace Crestline.Showroom;

/// <summary>
/// One lamp unit of a showroom car: the glow of its glass, its lens flare (brighter near the camera and
/// facing it), its light, and breakage: a broken unit drops a broken copy with a crack of glass, pushes
/// what lies near it and goes dark until it is repaired.
/// </summary>
public sealed class lights : Component
{
    public float lightIntensity;
    public Transform? m_Camera;
    public float distanceTocam;
    public float emissive;
    public float angle;
    public float initialValueOfTheLight;
    public LensFlare? flare;
    public Color flareColor;
    public Color lightColor;
    public float flareBrightness = 1f;
    public float finalFlareBrightness;
    public bool udirected;
    public directions flareDirection;
    public Vector3 direction;
    public Color finalColor;
    public Light3D? m_light;
    public bool twoSided;
    public Template? destroyedTemplate;
    public GameObject? cloneOfTemplate;
    public bool destroy;
    public bool destroyed;
    public float force = 125f;
    public float radius = 5f;
    public float upwardModifier = 0.1f;
    public ForceMode3D forceMode;
    public AudioClip[] brokenSound = [];
    public AudioSource? brokenAudio;

    /// <summary>
    /// Kept between calls to spare an allocation for each break; Explode clears both collections
    /// before use.
    /// </summary>
    private readonly List<Collider3D> _near = [];
    private readonly HashSet<Rigidbody3D> _pushed = [];

    /// <summary>Where a unit's flare faces, in the unit's own frame.</summary>
    public enum directions
    {
        forvard = 0,
        back = 1,
        up = 2,
        down = 3,
        left = 4,
        right = 5,
        forvardLeft = 6,
        forvardRight = 7,
        backLeft = 8,
        backRight = 9,
    }

    /// <summary>Sets the flare's colour and, when the unit has one, its light's.</summary>
    public void SetColorOfFlare(Color color)
    {
        if (flare is not null)
        {
            flare.Color = color;
        }

        if (m_light is not null)
        {
            m_light.Color = color;
        }
    }

    /// <summary>False puts the flare and light back to the colours they had at start; true does nothing.</summary>
    public void SetColorOfFlare(bool keep)
    {
        // The saved colours come from Start, so a restore is only meaningful after it has run.
        if (keep)
        {
            return;
        }

        if (flare is not null)
        {
            flare.Color = flareColor;
        }

        if (m_light is not null)
        {
            m_light.Color = lightColor;
        }
    }

    /// <summary>The direction <paramref name="d"/> names, in world axes of the unit's frame (sums not normalised).</summary>
    public Vector3 DirectionOf(directions d)
    {
        // A diagonal sum has length of about 1.41, which does no harm to the flare because
        // AngleBetween divides by both lengths. A value outside the enum falls to the last arm and
        // means forward.
        var t = Transform;
        return d switch
        {
            directions.back => -t.Forward,
            directions.up => t.Up,
            directions.down => -t.Up,
            directions.left => -t.Right,
            directions.right => t.Right,
            directions.forvardLeft => t.Forward - t.Right,
            directions.forvardRight => t.Forward + t.Right,
            directions.backLeft => -t.Forward - t.Right,
            directions.backRight => -t.Forward + t.Right,
            _ => t.Forward,
        };
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (flare is not null)
        {
            flareColor = flare.Color;
            flare.Enabled = true;
        }

        if (m_light is not null)
        {
            // This is the light's intensity at full setting, saved once because LateUpdate
            // overwrites the light with a scaled value; reading it back later would compound the
            // scaling.
            initialValueOfTheLight = m_light.Intensity;
            lightColor = m_light.Color;
        }

        m_Camera = Camera3D.Main?.Transform;
        brokenAudio = GameObject.AddComponent<AudioSource>();
        brokenAudio.Loop = false;
        brokenAudio.Volume = 1f;
        brokenAudio.SpatialBlend = 1f;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        // Must come first: a break sets lightIntensity to 0, so the glow, flare and light below go
        // dark in the same frame.
        Fracture();

        // Here emissive is still the value the previous frame left, 0 or 1 once this method has
        // run, so glass that was dark lights up one frame after the light. With emissive 1 and
        // lightIntensity 0.5 the grey level is 0.5 to the power 1/2.2, about 0.73.
        finalColor = Gray(Gamma(emissive * lightIntensity));
        if (Transform.Parent is { } parent && parent.GameObject.GetComponent<ModelRenderer>() is { Material: { } glass })
        {
            glass.SetColor("_EmissionColor", finalColor);
        }

        if (lightIntensity <= 0f || destroyed)
        {
            if (flare is not null)
            {
                flare.Brightness = 0f;
            }

            emissive = 0f;
        }
        else
        {
            emissive = 1f;
            direction = DirectionOf(flareDirection);
            // Tried again here because there may have been no main camera at Start; once found,
            // the same camera is kept.
            m_Camera ??= Camera3D.Main?.Transform;
            if (m_Camera is not null)
            {
                var toCamera = m_Camera.Position - Transform.Position;
                distanceTocam = toCamera.Length();
                angle = AngleBetween(direction, toCamera);
                // AngleBetween gives 0 when a vector is too short to have a direction, and the
                // last brightness then stands.
                if (angle != 0f)
                {
                    // The factor falls in a straight line with the angle: 1 at 0 degrees, about
                    // 0.5 at 45, about 0 at 90 and about -1 at 180. With twoSided the sign is
                    // dropped, so the flare is as strong from behind as from the front.
                    var factor = (100f - (1.11f * angle)) / 100f;
                    // Brightness falls with distance and equals flareBrightness at 4 units: 2
                    // units give double, 8 give half. The floor of 0.001 avoids a division by zero
                    // when the camera sits on the lamp.
                    finalFlareBrightness = flareBrightness * 4f / MathF.Max(distanceTocam, 1e-3f);
                    if (!udirected)
                    {
                        finalFlareBrightness *= twoSided ? MathF.Abs(factor) : factor;
                    }
                }
            }

            if (flare is not null)
            {
                flare.Brightness = finalFlareBrightness * lightIntensity;
            }
        }

        if (m_light is not null)
        {
            var off = lightIntensity <= 0f || destroyed;
            m_light.Enabled = !off;
            if (!off)
            {
                m_light.Intensity = lightIntensity * initialValueOfTheLight;
            }
        }
    }

    /// <summary>The linear-to-gamma conversion of a colour channel.</summary>
    internal static float Gamma(float linear) => linear <= 0f ? 0f : MathF.Pow(linear, 1f / 2.2f);

    private static Color Gray(float v) => new(v, v, v);

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        var la = a.Length();
        var lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f)
        {
            return 0f;
        }

        // Rounding can push the quotient just past 1 or -1, where Acos would return NaN.
        var cos = Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f);
        return MathF.Acos(cos) * Angles.Rad2Deg;
    }

    private void Fracture()
    {
        // destroyed holds the state reached last frame, so comparing it with destroy makes each
        // branch run once per change and not every frame.
        if (destroy && !destroyed)
        {
            var root = Transform.Root;
            if (destroyedTemplate is not null)
            {
                // The broken copy takes the pose of the root, not of this unit, so the template
                // has to be laid out in the root's frame.
                cloneOfTemplate = GameObject.Instantiate(destroyedTemplate, root.Position, root.Rotation);
            }

            ShowParent(false);
            if (brokenSound.Length > 0 && brokenAudio is not null)
            {
                // The cast rounds down, so with 3 clips a draw of 2.7 picks clip 2; Min keeps the
                // index valid should the draw equal the length itself.
                brokenAudio.Clip = brokenSound[Math.Min(brokenSound.Length - 1, (int)GameRandom.CosmeticRange(0f, brokenSound.Length))];
                brokenAudio.Play();
            }

            lightIntensity = 0f;
            Explode();
        }
        else if (!destroy && destroyed)
        {
            ShowParent(true);
            GameObject.Destroy(cloneOfTemplate);
            cloneOfTemplate = null;
        }

        destroyed = destroy;
    }

    /// <summary>
    /// Only the parent's renderer and collider are switched; its object is left active.
    /// </summary>
    private void ShowParent(bool show)
    {
        if (Transform.Parent is not { } parent)
        {
            return;
        }

        if (parent.GameObject.GetComponent<ModelRenderer>() is { } renderer)
        {
            renderer.Enabled = show;
        }

        if (parent.GameObject.GetComponent<Collider3D>() is { } collider)
        {
            collider.Enabled = show;
        }
    }

    private void Explode()
    {
        _near.Clear();
        _pushed.Clear();
        var at = Transform.Position;
        GameHost.Current.Physics3D.OverlapSphere(at, radius, _near);
        foreach (var c in _near)
        {
            // A body with several colliders in range turns up once for each, and the set lets it
            // be pushed only once.
            if (c.AttachedRigidbody is { } rb && _pushed.Add(rb))
            {
                rb.AddExplosionForce(force, at, radius, upwardModifier, forceMode);
            }
        }
    }
}
