/*
 * Keeps one built car on the stage and uses alpha, the opacity of a full-screen texture, as the
 * clock for swapping it. SetDirection turns the fade upwards; Update moves alpha, calls ChangeCar
 * near full black and turns the fade down again, while OnGUI only draws it. ChangeCar clears the
 * old car and its debris, steps currentCar and calls Spawn, which Start also uses for the first
 * car. Spawn hands the new car to the car menu, its suspension and the camera, so Start looks up
 * the menu and camera before calling it.
 */
using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Rendering;
using Crestline.Engine.UI;

namespace Crestline.Showroom;

/// <summary>
/// Puts one car of the list on the stage and changes to the next behind a fade to black: the fade runs out,
/// the car is swapped at full black, and it runs back in. Keeps the camera's target on the car.
/// </summary>
public sealed class menu : Component
{
    public List<Template> carTemplates = [];
    public GameObject? car;
    public bool controlCar;
    public int currentCar;
    public Sprite? fadeOutTexture;
    public float fadeSpeed = 2f;
    public float yOffset;
    public float alpha;
    public float direction = -1f;
    public Vector3 target;

    private carMenu? _carMenu;
    private cameraControl? _camera;

    /// <summary>Starts the change to the next car (the fade out).</summary>
    public void SetDirection() => direction = 1f;

    /// <inheritdoc />
    protected override void Start()
    {
        _carMenu = GameObject.FindObjectOfType<carMenu>();
        _camera = GameObject.FindObjectOfType<cameraControl>();
        // WithTag returns a finished list, so the scene tree is not changed while it is being
        // walked.
        foreach (var player in WithTag("Player"))
        {
            GameObject.Destroy(player);
        }

        Spawn();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (car.Exists())
        {
            target = car!.Transform.Position + new Vector3(0f, yOffset, 0f);
            if (_camera is not null)
            {
                _camera.target = target;
            }
        }

        // At fadeSpeed 2 a full fade takes half a second each way. At rest direction is -1 and the
        // clamp holds alpha at 0.
        alpha = Math.Clamp(alpha + (Time.Delta * fadeSpeed * direction), 0f, 1f);
        if (alpha >= 0.99f)
        {
            ChangeCar();
            direction = -1f;
        }
    }

    /// <inheritdoc />
    protected override void OnGUI()
    {
        if (fadeOutTexture is null || alpha <= 0f)
        {
            return;
        }

        Gui.Color = new Color(1f, 1f, 1f, alpha);
        Gui.DrawTexture(new GuiRect(0f, 0f, Screen.Width, Screen.Height), fadeOutTexture);
        // Gui.Color is shared state, so it is set back to white lest later drawing inherit the
        // fade's alpha.
        Gui.Color = Color.White;
    }

    private static List<GameObject> WithTag(string tag)
    {
        var found = new List<GameObject>();
        foreach (var scene in SceneManager.LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                Collect(root, tag, found);
            }
        }

        return found;
    }

    private static void Collect(GameObject o, string tag, List<GameObject> found)
    {
        if (o.Tag == tag)
        {
            found.Add(o);
            // The search stops at a tagged object, since its children go with it when it is
            // destroyed.
            return;
        }

        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            Collect(o.Transform.GetChild(i).GameObject, tag, found);
        }
    }

    private void ChangeCar()
    {
        foreach (var debris in WithTag("Respawn"))
        {
            GameObject.Destroy(debris);
        }

        GameObject.Destroy(car);
        car = null;
        if (carTemplates.Count == 0)
        {
            return;
        }

        // Wraps to the first car after the last: with 3 cars, 2 becomes 0. A list of one builds
        // the same car anew.
        currentCar = (currentCar + 1) % carTemplates.Count;
        Spawn();
    }

    private void Spawn()
    {
        if (carTemplates.Count == 0)
        {
            return;
        }

        // Brings a start value from outside into range: 7 in a list of 3 becomes 2.
        currentCar = Math.Clamp(currentCar, 0, carTemplates.Count - 1);

        // The template places its own root where the car stands on the stage.
        var made = carTemplates[currentCar].Build();
        car = SceneManager.ActiveScene.Add(made);
        _carMenu?.SetCar(car);
        if (car.GetComponent<suspensionLogic>() is { } suspension)
        {
            suspension.controlled = controlCar;
        }

        // Update set the target from the old car before the swap, so it is set again here to keep
        // the camera from lagging a frame behind.
        target = car.Transform.Position + new Vector3(0f, yOffset, 0f);
        if (_camera is not null)
        {
            _camera.target = target;
            if (car.GetComponent<carControl>() is { interiorCam: { } anchor })
            {
                _camera.SetCam(anchor);
            }
        }
    }
}
