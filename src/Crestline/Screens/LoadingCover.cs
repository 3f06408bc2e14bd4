using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Rendering;
using Crestline.Engine.UI;

namespace Crestline.Screens;

/// <summary>
/// The loading page kept across scene loads. A scene's own loading page goes with its scene as the next one is
/// built; when a build holds the window long enough to show frames (a level with long chains), this copy comes
/// up in them, its truck's wheels turning, its road scrolling and its label breathing, until the new scene is
/// built. It moves only in those frames, by their real time, and touches nothing of the scene being built.
/// </summary>
public sealed class LoadingCover : Component
{
    /// <summary>Draw order of the cover: over every scene's own pages, under the services' pages and toasts.</summary>
    public const int SortingOrder = 890;

    /// <summary>Texture widths a second the road scrolls, as on the scene's own page.</summary>
    public static readonly Vector2 RoadRate = new(1.6f, 0f);

    // Degrees a second the wheels turn, as the scene page's turn of 9 degrees a frame at 60 frames a second.
    private const float WheelDegreesPerSecond = -540f;

    // Seconds of one breath of the label: out and in again.
    private const float BreathSeconds = 2.4f;

    public GameObject? Page;
    public Transform[] Wheels = [];
    public Image? Road;
    public Graphic? Label;

    private GameHost? _host;
    private float _shownFor;

    /// <summary>Seconds the cover has been up in the load under way.</summary>
    public float ShownFor => _shownFor;

    protected override void Awake()
    {
        _host = GameHost.Current;
        _host.LoadFrame += OnLoadFrame;
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (_host is not null)
        {
            _host.LoadFrame -= OnLoadFrame;
        }

        SceneManager.SceneLoaded -= OnSceneLoaded;
    }

    private void OnLoadFrame(float seconds)
    {
        if (Page is null)
        {
            return;
        }

        if (!Page.ActiveSelf)
        {
            _shownFor = 0f;
            Page.SetActive(true);
        }
        else
        {
            _shownFor += seconds;
        }

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, WheelDegreesPerSecond * _shownFor * Angles.Deg2Rad);
        foreach (var wheel in Wheels)
        {
            wheel.LocalRotation = turn;
        }

        Road?.SharedMaterial?.SetTextureOffset(Material.MainTexture, RoadRate * _shownFor);
        if (Label is not null)
        {
            Label.FadeAlpha = 0.55f + (0.45f * MathF.Cos(_shownFor * MathF.Tau / BreathSeconds));
        }
    }

    private void OnSceneLoaded(Scene scene) => Page?.SetActive(false);

    // No frame runs while the cover is up: should a build end without its scene (a fault), the next frame
    // still takes the cover away.
    protected override void Update()
    {
        if (Page is { ActiveSelf: true })
        {
            Page.SetActive(false);
        }
    }
}
