/*
 * Places the showroom camera by field, drag, wheel and key in the real showroom scene, without a
 * window, and checks where its eye ends up. Outside the car the eye is compared with the hall's
 * own dimensions; inside, rays are cast from it against the triangles of the car's meshes. Each
 * test gets its own host from Showroom and finds the camera in the running scene. Input and field
 * changes reach the camera only when frames are advanced, so a step must come before each reading.
 */
using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Input;
using Crestline.Engine.Rendering.Rendering3D;
using Crestline.Engine.Storage;
using Crestline.Scenes;
using Crestline.Scenes.Showroom;
using Crestline.Showroom;
using CsCheck;

namespace Crestline.Tests.Showroom;

/// <summary>The showroom camera held in the hall outside the car and in the cabin inside it.</summary>
public sealed class ShowroomCameraTests
{
    // The near plane's corners reach about this far from the eye.
    private const float NearReach = 0.07f;

    /// <summary>
    /// A fixed grid of 6 yaws, 5 pitches and 3 distances, 90 views in all, with both distance
    /// limits included; the random samples then fill the gaps.
    /// </summary>
    private static List<(float Yaw, float Pitch, float Distance)> Orbits()
    {
        var data = new List<(float, float, float)>();
        foreach (var yaw in new[] { 0f, 47f, 90f, 180f, 270f, 315f })
        {
            foreach (var pitch in new[] { -20f, -8f, 0f, 30f, 80f })
            {
                foreach (var distance in new[] { cameraControl.MinDistance, 6.33f, cameraControl.MaxDistance })
                {
                    data.Add((yaw, pitch, distance));
                }
            }
        }

        return data;
    }

    [Fact]
    public void The_orbit_eye_stays_above_the_floor_and_stage_and_inside_the_walls_and_ceiling_and_keeps_the_car_in_view()
    {
        using var host = Showroom(out _);
        var view = GameObject.FindObjectOfType<cameraControl>()!;
        foreach (var (yaw, pitch, distance) in Orbits())
        {
            CheckOrbit(host, view, yaw, pitch, distance);
        }

        // One thread, because all samples move the same camera in the same host.
        Gen.Select(Gen.Float[-360f, 360f], Gen.Float[view.minValueY, view.maxValueY], Gen.Float[cameraControl.MinDistance, cameraControl.MaxDistance])
            .Sample((yaw, pitch, distance) => CheckOrbit(host, view, yaw, pitch, distance), iter: 300, threads: 1);
    }

    [Fact]
    public void Dragging_down_past_the_floor_leaves_the_eye_above_it_and_dragging_back_up_answers_at_once()
    {
        using var host = Showroom(out _);
        var view = GameObject.FindObjectOfType<cameraControl>()!;
        host.Input.SetPointer(new Vector2(300f, 300f), true);
        // 40 frames of 60 units push 2400 units downwards, far past the lowest view, and the eye
        // is checked on the way as well as at the end.
        for (var i = 0; i < 40; i++)
        {
            host.Input.MoveMouse(new Vector2(0f, 60f));
            host.AdvanceFrames(1);
            AssertInsideHall(view.Transform.Position, $"frame {i} of the drag");
        }

        // Two seconds let the smoothing die out, so the movement measured next comes from the drag
        // back and not from leftover drift.
        host.Advance(2f);
        AssertInsideHall(view.Transform.Position, "after the drag");
        var lowest = view.Transform.Position;
        // Only 15 units back up. If the 2400 units had piled up beyond the limit, this small drag
        // would be swallowed and the eye would not move.
        host.Input.MoveMouse(new Vector2(0f, -15f));
        host.Advance(0.5f);
        Assert.True(Vector3.Distance(view.Transform.Position, lowest) > 0.1f, "the first drag back up moves the eye");
    }

    [Fact]
    public void The_wheel_zooms_outside_the_car_and_R_returns_to_the_opening_view()
    {
        using var host = Showroom(out _);
        var view = GameObject.FindObjectOfType<cameraControl>()!;
        var opening = (view.Transform.Position, view.distance);
        host.Input.Scroll(3f);
        host.Advance(1f);
        Assert.True(view.distance < opening.distance - 1f, $"scrolling up zooms in ({view.distance})");
        // Twelve steps out after three in must carry the distance past its opening value, not
        // merely back to it.
        host.Input.Scroll(-12f);
        host.Advance(1f);
        Assert.True(view.distance > opening.distance + 1f, $"scrolling down zooms out ({view.distance})");

        host.Input.SetPointer(new Vector2(300f, 300f), true);
        host.Input.MoveMouse(new Vector2(300f, 100f));
        // The drag needs a frame while the pointer is still down; released first, it would not
        // count as a drag.
        host.AdvanceFrames(1);
        host.Input.SetPointer(new Vector2(300f, 300f), false);
        host.Advance(1f);
        Assert.True(Vector3.Distance(view.Transform.Position, opening.Position) > 1f);

        host.Input.Press(Key.R);
        host.AdvanceFrames(1);
        host.Input.Release(Key.R);
        // The return is eased, so it gets two seconds and the position a tolerance of 0.02.
        host.Advance(2f);
        Assert.Equal(opening.distance, view.distance, 3);
        Assert.InRange(Vector3.Distance(view.Transform.Position, opening.Position), 0f, 0.02f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Inside_the_head_stays_in_the_cabin_over_its_whole_range_and_looking_round(int carIndex)
    {
        using var host = Showroom(out var cars);
        var list = GameObject.FindObjectOfType<menu>()!;
        if (carIndex > 0)
        {
            // Moves the list on to the other car, waits at most 2 s for the direction to turn
            // negative, then gives the change another 0.6 s, so that the car read below is the new
            // one.
            list.SetDirection();
            host.AdvanceUntil(() => list.direction < 0f, 2f);
            host.Advance(0.6f);
        }

        var view = GameObject.FindObjectOfType<cameraControl>()!;
        view.SetInside(true);
        host.AdvanceFrames(1);
        var car = cars.car!;
        var anchor = car.GetComponent<carControl>()!.interiorCam!;
        // The camera must ride on the anchor of the car now shown, not on that of the one before.
        Assert.Same(anchor, view.interiorCam);
        // Taken once in world coordinates, so all eight corners rely on the car standing still.
        var skin = Triangles(car);

        // Drag and scroll the head into each corner of its range, then look round from there.
        foreach (var sx in new[] { -1f, 1f })
        {
            foreach (var sy in new[] { -1f, 1f })
            {
                foreach (var sz in new[] { -1f, 1f })
                {
                    host.Input.SecondaryHeld = false;
                    host.Input.SetPointer(new Vector2(300f, 300f), true);
                    // 30 frames of 200 units, 6000 in all, pin the head to its limit whichever
                    // corner it starts from. The signs are reversed because the head moves against
                    // the drag.
                    for (var i = 0; i < 30; i++)
                    {
                        host.Input.MoveMouse(new Vector2(-sx * 200f, -sy * 200f));
                        host.Input.Scroll(sz * 5f);
                        host.AdvanceFrames(1);
                    }

                    host.Input.SetPointer(new Vector2(300f, 300f), false);
                    host.AdvanceFrames(1);
                    var local = anchor.LocalPosition;
                    Assert.Equal(sx * view.maxInteriorX, local.X, 3);
                    // The sideways range is symmetric, but up and down have separate limits.
                    Assert.Equal(sy > 0f ? view.maxInteriorY : view.minInteriorY, local.Y, 3);
                    var eye = view.Transform.Position;
                    AssertInCabin(car, skin, eye, $"car {car.Name}, head corner ({sx}, {sy}, {sz}) at local {local}");
                }
            }
        }
    }

    private static void CheckOrbit(GameHost host, cameraControl view, float yaw, float pitch, float distance)
    {
        // Both fields of each pair get the same value and the smoothing terms are cleared, so one
        // frame reaches the pose with nothing carried over from the sample before.
        view.x = view.tempX = yaw;
        view.y = view.tempY = pitch;
        view.xSmooth = view.ySmooth = 0f;
        view.distance = distance;
        host.AdvanceFrames(1);
        var eye = view.Transform.Position;
        var what = $"yaw {yaw}, pitch {pitch}, distance {distance}: eye {eye}";
        AssertInsideHall(eye, what);
        var toTarget = Vector3.Normalize(view.target - eye);
        // A dot product of 0.999 allows the view to be about 2.6 degrees off the target.
        Assert.True(Vector3.Dot(view.Transform.Forward, toTarget) > 0.999f, $"{what}: looks at the car");
        // Compared with the smallest orbit and not with the distance asked for, which lets the
        // camera come closer to stay inside the hall.
        Assert.True(Vector3.Distance(eye, view.target) >= cameraControl.MinDistance - 0.01f, $"{what}: no nearer than the nearest orbit");
    }

    private static void AssertInsideHall(Vector3 eye, string what)
    {
        // The ground is a step: within StageRadius of the hall's origin it is the top of the
        // stage, elsewhere 0.
        var floor = new Vector2(eye.X, eye.Z).Length() < ShowroomHall.StageRadius ? ShowroomHall.StageTop : 0f;
        Assert.True(eye.Y > floor + NearReach, $"{what}: above the floor or stage ({eye.Y} over {floor})");
        Assert.True(eye.Y < ShowroomHall.Height - NearReach, $"{what}: below the ceiling");
        // The wall is centred on the half width, so its inner face lies half a thickness further
        // in, and the near plane needs its reach on top of that.
        Assert.True(MathF.Abs(eye.X) < ShowroomHall.HallHalfWidth - ShowroomHall.WallThickness * 0.5f - NearReach, $"{what}: inside the side walls");
        Assert.True(eye.Z > -ShowroomHall.HallDepth + (ShowroomHall.WallThickness * 0.5f) + NearReach, $"{what}: inside the front wall");
        Assert.True(eye.Z < ShowroomHall.BackWall - (ShowroomHall.WallThickness * 0.5f) - NearReach, $"{what}: inside the back wall and its gates");
    }

    // Inside means the skin is met sideways towards the door and overhead; the near plane clear of
    // everything round the eye means no triangle nearer than its corners in any direction the view can
    // take (it turns at most square to either side, so never straight back).
    private static void AssertInCabin(GameObject car, List<(Vector3 A, Vector3 B, Vector3 C, string Part)> skin, Vector3 eye, string what)
    {
        var t = car.Transform;
        var outward = t.TransformDirection(-Vector3.UnitX);
        var up = t.TransformDirection(Vector3.UnitY);
        // A ray that meets nothing returns infinity and fails here, so an eye outside the car
        // cannot pass by missing the door.
        Assert.True(Nearest(skin, eye, outward).Distance < 0.8f, $"{what}: the door is beside the head");
        Assert.True(Nearest(skin, eye, up).Distance < 0.5f, $"{what}: the roof is over the head");
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dy = -1; dy <= 1; dy++)
            {
                for (var dz = -1; dz <= 1; dz++)
                {
                    // Leaves out the zero vector, which has no direction, and the three straight
                    // back; the backward diagonals to either side stay, making 23 of 27.
                    if ((dx == 0 && dy == 0 && dz == 0) || (dx == 0 && dz < 0))
                    {
                        continue;
                    }

                    // The length must be 1 for the result to be a distance. Along (1, 1, 1), whose
                    // length is 1.73, a surface 0.10 away would otherwise read as 0.058 and fail.
                    var dir = Vector3.Normalize(t.TransformDirection(new Vector3(dx, dy, dz)));
                    var (near, part) = Nearest(skin, eye, dir);
                    Assert.True(near > NearReach, $"{what}: {part} {near:F3} m away along ({dx}, {dy}, {dz})");
                }
            }
        }
    }

    private static List<(Vector3 A, Vector3 B, Vector3 C, string Part)> Triangles(GameObject car)
    {
        var found = new List<(Vector3, Vector3, Vector3, string)>();
        foreach (var r in car.GetComponentsInChildren<ModelRenderer>())
        {
            if (r.Mesh is not { } mesh)
            {
                continue;
            }

            var tr = r.Transform;
            // System.Numerics multiplies row vectors from the left, so this scales, then rotates,
            // then moves. In another order the car's position would itself be turned or scaled.
            var world = Matrix4x4.CreateScale(tr.LossyScale) * Matrix4x4.CreateFromQuaternion(tr.Rotation) * Matrix4x4.CreateTranslation(tr.Position);
            // The bound skips an incomplete last triple: 7 indices give two triangles.
            for (var i = 0; i + 2 < mesh.Indices.Length; i += 3)
            {
                found.Add((
                    Vector3.Transform(mesh.Positions[mesh.Indices[i]], world),
                    Vector3.Transform(mesh.Positions[mesh.Indices[i + 1]], world),
                    Vector3.Transform(mesh.Positions[mesh.Indices[i + 2]], world),
                    r.GameObject.Name));
            }
        }

        return found;
    }

    // Distance along a ray to the nearest triangle, either face (Möller-Trumbore); infinity for none.
    private static (float Distance, string Part) Nearest(List<(Vector3 A, Vector3 B, Vector3 C, string Part)> triangles, Vector3 origin, Vector3 dir)
    {
        var best = float.PositiveInfinity;
        var part = "nothing";
        foreach (var (a, b, c, name) in triangles)
        {
            var e1 = b - a;
            var e2 = c - a;
            var p = Vector3.Cross(dir, e2);
            var det = Vector3.Dot(e1, p);
            // Near zero the ray runs parallel to the triangle, or the triangle has no area, and
            // the division below would blow up. Taking the absolute value keeps triangles seen
            // from behind.
            if (MathF.Abs(det) < 1e-9f)
            {
                continue;
            }

            var inv = 1f / det;
            var s = origin - a;
            // The hit point is a + u * e1 + v * e2, and it lies in the triangle when u and v are
            // not negative and add up to at most 1.
            var u = Vector3.Dot(s, p) * inv;
            if (u is < 0f or > 1f)
            {
                continue;
            }

            var q = Vector3.Cross(s, e1);
            var v = Vector3.Dot(dir, q) * inv;
            if (v < 0f || u + v > 1f)
            {
                continue;
            }

            // From the origin along +Z, the triangle (-1,-1,2), (3,-1,2), (-1,3,2) gives det -16,
            // u 0.25, v 0.25 and d 2, the distance to its plane.
            var d = Vector3.Dot(e2, q) * inv;
            // A hit behind the origin has a negative d and is dropped; on a tie the first triangle
            // found keeps its name.
            if (d > 0f && d < best)
            {
                best = d;
                part = name;
            }
        }

        return (best, part);
    }

    /// <summary>
    /// Starts the registered showroom scene and runs it for 1.2 s, so callers begin from a view
    /// that has had time to settle. The caller owns the host and must dispose it.
    /// </summary>
    private static GameHost Showroom(out carMenu cars)
    {
        var host = new GameHost(new HeadlessBackend(), new MemorySettingsStore());
        GameScenes.Register(host.Scenes);
        host.Start("Showroom");
        host.Advance(1.2f);
        cars = GameObject.FindObjectOfType<carMenu>()!;
        return host;
    }
}
