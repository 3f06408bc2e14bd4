/*
 * Build assembles the showroom in a fixed order, because later steps use what earlier ones return:
 * the hall yields the gates and lamps, then come the camera, the car list, the street and finally
 * the control panel. The gates go to both the street component and the panel's ShowroomControls,
 * so the two act on the same objects. BuildPanel stores these references in the controls first and
 * then lays out a grid of buttons from one table of captions and actions.
 */
using System.Numerics;
using Crestline.Art.Showroom;
using Crestline.Audio.Synth;
using Crestline.Engine.Audio;
using Crestline.Engine.Core;
using Crestline.Engine.Rendering;
using Crestline.Engine.Rendering.Rendering3D;
using Crestline.Engine.UI;
using Crestline.Scenes.Pages;
using Crestline.Showroom;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Scenes;

/// <summary>
/// The 3D showroom: the hall and its stage, the street behind the gates, the camera, the car list
/// (<see cref="menu"/>) with its two cars, the controls' target (<see cref="carMenu"/>) and the control panel.
/// No other scene leads here; it opens with <c>--scene Showroom</c>.
/// </summary>
public static class ShowroomScene
{
    /// <summary>Where the cars stand: on the stage, facing +x.</summary>
    public static readonly Vector3 CarPosition = new(0f, ShowroomHall.StageTop, 0f);

    /// <summary>The car templates, in the order the showroom shows them.</summary>
    public static List<Template> CarTemplates(Sprite swatch) =>
    [
        CarBuilder.Template(CarDesign.Coupe, CarPosition, 90f, swatch, StreetSounds.BrokenGlass),
        CarBuilder.Template(CarDesign.Saloon, CarPosition, 90f, swatch, StreetSounds.BrokenGlass),
    ];

    /// <summary>Builds the scene's objects.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // The hall comes first because its gates are needed by the street and the panel, and its
        // lamps by the panel.
        var (leftGate, rightGate, lamps) = ShowroomHall.Build(scene);

        var cameraObject = scene.Add(new GameObject("Main Camera"));
        // The aim point lies 0.75 above the stage top, the same height that the car list gets as
        // its yOffset below; change the two together.
        var target = CarPosition + new Vector3(0f, 0.75f, 0f);
        cameraObject.Transform.Position = target + new Vector3(5.2f, 1.6f, -4.6f);
        cameraObject.Transform.LookAt(target, Vector3.UnitY);
        var camera = cameraObject.AddComponent<Camera3D>();
        camera.FieldOfView = 50f;
        camera.Background = new Color(0.05f, 0.07f, 0.13f);
        camera.AmbientSky = new Color(0.34f, 0.36f, 0.42f);
        camera.AmbientGround = new Color(0.16f, 0.15f, 0.14f);
        camera.Exposure = 1.25f;
        var orbit = cameraObject.AddComponent<cameraControl>();
        orbit.xSpeed = 3f;
        orbit.ySpeed = 2f;
        // The orbit turns about the same point the camera was just aimed at, so the view keeps its
        // centre when the orbit takes over.
        orbit.target = target;
        // Taken from the placed camera instead of typed in: the offset (5.2, 1.6, -4.6) gives
        // about 7.1, and moving the start position keeps the orbit radius in step.
        orbit.distance = Vector3.Distance(cameraObject.Transform.Position, target);

        // The car that stands in the scene as built is replaced by the list's first at start.
        var standIn = scene.Add(new GameObject("Stand-in car") { Tag = "Player" });
        standIn.Transform.Position = CarPosition;

        var controlsTarget = scene.Add(new GameObject("Car menu")).AddComponent<carMenu>();
        // One swatch sprite is made here and handed to both car templates.
        var swatch = ShowroomPictures.Swatch();
        var list = scene.Add(new GameObject("Showroom")).AddComponent<menu>();
        list.carTemplates = CarTemplates(swatch);
        list.fadeOutTexture = ShowroomPictures.Black();
        list.yOffset = 0.75f;
        list.alpha = 1f;

        var streetObject = scene.Add(new GameObject("Street"));
        streetObject.Transform.Position = new Vector3(0f, 4.5f, 12.5f);
        // The lamp hangs outside at z = 12.5 and points down and inwards to z = 1 on the floor.
        // That spot is about 12.3 away, well within the range of 22 set below.
        streetObject.Transform.LookAt(new Vector3(0f, 0f, 1f), Vector3.UnitY);
        var streetLight = streetObject.AddComponent<Light3D>();
        streetLight.Type = LightType3D.Spot;
        streetLight.SpotAngle = 95f;
        streetLight.Range = 22f;
        streetLight.Color = new Color(1f, 0.8f, 0.58f);
        // The mixer is shared: the ambience plays through it and the street component holds the
        // same instance, which lets that component act on the sound without a reference to the
        // source.
        var mixer = new AudioMixer("Street");
        var ambience = streetObject.AddComponent<AudioSource>();
        ambience.Clip = StreetSounds.StreetAmbience;
        ambience.Loop = true;
        ambience.Volume = 0.8f;
        ambience.OutputMixer = mixer;
        ambience.PlayOnEnable = true;
        var outside = streetObject.AddComponent<street>();
        outside.streetMixer = mixer;
        outside.leftGate = leftGate;
        outside.rightGate = rightGate;
        outside.maxIntensity = 1.6f;
        outside.maxBounce = 1.2f;

        BuildPanel(scene, controlsTarget, list, orbit, leftGate, rightGate, lamps, camera);
    }

    /// <summary>
    /// Fills in the references of the controls before any button is made, since captions are called
    /// during the layout and may read them.
    /// </summary>
    private static void BuildPanel(Scene scene, carMenu target, menu list, cameraControl orbit, gate left, gate right, List<lamp> lamps, Camera3D camera)
    {
        var canvasObject = scene.Add(new GameObject("Canvas"));
        canvasObject.AddComponent<Canvas>();
        var controls = canvasObject.AddComponent<ShowroomControls>();
        controls.cars = target;
        controls.showroom = list;
        controls.view = orbit;
        controls.leftGate = left;
        controls.rightGate = right;
        controls.stageLamps = lamps;
        // The light is looked up by name, so this must run after the hall is built. If no object
        // is called "Hall light", or it has no Light3D, the field is left null.
        controls.hallLight = GameObject.Find("Hall light")?.GetComponent<Light3D>();
        controls.camera = camera;

        var backing = UiKit.Node(canvasObject.Transform, "Panel", new Vector2(1128f, 372f), new Vector2(292f, 660f)).AddComponent<Image>();
        backing.Color = new Color(0.04f, 0.06f, 0.12f, 0.72f);
        backing.GradientBottom = new Color(0.02f, 0.03f, 0.07f, 0.8f);
        backing.CornerRadius = 18f;
        backing.OutlineWidth = 2f;
        backing.OutlineColor = new Color(1f, 1f, 1f, 0.12f);
        UiKit.Label(canvasObject.Transform, "Heading", new Vector2(1128f, 680f), new Vector2(280f, 30f), "SHOWROOM", 22f, UiKit.Gold);
        // The label starts empty and is handed to the controls, which own its text from here on.
        controls.carName = UiKit.Label(canvasObject.Transform, "Car name", new Vector2(1128f, 652f), new Vector2(280f, 26f), "", 18f);

        // The order of this table is the order on screen, left to right and then down. Captions
        // are functions, not strings, so that a button's text can be asked for again after its
        // state changes. The two steering entries are lambdas because Steer takes an argument.
        var entries = new (Func<string> Caption, Action Click)[]
        {
            (controls.Headlights, controls.ToggleHeadlights), (controls.Backlights, controls.ToggleBacklights),
            (controls.Reverse, controls.ToggleReverse), (controls.Turn, controls.NextTurn),
            (controls.LeftDoor, controls.ToggleLeftDoor), (controls.RightDoor, controls.ToggleRightDoor),
            (controls.BackDoor, controls.ToggleBackDoor), (controls.Hood, controls.ToggleHood),
            (controls.Glove, controls.ToggleGlove), (controls.DashLights, controls.ToggleDashLights),
            (controls.Warnings, controls.ToggleWarnings), (controls.Gear, controls.NextGear),
            (controls.Gauges, controls.NextGauges), (() => "Steer left", () => controls.Steer(-90f)),
            (() => "Steer right", () => controls.Steer(90f)), (controls.BrokenHead, controls.ToggleBrokenHeadlight),
            (controls.BrokenTail, controls.ToggleBrokenTaillight), (controls.Paint, controls.TogglePaint),
            (controls.Inside, controls.ToggleInside), (controls.Gates, controls.ToggleGates),
            (controls.Hall, controls.ToggleHallLights), (controls.Drive, controls.ToggleDrive),
            (() => "Next car", controls.NextCar),
        };
        for (var i = 0; i < entries.Length; i++)
        {
            // Two columns, filled row by row: entry 5 gives column 1 and row 2, hence x = 1198 and
            // y = 518.
            var column = i % 2;
            var row = i / 2;
            // The final entry spans both columns: 276 is two widths of 136 plus the gap of 4. This
            // needs an odd number of entries, as with the present 23; with an even number the wide
            // button would cover its neighbour in the same row.
            var last = i == entries.Length - 1;
            var x = last ? 1128f : 1058f + (column * 140f);
            var width = last ? 276f : 136f;
            var button = UiKit.Button(canvasObject.Transform, $"Control {i}", new Vector2(x, 618f - (row * 50f)), new Vector2(width, 44f), last ? UiTone.Orange : UiTone.Blue, label: entries[i].Caption(), fontSize: 14f, cornerRadius: 12f, clickSound: false);
            // Binding gets the caption function as well as the click action; the label passed
            // above is only the text at build time.
            controls.Bind(button, entries[i].Caption, entries[i].Click);
        }
    }
}
