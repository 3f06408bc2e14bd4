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
    // Pixels round a live part's box that are laid again from the layers: the faintest edge of its shadow.
    private const float RestoreMargin = 8f;

    // Real seconds a graphic stays live after it last changed: one that changes now and then (a blinking
    // caret, a ticking count) would otherwise remake the layers at every change.
    private const float ChangedHoldSeconds = 1f;

    private readonly TriangleStream _stream = new();
    private readonly UiShapes _shapes;
    private readonly UiGlyphs _glyphs;
    private CanvasScaler _scaler;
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

    public UiRenderer()
    {
        _shapes = new UiShapes(_stream);
        _glyphs = new UiGlyphs(_stream);
    }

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
        var width = (int)_scaler.ScreenWidth;
        var height = (int)_scaler.ScreenHeight;
        var canvases = host.Ui.Canvases;
        if (!HashScreen(host, canvases, overWorld, width, height))
        {
            // Only for this frame: the moving text may be drawn otherwise in the next.
            return false;
        }

        var hash = _hash.ToHashCode();
        var hasUpper = _upper.Count > 0;
        var hasTop = _top.Count > 0;
        if ((!_layer.Holds(hash, width, height) || (hasUpper && !_upperLayer.Holds(hash, width, height)) || (hasTop && !_topLayer.Holds(hash, width, height)))
            && !Refill(canvases, hash, width, height, overWorld, hasUpper, hasTop))
        {
            return false;
        }

        if (!overWorld && hasUpper && Compose(hash, width, height))
        {
            LayStill(width, height);
        }
        else
        {
            LayLayers(width, height, overWorld, hasUpper);
        }

        DrawLive(LayerFill.Upper);
        DrawTop(hasTop);
        return true;
    }

    // Walks the screen as it would be drawn, sorting its parts into the layers and what is drawn live, and hashes
    // what the layers show; false when a part moves in a way the layers cannot hold.
    private bool HashScreen(GameHost host, IReadOnlyList<Canvas> canvases, bool overWorld, int width, int height)
    {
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
        _tiles.Begin(width, height);
        _upperTiles.Begin(width, height);
        _topTiles.Begin(width, height);
        _liveTop.Clear();
        _liveUnder.Clear();
        _liveOver.Clear();
        _steadyOver.Clear();
        var reached = overWorld;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsRootCanvas)
            {
                HashTree(canvases[i].Transform, canvases[i].Transform, 1f, ref reached);
            }
        }

        return !_hashUnsafe;
    }

    // Remakes the layers for a screen that changed; false while it has not rested yet or a layer cannot be had.
    private bool Refill(IReadOnlyList<Canvas> canvases, int hash, int width, int height, bool overWorld, bool hasUpper, bool hasTop)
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

        return true;
    }

    // Under a full-screen picture with an upper layer: the two laid as one, and the upper one laid again only
    // on the tiles where something live lies under it. Texel for pixel, rows bottom to top.
    private void LayStill(int width, int height)
    {
        LayerQuad(_stillLayer.Target.Texture, 0, 0, width, height, StreamBlend.Opaque);
        _restore.Begin(width, height);
        foreach (var (min, max) in _liveUnder)
        {
            _restore.Mark(min - new Vector2(RestoreMargin), max + new Vector2(RestoreMargin));
        }

        _restore.Retain(_upperTiles);
        _restore.Keep();
        var texture = _layer.Target.Texture;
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
    }

    // The lower layer (the whole screen when opaque, else the tiles drawn on), what is live over it, then the
    // upper layer's tiles. Texel for pixel, rows bottom to top.
    private void LayLayers(int width, int height, bool overWorld, bool hasUpper)
    {
        var texture = _layer.Target.Texture;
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
        _glyphs.FilledLayer = layer.Target;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsRootCanvas)
            {
                DrawTree(canvases[i].Transform, canvases[i].Transform, 1f);
            }
        }

        _filling = LayerFill.None;
        _glyphs.FilledLayer = null;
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
                _shapes.DrawImage(image, root, _scaler, alpha);
            }
            else if (graphic is Text text)
            {
                _glyphs.DrawText(text, root, _scaler, alpha);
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
        _glyphs.Dispose();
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
                        _shapes.DrawImage(image, root, _scaler, alpha, StreamBlend.Opaque);
                    }
                    else
                    {
                        _shapes.DrawImage(image, root, _scaler, alpha);
                    }

                    break;
                case Text { Enabled: true, IsDestroyed: false } text when _coverReached:
                    _glyphs.DrawText(text, root, _scaler, alpha);
                    break;
            }
        }

        for (var c = 0; c < t.ChildCount; c++)
        {
            DrawTree(t.GetChild(c), root, alpha);
        }
    }

    // The focus ring round the focused button (see UiShapes.FocusRing).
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

        var radius = Math.Clamp((rt.GetComponent<Image>() ?? button.TargetGraphic as Image)?.CornerRadius ?? 0f, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);
        _shapes.FocusRing(frame, rect, radius, alpha);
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
