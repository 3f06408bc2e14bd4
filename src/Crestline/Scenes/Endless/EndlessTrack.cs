using System.Numerics;
using Crestline.Art;
using Crestline.Engine.Core;
using Crestline.Engine.Physics2D;
using Crestline.Engine.Rendering;
using Crestline.Race;

namespace Crestline.Scenes.Endless;

/// <summary>
/// Lays an endless course as the truck drives: every fixed step it builds the pieces that come within
/// <see cref="Ahead"/> metres in front of the truck and destroys those left more than <see cref="Behind"/>
/// metres behind it, and does the same for the background layers and the clouds in their own planes, so what
/// the run holds stays the same however far it goes.
/// </summary>
public sealed class EndlessTrack : Component
{
    /// <summary>How far ahead of the truck the course is laid, metres (beyond the widest view and the bot's sight).</summary>
    public const float Ahead = 160f;

    /// <summary>How far behind the truck the course is kept, metres (beyond the widest view).</summary>
    public const float Behind = 80f;

    // The background layers and clouds are kept over this much of their own plane either side of the view.
    private const float LayerBehind = 40f;
    private const float LayerAhead = 60f;

    private readonly LinkedList<(EndlessPiece Piece, GameObject Root)> _pieces = new();
    private readonly List<Strip> _strips = [];
    private EndlessCourse? _course;
    private RaceTheme? _theme;
    private RaceLight? _light;
    private ShapeMesh? _coinMesh;
    private ShapeMesh? _canMesh;
    private float _x;

    /// <summary>The pieces laid now, first to last.</summary>
    public IEnumerable<EndlessPiece> Pieces => _pieces.Select(p => p.Piece);

    /// <summary>How many pieces have been laid since the run began.</summary>
    public int PiecesBuilt { get; private set; }

    /// <summary>How many pieces have been taken away behind the truck.</summary>
    public int PiecesRemoved { get; private set; }

    /// <summary>Starts laying <paramref name="course"/> in <paramref name="theme"/> under <paramref name="light"/>, from <paramref name="x"/>; <paramref name="sky"/> holds the clouds.</summary>
    public void Begin(EndlessCourse course, RaceTheme theme, RaceLight light, GameObject sky, float x)
    {
        _course = course ?? throw new ArgumentNullException(nameof(course));
        _theme = theme;
        _light = light;
        _coinMesh = CourseParts.CoinMesh();
        _canMesh = CourseParts.FuelCanMesh();
        _x = x;
        for (var i = 0; i < RaceScenery.LayerParallax.Length; i++)
        {
            var depth = (Skyline.Depth)i;
            var parallax = RaceScenery.LayerParallax[i];
            var seed = course.Seed + (i * 101);
            float Baseline(float at) => (parallax * course.Swell(at / parallax)) - (RaceScenery.ViewAboveCourse * (1f - parallax));
            var root = SceneManager.ActiveScene.Add(new GameObject(depth + "Layer"));
            _strips.Add(new Strip(parallax, (from, to) => RaceScenery.LayerPiece(root, theme, light, depth, parallax, from, to, Baseline, seed).GameObject));
        }

        var cloudsY = (EndlessScene.StartHeight + 1.2f) * RaceScenery.CloudParallax;
        _strips.Add(new Strip(RaceScenery.CloudParallax, (from, _) => RaceScenery.CloudsPiece(sky, light, from, cloudsY, new Random(HashCode.Combine(course.Seed, (int)MathF.Round(from)))).GameObject));
        Lay();
    }

    protected override void FixedUpdate()
    {
        if (TruckController.player is { } truck && truck.rb is not null)
        {
            _x = truck.Transform.Position.X;
        }

        Lay();
    }

    private void Lay()
    {
        if (_course is null)
        {
            return;
        }

        while (_pieces.Count == 0 || _pieces.Last!.Value.Piece.EndX < _x + Ahead)
        {
            var piece = _course.Next();
            _pieces.AddLast((piece, Build(piece)));
            PiecesBuilt++;
        }

        while (_pieces.Count > 1 && _pieces.First!.Value.Piece.EndX < _x - Behind)
        {
            GameObject.Destroy(_pieces.First.Value.Root);
            _pieces.RemoveFirst();
            PiecesRemoved++;
        }

        foreach (var strip in _strips)
        {
            strip.Keep(_x);
        }
    }

    private GameObject Build(EndlessPiece piece)
    {
        var root = new GameObject("Piece" + piece.Index);
        GameObject Add(GameObject go)
        {
            go.Transform.SetParent(root.Transform, false);
            return go;
        }

        var ground = Add(new GameObject("Ground"));
        var edge = ground.AddComponent<EdgeCollider2D>();
        edge.Points = piece.Surface;
        edge.Friction = 0.8f;
        RaceScenery.CourseLooks(ground, _theme!, _light!, piece.Surface);
        if (piece.Index == 0)
        {
            // A wall at the start keeps a truck from rolling off the world.
            var wall = Add(new GameObject("CourseEnd") { Layer = TruckController.CrashExemptLayer });
            wall.Transform.Position = new Vector3(piece.StartX, piece.Surface[0].Y + 20f, 0f);
            wall.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 40f);
        }

        foreach (var gap in piece.Gaps)
        {
            var floor = Add(new GameObject("GapFloor"));
            floor.Transform.Position = new Vector3((gap.Lip + gap.Far) / 2f, gap.FloorY + 0.6f, 0f);
            var trigger = floor.AddComponent<BoxCollider2D>();
            trigger.Size = new Vector2(gap.Width, 1.2f);
            trigger.IsTrigger = true;
            floor.AddComponent<GapFall>();
        }

        foreach (var c in piece.Coins)
        {
            CourseParts.Coin(Add, c, _coinMesh!);
        }

        foreach (var f in piece.FuelCans)
        {
            CourseParts.FuelCan(Add, f, _canMesh!);
        }

        foreach (var b in piece.Boxes)
        {
            CourseParts.Crate(Add, b);
        }

        foreach (var p in piece.Platforms)
        {
            CourseParts.Platform(Add, p);
        }

        var scenery = Add(new GameObject("Scenery"));
        RaceScenery.PropsAlong(
            scenery,
            _theme!,
            _light!,
            piece.SurfaceY,
            x => !piece.NearGap(x, 3f) && MathF.Abs(x - EndlessCourse.StartX) > 4f,
            piece.StartX,
            piece.EndX,
            new Random(HashCode.Combine(_course!.Seed, piece.Index)));
        return SceneManager.ActiveScene.Add(root);
    }

    /// <summary>A band of pieces in a plane of its own, kept over the part of it in view.</summary>
    private sealed class Strip(float parallax, Func<float, float, GameObject> make)
    {
        private readonly LinkedList<(float From, GameObject Piece)> _pieces = new();

        public void Keep(float courseX)
        {
            var centre = courseX * parallax;
            var from = MathF.Floor((centre - LayerBehind) / RaceScenery.PieceLength) * RaceScenery.PieceLength;
            var to = centre + LayerAhead;
            if (_pieces.Count == 0)
            {
                _pieces.AddLast((from, make(from, from + RaceScenery.PieceLength)));
            }

            while (_pieces.Last!.Value.From + RaceScenery.PieceLength < to)
            {
                var next = _pieces.Last.Value.From + RaceScenery.PieceLength;
                _pieces.AddLast((next, make(next, next + RaceScenery.PieceLength)));
            }

            while (_pieces.Count > 1 && _pieces.First!.Value.From + RaceScenery.PieceLength < from)
            {
                GameObject.Destroy(_pieces.First.Value.Piece);
                _pieces.RemoveFirst();
            }
        }
    }
}
