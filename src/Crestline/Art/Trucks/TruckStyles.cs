/*
 * Turns a truck design into the meshes and measurements it is drawn with, and keeps the result for
 * reuse. LooksOf is the cached way in; on a miss it calls Paint, which makes a TruckPainter, hands
 * it to one style method and returns the TruckLooks the painter filled. The style methods share no
 * state beyond that painter. The order of calls within a method matters, because later shapes in a
 * mesh cover earlier ones: drivers go in before the shell, and glass, doors and lamps after it.
 * The origin is the centre of the chassis box, with +x to the front and +y up, in metres.
 */
using System.Numerics;
using Crestline.Common;
using Crestline.Engine.Rendering;
using static Crestline.Art.Trucks.TruckPainter;
using static Crestline.Art.Trucks.TruckShapes;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Art.Trucks;

/// <summary>The body of each truck style, composed from the painter's parts. Coordinates in the truck's frame.</summary>
internal static class TruckStyles
{
    /// <summary>
    /// Serves as both the cache and its own lock, so it must be touched only while locked. Whether
    /// two designs share an entry depends on the equality of TruckDesign. Nothing removes entries,
    /// so each painted design stays in memory.
    /// </summary>
    private static readonly Dictionary<TruckDesign, TruckLooks> Painted = [];

    /// <summary>The looks of <paramref name="design"/>, drawn once: every truck built from it, in a race or in the garage, shares the meshes.</summary>
    public static TruckLooks LooksOf(TruckDesign design)
    {
        // Launches running side by side share the looks.
        lock (Painted)
        {
            // The lookup and the painting sit under one lock, so a second thread asking for the
            // same design waits and then finds the finished looks instead of painting them again.
            // Threads asking for other designs wait as well.
            if (!Painted.TryGetValue(design, out var looks))
            {
                looks = Paint(design);
                // Stored only once painting has finished: if Paint throws, no half-drawn looks
                // remain and the next call tries again.
                Painted[design] = looks;
            }

            // Hands out the cached object itself, so a change made to it by one caller shows on
            // every truck that shares the design.
            return looks;
        }
    }

    /// <summary>Draws <paramref name="design"/> and returns its looks.</summary>
    public static TruckLooks Paint(TruckDesign design)
    {
        // A new painter brings a new, empty TruckLooks, so calling Paint directly bypasses the
        // cache and gives meshes of its own each time.
        var p = new TruckPainter(design);
        switch (design.Style)
        {
            case TruckStyle.FarmPickup:
                FarmPickup(p);
                break;
            case TruckStyle.Jeep:
                Jeep(p);
                break;
            case TruckStyle.Buggy:
                Buggy(p);
                break;
            case TruckStyle.SportPickup:
                SportPickup(p);
                break;
            case TruckStyle.RallyWagon:
                RallyWagon(p);
                break;
            case TruckStyle.Monster:
                Monster(p);
                break;
            // Trophy has no case of its own: it is drawn here, as is any style without a case
            // above.
            default:
                Trophy(p);
                break;
        }

        // Runs after the style method so that the plate lies over the finished paint. Trophy is
        // left out because it places a larger number itself; zero or less means no number.
        if (design.RaceNumber > 0 && design.Style is not TruckStyle.Trophy)
        {
            // The plate grows with the digits: 42 at height 0.22 gives a digit width of 0.121 and
            // a plate 0.4015 wide (2 × 0.121 × 1.25 + 0.099) and 0.297 high. It therefore ends
            // 0.0015 below yt, with its ink border reaching 0.02 further.
            p.RaceNumber(design.RaceNumber, new Vector2(-0.05f, p.Yt - 0.15f), 0.22f, Color.White, Shadow);
        }

        return p.Looks;
    }

    /// <summary>
    /// The cab is placed by fixed x values about the chassis centre, while the nose and tail follow
    /// xf and xr. A longer chassis therefore stretches the bonnet and the bed but leaves the cab as
    /// it is.
    /// </summary>
    private static void FarmPickup(TruckPainter p)
    {
        float xr = p.Xr, xf = p.Xf, yb = p.Yb, yt = p.Yt;
        // The same value goes to Shell as the bottom line and into the first and last points of
        // the outline. Shell cuts the wheel arches at that line, so if the points differed, the
        // lower edge would slope towards the arches.
        var bottom = yb + 0.06f;
        // Shock tops sit R + 0.12 from the axle, just outside the tyre radius, and the arms pivot
        // further in at R + 0.36. The call stores these positions in Looks before it reads the arm
        // and strut lengths that size the two meshes.
        p.PaintSuspension(yb + 0.1f, p.R + 0.12f, yb, p.R + 0.36f, new Color(0.3f, 0.3f, 0.33f));
        p.FrameRail(yb + 0.02f, 0.16f);
        // The path must end at the outlet, because the flame takes its place and direction from
        // the last two points. Here the last step is (-0.68, -0.04), which gives about -177
        // degrees: backwards and slightly down.
        p.Pipe([new(xr + 0.6f, yb + 0.02f), new(xr - 0.08f, yb - 0.02f)], 0.07f, Steel, exhaust: true, into: p.Under);

        // Points run from the front bottom corner over the roof to the rear bottom corner. Shell
        // then appends the rear arch and the front arch, which closes the loop along the bottom;
        // reversing the list would make the outline cross itself. The null fill selects a sheen of
        // the body paint.
        p.Shell(bottom, 0.1f, Tone(p.Paint, -0.35f), null,
            (xf + 0.08f, bottom, 0.05f),
            (xf + 0.17f, yb + 0.32f, 0.12f),
            (xf + 0.1f, yt - 0.02f, 0.26f),
            (xf - 0.6f, yt + 0.13f, 0.2f),
            (0.46f, yt + 0.15f, 0.04f),
            (0.24f, yt + 0.8f, 0.2f),
            (-0.34f, yt + 0.83f, 0.24f),
            (-0.42f, yt + 0.12f, 0.04f),
            (xr - 0.06f, yt + 0.1f, 0.04f),
            (xr - 0.06f, bottom, 0.04f));

        // A cream roof over the faded paint, as these old trucks came from the works.
        p.Body.AddPolygon(Round([new(-0.36f, yt + 0.62f), new(0.32f, yt + 0.62f), new(0.24f, yt + 0.8f), new(-0.34f, yt + 0.83f)], [0f, 0f, 0.18f, 0.22f]), Sheen(p.Accent, 0.15f, -0.1f));
        // Corner order matters: the glare is measured along the bottom edge (first to second
        // corner) and the top edge (fourth to third). Its first strip starts 0.12 along the
        // bottom, at x = -0.22, and 0.34 along the top, at x = -0.12.
        p.Pane([new(-0.3f, yt + 0.2f), new(0.36f, yt + 0.2f), new(0.2f, yt + 0.6f), new(-0.28f, yt + 0.6f)], 0.06f);
        p.Door([new(-0.38f, yt + 0.14f), new(0.42f, yt + 0.14f), new(0.44f, yb + 0.2f), new(-0.38f, yb + 0.2f)], new Vector2(-0.24f, yt + 0.04f));
        p.Gloss([new(xf - 0.55f, yt + 0.08f), new(xf + 0.02f, yt - 0.04f)]);
        p.Gloss([new(xr + 0.05f, yt + 0.05f), new(-0.5f, yt + 0.05f)], 0.035f);

        // Wooden stake sides on the bed.
        var wood = Fill.Vertical(new Color(0.7f, 0.48f, 0.26f), new Color(0.5f, 0.32f, 0.16f));
        for (var i = 0; i < 2; i++)
        {
            // Centre and width are both derived from the bed's ends, so each plank runs exactly
            // from xr to -0.45. With xr = -1.5 the centre is -0.975 and the width 1.05. This needs
            // xr below -0.45, or the width is no longer positive.
            p.Body.AddRoundedRect(new Vector2((xr - 0.45f) / 2f, yt + 0.2f + (i * 0.15f)), new Vector2(-0.45f - xr, 0.1f), 0.02f, wood);
        }

        // The number of posts follows the bed length: with xr = -1.5 they stand at -1.45, -1.03
        // and -0.61. Each reaches from yt + 0.10 to yt + 0.46, so it crosses both planks, which
        // lie between yt + 0.15 and yt + 0.40.
        for (var x = xr + 0.05f; x < -0.45f; x += 0.42f)
        {
            p.Body.AddRect(new Vector2(x, yt + 0.28f), new Vector2(0.07f, 0.36f), new Color(0.42f, 0.27f, 0.13f));
        }

        p.HeadLamp(new Vector2(xf + 0.02f, yt - 0.12f), new Vector2(0.15f, 0.15f));
        p.Body.AddRoundedRect(new Vector2(xf + 0.15f, yb + 0.55f), new Vector2(0.07f, 0.34f), 0.03f, Sheen(Chrome));
        p.Bumper(new Vector2(xf + 0.17f, yb + 0.1f), new Vector2(0.3f, 0.14f), p.Trim);
        p.Bumper(new Vector2(xr - 0.08f, yb + 0.1f), new Vector2(0.22f, 0.12f), p.Trim);
        p.TailLamp(new Vector2(xr - 0.04f, yt - 0.05f), new Vector2(0.06f, 0.14f));
        p.Body.AddRoundedRect(new Vector2(0.44f, yt + 0.34f), new Vector2(0.08f, 0.12f), 0.03f, Sheen(Chrome));
        // The last argument seeds the blotch's outline, so a given seed repeats its shape on every
        // painting, while the different seeds keep the three patches from looking alike.
        p.Rust(new Vector2(xr + 0.25f, yb + 0.22f), 0.09f, 3);
        p.Rust(new Vector2(0.15f, yb + 0.3f), 0.06f, 7);
        p.Rust(new Vector2(xf - 0.1f, yt - 0.2f), 0.05f, 11);
        // The cab box is entered by hand, not measured from the shell: here it covers x from -0.36
        // to 0.36 and y from yt + 0.19 to yt + 0.81. Change it together with the cab points of the
        // outline.
        p.Looks.CabCenter = new Vector2(0f, yt + 0.5f);
        p.Looks.CabSize = new Vector2(0.72f, 0.62f);
        // Draws one wheel about its own centre into a separate mesh, so its place in this method
        // doesn't affect the body. Call it once per truck, since a second call would add another
        // wheel on top of the first.
        p.PaintWheel(spokes: 5);
    }

    private static void Jeep(TruckPainter p)
    {
        float xr = p.Xr, xf = p.Xf, yb = p.Yb, yt = p.Yt;
        var bottom = yb + 0.06f;
        p.PaintSuspension(yb + 0.1f, p.R + 0.1f, yb, p.R + 0.4f, new Color(0.95f, 0.75f, 0.1f));
        p.FrameRail(yb + 0.02f, 0.16f);
        p.Pipe([new(xr + 0.7f, yb), new(xr - 0.04f, yb - 0.04f)], 0.07f, Steel, exhaust: true, into: p.Under);

        // Spare wheel on the tail gate, behind the tub.
        var spare = new Vector2(xr - 0.14f, yt + 0.12f);
        // The spare has a fixed radius of 0.36, whatever R is. It reaches from xr - 0.50 to xr +
        // 0.22, so its front part overlaps the tub; putting it in Under keeps it out of the body's
        // own layering.
        p.Under.AddCircle(spare, 0.36f, Rubber);
        p.Under.AddRing(spare, 0.3f, 0.03f, new Color(0.22f, 0.22f, 0.25f));
        p.Under.AddCircle(spare, 0.2f, Tone(p.Design.Paint.Rim, -0.2f));
        p.Under.AddCircle(spare, 0.08f, Sheen(Chrome));

        var cage = new Color(0.2f, 0.2f, 0.22f);
        p.Tube([new(-0.62f, yt), new(-0.56f, yt + 0.82f), new(0.28f, yt + 0.8f)], cage, 0.07f, p.Under);
        p.Tube([new(-0.56f, yt + 0.82f), new(-0.95f, yt + 0.05f)], cage, 0.06f, p.Under);
        // Has to come before Shell, as both draw into Body. The seat back starts at yt - 0.075 and
        // the torso at yt - 0.05, while the tub's edge is at yt - 0.02, so the shell covers their
        // lower ends and the driver sits in the truck, not on it.
        p.Driver(new Vector2(-0.32f, yt - 0.05f), new Color(0.95f, 0.95f, 0.92f), new Color(0.3f, 0.45f, 0.6f));

        // No lip is asked for, because the flares below cover the arch edges. The dip to yt - 0.02
        // between x = 0.28 and x = -0.62 is the open tub in which the driver shows.
        p.Shell(bottom, 0.11f, null, null,
            (xf + 0.06f, bottom, 0.04f),
            (xf + 0.1f, yt + 0.08f, 0.06f),
            (0.5f, yt + 0.14f, 0.03f),
            (0.34f, yt + 0.14f, 0.02f),
            (0.28f, yt - 0.02f, 0.08f),
            (-0.62f, yt - 0.02f, 0.08f),
            (-0.7f, yt + 0.14f, 0.03f),
            (xr + 0.02f, yt + 0.14f, 0.05f),
            (xr, bottom, 0.04f));

        // Black flares over both wheels: the look of a proper off-roader.
        foreach (var hub in new[] { p.RearHub, p.FrontHub })
        {
            // The flare is centred on R + 0.17 and 0.13 wide, so it covers R + 0.105 to R + 0.235
            // and just overlaps the arch edge at R + 0.11. Narrowing it or raising the clearance
            // would open a gap. ArchPoints gives an empty array when the bottom line passes above
            // nearly the whole circle.
            var arc = ArchPoints(hub, p.R + 0.17f, bottom + 0.001f);
            p.Body.AddPolyline(arc, 0.13f, Plastic);
            p.Body.AddPolyline(ArchPoints(hub, p.R + 0.22f, bottom + 0.001f), 0.025f, Tone(Plastic, 0.25f));
        }

        // Windscreen seen edge on, with its frame.
        p.Body.AddPolyline([new(0.46f, yt + 0.14f), new(0.3f, yt + 0.82f)], 0.11f, Tone(p.Paint, -0.2f));
        // At 0.05 wide over the 0.11 line beneath, the glass leaves about 0.03 of painted frame on
        // each side.
        p.Body.AddPolyline([new(0.455f, yt + 0.18f), new(0.31f, yt + 0.78f)], 0.05f, Fill.Vertical(new Color(0.5f, 0.66f, 0.78f), new Color(0.2f, 0.28f, 0.36f)));
        p.Body.AddRoundedRect(new Vector2(0.5f, yt + 0.32f), new Vector2(0.06f, 0.12f), 0.02f, Plastic);
        p.Door([new(-0.6f, yt + 0.06f), new(0.26f, yt + 0.06f), new(0.26f, yb + 0.2f), new(-0.6f, yb + 0.2f)], new Vector2(-0.45f, yt - 0.08f));
        p.Gloss([new(xf - 0.02f, yt + 0.1f), new(0.55f, yt + 0.1f)]);
        p.Gloss([new(-0.75f, yt + 0.1f), new(xr + 0.08f, yt + 0.1f)], 0.035f);
        for (var i = 0; i < 3; i++)
        {
            p.Body.AddRoundedRect(new Vector2(0.78f + (i * 0.13f), yt - 0.06f), new Vector2(0.08f, 0.05f), 0.02f, Tone(p.Paint, -0.45f));
        }

        p.HeadLamp(new Vector2(xf + 0.04f, yt - 0.12f), new Vector2(0.13f, 0.16f));
        p.Bumper(new Vector2(xf + 0.16f, yb + 0.1f), new Vector2(0.32f, 0.16f), Plastic);
        p.Body.AddRoundedRect(new Vector2(xf + 0.28f, yb + 0.1f), new Vector2(0.1f, 0.1f), 0.03f, Steel);
        p.Bumper(new Vector2(xr - 0.06f, yb + 0.1f), new Vector2(0.2f, 0.14f), Plastic);
        p.TailLamp(new Vector2(xr + 0.02f, yt - 0.12f), new Vector2(0.06f, 0.1f));
        // Describes the open space under the cage, not bodywork: x from -0.565 to 0.285 and y up
        // to yt + 0.76, below the cage top at about yt + 0.82.
        p.Looks.CabCenter = new Vector2(-0.14f, yt + 0.46f);
        p.Looks.CabSize = new Vector2(0.85f, 0.6f);
        p.PaintWheel(spokes: 8);
    }

    private static void Buggy(TruckPainter p)
    {
        float xr = p.Xr, xf = p.Xf, yb = p.Yb, yt = p.Yt;
        var bottom = yb + 0.04f;
        // The shocks mount at yt, the top of the chassis box, and not near its bottom as on the
        // pickups, which makes the struts longer.
        p.PaintSuspension(yt, p.R + 0.1f, yb, p.R + 0.42f, new Color(0.98f, 0.85f, 0.15f));
        p.FrameRail(yb + 0.05f, 0.12f);

        var tube = new Color(0.22f, 0.23f, 0.26f);
        // The engine sits in the open behind the cage, its two pipes swept up.
        var engine = new Vector2(-1.02f, yt + 0.14f);
        p.Under.AddRoundedRect(engine, new Vector2(0.52f, 0.4f), 0.06f, Fill.Vertical(new Color(0.45f, 0.46f, 0.5f), new Color(0.18f, 0.18f, 0.2f)));
        for (var i = 0; i < 5; i++)
        {
            // Five fins from -0.2 to 0.2 about the engine's centre, each 0.05 wide with gaps of
            // 0.05. They start 0.03 below the top of the block, so no gap shows between them.
            p.Under.AddRect(engine + new Vector2(-0.2f + (i * 0.1f), 0.22f), new Vector2(0.05f, 0.1f), new Color(0.6f, 0.61f, 0.64f));
        }

        // Every exhaust pipe registers a flame of its own, so this truck has two. The last step
        // here is (-0.25, 0.27), which points the flame at about 133 degrees, up and to the rear.
        p.Pipe([engine + new Vector2(0.05f, 0.05f), engine + new Vector2(-0.3f, 0.15f), engine + new Vector2(-0.55f, 0.42f)], 0.07f, Chrome, exhaust: true, into: p.Under);
        p.Pipe([engine + new Vector2(0.1f, -0.05f), engine + new Vector2(-0.32f, 0.02f), engine + new Vector2(-0.62f, 0.26f)], 0.07f, Chrome, exhaust: true, into: p.Under);
        p.Driver(new Vector2(-0.28f, yt), new Color(0.95f, 0.2f, 0.15f), new Color(0.2f, 0.22f, 0.28f));

        p.Shell(bottom, 0.08f, null, null,
            (xf + 0.1f, bottom, 0.05f),
            (xf + 0.32f, yb + 0.24f, 0.06f),
            (0.7f, yt + 0.06f, 0.12f),
            (0.25f, yt + 0.12f, 0.05f),
            (-0.6f, yt + 0.06f, 0.04f),
            (-0.72f, yt + 0.12f, 0.04f),
            (xr + 0.08f, yt + 0.08f, 0.1f),
            (xr - 0.04f, yb + 0.12f, 0.05f),
            (xr - 0.04f, bottom, 0.04f));

        // Unlike the Jeep's cage, this one goes into Body after the driver and the shell, so its
        // tubes pass in front of them. The tubes below reuse its points (0.42, yt + 0.08), (0.02,
        // yt + 0.98) and (-0.72, yt + 0.95) as joints; move one and its partners must follow.
        p.Tube([new(0.42f, yt + 0.08f), new(0.02f, yt + 0.98f), new(-0.72f, yt + 0.95f), new(-0.82f, yt + 0.1f)], tube, 0.075f);
        p.Tube([new(0.02f, yt + 0.98f), new(-0.8f, yt + 0.4f)], tube, 0.05f);
        p.Tube([new(xf + 0.3f, yb + 0.24f), new(xf + 0.35f, yt + 0.1f), new(0.42f, yt + 0.08f)], tube, 0.06f);
        p.Tube([new(xr - 0.04f, yb + 0.12f), new(xr - 0.15f, yt + 0.25f), new(-0.72f, yt + 0.95f)], tube, 0.05f);
        // A side scoop and a stripe along the pod.
        p.Body.AddPolygon([new(-0.55f, yt - 0.12f), new(-0.2f, yt - 0.12f), new(-0.28f, yt + 0.02f), new(-0.55f, yt + 0.02f)], Plastic);
        p.Body.AddPolyline([new(xf + 0.2f, yb + 0.22f), new(0.4f, yt - 0.04f), new(-0.6f, yt - 0.1f)], 0.06f, p.Accent);
        p.Gloss([new(0.62f, yt + 0.02f), new(0.25f, yt + 0.07f)]);
        p.HeadLamp(new Vector2(xf - 0.05f, yt - 0.02f), new Vector2(0.14f, 0.08f));
        p.Body.AddRoundedRect(new Vector2(0.1f, yt + 1.0f), new Vector2(0.5f, 0.08f), 0.03f, Plastic);
        for (var i = 0; i < 3; i++)
        {
            // The lamps stand at x = -0.05, 0.11 and 0.27 on a bar that spans -0.15 to 0.35. Their
            // lower edge, yt + 1.04, is the bar's upper edge.
            p.HeadLamp(new Vector2(-0.05f + (i * 0.16f), yt + 1.08f), new Vector2(0.1f, 0.08f));
        }

        p.Looks.CabCenter = new Vector2(-0.2f, yt + 0.5f);
        p.Looks.CabSize = new Vector2(0.9f, 0.72f);
        p.PaintWheel(beadlock: true, spokes: 6);
    }

    private static void SportPickup(TruckPainter p)
    {
        float xr = p.Xr, xf = p.Xf, yb = p.Yb, yt = p.Yt;
        var bottom = yb + 0.05f;
        p.PaintSuspension(yb + 0.1f, p.R + 0.12f, yb, p.R + 0.4f, new Color(0.15f, 0.45f, 0.95f));
        p.FrameRail(yb + 0.02f, 0.16f);
        // Two level pipes, 0.08 apart in height. As the path has no rise, each flame points
        // straight back at 180 degrees.
        p.Pipe([new(xr + 0.7f, yb + 0.02f), new(xr - 0.02f, yb + 0.02f)], 0.08f, Chrome, exhaust: true, into: p.Under);
        p.Pipe([new(xr + 0.7f, yb - 0.06f), new(xr - 0.02f, yb - 0.06f)], 0.08f, Chrome, exhaust: true, into: p.Under);

        p.Shell(bottom, 0.1f, Tone(p.Paint, -0.4f), null,
            (xf + 0.1f, bottom, 0.04f),
            (xf + 0.18f, yt - 0.08f, 0.08f),
            (xf + 0.12f, yt + 0.14f, 0.1f),
            (0.78f, yt + 0.22f, 0.05f),
            (0.56f, yt + 0.23f, 0.03f),
            (0.12f, yt + 0.84f, 0.12f),
            (-0.52f, yt + 0.86f, 0.12f),
            (-0.58f, yt + 0.22f, 0.02f),
            (xr + 0.02f, yt + 0.22f, 0.02f),
            (xr - 0.05f, yt + 0.18f, 0.05f),
            (xr - 0.05f, bottom, 0.04f));

        // The front pane ends at -0.06 and the rear one starts at -0.14, leaving a pillar between
        // them. Both door outlines meet in its middle, at x = -0.1, so panes and doors have to
        // move together.
        p.Pane([new(-0.06f, yt + 0.28f), new(0.46f, yt + 0.28f), new(0.12f, yt + 0.74f), new(-0.06f, yt + 0.74f)], 0.05f);
        p.Pane([new(-0.48f, yt + 0.28f), new(-0.14f, yt + 0.28f), new(-0.14f, yt + 0.74f), new(-0.46f, yt + 0.76f)], 0.05f);
        p.Door([new(-0.1f, yt + 0.22f), new(0.56f, yt + 0.22f), new(0.56f, yb + 0.18f), new(-0.1f, yb + 0.18f)], new Vector2(0.02f, yt + 0.1f));
        p.Door([new(-0.54f, yt + 0.22f), new(-0.1f, yt + 0.22f), new(-0.1f, yb + 0.18f), new(-0.54f, yb + 0.18f)], new Vector2(-0.42f, yt + 0.1f));
        // Other liveries leave this body plain. The stripes come after the doors and so run over
        // their outlines; a race number, added later by Paint, covers part of the thin lower
        // stripe.
        if (p.Design.Paint.Livery == TruckLivery.Stripes)
        {
            p.Body.AddPolyline([new(xr - 0.04f, yt + 0.06f), new(xf + 0.12f, yt + 0.06f)], 0.06f, p.Accent);
            p.Body.AddPolyline([new(xr - 0.04f, yt - 0.04f), new(xf + 0.15f, yt - 0.04f)], 0.03f, p.Accent);
        }

        p.Gloss([new(xf + 0.05f, yt + 0.17f), new(0.8f, yt + 0.19f)]);
        p.Gloss([new(0.08f, yt + 0.82f), new(-0.48f, yt + 0.83f)], 0.035f);
        // Light bar on the roof.
        p.Body.AddRoundedRect(new Vector2(-0.2f, yt + 0.93f), new Vector2(0.6f, 0.1f), 0.03f, Plastic);
        for (var i = 0; i < 5; i++)
        {
            // Lamp centres run from -0.44 to 0.04; with their width of 0.08 they stop 0.02 short
            // of each end of the bar, which spans -0.5 to 0.1.
            p.Body.AddRoundedRect(new Vector2(-0.44f + (i * 0.12f), yt + 0.935f), new Vector2(0.08f, 0.06f), 0.015f, Fill.Vertical(Color.White, Lamp));
        }

        p.Body.AddPolygon(Round([new(xf - 0.02f, yt - 0.02f), new(xf + 0.17f, yt - 0.06f), new(xf + 0.16f, yt + 0.1f), new(xf - 0.08f, yt + 0.12f)], 0.03f), Fill.Vertical(Color.White, Lamp));
        p.Body.AddPolyline([new(xf - 0.06f, yt + 0.1f), new(xf + 0.15f, yt + 0.07f)], 0.02f, new Color(0.6f, 0.8f, 1f));
        p.Bumper(new Vector2(xf + 0.18f, yb + 0.14f), new Vector2(0.28f, 0.2f), p.Trim);
        p.Body.AddCircle(new Vector2(xf + 0.2f, yb + 0.14f), 0.04f, Lamp);
        p.Bumper(new Vector2(xr - 0.08f, yb + 0.12f), new Vector2(0.22f, 0.16f), p.Trim);
        p.TailLamp(new Vector2(xr - 0.02f, yt + 0.02f), new Vector2(0.06f, 0.22f));
        p.Body.AddRoundedRect(new Vector2(0.05f, yb + 0.12f), new Vector2(1.0f, 0.06f), 0.02f, Plastic);
        p.Body.AddPolygon(Round([new(0.5f, yt + 0.32f), new(0.62f, yt + 0.3f), new(0.62f, yt + 0.44f), new(0.52f, yt + 0.44f)], 0.02f), Plastic);
        p.Looks.CabCenter = new Vector2(-0.1f, yt + 0.52f);
        p.Looks.CabSize = new Vector2(0.86f, 0.66f);
        p.PaintWheel(spokes: 6);
    }

    private static void RallyWagon(TruckPainter p)
    {
        float xr = p.Xr, xf = p.Xf, yb = p.Yb, yt = p.Yt;
        var bottom = yb + 0.05f;
        p.PaintSuspension(yb + 0.1f, p.R + 0.12f, yb, p.R + 0.42f, new Color(0.95f, 0.5f, 0.1f));
        p.FrameRail(yb + 0.02f, 0.18f);
        // The last bend drops by 0.10 over 0.12, so the flame leaves at about -140 degrees, down
        // and to the rear.
        p.Pipe([new(xr + 0.6f, yb + 0.02f), new(xr + 0.2f, yb - 0.02f), new(xr + 0.08f, yb - 0.12f)], 0.08f, Steel, exhaust: true, into: p.Under);

        var outline = p.Shell(bottom, 0.12f, Plastic, null,
            (xf + 0.08f, bottom, 0.04f),
            (xf + 0.12f, yt + 0.02f, 0.1f),
            (0.98f, yt + 0.14f, 0.08f),
            (0.74f, yt + 0.16f, 0.03f),
            (0.36f, yt + 0.82f, 0.1f),
            (xr + 0.16f, yt + 0.84f, 0.12f),
            (xr - 0.02f, yt + 0.56f, 0.06f),
            (xr - 0.04f, bottom, 0.04f));
        _ = outline;
        // The band is drawn before the doors, so their outlines stay visible across it, unlike the
        // stripes on the sport pickup.
        if (p.Design.Paint.Livery == TruckLivery.TwoTone)
        {
            p.Body.AddPolygon([new(xr - 0.03f, yb + 0.34f), new(xf + 0.1f, yb + 0.34f), new(xf + 0.11f, yb + 0.44f), new(xr - 0.03f, yb + 0.44f)], Sheen(p.Accent, 0.15f, -0.15f));
        }

        p.Pane([new(0.02f, yt + 0.24f), new(0.62f, yt + 0.24f), new(0.34f, yt + 0.72f), new(0.02f, yt + 0.72f)], 0.05f);
        p.Pane([new(-0.56f, yt + 0.24f), new(-0.06f, yt + 0.24f), new(-0.06f, yt + 0.72f), new(-0.56f, yt + 0.72f)], 0.05f);
        // Only this rearmost pane follows the chassis length, as its rear corners hang on xr. It
        // needs xr below -0.74; otherwise the rear corners would pass the front ones and the
        // corner order would flip.
        p.Pane([new(xr + 0.1f, yt + 0.24f), new(-0.64f, yt + 0.24f), new(-0.64f, yt + 0.72f), new(xr + 0.14f, yt + 0.72f)], 0.05f);
        p.Door([new(-0.02f, yt + 0.18f), new(0.7f, yt + 0.18f), new(0.7f, yb + 0.16f), new(-0.02f, yb + 0.16f)], new Vector2(0.1f, yt + 0.08f));
        p.Door([new(-0.6f, yt + 0.18f), new(-0.02f, yt + 0.18f), new(-0.02f, yb + 0.16f), new(-0.6f, yb + 0.16f)], new Vector2(-0.48f, yt + 0.08f));
        p.Gloss([new(xf + 0.05f, yt + 0.06f), new(0.98f, yt + 0.1f)]);
        p.Gloss([new(0.3f, yt + 0.8f), new(xr + 0.2f, yt + 0.81f)], 0.035f);

        // Roof rack with spot lamps, snorkel, bull bar and mud flaps.
        p.Body.AddRoundedRect(new Vector2(-0.45f, yt + 0.93f), new Vector2(1.6f, 0.06f), 0.02f, Plastic);
        for (var x = -1.2f; x <= 0.3f; x += 0.3f)
        {
            // Each post spans yt + 0.84 to yt + 0.92 and so joins the roof to the rack, whose
            // lower edge is at yt + 0.90. The x values are fixed, like those of the rack, so a
            // change in chassis length moves neither.
            p.Body.AddRect(new Vector2(x, yt + 0.88f), new Vector2(0.04f, 0.08f), Plastic);
        }

        p.Body.AddRoundedRect(new Vector2(-1.0f, yt + 1.03f), new Vector2(0.5f, 0.14f), 0.04f, Fill.Vertical(new Color(0.3f, 0.3f, 0.32f), new Color(0.15f, 0.15f, 0.17f)));
        for (var i = 0; i < 3; i++)
        {
            p.HeadLamp(new Vector2(0.05f + (i * 0.16f), yt + 1.02f), new Vector2(0.11f, 0.11f));
        }

        p.Tube([new(0.86f, yt - 0.08f), new(0.84f, yt + 0.5f), new(0.5f, yt + 0.98f), new(0.4f, yt + 1.0f)], Plastic, 0.09f);
        p.Body.AddRoundedRect(new Vector2(0.4f, yt + 1.02f), new Vector2(0.14f, 0.12f), 0.03f, Plastic);
        p.Tube([new(xf + 0.1f, yb + 0.05f), new(xf + 0.32f, yb + 0.2f), new(xf + 0.32f, yt + 0.05f), new(xf + 0.12f, yt + 0.14f)], Steel, 0.07f);
        p.Tube([new(xf + 0.32f, yb + 0.45f), new(xf + 0.12f, yb + 0.45f)], Steel, 0.05f);
        p.HeadLamp(new Vector2(xf + 0.06f, yt - 0.08f), new Vector2(0.15f, 0.13f));
        p.Bumper(new Vector2(xr - 0.06f, yb + 0.1f), new Vector2(0.2f, 0.16f), Plastic);
        p.TailLamp(new Vector2(xr - 0.01f, yt + 0.1f), new Vector2(0.06f, 0.2f));
        foreach (var hub in new[] { p.RearHub, p.FrontHub })
        {
            // The flap hangs from the bottom line behind each tyre, on the -x side of both hubs.
            // With R = 0.4 and a hub at x = 1, its top edge runs from 0.48 to 0.56, which leaves
            // 0.04 behind the tyre.
            p.Body.AddPolygon([new(hub.X - p.R - 0.12f, bottom), new(hub.X - p.R - 0.04f, bottom), new(hub.X - p.R - 0.03f, bottom - 0.3f), new(hub.X - p.R - 0.13f, bottom - 0.32f)], Plastic);
        }

        p.Looks.CabCenter = new Vector2(-0.3f, yt + 0.5f);
        p.Looks.CabSize = new Vector2(1.4f, 0.64f);
        p.PaintWheel(beadlock: false, spokes: 5);
    }

    private static void Monster(TruckPainter p)
    {
        float xr = p.Xr, xf = p.Xf, yb = p.Yb, yt = p.Yt;
        var bottom = yb + 0.04f;
        // The shock inset is a fixed 0.3 here, not R plus a margin, so for any wheel radius above
        // 0.3 the shock tops lie within the tyre's width. This is the one style that sets
        // ShocksInFront. The arm pivots drop to yb - 0.3, level with the hanging frame.
        p.PaintSuspension(yb - 0.02f, 0.3f, yb - 0.3f, p.R + 0.5f, new Color(0.55f, 0.9f, 0.2f));
        p.Looks.ShocksInFront = true;
        // A tube chassis below the body carries the long shocks and links.
        var rail = yb - 0.12f;
        var low = yb - 0.36f;
        p.Tube([new(p.RearHub.X - 0.2f, rail), new(p.FrontHub.X + 0.2f, rail)], Steel, 0.11f, p.Under);
        // Leaves the rail 0.45 inside each hub and dips to the two points at ±0.35 that the next
        // tube also uses. The path runs in order only while the hubs are more than 0.8 from the
        // centre.
        p.Tube([new(p.RearHub.X + 0.45f, rail), new(-0.35f, low), new(0.35f, low), new(p.FrontHub.X - 0.45f, rail)], Steel, 0.08f, p.Under);
        p.Tube([new(-0.35f, low), new(0f, rail), new(0.35f, low)], Steel, 0.06f, p.Under);
        p.Under.AddRoundedRect(new Vector2(0f, low + 0.02f), new Vector2(0.46f, 0.26f), 0.08f, Fill.Vertical(new Color(0.4f, 0.4f, 0.44f), new Color(0.15f, 0.15f, 0.17f)));
        foreach (var hub in new[] { p.RearHub, p.FrontHub })
        {
            // Moves 0.5 from the hub towards the chassis centre on either side: a hub at 1.2 gives
            // 0.7 and one at -1.2 gives -0.7. The sign makes one expression serve both axles.
            var x = hub.X - (MathF.Sign(hub.X) * 0.5f);
            p.Under.AddRoundedRect(new Vector2(x, rail - 0.02f), new Vector2(0.14f, 0.2f), 0.04f, Sheen(Steel, 0.2f, -0.4f));
        }

        // The stacks start at yt + 0.05, below the bed edge at about yt + 0.13, so drawn into
        // Under they seem to rise out of the bed. The last step, (-0.06, 0.12), turns the flame to
        // about 117 degrees, nearly upright.
        p.Pipe([new(-0.5f, yt + 0.05f), new(-0.56f, yt + 0.9f), new(-0.62f, yt + 1.02f)], 0.09f, Chrome, exhaust: true, into: p.Under);
        p.Pipe([new(-0.68f, yt + 0.05f), new(-0.74f, yt + 0.84f), new(-0.8f, yt + 0.96f)], 0.09f, Chrome, exhaust: true, into: p.Under);

        p.Shell(bottom, 0.12f, Tone(p.Paint, -0.5f), null,
            (xf + 0.08f, bottom, 0.05f),
            (xf + 0.14f, yt + 0.02f, 0.1f),
            (0.78f, yt + 0.16f, 0.1f),
            (0.5f, yt + 0.18f, 0.03f),
            (0.22f, yt + 0.78f, 0.1f),
            (-0.4f, yt + 0.8f, 0.12f),
            (-0.46f, yt + 0.14f, 0.02f),
            (xr + 0.02f, yt + 0.12f, 0.04f),
            (xr - 0.04f, bottom, 0.05f));
        // At most one decoration is drawn, and other liveries get none. The longest flame tongue
        // reaches 1.9 × 0.875 × 1.05, about 1.75 back from the nose. Both come before the pane and
        // door, so those lines stay on top.
        if (p.Design.Paint.Livery == TruckLivery.Flames)
        {
            p.Flames(new Vector2(xf + 0.1f, yb + 0.32f), 1.9f, 0.5f);
        }
        else if (p.Design.Paint.Livery == TruckLivery.Stripes)
        {
            p.Body.AddPolyline([new(xr, yb + 0.4f), new(xf + 0.12f, yb + 0.4f)], 0.1f, p.Accent);
        }

        p.Pane([new(-0.36f, yt + 0.24f), new(0.4f, yt + 0.24f), new(0.2f, yt + 0.68f), new(-0.34f, yt + 0.7f)], 0.05f);
        p.Door([new(-0.42f, yt + 0.18f), new(0.46f, yt + 0.18f), new(0.46f, yb + 0.14f), new(-0.42f, yb + 0.14f)], new Vector2(-0.3f, yt + 0.08f));
        p.Gloss([new(xf + 0.05f, yt + 0.08f), new(0.8f, yt + 0.12f)]);
        p.Gloss([new(0.18f, yt + 0.76f), new(-0.36f, yt + 0.77f)], 0.035f);
        p.Body.AddRoundedRect(new Vector2(-0.1f, yt + 0.86f), new Vector2(0.5f, 0.08f), 0.03f, Plastic);
        for (var i = 0; i < 4; i++)
        {
            p.Body.AddRoundedRect(new Vector2(-0.28f + (i * 0.12f), yt + 0.86f), new Vector2(0.07f, 0.05f), 0.015f, new Color(1f, 0.7f, 0.15f));
        }

        p.HeadLamp(new Vector2(xf + 0.06f, yt - 0.1f), new Vector2(0.14f, 0.14f));
        p.Bumper(new Vector2(xf + 0.18f, yb + 0.1f), new Vector2(0.28f, 0.16f), p.Trim);
        p.Bumper(new Vector2(xr - 0.08f, yb + 0.1f), new Vector2(0.22f, 0.14f), p.Trim);
        p.TailLamp(new Vector2(xr - 0.01f, yt - 0.02f), new Vector2(0.06f, 0.16f));
        p.Looks.CabCenter = new Vector2(-0.04f, yt + 0.48f);
        p.Looks.CabSize = new Vector2(0.8f, 0.62f);
        p.PaintWheel(beadlock: true, spokes: 8);
    }

    private static void Trophy(TruckPainter p)
    {
        float xr = p.Xr, xf = p.Xf, yb = p.Yb, yt = p.Yt;
        var bottom = yb + 0.04f;
        p.PaintSuspension(yt - 0.1f, p.R + 0.06f, yb, p.R + 0.45f, new Color(0.95f, 0.95f, 0.95f));
        p.FrameRail(yb + 0.04f, 0.14f);
        p.Pipe([new(xr + 0.6f, yb + 0.04f), new(xr - 0.12f, yb + 0.02f)], 0.08f, Steel, exhaust: true, into: p.Under);

        // Spare tyre standing in the bed.
        var spare = new Vector2(-1.1f, yt + 0.22f);
        // The tyre's lowest point is yt - 0.12, while the bed edge lies at about yt + 0.12, so
        // roughly the lower third is meant to vanish behind the shell. That is why it goes into
        // Under.
        p.Under.AddCircle(spare, 0.34f, Rubber);
        p.Under.AddCircle(spare, 0.2f, Tone(p.Design.Paint.Rim, -0.3f));
        p.Tube([new(-0.72f, yt + 0.1f), new(-0.9f, yt + 0.7f), new(xr + 0.1f, yt + 0.35f)], new Color(0.2f, 0.2f, 0.22f), 0.06f, p.Under);

        // The arch lips take the accent colour here, not a shade of the body paint, to match the
        // stripes. The nose and tail reach further past the chassis box than on the other trucks,
        // to xf + 0.32 and xr - 0.24.
        p.Shell(bottom, 0.1f, Tone(p.Accent, -0.2f), null,
            (xf + 0.24f, bottom, 0.04f),
            (xf + 0.32f, yb + 0.3f, 0.08f),
            (xf - 0.1f, yt + 0.06f, 0.22f),
            (0.55f, yt + 0.2f, 0.03f),
            (0.16f, yt + 0.74f, 0.08f),
            (-0.56f, yt + 0.76f, 0.1f),
            (-0.7f, yt + 0.14f, 0.03f),
            (xr + 0.1f, yt + 0.1f, 0.03f),
            (xr - 0.2f, yb + 0.36f, 0.12f),
            (xr - 0.24f, bottom, 0.04f));

        // Sponsor stripes sweeping back from the nose.
        p.Body.AddPolygon([new(xf + 0.3f, yb + 0.3f), new(xf + 0.15f, yb + 0.42f), new(xr - 0.18f, yb + 0.4f), new(xr - 0.2f, yb + 0.3f)], p.Accent);
        p.Body.AddPolygon([new(xf + 0.05f, yb + 0.48f), new(xf - 0.05f, yb + 0.54f), new(xr - 0.12f, yb + 0.5f), new(xr - 0.12f, yb + 0.46f)], Tone(p.Accent, 0.4f));
        // Glare is turned off so that the thin dark net lines drawn next lie on plain glass.
        p.Pane([new(-0.5f, yt + 0.24f), new(0.42f, yt + 0.24f), new(0.15f, yt + 0.66f), new(-0.5f, yt + 0.68f)], 0.05f, glare: false);
        // The window net of a race truck.
        for (var i = 0; i < 4; i++)
        {
            // The strands start at -0.45, -0.31, -0.17 and -0.03 and lean 0.1 forwards. The last
            // ends at x = 0.07, still inside the slanted front edge of the pane.
            var x = -0.45f + (i * 0.14f);
            p.Body.AddPolyline([new(x, yt + 0.26f), new(x + 0.1f, yt + 0.64f)], 0.015f, new Color(0.05f, 0.05f, 0.06f));
        }

        // Ends at 0.28 because the pane's front edge has slanted back to about 0.285 at this
        // height; a longer line would stick out over the pillar.
        p.Body.AddPolyline([new(-0.5f, yt + 0.45f), new(0.28f, yt + 0.45f)], 0.015f, new Color(0.05f, 0.05f, 0.06f));
        p.Gloss([new(xf - 0.08f, yt + 0.04f), new(0.6f, yt + 0.16f)]);
        p.Gloss([new(0.12f, yt + 0.72f), new(-0.52f, yt + 0.73f)], 0.035f);
        p.Body.AddPolygon(Round([new(-0.42f, yt + 0.74f), new(-0.04f, yt + 0.74f), new(-0.12f, yt + 0.88f), new(-0.38f, yt + 0.88f)], 0.03f), Plastic);
        p.Body.AddRect(new Vector2(-0.45f, yt + 0.9f), new Vector2(0.04f, 0.16f), Plastic);
        p.Body.AddRect(new Vector2(0.05f, yt + 0.86f), new Vector2(0.04f, 0.22f), Plastic);
        p.Body.AddRoundedRect(new Vector2(-0.2f, yt + 0.98f), new Vector2(0.7f, 0.07f), 0.03f, Plastic);
        for (var i = 0; i < 4; i++)
        {
            p.HeadLamp(new Vector2(-0.44f + (i * 0.16f), yt + 1.05f), new Vector2(0.1f, 0.1f));
        }

        // Paint skips this style, so the number is drawn only here, larger and higher than on the
        // others. It follows the stripes so that the plate covers them.
        if (p.Design.RaceNumber > 0)
        {
            p.RaceNumber(p.Design.RaceNumber, new Vector2(0.05f, yt - 0.1f), 0.26f, Color.White, Shadow);
        }

        p.HeadLamp(new Vector2(xf + 0.04f, yt - 0.12f), new Vector2(0.18f, 0.09f));
        p.Bumper(new Vector2(xf + 0.28f, yb + 0.08f), new Vector2(0.2f, 0.12f), Plastic);
        p.TailLamp(new Vector2(xr + 0.02f, yt + 0.0f), new Vector2(0.07f, 0.14f));
        p.Looks.CabCenter = new Vector2(-0.16f, yt + 0.46f);
        p.Looks.CabSize = new Vector2(0.9f, 0.58f);
        p.PaintWheel(beadlock: true, spokes: 6);
    }
}
