/*
 * Runs one motion component at a time on a headless host and checks scale, rotation, position or
 * texture offset after measured stretches of simulated time. Each test calls Host() for a started
 * engine stepping 1/60 s a frame, builds an object, puts it in the active scene, advances and
 * asserts. Add looks the scene up through GameHost.Current, so Host() has to run first. Fields are
 * generally set before the object enters the scene or becomes active, so that the component starts
 * with the test's values. Time.TimeScale is static, so tests that stop it set it back to 1 at
 * their end.
 */
using System.Numerics;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Rendering;
using Crestline.Engine.Storage;
using Crestline.Engine.UI;
using Crestline.Screens;

namespace Crestline.Tests.Screens;

/// <summary>The small motion components the pages and decorations carry.</summary>
public sealed class MotionScriptTests
{
    [Fact]
    public void ScaleUI_pops_each_button_in_after_its_turn_even_while_the_game_is_paused()
    {
        using var host = Host();
        var row = Add(new GameObject("Row"));
        var buttons = Enumerable.Range(0, 3).Select(i => Child(row, $"B{i}")).ToArray();
        // The row stays inactive while the component gets its buttons and time is stopped, so
        // showing it starts the pop with everything in place.
        row.SetActive(false);
        var pop = row.AddComponent<ScaleUI>();
        pop.buttons = buttons;
        Time.TimeScale = 0f;
        row.SetActive(true);
        host.AdvanceFrames(1);
        Assert.All(buttons, b => Assert.Equal(0f, b.Transform.LocalScale.X));

        // Button i starts at (1 + i) × 0.2 s and takes 0.5 s.
        host.Advance(0.3f);
        // About 0.32 s have passed: button 0 began at 0.2 s and is growing, while button 1 waits
        // for 0.4 s and button 2 for 0.6 s.
        Assert.True(buttons[0].Transform.LocalScale.X > 0.2f);
        Assert.Equal(0f, buttons[1].Transform.LocalScale.X);
        Assert.Equal(0f, buttons[2].Transform.LocalScale.X);
        // This brings the total to about 0.74 s: button 0 finished at 0.7 s, but button 2 runs
        // from 0.6 s to 1.1 s and must still be short of full size.
        host.Advance(0.42f);
        Assert.Equal(1f, buttons[0].Transform.LocalScale.X, 2);
        Assert.NotEqual(1f, buttons[2].Transform.LocalScale.X);
        host.Advance(0.4f);
        Assert.All(buttons, b => Assert.Equal(1f, b.Transform.LocalScale.X, 2));

        // Hidden half-way through and shown again, the buttons still end at their own size.
        row.SetActive(false);
        row.SetActive(true);
        // At 0.45 s the buttons are in three different states: the first mid-pop, the second
        // barely started, the third still at zero. Taking any of those scales as the size to
        // return to would leave a button too small at the end.
        host.Advance(0.45f);
        row.SetActive(false);
        row.SetActive(true);
        host.Advance(1.2f);
        Assert.All(buttons, b => Assert.Equal(1f, b.Transform.LocalScale.X, 2));
        Time.TimeScale = 1f;
    }

    [Fact]
    public void ScaleUI_with_no_buttons_does_nothing()
    {
        using var host = Host();
        var row = new GameObject("Row");
        row.AddComponent<ScaleUI>();
        Add(row);
        host.Advance(1f);
        // The buttons field is left unassigned, so this also covers start-up with its default
        // value.
        Assert.Equal(0, host.Tweens.Count);
    }

    [Fact]
    public void ScaleObj_pulses_between_its_scale_and_its_own()
    {
        using var host = Host();
        var dot = new GameObject("Dot");
        dot.AddComponent<ScaleObj>();
        Add(dot);
        host.AdvanceFrames(1);
        // The larger scale is reached within the first frame; after that each leg takes half a
        // second, 1.1 to 1 and back to 1.1.
        Assert.Equal(1.1f, dot.Transform.LocalScale.X, 2);
        host.Advance(0.5f);
        Assert.Equal(1f, dot.Transform.LocalScale.X, 2);
        host.Advance(0.5f);
        Assert.Equal(1.1f, dot.Transform.LocalScale.Y, 2);
    }

    /// <summary>
    /// Speed is in degrees per frame, not per second: 3 over ten frames gives 30.
    /// </summary>
    [Theory]
    [InlineData(RotationAxis.Z, 3f, 0f, 0f, 30f)]
    [InlineData(RotationAxis.Y, 3f, 0f, 30f, 0f)]
    [InlineData(RotationAxis.Z, 0f, 0f, 0f, 0f)]
    public void RotateObject_turns_a_fixed_angle_every_frame_about_its_own_axis(RotationAxis axis, float speed, float x, float y, float z)
    {
        using var host = Host();
        var wheel = new GameObject("Wheel");
        var turn = wheel.AddComponent<RotateObject>();
        turn.axis = axis;
        turn.speed = speed;
        Add(wheel);
        var before = wheel.Transform.Version;
        host.AdvanceFrames(10);
        // The factory takes yaw, pitch, roll, which are turns about Y, X and Z, hence the order of
        // the arguments.
        var expected = Quaternion.CreateFromYawPitchRoll(y * Angles.Deg2Rad, x * Angles.Deg2Rad, z * Angles.Deg2Rad);
        // The dot product of two unit quaternions is 1 when they are equal; the margin absorbs the
        // rounding of ten small turns.
        Assert.True(Quaternion.Dot(expected, wheel.Transform.LocalRotation) > 0.99999f);
        // With a speed of 0 the version must not move, so the component may not even write an
        // unchanged rotation.
        Assert.Equal(speed == 0f, wheel.Transform.Version == before);
    }

    /// <summary>
    /// An ease value of 2 still places the target at the start point but leaves it there, so its
    /// height reads 60 at each check.
    /// </summary>
    [Theory]
    [InlineData(Ease.linear, true)]
    [InlineData(Ease.sine, true)]
    [InlineData((Ease)2, false)]
    public void AnimateObj_places_its_target_at_the_start_and_swings_it_to_the_end_and_back(Ease ease, bool swings)
    {
        using var host = Host();
        var anchor = new GameObject("Anchor");
        anchor.Transform.Position = new Vector3(100f, 50f, 0f);
        var arrow = Add(new GameObject("Arrow"));
        var swing = anchor.AddComponent<AnimateObj>();
        swing.MovingTarget = arrow;
        swing.time = 0.5f;
        swing.ease = ease;
        swing.startpoint = new Vector3(0f, 10f, 0f);
        swing.endpoint = new Vector3(0f, -10f, 0f);
        Add(anchor);
        host.AdvanceFrames(1);
        // Both points are offsets from the anchor: 50 + 10 = 60 at the start and 50 - 10 = 40 at
        // the end.
        Assert.Equal(new Vector3(100f, 60f, 0f), arrow.Transform.Position);

        host.Advance(0.5f);
        Assert.Equal(swings ? 40f : 60f, arrow.Transform.Position.Y, 1);
        host.Advance(0.5f);
        Assert.Equal(60f, arrow.Transform.Position.Y, 1);
    }

    /// <summary>
    /// Both rows pass 3 as pos, yet the x row expects a drift of 10 and only the y row a drift of
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(direction.x, 3f, 10f, 0f)]
    [InlineData(direction.y, 3f, 0f, 3f)]
    public void ObjectTweener_drifts_by_ten_along_x_whatever_pos_holds_and_by_pos_along_y_on_real_time(direction axis, float pos, float dx, float dy)
    {
        using var host = Host();
        var cloud = new GameObject("Cloud");
        cloud.Transform.LocalPosition = new Vector3(200f, 600f, 0f);
        var drift = cloud.AddComponent<ObjectTweener>();
        drift._time = 2f;
        drift.pos = pos;
        drift._Directionn = axis;
        Time.TimeScale = 0f;
        Add(cloud);
        host.Advance(2f);
        // Measuring the distance between whole vectors also catches a drift along the wrong axis.
        // One leg lasts _time, 2 s, and the next 2 s lead back.
        Assert.InRange(Vector3.Distance(new Vector3(200f + dx, 600f + dy, 0f), cloud.Transform.LocalPosition), 0f, 1e-3f);
        host.Advance(2f);
        Assert.InRange(Vector3.Distance(new Vector3(200f, 600f, 0f), cloud.Transform.LocalPosition), 0f, 1e-3f);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void ButtonAnimation_squashes_a_pressed_button_while_the_game_is_paused()
    {
        using var host = Host();
        var canvas = Add(new GameObject("Canvas"));
        canvas.AddComponent<Canvas>();
        var button = UiKit.Button(canvas.Transform, "Go", new Vector2(640f, 360f), new Vector2(200f, 80f), UiTone.Green, label: "GO");
        var squash = button.GameObject.AddComponent<ButtonAnimation>();
        Time.TimeScale = 0f;
        host.AdvanceFrames(1);

        host.Input.SetPointer(new Vector2(640f, 360f), true);
        // Six frames are 0.1 s, enough for the squash to show while the pointer is still held
        // down.
        host.AdvanceFrames(6);
        Assert.True(squash._pressed);
        Assert.True(button.Transform.LocalScale.X < 0.97f, "the punch squashes it");
        host.Input.SetPointer(new Vector2(640f, 360f), false);
        host.AdvanceFrames(1);
        Assert.False(squash._pressed);
        host.Advance(0.6f);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void ScrollingUVs_Layers_keeps_counting_while_its_renderer_is_off_and_stands_still_in_the_pause()
    {
        using var host = Host();
        var material = new Material();
        var road = new GameObject("Road");
        var looks = road.AddComponent<SpriteRenderer>();
        looks.SharedMaterial = material;
        var scroll = road.AddComponent<ScrollingUVs_Layers>();
        scroll.uvAnimationRate = new Vector2(0.5f, 0f);
        Add(road);
        host.Advance(1f);
        // The offset is rate times elapsed time: 0.5 per second for 1 s.
        Assert.Equal(0.5f, material.MainTextureOffset.X, 2);

        looks.Enabled = false;
        host.Advance(2f);
        Assert.Equal(0.5f, material.MainTextureOffset.X, 2);
        // The count goes on to 0.5 + 2 × 0.5 = 1.5 while the material keeps the last value written
        // before the renderer went off.
        Assert.Equal(1.5f, scroll.uvOffset.X, 2);
        looks.Enabled = true;
        host.AdvanceFrames(1);
        // The first frame with the renderer on writes the whole count at once. That frame adds
        // about 0.008 more, hence the looser precision.
        Assert.Equal(1.5f, material.MainTextureOffset.X, 1);

        Time.TimeScale = 0f;
        var held = material.MainTextureOffset;
        host.Advance(1f);
        Assert.Equal(held, material.MainTextureOffset);
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// Starts an empty scene on a fresh in-memory store, so nothing but the test's own objects
    /// moves. The caller disposes the host.
    /// </summary>
    private static GameHost Host()
    {
        var host = new GameHost(new HeadlessBackend(1f / 60f), new MemorySettingsStore());
        host.Scenes.Add("Test", _ => { });
        host.Start("Test");
        return host;
    }

    private static GameObject Add(GameObject go) => GameHost.Current.Scenes.Active.Add(go);

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
