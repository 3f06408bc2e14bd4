using System.Numerics;
using System.Runtime.CompilerServices;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Rendering;

namespace Crestline.Engine.UI;

/// <summary>
/// Draws the UI over the world: every root canvas in order (higher <see cref="Canvas.SortingOrder"/> later,
/// on top), and within a canvas its active graphics depth first, as the pointer sees them. Images are
/// rounded rectangles of colour or sprite with outline, gradient, drop shadow and horizontal fill; texts are
/// glyph quads from the DejaVu faces of <see cref="UiFonts"/>. Edges get a one-pixel soft fringe instead of
/// multisampling. The keyboard focus, when on show, is a pulsing white ring over everything, round the
/// focused button. Nothing is allocated per frame once the faces are loaded.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private const int MaxCornerSegments = 16;
    private const int MaxOutline = 4 * (MaxCornerSegments + 1);
    private const float FringePixels = 1f;

    // Pixels round a live part's box that are laid again from the layers: the faintest edge of its shadow.
    private const float RestoreMargin = 8f;

    // Real seconds a graphic stays live after it last changed: one that changes now and then (a blinking
    // caret, a ticking count) would otherwise remake the layers at every change.
    private const float ChangedHoldSeconds = 1f;

    private static readonly Vector2[] OutlineOffsets =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly UiFonts _fonts = new();
    private readonly TriangleStream _stream = new();
    private readonly Vector2[] _directions = new Vector2[MaxOutline];
    private readonly Vector2[] _outerLocal = new Vector2[MaxOutline];
    private readonly Vector2[] _innerLocal = new Vector2[MaxOutline];

    // Tiling and scroll of the image being drawn, from its material.
    private Vector2 _uvScale = Vector2.One;
    private Vector2 _uvOffset;
    private CanvasScaler _scaler;
    private StreamBlend _glyphBlend = StreamBlend.Alpha;
    private StreamBlend _imageBlend = StreamBlend.Alpha;
    private Image? _cover;
    private bool _coverReached;
    private readonly UiLayer _layer = new();
    private readonly HashSet<GameObject> _ambient = [];
    private readonly UiLayer _upperLayer = new();
    private readonly HashSet<Graphic> _upper = [];

    // Under a full-screen picture, still parts that lie over something live on every frame drawn after the
    // upper layer (a page over a pulsing button): laid after it, with what is live over them after that.
    private readonly UiLayer _topLayer = new();
    private readonly HashSet<Graphic> _top = [];
    private readonly UiTiles _topTiles = new();
    private readonly List<(Vector2 Min, Vector2 Max)> _liveTop = [];

    // Under a full-screen picture, the lower and the upper layer laid into one: the upper one is then laid
    // again only on the tiles where something live lies under it, not wherever it has something.
    private readonly UiLayer _stillLayer = new();
    private readonly UiTiles _restore = new();

    // What is drawn live, in drawing order: an ambient subtree (Node) or a graphic that changed, and the
    // layer it lies over.
    private readonly List<(Transform? Node, Graphic? Graphic, Transform Root, float Alpha, LayerFill Over)> _liveItems = [];
    private LayerFill _filling;
    private bool _hashUnsafe;
    // Tiles drawn on by the lower and the upper layer; screen boxes of what is drawn live under and over the upper one.
    private readonly UiTiles _tiles = new();
    private readonly UiTiles _upperTiles = new();
    private readonly List<(Vector2 Min, Vector2 Max)> _liveUnder = [];
    private readonly List<(Vector2 Min, Vector2 Max)> _liveOver = [];
    // The boxes of _liveOver that are live on every frame: the ambient subtrees.
    private readonly List<(Vector2 Min, Vector2 Max)> _steadyOver = [];
    private HashCode _hash;
    private Dictionary<Graphic, int> _seenNow = [];
    private Dictionary<Graphic, int> _seenBefore = [];
    private readonly HashSet<Graphic> _live = [];
    private readonly Dictionary<Graphic, float> _changedAt = [];

    // Still graphics once laid in the upper or the top layer stay so while the scene lasts: drifting and
    // pulsing parts that come and go under them then do not change the layers (which remakes them) whenever
    // they cross an edge.
    private readonly HashSet<Graphic> _stayUpper = [];
    private readonly HashSet<Graphic> _stayTop = [];
    private Scene? _stayScene;

    /// <summary>Draws every root canvas of <paramref name="host"/> mapped onto the window by <paramref name="scaler"/>.</summary>
    internal void Draw(GameHost host, CanvasScaler scaler)
    {
        _scaler = scaler;
        _coverReached = _cover is null;
        _stream.BeginFrame();
        if (DrawFromLayer(host))
        {
            if (host.Ui.FocusShown && host.Ui.FocusedButton is { } shown)
            {
                DrawFocusRing(shown);
            }

            _stream.Flush();
            return;
        }

        var canvases = host.Ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsRootCanvas)
            {
                DrawTree(canvas.Transform, canvas.Transform, 1f);
            }
        }

        if (host.Ui.FocusShown && host.Ui.FocusedButton is { } focused)
        {
            DrawFocusRing(focused);
        }

        _stream.Flush();
    }

    /// <summary>
    /// Looks for the last opaque image that covers the whole window (a full-screen picture); true when there is
    /// one. The next <see cref="Draw"/> then starts at it, without blending it, and the world under it need not
    /// be drawn at all.
    /// </summary>
    internal bool FindCover(GameHost host, CanvasScaler scaler)
    {
        _scaler = scaler;
        _cover = null;
        var canvases = host.Ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsRootCanvas)
            {
                FindCover(canvases[i].Transform, canvases[i].Transform, 1f);
            }
        }

        return _cover is not null;
    }

    private void FindCover(Transform t, Transform root, float alpha)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }

        var components = go.Components;
        alpha = WithGroups(components, alpha);
        if (alpha <= 0f)
        {
            return;
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Image { Enabled: true, IsDestroyed: false } image && Covers(image, root, alpha))
            {
                _cover = image;
            }
        }

        for (var c = 0; c < t.ChildCount; c++)
        {
            FindCover(t.GetChild(c), root, alpha);
        }
    }

    private bool Covers(Image image, Transform root, float groupAlpha)
    {
        if (image.Type != ImageType.Simple || image.CornerRadius > 0f || image.RectTransform is null
            || groupAlpha * image.FadeAlpha < 1f || (image.Color * image.Tint).A < 1f
            || (image.GradientBottom is { } bottom && (bottom * image.Tint).A < 1f)
            || (image.OutlineWidth > 0f && (image.OutlineColor * image.Tint).A < 1f))
        {
            return false;
        }

        var frame = ScreenFrameOf(image, root);
        if (!frame.IsAxisAligned)
        {
            return false;
        }

        var drawn = image.DrawnLocalRect;
        var topLeft = frame.Map(drawn.XMin, drawn.YMax);
        var bottomRight = frame.Map(drawn.XMax, drawn.YMin);
        return topLeft.X <= 0.01f && topLeft.Y <= 0.01f && bottomRight.X >= _scaler.ScreenWidth - 0.01f && bottomRight.Y >= _scaler.ScreenHeight - 0.01f
            && (image.Sprite is null || image.Sprite.IsOpaque);
    }

    // A screen that does not change from frame to frame is kept in layers of its own. Under a full-screen
    // picture the lower layer is opaque and shown with one quad; over the world (a race's head-up display) it
    // is transparent and shown only where something is drawn, a tile at a time. What ambient tweens move (a
    // pulsing button, drifting clouds) and what code changes (a timer, a gauge) is drawn live over it; still
    // parts that must lie over something live go into a transparent upper layer laid after it; under a
    // full-screen picture those over ambient parts drawn after that layer go into a top layer laid after
    // them. Still parts over what is drawn live later still are drawn live themselves. While the screen changes it
    // is drawn as usual.
    private bool DrawFromLayer(GameHost host)
    {
        var overWorld = _cover is null;
        if (_stayScene != host.Scenes.Active)
        {
            _stayScene = host.Scenes.Active;
            _stayUpper.Clear();
            _stayTop.Clear();
            _changedAt.Clear();
        }

        _ambient.Clear();
        host.Tweens.CollectRepeatingTargets(_ambient);
        _live.Clear();
        _liveItems.Clear();
        _upper.Clear();
        _top.Clear();
        (_seenBefore, _seenNow) = (_seenNow, _seenBefore);
        _seenNow.Clear();
        _hashUnsafe = false;
        _hash = default;
        _hash.Add(_scaler);
        var width = (int)_scaler.ScreenWidth;
        var height = (int)_scaler.ScreenHeight;
        _tiles.Begin(width, height);
        _upperTiles.Begin(width, height);
        _topTiles.Begin(width, height);
        _liveTop.Clear();
        _liveUnder.Clear();
        _liveOver.Clear();
        _steadyOver.Clear();
        var reached = overWorld;
        var canvases = host.Ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsRootCanvas)
            {
                HashTree(canvases[i].Transform, canvases[i].Transform, 1f, ref reached);
            }
        }

        if (_hashUnsafe)
        {
            // Only for this frame: the moving text may be drawn otherwise in the next.
            return false;
        }

        var hash = _hash.ToHashCode();
        var hasUpper = _upper.Count > 0;
        var hasTop = _top.Count > 0;
        if (!_layer.Holds(hash, width, height) || (hasUpper && !_upperLayer.Holds(hash, width, height)) || (hasTop && !_topLayer.Holds(hash, width, height)))
        {
            // A screen that changed since the last frame is likely to change again: draw it as usual until it rests.
            if (!_layer.Settled(hash) || !_layer.Prepare(width, height) || (hasUpper && !_upperLayer.Prepare(width, height))
                || (hasTop && !_topLayer.Prepare(width, height)))
            {
                return false;
            }

            _stream.Flush();
            Fill(canvases, _layer, LayerFill.Lower, transparent: overWorld);
            _layer.Filled(hash);
            _tiles.Keep();
            if (hasUpper)
            {
                Fill(canvases, _upperLayer, LayerFill.Upper, transparent: true);
                _upperLayer.Filled(hash);
                _upperTiles.Keep();
            }

            if (hasTop)
            {
                Fill(canvases, _topLayer, LayerFill.Top, transparent: true);
                _topLayer.Filled(hash);
                _topTiles.Keep();
            }
        }

        // Texel for pixel, rows bottom to top: the whole screen when opaque, else the tiles drawn on.
        var texture = _layer.Target.Texture;
        if (!overWorld && hasUpper && Compose(hash, width, height))
        {
            LayerQuad(_stillLayer.Target.Texture, 0, 0, width, height, StreamBlend.Opaque);
            _restore.Begin(width, height);
            foreach (var (min, max) in _liveUnder)
            {
                _restore.Mark(min - new Vector2(RestoreMargin), max + new Vector2(RestoreMargin));
            }

            _restore.Retain(_upperTiles);
            _restore.Keep();
            foreach (var (x0, y0, x1, y1) in _restore.Kept)
            {
                LayerQuad(texture, x0, y0, x1, y1, StreamBlend.Opaque);
            }

            _coverReached = true;
            DrawLive(LayerFill.Lower);
            foreach (var (x0, y0, x1, y1) in _restore.Kept)
            {
                LayerQuad(_upperLayer.Target.Texture, x0, y0, x1, y1, StreamBlend.Premultiplied);
            }

            DrawLive(LayerFill.Upper);
            DrawTop(hasTop);
            return true;
        }

        if (overWorld)
        {
            foreach (var (x0, y0, x1, y1) in _tiles.Kept)
            {
                LayerQuad(texture, x0, y0, x1, y1, StreamBlend.Premultiplied);
            }
        }
        else
        {
            LayerQuad(texture, 0, 0, width, height, StreamBlend.Opaque);
        }

        _coverReached = true;
        DrawLive(LayerFill.Lower);
        if (hasUpper)
        {
            foreach (var (x0, y0, x1, y1) in _upperTiles.Kept)
            {
                LayerQuad(_upperLayer.Target.Texture, x0, y0, x1, y1, StreamBlend.Premultiplied);
            }
        }

        DrawLive(LayerFill.Upper);
        DrawTop(hasTop);
        return true;
    }

    private void DrawTop(bool hasTop)
    {
        if (hasTop)
        {
            foreach (var (x0, y0, x1, y1) in _topTiles.Kept)
            {
                LayerQuad(_topLayer.Target.Texture, x0, y0, x1, y1, StreamBlend.Premultiplied);
            }
        }

        DrawLive(LayerFill.Top);
    }

    // Lays the upper layer over the lower one into the still layer, unless it already shows them; false when
    // no still layer can be had.
    private bool Compose(int hash, int width, int height)
    {
        if (_stillLayer.Holds(hash, width, height))
        {
            return true;
        }

        if (!_stillLayer.Prepare(width, height))
        {
            return false;
        }

        _stream.Flush();
        Raylib_cs.Raylib.BeginTextureMode(_stillLayer.Target);
        Raylib_cs.Rlgl.DisableBackfaceCulling();
        LayerQuad(_layer.Target.Texture, 0, 0, width, height, StreamBlend.Opaque);
        foreach (var (x0, y0, x1, y1) in _upperTiles.Kept)
        {
            LayerQuad(_upperLayer.Target.Texture, x0, y0, x1, y1, StreamBlend.Premultiplied);
        }

        _stream.Flush();
        Raylib_cs.Raylib.EndTextureMode();
        Raylib_cs.Rlgl.DisableBackfaceCulling();
        _stillLayer.Filled(hash);
        return true;
    }

    // Draws into the layer the still graphics that belong to it.
    private void Fill(IReadOnlyList<Canvas> canvases, UiLayer layer, LayerFill part, bool transparent)
    {
        Raylib_cs.Raylib.BeginTextureMode(layer.Target);
        Raylib_cs.Rlgl.DisableBackfaceCulling();
        if (transparent)
        {
            // Colours go in multiplied by their alpha, so the layer is later laid over the rest as one picture.
            Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            _stream.IntoLayer = true;
        }

        _coverReached = _cover is null || part != LayerFill.Lower;
        _filling = part;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsRootCanvas)
            {
                DrawTree(canvases[i].Transform, canvases[i].Transform, 1f);
            }
        }

        _filling = LayerFill.None;
        _stream.Flush();
        _stream.IntoLayer = false;
        Raylib_cs.Raylib.EndTextureMode();
        Raylib_cs.Rlgl.DisableBackfaceCulling();
    }

    private void DrawLive(LayerFill layer)
    {
        foreach (var (node, graphic, root, alpha, over) in _liveItems)
        {
            if (over != layer)
            {
                continue;
            }

            if (node is not null)
            {
                DrawTree(node, root, alpha);
            }
            else if (graphic is Image image)
            {
                DrawImage(image, root, alpha);
            }
            else if (graphic is Text text)
            {
                DrawText(text, root, alpha);
            }
        }
    }

    private void LayerQuad(Raylib_cs.Texture2D texture, int x0, int y0, int x1, int y1, StreamBlend blend)
    {
        var u0 = x0 / (float)texture.Width;
        var u1 = x1 / (float)texture.Width;
        var v0 = 1f - (y0 / (float)texture.Height);
        var v1 = 1f - (y1 / (float)texture.Height);
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        _stream.Continue(texture.Id, 6, blend);
        _stream.Vertex(x0, y0, u0, v0, white);
        _stream.Vertex(x1, y0, u1, v0, white);
        _stream.Vertex(x1, y1, u1, v1, white);
        _stream.Vertex(x0, y0, u0, v0, white);
        _stream.Vertex(x1, y1, u1, v1, white);
        _stream.Vertex(x0, y1, u0, v1, white);
    }

    // Folds into the hash everything the layer would show, in drawing order from the cover on; notes the
    // subtrees ambient tweens move, and whether a still graphic after one of them could overlap it.
    private void HashTree(Transform t, Transform root, float alpha, ref bool reached)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }

        var components = go.Components;
        alpha = WithGroups(components, alpha);
        if (alpha <= 0f)
        {
            return;
        }

        if (reached && _ambient.Contains(go))
        {
            var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
            Reach(t, root, ref min, ref max);
            AddLive(t, null, root, alpha, min, max, steady: true);
            return;
        }

        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image { Enabled: true, IsDestroyed: false } image:
                    reached |= image == _cover;
                    if (reached)
                    {
                        HashImage(image, root, alpha);
                    }

                    break;
                case Text { Enabled: true, IsDestroyed: false } text when reached:
                    HashText(text, root, alpha);
                    break;
            }
        }

        for (var c = 0; c < t.ChildCount; c++)
        {
            HashTree(t.GetChild(c), root, alpha, ref reached);
        }
    }


    // A graphic that changed lately (an animation run by code) is drawn live over the lower layer; the
    // others go into a layer: the upper one when they must lie over something live.
    private void Fold(Graphic graphic, int value, in UiScreenFrame frame, Transform root, float alpha)
    {
        _seenNow[graphic] = value;
        var (min, max) = DrawnBounds(graphic, frame);
        var changed = ChangedLately(graphic, value);

        // Under a full-screen picture a still part over something live on every frame after the upper layer
        // goes into the top layer; one over what only moves for a while, or over something live after the
        // top layer, is drawn live too, in its turn.
        var top = _cover is not null && (_stayTop.Contains(graphic) || Overlaps(_steadyOver, min, max) || _topTiles.Overlaps(min, max));
        if (changed || Overlaps(_liveTop, min, max) || (!top && Overlaps(_liveOver, min, max)))
        {
            _live.Add(graphic);
            AddLive(null, graphic, root, alpha, min, max, steady: false);
            return;
        }

        if (top)
        {
            _stayTop.Add(graphic);
            _hash.Add(2);
            _hash.Add(value);
            _top.Add(graphic);
            _topTiles.Mark(min, max);
            return;
        }

        var upper = (_cover is not null && _stayUpper.Contains(graphic)) || Overlaps(_liveUnder, min, max) || _upperTiles.Overlaps(min, max);
        if (upper && _cover is not null)
        {
            _stayUpper.Add(graphic);
        }

        _hash.Add(value);
        _hash.Add(upper);
        if (upper)
        {
            _upper.Add(graphic);
            _upperTiles.Mark(min, max);
        }
        else
        {
            _tiles.Mark(min, max);
        }
    }

    private bool ChangedLately(Graphic graphic, int value)
    {
        var now = Time.Real;
        if (_seenBefore.TryGetValue(graphic, out var before) && before != value)
        {
            _changedAt[graphic] = now;
            return true;
        }

        if (!_changedAt.TryGetValue(graphic, out var at))
        {
            return false;
        }

        if (now - at < ChangedHoldSeconds && now >= at)
        {
            return true;
        }

        _changedAt.Remove(graphic);
        return false;
    }

    private void AddLive(Transform? node, Graphic? graphic, Transform root, float alpha, Vector2 min, Vector2 max, bool steady)
    {
        if (graphic is Text { RectTransform: null })
        {
            _hashUnsafe = true;
        }

        var over = _topTiles.Overlaps(min, max) || Overlaps(_liveTop, min, max) ? LayerFill.Top
            : _upperTiles.Overlaps(min, max) || Overlaps(_liveOver, min, max) ? LayerFill.Upper
            : LayerFill.Lower;
        (over switch { LayerFill.Top => _liveTop, LayerFill.Upper => _liveOver, _ => _liveUnder }).Add((min, max));
        if (over == LayerFill.Upper && steady)
        {
            _steadyOver.Add((min, max));
        }

        _liveItems.Add((node, graphic, root, alpha, over));
    }

    private static bool Overlaps(List<(Vector2 Min, Vector2 Max)> boxes, Vector2 min, Vector2 max)
    {
        foreach (var (a, b) in boxes)
        {
            if (min.X < b.X && max.X > a.X && min.Y < b.Y && max.Y > a.Y)
            {
                return true;
            }
        }

        return false;
    }

    // The screen box a graphic draws on, its soft edges and whole shadow included; all the screen for a text
    // that has no rectangle.
    private (Vector2 Min, Vector2 Max) DrawnBounds(Graphic graphic, in UiScreenFrame frame)
    {
        if (graphic.RectTransform is not { } rt)
        {
            return (Vector2.Zero, new Vector2(_scaler.ScreenWidth, _scaler.ScreenHeight));
        }

        if (graphic is not Image image)
        {
            return ScreenBounds(frame, rt.LocalRect, graphic is Text text ? TextReach(text) : 2f);
        }

        var (min, max) = ScreenBounds(frame, rt.LocalRect, 2f);
        var drawn = image.DrawnLocalRect;
        var (a, b) = ScreenBounds(frame, drawn, 2f);
        (min, max) = (Vector2.Min(min, a), Vector2.Max(max, b));
        if (image.ShadowColor.A > 0f && image.Type == ImageType.Simple)
        {
            var shadow = drawn with { X = drawn.X + image.ShadowOffset.X, Y = drawn.Y + image.ShadowOffset.Y };
            (a, b) = ScreenBounds(frame, shadow, (MathF.Max(image.ShadowSoftness, 0f) * 0.5f) + 2f);
            (min, max) = (Vector2.Min(min, a), Vector2.Max(max, b));
        }

        return (min, max);
    }

    private void HashImage(Image image, Transform root, float alpha)
    {
        var frame = ScreenFrameOf(image, root);
        var h = default(HashCode);
        h.Add(RuntimeHelpers.GetHashCode(image));
        h.Add(frame);
        h.Add(alpha * image.FadeAlpha);
        h.Add(image.DrawnLocalRect);
        h.Add(image.BoxLocalRect);
        h.Add(image.Sprite is null ? 0 : RuntimeHelpers.GetHashCode(image.Sprite));
        h.Add(image.Color);
        h.Add(image.Tint);
        h.Add(image.GradientBottom);
        h.Add(image.CornerRadius);
        h.Add(image.OutlineWidth);
        h.Add(image.OutlineColor);
        h.Add(image.ShadowColor);
        h.Add(image.ShadowOffset);
        h.Add(image.ShadowSoftness);
        h.Add(image.Type);
        Fold(image, h.ToHashCode(), frame, root, alpha);
    }

    private void HashText(Text text, Transform root, float alpha)
    {
        var frame = ScreenFrameOf(text, root);
        var h = default(HashCode);
        h.Add(RuntimeHelpers.GetHashCode(text));
        h.Add(frame);
        h.Add(alpha * text.FadeAlpha);
        h.Add(text.Value);
        h.Add(text.FontSize);
        h.Add(text.ShrinkToFit);
        h.Add(text.Bold);
        h.Add(text.Alignment);
        h.Add(text.VerticalAlignment);
        h.Add(text.WordWrap);
        h.Add(text.LineSpacing);
        h.Add(text.Color);
        h.Add(text.Tint);
        h.Add(text.ShadowColor);
        h.Add(text.ShadowOffset);
        h.Add(text.OutlineColor);
        h.Add(text.OutlineWidth);
        h.Add(text.RectTransform?.LocalRect);
        Fold(text, h.ToHashCode(), frame, root, alpha);
    }

    // How far a text's glyphs, outline and shadow may reach outside its rectangle, canvas units.
    private static float TextReach(Text text) =>
        text.FontSize + text.OutlineWidth + MathF.Abs(text.ShadowOffset.X) + MathF.Abs(text.ShadowOffset.Y);

    // The screen area an image draws on: its rectangle with the soft edge, and its shadow but for the
    // faintest outer half of the shadow's soft edge (the order two such faint edges are drawn in does not show).
    private (Vector2 Min, Vector2 Max) ImageBounds(in UiScreenFrame frame, in UiRect rect, Image image)
    {
        var (min, max) = ScreenBounds(frame, rect, 1f);
        if (image.ShadowColor.A > 0f && image.Type == ImageType.Simple)
        {
            var shadow = rect with { X = rect.X + image.ShadowOffset.X, Y = rect.Y + image.ShadowOffset.Y };
            var (a, b) = ScreenBounds(frame, shadow, MathF.Max(image.ShadowSoftness, 0f) * 0.25f);
            (min, max) = (Vector2.Min(min, a), Vector2.Max(max, b));
        }

        return (min, max);
    }

    private void Reach(Transform t, Transform root, ref Vector2 min, ref Vector2 max)
    {
        if (!t.GameObject.ActiveSelf)
        {
            return;
        }

        if (t.GameObject.GetComponent<RectTransform>() is { } rt)
        {
            var image = t.GameObject.GetComponent<Image>();
            var frame = ScreenFrameOf(rt, root);
            var (a, b) = image is null ? ScreenBounds(frame, rt.LocalRect, 1f) : ImageBounds(frame, rt.LocalRect, image);
            min = Vector2.Min(min, a);
            max = Vector2.Max(max, b);
        }

        for (var c = 0; c < t.ChildCount; c++)
        {
            Reach(t.GetChild(c), root, ref min, ref max);
        }
    }

    private static (Vector2 Min, Vector2 Max) ScreenBounds(in UiScreenFrame frame, in UiRect rect, float reach)
    {
        var r = new UiRect(rect.X - reach, rect.Y - reach, rect.Width + (2f * reach), rect.Height + (2f * reach));
        var a = frame.Map(r.XMin, r.YMin);
        var b = frame.Map(r.XMax, r.YMin);
        var c = frame.Map(r.XMax, r.YMax);
        var d = frame.Map(r.XMin, r.YMax);
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _layer.Dispose();
        _upperLayer.Dispose();
        _topLayer.Dispose();
        _stillLayer.Dispose();
        _fonts.Dispose();
        _stream.Dispose();
    }

    private void DrawTree(Transform t, Transform root, float alpha)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed || (_filling != LayerFill.None && _ambient.Contains(go)))
        {
            return;
        }

        var components = go.Components;
        alpha = WithGroups(components, alpha);
        if (alpha <= 0f)
        {
            return;
        }

        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic other when _filling != LayerFill.None && (_live.Contains(other) || LayerOf(other) != _filling):
                    break;
                case Image { Enabled: true, IsDestroyed: false } image when _coverReached || image == _cover:
                    if (image == _cover)
                    {
                        // Nothing drawn before it shows, and it hides all of it: no blending needed.
                        _coverReached = true;
                        _imageBlend = StreamBlend.Opaque;
                        DrawImage(image, root, alpha);
                        _imageBlend = StreamBlend.Alpha;
                    }
                    else
                    {
                        DrawImage(image, root, alpha);
                    }

                    break;
                case Text { Enabled: true, IsDestroyed: false } text when _coverReached:
                    DrawText(text, root, alpha);
                    break;
            }
        }

        for (var c = 0; c < t.ChildCount; c++)
        {
            DrawTree(t.GetChild(c), root, alpha);
        }
    }

    /// <summary>
    /// A white rounded ring a few pixels outside the button's rectangle, following its corners: a faint dark
    /// line inside it for contrast on light plates, a soft glow outside, and a slow pulse in gap and glow.
    /// Widths are screen pixels, whatever the button's scale.
    /// </summary>
    private void DrawFocusRing(Button button)
    {
        var rt = button.GetComponent<RectTransform>() ?? button.TargetGraphic?.RectTransform;
        if (rt is null || Canvas.RootOf(rt.Transform) is not { } canvas)
        {
            return;
        }

        var frame = ScreenFrameOf(rt, canvas.Transform);
        var scale = frame.MeanScale;
        var rect = rt.LocalRect;
        var alpha = GroupAlpha(rt.Transform);
        if (scale <= 1e-6f || alpha <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var pulse = 0.5f + (0.5f * MathF.Sin(Time.Real * MathF.Tau * 1.1f));
        var px = 1f / scale;
        var gap = (3f + (2f * pulse)) * px;
        var width = 4f * px;
        var glow = (9f + (5f * pulse)) * px;
        var radius = Math.Clamp((rt.GetComponent<Image>() ?? button.TargetGraphic as Image)?.CornerRadius ?? 0f, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var segments = CornerSegments((radius + gap + width + glow) * scale);
        var count = Directions(segments);

        var white = Color.White with { A = alpha * (0.85f + (0.15f * pulse)) };
        var halo = Color.White with { A = alpha * (0.3f + (0.25f * pulse)) };
        var shade = new Color(0.02f, 0.05f, 0.15f, 0.4f * alpha);
        Band(frame, rect, radius, gap - (2f * px), gap, segments, count, shade with { A = 0f }, shade);
        Band(frame, rect, radius, gap, gap + px, segments, count, white with { A = 0f }, white);
        Band(frame, rect, radius, gap + px, gap + width - px, segments, count, white, white);
        Band(frame, rect, radius, gap + width - px, gap + width, segments, count, white, halo);
        Band(frame, rect, radius, gap + width, gap + width + glow, segments, count, halo, halo with { A = 0f });
    }

    // The band between the rectangle grown by two amounts, shaded from the inner edge to the outer one.
    private void Band(in UiScreenFrame frame, in UiRect rect, float radius, float growIn, float growOut, int segments, int count, Color inner, Color outer)
    {
        Outline(rect, radius, growIn, segments, _innerLocal);
        Outline(rect, radius, growOut, segments, _outerLocal);
        Ring(frame, _innerLocal, _outerLocal, count, inner.ToRaylib(), outer.ToRaylib());
    }

    // The product of the enabled canvas groups' alphas at and above the object.
    private static float GroupAlpha(Transform t)
    {
        var alpha = 1f;
        for (var at = t; at is not null; at = at.Parent)
        {
            alpha = WithGroups(at.GameObject.Components, alpha);
        }

        return alpha;
    }

    // Alpha times that of the enabled canvas groups among an object's components.
    private static float WithGroups(IReadOnlyList<Component> components, float alpha)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { Enabled: true } group)
            {
                alpha *= group.Alpha;
            }
        }

        return alpha;
    }

    private UiScreenFrame ScreenFrameOf(Component c, Transform root) => UiScreenFrame.Of(UiFrame.Of(c.Transform, root), _scaler);

    private static Color Faded(Color color, float alpha) => color with { A = color.A * alpha };

    private void DrawImage(Image image, Transform root, float groupAlpha)
    {
        if (image.RectTransform is null)
        {
            return;
        }

        var drawn = image.DrawnLocalRect;
        if (drawn.Width <= 0f || drawn.Height <= 0f)
        {
            return;
        }

        var alpha = groupAlpha * image.FadeAlpha;
        var tint = image.Tint;
        var top = Faded(image.Color * tint, alpha);
        var bottom = Faded((image.GradientBottom ?? image.Color) * tint, alpha);
        var outlineWidth = MathF.Min(MathF.Max(image.OutlineWidth, 0f), MathF.Min(drawn.Width, drawn.Height) * 0.5f);
        var outline = Faded(image.OutlineColor * tint, alpha);
        var shadow = image.Type == ImageType.Simple ? image.ShadowColor with { A = image.ShadowColor.A * alpha * tint.A } : Color.Clear;
        var hasOutline = outlineWidth > 0f && outline.A > 0f;
        if (top.A <= 0f && bottom.A <= 0f && !hasOutline && shadow.A <= 0f)
        {
            return;
        }

        var frame = ScreenFrameOf(image, root);
        var scale = frame.MeanScale;
        if (scale <= 1e-6f)
        {
            return;
        }

        var radius = Math.Clamp(image.CornerRadius, 0f, MathF.Min(drawn.Width, drawn.Height) * 0.5f);
        var softness = MathF.Max(image.ShadowSoftness, 0f);
        var segments = CornerSegments((radius + (shadow.A > 0f ? softness : 0f)) * scale);
        var count = Directions(segments);

        if (shadow.A > 0f)
        {
            var rect = drawn with { X = drawn.X + image.ShadowOffset.X, Y = drawn.Y + image.ShadowOffset.Y };
            Outline(rect, radius, -softness * 0.5f, segments, _innerLocal);
            Outline(rect, radius, softness * 0.5f, segments, _outerLocal);
            var solid = shadow.ToRaylib();
            var clear = (shadow with { A = 0f }).ToRaylib();
            Fan(frame, rect.Center, _innerLocal, count, null, default, solid, solid, rect);
            Ring(frame, _innerLocal, _outerLocal, count, solid, clear);
        }

        var sprite = image.Sprite;
        var box = image.BoxLocalRect;
        _uvScale = image.SharedMaterial?.TextureScale ?? Vector2.One;
        _uvOffset = image.SharedMaterial?.MainTextureOffset ?? Vector2.Zero;
        if (sprite is not null)
        {
            // One texel per pixel, on whole pixels: sampling the nearest texel gives the same picture.
            var tl = frame.Map(box.XMin, box.YMax);
            var exact = _uvScale == Vector2.One && _uvOffset == Vector2.Zero && frame.IsAxisAligned && radius <= 0f && box == drawn
                && MathF.Abs((box.Width * frame.AxisX.X) - sprite.Width) < 0.01f && MathF.Abs((box.Height * -frame.AxisY.Y) - sprite.Height) < 0.01f
                && MathF.Abs(tl.X - MathF.Round(tl.X)) < 0.01f && MathF.Abs(tl.Y - MathF.Round(tl.Y)) < 0.01f;
            _ = sprite.GetTexture();
            sprite.SampleNearest(exact);
        }

        Outline(drawn, radius, 0f, segments, _outerLocal);
        if (hasOutline)
        {
            Outline(drawn, radius, -outlineWidth, segments, _innerLocal);
            var edge = outline.ToRaylib();
            Ring(frame, _innerLocal, _outerLocal, count, edge, edge);
            if (top.A > 0f || bottom.A > 0f)
            {
                var t = top.ToRaylib();
                var b = bottom.ToRaylib();
                Fan(frame, drawn.Center, _innerLocal, count, sprite, box, t, b, drawn);
                if (sprite is null)
                {
                    // Softens the step from fill to outline the way the outer fringe softens the rim.
                    Fringe(frame, _innerLocal, count, t, b, drawn);
                }
            }

            Fringe(frame, _outerLocal, count, edge, edge, drawn);
        }
        else
        {
            var t = top.ToRaylib();
            var b = bottom.ToRaylib();
            Fan(frame, drawn.Center, _outerLocal, count, sprite, box, t, b, drawn);
            if (sprite is null)
            {
                Fringe(frame, _outerLocal, count, t, b, drawn);
            }
        }
    }

    // About one segment per two pixels of corner radius on screen.
    private static int CornerSegments(float radiusPixels) =>
        radiusPixels <= 0.5f ? 1 : Math.Clamp((int)MathF.Ceiling(radiusPixels * 0.5f), 2, MaxCornerSegments);

    // The outward directions round a rounded rectangle, corner by corner from the bottom right, counter-clockwise.
    private int Directions(int segments)
    {
        var n = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            for (var s = 0; s <= segments; s++)
            {
                var angle = (corner - 1 + (s / (float)segments)) * (MathF.PI / 2f);
                var (sin, cos) = MathF.SinCos(angle);
                _directions[n++] = new Vector2(cos, sin);
            }
        }

        return n;
    }

    /// <summary>
    /// The outline of <paramref name="rect"/> with corners of <paramref name="radius"/>, grown outwards by
    /// <paramref name="grow"/> (negative shrinks), point for point along <see cref="_directions"/>.
    /// </summary>
    private void Outline(UiRect rect, float radius, float grow, int segments, Vector2[] into)
    {
        var hw = MathF.Max((rect.Width * 0.5f) + grow, 0f);
        var hh = MathF.Max((rect.Height * 0.5f) + grow, 0f);
        var r = Math.Clamp(radius + grow, 0f, MathF.Min(hw, hh));
        var c = rect.Center;
        var n = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            var centre = corner switch
            {
                0 => new Vector2(c.X + hw - r, c.Y - hh + r),
                1 => new Vector2(c.X + hw - r, c.Y + hh - r),
                2 => new Vector2(c.X - hw + r, c.Y + hh - r),
                _ => new Vector2(c.X - hw + r, c.Y - hh + r),
            };

            for (var s = 0; s <= segments; s++, n++)
            {
                into[n] = centre + (_directions[n] * r);
            }
        }
    }

    private static Raylib_cs.Color Gradient(Raylib_cs.Color top, Raylib_cs.Color bottom, float y, in UiRect rect)
    {
        // Field by field: raylib's colour has no typed equality, and the boxed one would allocate per vertex.
        if ((top.R == bottom.R && top.G == bottom.G && top.B == bottom.B && top.A == bottom.A) || rect.Height <= 0f)
        {
            return top;
        }

        var t = Math.Clamp((y - rect.Y) / rect.Height, 0f, 1f);
        return new Raylib_cs.Color(
            (byte)(bottom.R + ((top.R - bottom.R) * t) + 0.5f),
            (byte)(bottom.G + ((top.G - bottom.G) * t) + 0.5f),
            (byte)(bottom.B + ((top.B - bottom.B) * t) + 0.5f),
            (byte)(bottom.A + ((top.A - bottom.A) * t) + 0.5f));
    }

    // A convex outline filled as a fan from its centre; sprite coordinates come from the point's place in the box.
    private void Fan(in UiScreenFrame frame, Vector2 centre, Vector2[] points, int count, Sprite? sprite, in UiRect box, Raylib_cs.Color top, Raylib_cs.Color bottom, in UiRect gradientRect)
    {
        _stream.Continue(sprite is null ? 0u : sprite.GetTexture().Id, count * 3, _imageBlend);
        var textured = sprite is not null && box.Width > 0f && box.Height > 0f;
        for (var i = 0; i < count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % count];
            if (a == b)
            {
                continue;
            }

            Point(frame, centre, textured, box, Gradient(top, bottom, centre.Y, gradientRect));
            Point(frame, a, textured, box, Gradient(top, bottom, a.Y, gradientRect));
            Point(frame, b, textured, box, Gradient(top, bottom, b.Y, gradientRect));
        }
    }

    private void Point(in UiScreenFrame frame, Vector2 local, bool textured, in UiRect box, Raylib_cs.Color color)
    {
        var s = frame.Map(local.X, local.Y);
        if (textured)
        {
            var u = ((local.X - box.X) / box.Width * _uvScale.X) + _uvOffset.X;
            var v = ((1f - ((local.Y - box.Y) / box.Height)) * _uvScale.Y) - _uvOffset.Y;
            _stream.Vertex(s.X, s.Y, u, v, color);
        }
        else
        {
            _stream.Vertex(s.X, s.Y, color);
        }
    }

    // The band between two outlines of equal point count, coloured from the inner to the outer one.
    private void Ring(in UiScreenFrame frame, Vector2[] inner, Vector2[] outer, int count, Raylib_cs.Color innerColor, Raylib_cs.Color outerColor)
    {
        _stream.Continue(0u, count * 6);
        for (var i = 0; i < count; i++)
        {
            var j = (i + 1) % count;
            var a = frame.Map(inner[i].X, inner[i].Y);
            var b = frame.Map(inner[j].X, inner[j].Y);
            var c = frame.Map(outer[j].X, outer[j].Y);
            var d = frame.Map(outer[i].X, outer[i].Y);
            Quad(a, b, c, d, innerColor, innerColor, outerColor, outerColor);
        }
    }

    // A one-pixel band outside the outline fading to transparent: the antialiased edge.
    private void Fringe(in UiScreenFrame frame, Vector2[] points, int count, Raylib_cs.Color top, Raylib_cs.Color bottom, in UiRect gradientRect)
    {
        _stream.Continue(0u, count * 6);
        for (var i = 0; i < count; i++)
        {
            var j = (i + 1) % count;
            var a = frame.Map(points[i].X, points[i].Y);
            var b = frame.Map(points[j].X, points[j].Y);
            var c = b + (frame.MapNormal(_directions[j]) * FringePixels);
            var d = a + (frame.MapNormal(_directions[i]) * FringePixels);
            var ca = Gradient(top, bottom, points[i].Y, gradientRect);
            var cb = Gradient(top, bottom, points[j].Y, gradientRect);
            Quad(a, b, c, d, ca, cb, cb with { A = 0 }, ca with { A = 0 });
        }
    }

    private void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Raylib_cs.Color ca, Raylib_cs.Color cb, Raylib_cs.Color cc, Raylib_cs.Color cd)
    {
        _stream.Vertex(a.X, a.Y, ca);
        _stream.Vertex(b.X, b.Y, cb);
        _stream.Vertex(c.X, c.Y, cc);
        _stream.Vertex(a.X, a.Y, ca);
        _stream.Vertex(c.X, c.Y, cc);
        _stream.Vertex(d.X, d.Y, cd);
    }

    private void DrawText(Text text, Transform root, float groupAlpha)
    {
        var value = text.Value;
        if (value.Length == 0 || text.FontSize <= 0f)
        {
            return;
        }

        var alpha = groupAlpha * text.FadeAlpha;
        var color = Faded(text.Color * text.Tint, alpha);
        if (color.A <= 0f)
        {
            return;
        }

        var frame = ScreenFrameOf(text, root);
        var pixelSize = text.FontSize * frame.ScaleY;
        if (pixelSize < 1f)
        {
            return;
        }

        var settled = MathF.Abs(pixelSize - text.DrawnPixelSize) < 0.01f;
        text.DrawnPixelSize = pixelSize;
        var face = _fonts.Get(text.Bold, pixelSize, settled);
        var rect = text.RectTransform?.LocalRect ?? default;
        var wrap = text.WordWrap && rect.Width > 0f ? rect.Width : 0f;
        var layout = text.Layout;
        if (text.ShrinkToFit && rect.Width > 0f && rect.Height > 0f)
        {
            text.LaidOutSize = layout.Fit(value, text.FontSize, text.FontSize * text.MinFontScale, rect.Width, rect.Height, text.WordWrap, text.LineSpacing, face);
        }
        else
        {
            layout.Update(value, text.FontSize, wrap, face);
            text.LaidOutSize = text.FontSize;
        }

        var layered = text.ShadowColor.A > 0f || (text.OutlineColor.A > 0f && text.OutlineWidth > 0f);
        if (layered && DrawLayered(text, face, frame, rect, wrap > 0f, alpha, settled))
        {
            return;
        }

        DrawPasses(text, face, frame, rect, alpha, color);
    }

    // Shadow, outline and glyphs, each a pass of glyph quads.
    private void DrawPasses(Text text, FontFace face, in UiScreenFrame frame, in UiRect rect, float alpha, Rendering.Color color)
    {
        if (text.ShadowColor.A > 0f)
        {
            var shadow = Faded(text.ShadowColor, alpha * text.Tint.A).ToRaylib();
            DrawLines(text, face, frame, rect, text.ShadowOffset, shadow);
        }

        if (text.OutlineColor.A > 0f && text.OutlineWidth > 0f)
        {
            var outline = Faded(text.OutlineColor, alpha * text.Tint.A).ToRaylib();
            foreach (var offset in OutlineOffsets)
            {
                DrawLines(text, face, frame, rect, offset * text.OutlineWidth, outline);
            }
        }

        DrawLines(text, face, frame, rect, Vector2.Zero, color.ToRaylib());
    }

    // Draws a shadowed or outlined text from its layer, remaking the layer when the text changed; false when
    // no layer can be had (the text is then drawn pass by pass).
    private bool DrawLayered(Text text, FontFace face, in UiScreenFrame frame, in UiRect rect, bool wrap, float alpha, bool settled)
    {
        var scale = frame.ScaleY;
        var tint = text.Tint;
        var key = new TextCache.Key(
            text.Value,
            face,
            text.LaidOutSize,
            wrap,
            rect.Width,
            rect.Height,
            text.Alignment,
            text.VerticalAlignment,
            text.LineSpacing,
            text.Color * tint,
            text.ShadowColor with { A = text.ShadowColor.A * tint.A },
            text.ShadowOffset,
            text.OutlineColor with { A = text.OutlineColor.A * tint.A },
            text.OutlineWidth);
        var cache = text.Cache ??= new TextCache();
        // A scaling text keeps a layer made near its size; one at rest gets a layer made at its own size, so it
        // shows as crisp, and in the same place, whatever frames were drawn while it moved.
        if (!cache.Shows(key, scale) || (settled && MathF.Abs(cache.Scale - scale) >= 1e-3f))
        {
            var bounds = LayerBounds(text, rect);
            var width = (int)MathF.Ceiling(bounds.Width * scale) + 2;
            var height = (int)MathF.Ceiling(bounds.Height * scale) + 2;
            if (width <= 2 || height <= 2 || width > 4096 || height > 4096)
            {
                return false;
            }

            // Everything queued so far lies underneath and goes where it was meant to before making the layer
            // binds framebuffers of its own; the layer is drawn between two flushes.
            _stream.Flush();
            if (!cache.Prepare(key, bounds, scale, width, height))
            {
                RebindFilledLayer();
                return false;
            }

            Raylib_cs.Raylib.BeginTextureMode(cache.Target);
            Raylib_cs.Rlgl.DisableBackfaceCulling();
            Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            var layer = new UiScreenFrame(new Vector2((-bounds.XMin * scale) + 1f, (bounds.YMax * scale) + 1f), new Vector2(scale, 0f), new Vector2(0f, -scale));
            _glyphBlend = StreamBlend.IntoLayer;
            DrawPasses(text, face, layer, rect, 1f, text.Color * tint);
            _glyphBlend = StreamBlend.Alpha;
            _stream.Flush();
            Raylib_cs.Raylib.EndTextureMode();
            RebindFilledLayer();

            // Leaving the layer restores raylib's usual state, culling included; the UI draws either winding.
            Raylib_cs.Rlgl.DisableBackfaceCulling();
        }

        var b = cache.Bounds;
        var s = cache.Scale;
        var target = cache.Target.Texture;
        var usedW = MathF.Ceiling(b.Width * s) + 2f;
        var usedH = MathF.Ceiling(b.Height * s) + 2f;
        var left = b.XMin - (1f / s);
        var top = b.YMax + (1f / s);
        var right = left + (usedW / s);
        var bottom = top - (usedH / s);
        var tl = frame.Map(left, top);
        var tr = frame.Map(right, top);
        var br = frame.Map(right, bottom);
        var bl = frame.Map(left, bottom);
        if (frame.IsAxisAligned && MathF.Abs(scale - s) < 1e-3f)
        {
            // Drawn at the layer's own size: on whole pixels, so it stays as crisp as the glyphs were.
            var shift = new Vector2(MathF.Round(tl.X) - tl.X, MathF.Round(tl.Y) - tl.Y);
            (tl, tr, br, bl) = (tl + shift, tr + shift, br + shift, bl + shift);
        }

        // The layer's rows run bottom to top in its texture.
        var u1 = usedW / target.Width;
        var v1 = 1f - (usedH / target.Height);
        var a = (byte)Math.Clamp((int)((alpha * 255f) + 0.5f), 0, 255);
        var color = new Raylib_cs.Color(a, a, a, a);
        _stream.Continue(target.Id, 6, StreamBlend.Premultiplied);
        _stream.Vertex(tl.X, tl.Y, 0f, 1f, color);
        _stream.Vertex(tr.X, tr.Y, u1, 1f, color);
        _stream.Vertex(br.X, br.Y, u1, v1, color);
        _stream.Vertex(tl.X, tl.Y, 0f, 1f, color);
        _stream.Vertex(br.X, br.Y, u1, v1, color);
        _stream.Vertex(bl.X, bl.Y, 0f, v1, color);
        return true;
    }

    // A layer of the screen was being filled: back to it, after a text's own layer was bound.
    private void RebindFilledLayer()
    {
        if (_filling != LayerFill.None)
        {
            Raylib_cs.Raylib.BeginTextureMode((_filling switch { LayerFill.Lower => _layer, LayerFill.Upper => _upperLayer, _ => _topLayer }).Target);
        }
    }

    // The top of the text's block of lines in its rectangle, and the block's height.
    private static float BlockTop(Text text, in UiRect rect, out float blockHeight)
    {
        var size = text.LaidOutSize;
        var step = size * text.LineSpacing;
        blockHeight = size + ((text.Layout.Lines.Count - 1) * step);
        return text.VerticalAlignment switch
        {
            TextVerticalAlignment.Top => rect.YMax,
            TextVerticalAlignment.Bottom => rect.YMin + blockHeight,
            _ => rect.Center.Y + (blockHeight * 0.5f),
        };
    }

    // Where a line of the given width starts in the text's rectangle.
    private static float LineStart(Text text, in UiRect rect, float width) => text.Alignment switch
    {
        TextAlignment.Left => rect.XMin,
        TextAlignment.Right => rect.XMax - width,
        _ => rect.Center.X - (width * 0.5f),
    };

    // The local rectangle the text's lines, outline and shadow can reach.
    private static UiRect LayerBounds(Text text, in UiRect rect)
    {
        var lines = text.Layout.Lines;
        var size = text.LaidOutSize;
        var step = size * text.LineSpacing;
        var top = BlockTop(text, rect, out var blockHeight);

        var xMin = float.MaxValue;
        var xMax = float.MinValue;
        for (var l = 0; l < lines.Count; l++)
        {
            var width = lines[l].Width;
            var x = LineStart(text, rect, width);
            xMin = MathF.Min(xMin, x);
            xMax = MathF.Max(xMax, x + width);
        }

        // Glyphs may reach a little past their advances and line box; outline and shadow reach further.
        var outline = text.OutlineColor.A > 0f ? MathF.Max(text.OutlineWidth, 0f) : 0f;
        var shadow = text.ShadowColor.A > 0f ? text.ShadowOffset : Vector2.Zero;
        var pad = (size * 0.2f) + outline;
        var x0 = xMin - pad + MathF.Min(shadow.X, 0f);
        var x1 = xMax + pad + MathF.Max(shadow.X, 0f);
        var y0 = top - blockHeight - pad + MathF.Min(shadow.Y, 0f);
        var y1 = top + pad + MathF.Max(shadow.Y, 0f);
        return new UiRect(x0, y0, x1 - x0, y1 - y0);
    }

    private unsafe void DrawLines(Text text, FontFace face, in UiScreenFrame frame, in UiRect rect, Vector2 offset, Raylib_cs.Color color)
    {
        var lines = text.Layout.Lines;
        var size = text.LaidOutSize;
        var step = size * text.LineSpacing;
        var top = BlockTop(text, rect, out _);

        var font = face.Font;
        var texture = font.Texture;
        var k = size / font.BaseSize;
        var pad = (float)font.GlyphPadding;
        var snap = frame.IsAxisAligned;
        var value = text.Value;
        _stream.Continue(texture.Id, 6, _glyphBlend);
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var origin = new Vector2(LineStart(text, rect, line.Width), top - (l * step)) + offset;

            // Whole pixels for the line start keep upright text crisp; glyphs after it keep their exact advances.
            var shift = Vector2.Zero;
            if (snap)
            {
                var s = frame.Map(origin.X, origin.Y);
                shift = new Vector2(MathF.Round(s.X) - s.X, MathF.Round(s.Y) - s.Y);
            }

            var pen = origin.X;
            for (var i = line.Start; i < line.Start + line.Length; i++)
            {
                var c = value[i];
                if (c == '\r')
                {
                    continue;
                }

                var advance = face.Advance(c) * size;
                if (!char.IsWhiteSpace(c))
                {
                    var index = face.GlyphIndex(c);
                    var glyph = face.Glyph(index);
                    var rec = face.Rec(index);
                    var x0 = pen + ((glyph.OffsetX - pad) * k);
                    var x1 = x0 + ((rec.Width + (2f * pad)) * k);
                    var y0 = origin.Y - ((glyph.OffsetY - pad) * k);
                    var y1 = y0 - ((rec.Height + (2f * pad)) * k);
                    var u0 = (rec.X - pad) / texture.Width;
                    var u1 = (rec.X + rec.Width + pad) / texture.Width;
                    var v0 = (rec.Y - pad) / texture.Height;
                    var v1 = (rec.Y + rec.Height + pad) / texture.Height;
                    var tl = frame.Map(x0, y0) + shift;
                    var tr = frame.Map(x1, y0) + shift;
                    var br = frame.Map(x1, y1) + shift;
                    var bl = frame.Map(x0, y1) + shift;
                    _stream.Continue(texture.Id, 6, _glyphBlend);
                    _stream.Vertex(tl.X, tl.Y, u0, v0, color);
                    _stream.Vertex(tr.X, tr.Y, u1, v0, color);
                    _stream.Vertex(br.X, br.Y, u1, v1, color);
                    _stream.Vertex(tl.X, tl.Y, u0, v0, color);
                    _stream.Vertex(br.X, br.Y, u1, v1, color);
                    _stream.Vertex(bl.X, bl.Y, u0, v1, color);
                }

                pen += advance;
            }
        }
    }

    private LayerFill LayerOf(Graphic graphic) =>
        _top.Contains(graphic) ? LayerFill.Top : _upper.Contains(graphic) ? LayerFill.Upper : LayerFill.Lower;

    // Which layer is being filled, if any, or which one a live part lies over.
    private enum LayerFill
    {
        None,
        Lower,
        Upper,
        Top,
    }
}
