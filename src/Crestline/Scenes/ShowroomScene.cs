/*
 * Assembles the 3D showroom in one pass and wires its components to each other by reference. Build
 * makes the hall first, because the gates, lamps and materials it returns are handed to the street
 * component and the control panel, then adds the camera, the car list and the street, and ends
 * with BuildPanel, which needs all of them. Cars are passed to the list as templates, each a name
 * and a build function. The panel's buttons, the figures card and the leave dialog act through a
 * single ShowroomControls, so that component is where clicks and captions meet the scene.
 */
using System.Numerics;
using Crestline.Art.Showroom;
using Crestline.Audio.Synth;
using Crestline.Common;
using Crestline.Engine.Audio;
using Crestline.Engine.Core;
using Crestline.Engine.Rendering;
using Crestline.Engine.Rendering.Rendering3D;
using Crestline.Engine.UI;
using Crestline.Scenes.Showroom;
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
    public static List<Template> CarTemplates(Sprite swatch) => [OnStage(CarDesign.Coupe, swatch), OnStage(CarDesign.Saloon, swatch)];

    // A car on the stage, held there when it is driven: its ends stay a hand's breadth inside the rim.
    private static Template OnStage(CarDesign design, Sprite swatch) => new(design.Name, () =>
    {
        // This body runs each time the template's function is called, so each call builds another
        // car with its own StageHold. The swatch sprite is shared by them all.
        var car = CarBuilder.Build(design, CarPosition, 90f, swatch, StreetSounds.BrokenGlass);
        var hold = car.AddComponent<StageHold>();
        hold.Centre = CarPosition;
        // The car seen from above: X is half its length and Y half its width, so this is a front
        // corner measured from the car's centre.
        var corner = new Vector2(design.HalfLength, design.Width * 0.5f);
        // The corners must stay within a circle of 4.2 - 0.15 = 4.05 m. At half the car's width
        // from the centre line that circle reaches sqrt(4.05² - Y²) along the car, and taking off
        // half the length leaves the room to move either way. A car 4.4 m long and 1.8 m wide
        // would get sqrt(16.4025 - 0.81) - 2.2, about 1.75 m. This holds only because CarPosition
        // lies over the stage's centre, and a car too long for the circle would give a negative
        // figure.
        hold.Travel = MathF.Sqrt((ShowroomHall.StageRadius - 0.15f) * (ShowroomHall.StageRadius - 0.15f) - (corner.Y * corner.Y)) - corner.X;
        return car;
    });

    /// <summary>Builds the scene's objects.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var hall = ShowroomHall.Build(scene);

        var cameraObject = scene.Add(new GameObject("Main Camera"));
        // The camera looks at a point 0.75 m above the stage's top, which is y = 1. The car list's
        // yOffset below carries the same 0.75, so change the two together.
        var target = CarPosition + new Vector3(0f, 0.75f, 0f);
        cameraObject.Transform.Position = target + new Vector3(4.6f, 1.15f, -4.2f);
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
        orbit.target = target;
        // Measured from the position set above, about 6.33 m, so the orbit's distance agrees with
        // where the camera already stands. Moving the camera's start needs no second edit here.
        orbit.distance = Vector3.Distance(cameraObject.Transform.Position, target);
        // The hall's dimensions run to the middle of each wall, so half a thickness comes off to
        // reach the inner faces: x from -13.85 to 13.85 and z from -8.85 to 6.85. Height is
        // already the ceiling's underside and is used as it is.
        var wall = ShowroomHall.WallThickness * 0.5f;
        orbit.RoomMin = new Vector3(-ShowroomHall.HallHalfWidth + wall, 0f, -ShowroomHall.HallDepth + wall);
        orbit.RoomMax = new Vector3(ShowroomHall.HallHalfWidth - wall, ShowroomHall.Height, ShowroomHall.BackWall - wall);

        // The car that stands in the scene as built is replaced by the list's first at start.
        var standIn = scene.Add(new GameObject("Stand-in car") { Tag = "Player" });
        standIn.Transform.Position = CarPosition;

        // Only the component is kept: BuildPanel hands it to the controls as Cars, while the menu
        // made below becomes Showroom.
        var controlsTarget = scene.Add(new GameObject("Car menu")).AddComponent<carMenu>();
        var swatch = ShowroomPictures.Swatch();
        var list = scene.Add(new GameObject("Showroom")).AddComponent<menu>();
        list.carTemplates = CarTemplates(swatch);
        list.fadeOutTexture = ShowroomPictures.Black();
        list.yOffset = 0.75f;
        list.alpha = 1f;

        var streetObject = scene.Add(new GameObject("Street"));
        // The light stands 5.5 m beyond the back wall and points down through the gates towards
        // the stage. Its range of 22 m covers the roughly 12.3 m to the point it is aimed at.
        streetObject.Transform.Position = new Vector3(0f, 4.5f, 12.5f);
        streetObject.Transform.LookAt(new Vector3(0f, 0f, 1f), Vector3.UnitY);
        var streetLight = streetObject.AddComponent<Light3D>();
        streetLight.Type = LightType3D.Spot;
        streetLight.SpotAngle = 95f;
        streetLight.Range = 22f;
        streetLight.Color = new Color(1f, 0.8f, 0.58f);
        // The ambience source and the street component must hold this same mixer, or what the
        // component does to its mixer would not reach the sound.
        var mixer = new AudioMixer("Street");
        var ambience = streetObject.AddComponent<AudioSource>();
        ambience.Clip = StreetSounds.StreetAmbience;
        ambience.Loop = true;
        ambience.Volume = 0.8f;
        ambience.OutputMixer = mixer;
        ambience.PlayOnEnable = true;
        var outside = streetObject.AddComponent<street>();
        outside.streetMixer = mixer;
        outside.leftGate = hall.Left;
        outside.rightGate = hall.Right;
        outside.maxIntensity = 1.6f;
        outside.maxBounce = 1.2f;

        BuildPanel(scene, controlsTarget, list, orbit, hall, camera);
    }

    private static void BuildPanel(Scene scene, carMenu target, menu list, cameraControl orbit, ShowroomHall.Parts hall, Camera3D camera)
    {
        var canvasObject = scene.Add(new GameObject("Canvas"));
        canvasObject.AddComponent<Canvas>();
        // The references are filled in before the button loop below, because that loop already
        // calls the caption functions while the panel is being built.
        var controls = canvasObject.AddComponent<ShowroomControls>();
        controls.Cars = target;
        controls.Showroom = list;
        controls.View = orbit;
        controls.LeftGate = hall.Left;
        controls.RightGate = hall.Right;
        controls.StageLamps = hall.Lamps;
        controls.HallLight = hall.Light;
        controls.LightBoxes = hall.LightBoxes;
        controls.Camera = camera;

        // A slim configurator panel down the right side: the controls in groups, flat so that the 3D picture
        // stays in front.
        const float Centre = 1122f;
        var backing = UiKit.Node(canvasObject.Transform, "Panel", new Vector2(Centre, 362f), new Vector2(296f, 684f)).AddComponent<Image>();
        backing.Color = new Color(0.03f, 0.045f, 0.08f, 0.78f);
        backing.CornerRadius = 14f;
        backing.RaycastTarget = true;
        UiKit.Label(canvasObject.Transform, "Heading", new Vector2(Centre, 684f), new Vector2(280f, 26f), "SHOWROOM", 20f, UiKit.Gold);
        controls.CarName = UiKit.Label(canvasObject.Transform, "Car name", new Vector2(Centre, 658f), new Vector2(280f, 22f), "", 16f);

        // Each entry pairs a function giving the caption with the action for a click, so a caption
        // can change with the state it describes. A new entry needs only a line here, since its
        // place and number follow from the order, but it renumbers the controls after it. The
        // column has room for one more row: a second would run into the Next car button.
        var groups = new (string Heading, (Func<string> Caption, Action Click)[] Entries)[]
        {
            ("LIGHTS", [
                (controls.Headlights, controls.ToggleHeadlights), (controls.Backlights, controls.ToggleBacklights),
                (controls.Reverse, controls.ToggleReverse), (controls.Turn, controls.NextTurn),
                (controls.BrokenHead, controls.ToggleBrokenHeadlight), (controls.BrokenTail, controls.ToggleBrokenTaillight),
                (controls.Hall, controls.ToggleHallLights), (controls.Gates, controls.ToggleGates),
            ]),
            ("BODY", [
                (controls.LeftDoor, controls.ToggleLeftDoor), (controls.RightDoor, controls.ToggleRightDoor),
                (controls.BackDoor, controls.ToggleBackDoor), (controls.Hood, controls.ToggleHood),
                (controls.Paint, controls.TogglePaint), (controls.Drive, controls.ToggleDrive),
            ]),
            ("CABIN", [
                (controls.Inside, controls.ToggleInside), (controls.Glove, controls.ToggleGlove),
                (controls.DashLights, controls.ToggleDashLights), (controls.Warnings, controls.ToggleWarnings),
                (controls.Gear, controls.NextGear), (controls.Gauges, controls.NextGauges),
                (() => "Steer left", () => controls.Steer(-90f)), (() => "Steer right", () => controls.Steer(90f)),
            ]),
        };
        // Positions grow upwards, so y counts down from the top. The group headings land at 628,
        // 442 and 294, and the last row of buttons is centred at 154, clear of the Next car
        // button, whose top edge is at 64.
        var y = 628f;
        var index = 0;
        foreach (var (heading, entries) in groups)
        {
            UiKit.Label(canvasObject.Transform, $"{heading} heading", new Vector2(Centre - 70f, y), new Vector2(140f, 18f), heading, 12f, new Color(0.55f, 0.66f, 0.85f)).ShadowColor = Color.Clear;
            y -= 26f;
            for (var i = 0; i < entries.Length; i++)
            {
                // Fills two columns row by row; i / 2 is a whole-number division, so entry 3 goes
                // to the right column of the second row, 38 below the first.
                var at = new Vector2(Centre - 70f + (i % 2 * 140f), y - (i / 2 * 38f));
                var button = PanelButton(canvasObject.Transform, $"Control {index++}", at, new Vector2(134f, 32f), entries[i].Caption(), new Color(0.17f, 0.24f, 0.38f, 0.95f));
                // The caption is passed as a function as well as its first text above, so that the
                // controls can ask for it again later.
                controls.Bind(button, entries[i].Caption, entries[i].Click);
            }

            // Adding one before halving rounds up, so an odd last entry still gets a full row: 7
            // entries take 4 rows, as 8 do. The extra 8 separates the groups.
            y -= ((entries.Length + 1) / 2 * 38f) + 8f;
        }

        // The loop leaves index one past the last button, so with 22 entries this one is Control
        // 22 and the numbering has no gap.
        var next = PanelButton(canvasObject.Transform, $"Control {index}", new Vector2(Centre, 44f), new Vector2(274f, 40f), "Next car", new Color(0.93f, 0.47f, 0.12f));
        controls.Bind(next, () => "Next car", controls.NextCar);
        FiguresCard(canvasObject.Transform, controls);
        controls.LeaveDialog = LeaveDialog(scene, controls);
    }

    // The car's figures card in the top left corner: its name, power, top speed and weight.
    private static void FiguresCard(Transform canvas, ShowroomControls controls)
    {
        var card = UiKit.Node(canvas, "Figures", new Vector2(172f, 652f), new Vector2(312f, 116f)).AddComponent<Image>();
        card.Color = new Color(0.03f, 0.045f, 0.08f, 0.78f);
        card.CornerRadius = 14f;
        controls.SpecTitle = UiKit.Label(card.Transform, "Name", new Vector2(0f, 36f), new Vector2(284f, 26f), "", 20f, UiKit.Gold, TextAlignment.Left);
        // The controls' own array sets the number of rows, and SpecValues must be at least as long
        // or the assignment below throws. The rows sit at 6, -18 and -42; a fourth, at -66, would
        // fall outside the card, whose lower edge is at -58.
        for (var i = 0; i < controls.SpecNames.Length; i++)
        {
            var y = 6f - (i * 24f);
            var name = UiKit.Label(card.Transform, $"Figure {i}", new Vector2(-72f, y), new Vector2(140f, 20f), "", 13f, new Color(0.55f, 0.66f, 0.85f), TextAlignment.Left);
            var value = UiKit.Label(card.Transform, $"Value {i}", new Vector2(70f, y), new Vector2(144f, 20f), "", 15f, Color.White, TextAlignment.Right);
            name.ShadowColor = Color.Clear;
            value.ShadowColor = Color.Clear;
            (controls.SpecNames[i], controls.SpecValues[i]) = (name, value);
        }
    }

    // The question the back key asks, over everything, hidden until then: leave (the game closes) or stay.
    private static GameObject LeaveDialog(Scene scene, ShowroomControls controls)
    {
        var root = scene.Add(new GameObject("Leave dialog"));
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        canvas.Modal = true;
        // The back key and the Stay button share one handler, so pressing back while the question
        // is open answers it with staying.
        canvas.BackPressed += controls.Stay;
        UiKit.Backdrop(root.Transform, 0.8f);
        var panel = UiKit.Node(root.Transform, "Question", UiKit.Centre, new Vector2(420f, 170f)).AddComponent<Image>();
        panel.Color = new Color(0.03f, 0.045f, 0.08f, 0.94f);
        panel.CornerRadius = 14f;
        UiKit.Label(panel.Transform, "Text", new Vector2(0f, 34f), new Vector2(380f, 30f), "Leave the showroom?", 22f);
        var leave = PanelButton(panel.Transform, "Leave", new Vector2(-95f, -36f), new Vector2(170f, 42f), "Leave", new Color(0.93f, 0.47f, 0.12f));
        var stay = PanelButton(panel.Transform, "Stay", new Vector2(95f, -36f), new Vector2(170f, 42f), "Stay", new Color(0.17f, 0.24f, 0.38f, 0.95f));
        // Focus starts on Stay, so that confirming without choosing does not close the game.
        stay.DefaultFocus = true;
        leave.OnClick += controls.Leave;
        stay.OnClick += controls.Stay;
        // Hidden only once the whole tree is built and its handlers are attached; the caller keeps
        // the returned root in LeaveDialog, the controls' handle for showing it.
        root.SetActive(false);
        return root;
    }

    // A flat rounded control with a plain label: light to draw, which keeps the showroom's frames quick.
    private static Button PanelButton(Transform parent, string name, Vector2 position, Vector2 size, string caption, Color color)
    {
        var go = UiKit.Node(parent, name, position, size);
        var face = go.AddComponent<Image>();
        face.Color = color;
        face.CornerRadius = 8f;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = face;
        // The three state colours are neutral greys up to white, so the same set serves both the
        // blue and the orange buttons, whose own colour is on the face.
        button.NormalColor = new Color(0.88f, 0.88f, 0.88f);
        button.HighlightedColor = Color.White;
        button.PressedColor = new Color(0.7f, 0.7f, 0.7f);
        UiKit.Label(go.Transform, "Label", Vector2.Zero, size, caption, 14f).ShadowColor = Color.Clear;
        return button;
    }
}
