using System.Numerics;
using Crestline.Audio;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Rendering;
using Crestline.Engine.UI;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Common;

/// <summary>
/// The look shared by every page: the palette and factories for the pieces pages are made of (panels,
/// strips, chunky buttons, labels, icons, the coins pill). Positions are canvas units relative to the
/// parent's pivot; every factory parents its object at once and returns the interesting component.
/// </summary>
public static class UiKit
{
    /// <summary>Canvas width, canvas units.</summary>
    public const float Width = CanvasScaler.ReferenceWidth;

    /// <summary>Canvas height, canvas units.</summary>
    public const float Height = CanvasScaler.ReferenceHeight;

    public static readonly Vector2 Centre = new(Width / 2f, Height / 2f);

    public static readonly Color Ink = Color.FromHex("#0E1934");
    public static readonly Color Night = Color.FromHex("#1A2A55");
    public static readonly Color NightDeep = Color.FromHex("#0F1A3A");
    public static readonly Color PanelTop = Color.FromHex("#3F6CC8");
    public static readonly Color PanelBottom = Color.FromHex("#223E8C");
    public static readonly Color PanelRim = Color.FromHex("#0E1D48");
    public static readonly Color PlateTop = Color.FromHex("#F5F9FF");
    public static readonly Color PlateBottom = Color.FromHex("#C9D8F3");
    public static readonly Color TextDark = Color.FromHex("#1B2B55");
    public static readonly Color Gold = Color.FromHex("#FFD447");
    public static readonly Color GoldDeep = Color.FromHex("#F29A0B");
    public static readonly Color Dim = new(0.02f, 0.04f, 0.11f, 0.62f);
    public static readonly Color DropShadow = new(0f, 0f, 0f, 0.45f);

    /// <summary>Top colour, bottom colour and rim of a tone.</summary>
    public static (Color Top, Color Bottom, Color Rim) Tone(UiTone tone) => tone switch
    {
        UiTone.Green => (Color.FromHex("#8FE24C"), Color.FromHex("#3C9F2B"), Color.FromHex("#1D5A18")),
        UiTone.Orange => (Color.FromHex("#FFC53D"), Color.FromHex("#F07812"), Color.FromHex("#8A3D06")),
        UiTone.Blue => (Color.FromHex("#5FC4FF"), Color.FromHex("#2274D8"), Color.FromHex("#0D3C7C")),
        UiTone.Red => (Color.FromHex("#FF6B57"), Color.FromHex("#CF2A22"), Color.FromHex("#6E100D")),
        UiTone.Purple => (Color.FromHex("#C67FFF"), Color.FromHex("#7A3ADB"), Color.FromHex("#3B1580")),
        _ => (Color.FromHex("#CDD4E0"), Color.FromHex("#8C97A9"), Color.FromHex("#465063")),
    };

    /// <summary>An object with a rectangle of <paramref name="size"/> whose pivot (its centre) sits at <paramref name="position"/>.</summary>
    public static GameObject Node(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(position, 0f);
        go.AddComponent<RectTransform>().Size = size;
        return go;
    }

    /// <summary>
    /// A full-screen page under <paramref name="canvas"/>, hidden: its pivot is the bottom-left corner of the
    /// canvas, so its children are placed in plain canvas coordinates.
    /// </summary>
    public static GameObject Page(Transform canvas, string name)
    {
        var page = Node(canvas, name, Vector2.Zero, new Vector2(Width, Height));
        page.GetComponent<RectTransform>()!.Pivot = Vector2.Zero;
        page.SetActive(false);
        return page;
    }

    /// <summary>How much wider and taller than the canvas full-width pieces are drawn, so a window of another shape shows them edge to edge.</summary>
    public const float Overscan = 4f;

    /// <summary>The darkened veil a page lays over the race; it also takes the pointer from what lies below.</summary>
    public static Image Backdrop(Transform page, float strength = 1f)
    {
        var veil = Node(page, "Backdrop", Centre, new Vector2(Width, Height) * Overscan).AddComponent<Image>();
        veil.Color = Dim with { A = MathF.Min(0.95f, Dim.A * 0.85f * strength) };
        veil.GradientBottom = Dim with { A = MathF.Min(0.95f, Dim.A * 1.15f * strength) };
        return veil;
    }

    /// <summary>
    /// A holder under <paramref name="parent"/> kept against the window's edges: <paramref name="x"/> and
    /// <paramref name="y"/> are -1 (left, bottom), 0 or 1 (right, top). Its children are placed as on the canvas.
    /// </summary>
    public static Transform Edge(Transform parent, string name, float x, float y)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        GameHost.Current.Ui.AnchorToEdge(go.Transform, new Vector2(x, y));
        return go.Transform;
    }

    /// <summary>The holders of a bar along the top (or bottom) edge; the middle one first, so a strip put there draws under the rest.</summary>
    public static EdgeBar Bar(Transform parent, string name, bool top)
    {
        var y = top ? 1f : -1f;
        var middle = Edge(parent, name + "Middle", 0f, y);
        var left = Edge(parent, name + "Left", -1f, y);
        var right = Edge(parent, name + "Right", 1f, y);
        return new EdgeBar(left, middle, right);
    }

    /// <summary>The blue framed panel of pop-ups.</summary>
    public static Image Panel(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var panel = Node(parent, name, position, size).AddComponent<Image>();
        panel.Color = PanelTop;
        panel.GradientBottom = PanelBottom;
        panel.CornerRadius = 30f;
        panel.OutlineWidth = 5f;
        panel.OutlineColor = PanelRim;
        panel.ShadowColor = DropShadow;
        panel.ShadowOffset = new Vector2(0f, -12f);
        panel.ShadowSoftness = 26f;

        var sheen = Node(panel.Transform, "Sheen", new Vector2(0f, (size.Y / 2f) - 44f), new Vector2(size.X - 24f, 64f)).AddComponent<Image>();
        sheen.Color = new Color(1f, 1f, 1f, 0.16f);
        sheen.GradientBottom = new Color(1f, 1f, 1f, 0f);
        sheen.CornerRadius = 22f;
        sheen.RaycastTarget = false;
        return panel;
    }

    /// <summary>The light inner plate that holds a panel's figures.</summary>
    public static Image Plate(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var plate = Node(parent, name, position, size).AddComponent<Image>();
        plate.Color = PlateTop;
        plate.GradientBottom = PlateBottom;
        plate.CornerRadius = 20f;
        plate.OutlineWidth = 3f;
        plate.OutlineColor = new Color(0.06f, 0.12f, 0.3f, 0.55f);
        plate.RaycastTarget = false;
        return plate;
    }

    /// <summary>A full-width strip across the top or bottom edge, with a gold line on its inner edge.</summary>
    public static Image Strip(Transform parent, string name, float y, float height, bool top)
    {
        var strip = Node(parent, name, new Vector2(Width / 2f, y), new Vector2(Width * Overscan, height)).AddComponent<Image>();
        strip.Color = top ? Night : NightDeep;
        strip.GradientBottom = top ? NightDeep : Night;
        strip.ShadowColor = new Color(0f, 0f, 0f, 0.4f);
        strip.ShadowOffset = new Vector2(0f, top ? -6f : 6f);
        strip.ShadowSoftness = 14f;
        var line = Node(strip.Transform, "Edge", new Vector2(0f, (top ? -1f : 1f) * ((height / 2f) - 2f)), new Vector2(Width * Overscan, 4f)).AddComponent<Image>();
        line.Color = Gold;
        line.GradientBottom = GoldDeep;
        line.RaycastTarget = false;
        return strip;
    }

    /// <summary>A text label; white bold with a soft shadow unless told otherwise.</summary>
    public static Text Label(
        Transform parent,
        string name,
        Vector2 position,
        Vector2 size,
        string value,
        float fontSize,
        Color? color = null,
        TextAlignment alignment = TextAlignment.Center,
        bool bold = true)
    {
        var text = Node(parent, name, position, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Bold = bold;
        text.Color = color ?? Color.White;
        text.Alignment = alignment;
        text.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        text.ShadowOffset = new Vector2(0f, -MathF.Max(2f, fontSize * 0.06f));
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A big heading: white, outlined in <paramref name="outline"/> (ink by default).</summary>
    public static Text Title(Transform parent, string name, Vector2 position, Vector2 size, string value, float fontSize, Color? outline = null)
    {
        var text = Label(parent, name, position, size, value, fontSize);
        text.OutlineColor = outline ?? Ink;
        text.OutlineWidth = MathF.Max(2.5f, fontSize * 0.07f);
        text.ShadowOffset = new Vector2(0f, -MathF.Max(3f, fontSize * 0.09f));
        text.ShadowColor = new Color(0f, 0f, 0f, 0.45f);
        return text;
    }

    /// <summary>A square picture of side <paramref name="size"/>, tinted by <paramref name="tint"/>.</summary>
    public static Image Icon(Transform parent, string name, Vector2 position, float size, Sprite sprite, Color? tint = null)
    {
        var icon = Node(parent, name, position, new Vector2(size, size)).AddComponent<Image>();
        icon.Sprite = sprite;
        icon.Color = tint ?? Color.White;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        return icon;
    }

    /// <summary>
    /// A chunky two-layer button in <paramref name="tone"/>: a dark rim below, a glossy face, and an icon, a
    /// label or both (side by side on a wide button, stacked on a square one). The face is tinted on press;
    /// with <paramref name="clickSound"/> a click plays the button sound of the scene's sound manager.
    /// </summary>
    public static Button Button(
        Transform parent,
        string name,
        Vector2 position,
        Vector2 size,
        UiTone tone,
        Sprite? icon = null,
        string? label = null,
        float? fontSize = null,
        float? cornerRadius = null,
        bool clickSound = true) =>
        Button(parent, name, position, size, tone, icon, label, fontSize, cornerRadius, clickSound, out _);

    /// <summary>A round button with an icon.</summary>
    public static Button RoundButton(Transform parent, string name, Vector2 position, float diameter, UiTone tone, Sprite icon) =>
        RoundButton(parent, name, position, diameter, tone, icon, out _);

    /// <summary>A round button with an icon; <paramref name="picture"/> is the icon's image, for a button that changes its icon.</summary>
    public static Button RoundButton(Transform parent, string name, Vector2 position, float diameter, UiTone tone, Sprite icon, out Image picture)
    {
        var button = Button(parent, name, position, new Vector2(diameter, diameter), tone, icon, null, null, diameter / 2f, true, out var made);
        picture = made!;
        return button;
    }

    // The button of the public overloads; picture is its icon's image, or null when it has none.
    private static Button Button(Transform parent, string name, Vector2 position, Vector2 size, UiTone tone, Sprite? icon, string? label, float? fontSize, float? cornerRadius, bool clickSound, out Image? picture)
    {
        var (top, bottom, rim) = Tone(tone);
        var radius = cornerRadius ?? (MathF.Min(size.X, size.Y) * 0.3f);
        var go = Node(parent, name, position, size);
        var rimImage = go.AddComponent<Image>();
        rimImage.Color = Color.Lerp(rim, bottom, 0.25f);
        rimImage.GradientBottom = rim;
        rimImage.CornerRadius = radius;
        rimImage.ShadowColor = new Color(0f, 0f, 0f, 0.4f);
        rimImage.ShadowOffset = new Vector2(0f, -6f);
        rimImage.ShadowSoftness = 12f;

        var faceSize = new Vector2(size.X - 8f, size.Y - 12f);
        var face = Node(go.Transform, "Face", new Vector2(0f, 3f), faceSize).AddComponent<Image>();
        face.Color = top;
        face.GradientBottom = bottom;
        face.CornerRadius = MathF.Max(0f, radius - 4f);
        face.OutlineWidth = 2f;
        face.OutlineColor = Color.Lerp(top, Color.White, 0.45f).WithAlpha(0.8f);

        // On a round button the gloss is a narrower cap, so that it stays inside the circle.
        var round = radius >= (MathF.Min(size.X, size.Y) / 2f) - 0.5f;
        var glossSize = round ? new Vector2(faceSize.X * 0.68f, faceSize.Y * 0.36f) : new Vector2(faceSize.X - 10f, faceSize.Y * 0.44f);
        var gloss = Node(face.Transform, "Gloss", new Vector2(0f, round ? faceSize.Y * 0.25f : faceSize.Y * 0.22f), glossSize).AddComponent<Image>();
        gloss.Color = new Color(1f, 1f, 1f, 0.34f);
        gloss.GradientBottom = new Color(1f, 1f, 1f, 0.04f);
        gloss.CornerRadius = round ? glossSize.Y / 2f : MathF.Max(0f, radius - 8f);
        gloss.RaycastTarget = false;

        var button = go.AddComponent<Engine.UI.Button>();
        button.TargetGraphic = face;
        button.PressedColor = new Color(0.78f, 0.78f, 0.78f);
        button.HighlightedColor = new Color(1f, 1f, 1f);
        if (clickSound)
        {
            // Page buttons click and squash; the driving pedals (no click) scale on their own.
            button.OnClick += PlayClick;
            go.AddComponent<ButtonAnimation>();
        }

        var wide = size.X >= size.Y * 1.6f;
        picture = null;
        if (icon is not null && label is not null && wide)
        {
            var iconSize = size.Y * 0.58f;
            var iconX = (-size.X / 2f) + 16f + (iconSize / 2f);
            picture = Icon(go.Transform, "Icon", new Vector2(iconX, 3f), iconSize, icon);
            var left = iconX + (iconSize / 2f) + 4f;
            var right = (size.X / 2f) - 12f;
            ButtonLabel(go.Transform, new Vector2((left + right) / 2f, 3f), new Vector2(right - left, size.Y), label, fontSize ?? (size.Y * 0.38f), rim);
        }
        else if (icon is not null && label is not null)
        {
            picture = Icon(go.Transform, "Icon", new Vector2(0f, size.Y * 0.13f), size.Y * 0.46f, icon);
            ButtonLabel(go.Transform, new Vector2(0f, -size.Y * 0.27f), new Vector2(size.X - 8f, size.Y * 0.3f), label, fontSize ?? (size.Y * 0.19f), rim);
        }
        else if (icon is not null)
        {
            picture = Icon(go.Transform, "Icon", new Vector2(0f, 3f), MathF.Min(size.X, size.Y) * 0.58f, icon);
        }
        else if (label is not null)
        {
            ButtonLabel(go.Transform, new Vector2(0f, 3f), new Vector2(size.X - 16f, size.Y), label, fontSize ?? (size.Y * 0.4f), rim);
        }

        return button;
    }

    /// <summary>A rounded label plate in <paramref name="tone"/> (level banners, headings).</summary>
    public static Text Ribbon(Transform parent, string name, Vector2 position, Vector2 size, UiTone tone, string value, float fontSize)
    {
        var (top, bottom, rim) = Tone(tone);
        var band = Node(parent, name, position, size).AddComponent<Image>();
        band.Color = top;
        band.GradientBottom = bottom;
        band.CornerRadius = size.Y * 0.32f;
        band.OutlineWidth = 4f;
        band.OutlineColor = rim;
        band.ShadowColor = DropShadow;
        band.ShadowOffset = new Vector2(0f, -7f);
        band.ShadowSoftness = 14f;
        var gloss = Node(band.Transform, "Gloss", new Vector2(0f, size.Y * 0.2f), new Vector2(size.X - 16f, size.Y * 0.4f)).AddComponent<Image>();
        gloss.Color = new Color(1f, 1f, 1f, 0.3f);
        gloss.GradientBottom = new Color(1f, 1f, 1f, 0.02f);
        gloss.CornerRadius = size.Y * 0.18f;
        gloss.RaycastTarget = false;
        return Title(band.Transform, "Label", Vector2.Zero, size, value, fontSize, rim);
    }

    /// <summary>A dark rounded pill, the background of the head-up figures.</summary>
    public static Image Pill(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var pill = Node(parent, name, position, size).AddComponent<Image>();
        pill.Color = new Color(0.06f, 0.1f, 0.22f, 0.78f);
        pill.GradientBottom = new Color(0.02f, 0.04f, 0.12f, 0.86f);
        pill.CornerRadius = size.Y / 2f;
        pill.OutlineWidth = 3f;
        pill.OutlineColor = new Color(1f, 1f, 1f, 0.22f);
        pill.ShadowColor = new Color(0f, 0f, 0f, 0.3f);
        pill.ShadowOffset = new Vector2(0f, -4f);
        pill.ShadowSoftness = 10f;
        return pill;
    }

    /// <summary>
    /// A notice that pops up at <paramref name="position"/> for a moment: a red-rimmed pill with one line of
    /// text, hidden until <see cref="PageNotice.Show"/>.
    /// </summary>
    public static PageNotice Notice(Transform parent, string name, Vector2 position, float width = 460f)
    {
        var pill = Node(parent, name, position, new Vector2(width, 54f));
        pill.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var back = pill.AddComponent<Image>();
        var (top, bottom, rim) = Tone(UiTone.Red);
        back.Color = top;
        back.GradientBottom = bottom;
        back.CornerRadius = 27f;
        back.OutlineWidth = 3f;
        back.OutlineColor = Color.White.WithAlpha(0.9f);
        back.ShadowColor = DropShadow;
        back.ShadowOffset = new Vector2(0f, -6f);
        back.ShadowSoftness = 12f;
        back.RaycastTarget = false;
        var notice = pill.AddComponent<PageNotice>();
        notice.Label = Title(pill.Transform, "Line", Vector2.Zero, new Vector2(width - 24f, 54f), string.Empty, 28f, rim);
        return notice;
    }

    /// <summary>While <paramref name="page"/> shows, the back key is its own and runs <paramref name="onBack"/>; nothing beneath hears it.</summary>
    public static void TakeBackKey(GameObject page, Action onBack)
    {
        ArgumentNullException.ThrowIfNull(page);
        var canvas = page.AddComponent<Canvas>();
        canvas.Modal = true;
        canvas.BackPressed += onBack;
    }

    /// <summary>Sets <paramref name="go"/> and its rectangle to scale <paramref name="scale"/> (resting scale of a control).</summary>
    public static void SetScale(GameObject go, float scale) => go.Transform.LocalScale = new Vector3(scale, scale, 1f);

    private static void PlayClick() => SoundManager.obj?.playButtonSound(SoundManager.ButtonClip);

    private static void ButtonLabel(Transform parent, Vector2 position, Vector2 size, string value, float fontSize, Color rim)
    {
        var text = Title(parent, "Label", position, size, value, fontSize, rim);
        text.ShadowColor = new Color(0f, 0f, 0f, 0.3f);
    }
}
