using System.Globalization;
using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Rendering;
using Crestline.Engine.UI;
using Crestline.Race;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Scenes;

/// <summary>
/// The menu scene as far as the campaign is built: the title, the coins balance and one button per level
/// that has a course, each starting that race with the first truck.
/// </summary>
public static class MenuScene
{
    /// <summary>Builds the scene's objects.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var camera = scene.Add(new GameObject("Main Camera"));
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = camera.AddComponent<Camera>();
        cam.ClearMode = CameraClear.SkyGradient;
        cam.SkyTop = new Color(0.16f, 0.36f, 0.7f);
        cam.SkyBottom = new Color(0.55f, 0.8f, 0.95f);

        var canvas = scene.Add(new GameObject("Canvas"));
        canvas.AddComponent<Canvas>();
        var title = Ui("Title", canvas.Transform, new Vector2(640f, 590f), new Vector2(1000f, 120f)).AddComponent<Text>();
        title.Value = "CRESTLINE";
        title.FontSize = 96f;
        title.Bold = true;
        title.Color = Color.White;
        title.ShadowColor = new Color(0f, 0f, 0f, 0.4f);
        title.ShadowOffset = new Vector2(4f, -5f);

        var coins = Ui("Coins", canvas.Transform, new Vector2(640f, 480f), new Vector2(600f, 50f)).AddComponent<Text>();
        coins.Value = "COINS  " + GameManager.Coins.ToString(CultureInfo.InvariantCulture);
        coins.FontSize = 34f;
        coins.Bold = true;
        coins.Color = new Color(1f, 0.86f, 0.3f);

        var playable = Enumerable.Range(1, Levels.Count).Where(Levels.Exists).ToArray();
        for (var i = 0; i < playable.Length; i++)
        {
            var level = playable[i];
            var col = i % 5;
            var row = i / 5;
            var button = Ui($"Level{level}", canvas.Transform, new Vector2(640f + ((col - 2) * 180f), 360f - (row * 130f)), new Vector2(150f, 110f));
            var face = button.AddComponent<Image>();
            face.Color = new Color(1f, 0.64f, 0.12f);
            face.GradientBottom = new Color(0.92f, 0.42f, 0.05f);
            face.CornerRadius = 22f;
            face.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
            var press = button.AddComponent<Button>();
            press.TargetGraphic = face;
            var label = Ui("Label", button.Transform, Vector2.Zero, new Vector2(150f, 110f)).AddComponent<Text>();
            label.Value = level.ToString(CultureInfo.InvariantCulture);
            label.FontSize = 54f;
            label.Bold = true;
            label.Color = Color.White;
            label.RaycastTarget = false;
            press.OnClick += () =>
            {
                GameManager.selectedlevel = level;
                GameManager.selectedvehicle = 1;
                SceneManager.LoadScene($"LEVEL{level}");
            };
        }
    }

    private static GameObject Ui(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(position, 0f);
        go.AddComponent<RectTransform>().Size = size;
        return go;
    }
}
