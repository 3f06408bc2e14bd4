/*
 * Exercises the showroom scene without a window: the private `Showroom` helper starts a host on a
 * headless backend with settings held in memory, loads the scene, runs 1.2 s of game time and
 * hands back the `carMenu` through which a test reaches the car on show. From there a test sets
 * something through a component or simulated input, steps the host by frames or seconds, and reads
 * the components' fields. Nothing moves until the host is advanced, so an assertion made straight
 * after an input still sees the old state unless the call itself acts at once. Changing cars puts
 * a different object in `cars.car`, so components fetched before a change belong to the previous
 * car.
 */
using System.Numerics;
using Crestline.Art.Showroom;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Input;
using Crestline.Engine.Rendering.Rendering3D;
using Crestline.Engine.Storage;
using Crestline.Engine.UI;
using Crestline.Scenes;
using Crestline.Scenes.Showroom;
using Crestline.Showroom;

namespace Crestline.Tests.Showroom;

/// <summary>The showroom scene headless: its cars, lamps, suspension, gates, dashboard, camera and paint.</summary>
public sealed class ShowroomTests
{
    /// <summary>
    /// Selector 2 blinks the left lamp, 3 the right and 1 both. The test records `car.timer` beside
    /// the lamp states on every frame, so the blink is judged by the car's own clock and not by
    /// counting frames.
    /// </summary>
    [Fact]
    public void Turn_mode_two_then_three_stops_the_left_lamp_and_blinks_the_right_lit_in_the_second_half_of_each_cycle_and_hazard_blinks_both()
    {
        using var host = Showroom(out var cars);
        var car = cars.car!.GetComponent<carControl>()!;
        cars.SetTurnSelect(2);
        host.Advance(0.6f);
        Assert.True(car.turnLeft);
        Assert.False(car.turnRight);

        cars.SetTurnSelect(3);
        var timeline = new List<(float T, bool Left, bool Right)>();
        // At 60 frames a second 100 frames last about 1.67 s, enough for two full cycles if one
        // lasts the 0.8 s that the windows below suggest.
        for (var i = 0; i < 100; i++)
        {
            host.AdvanceFrames(1);
            timeline.Add((car.timer, car.turnLeft, car.turnRight));
        }

        Assert.All(timeline, s => Assert.False(s.Left));
        // The lamp switches near 0.4 on the timer. The windows stop 0.02 short on either side, so
        // a frame that lands on the switch itself is not judged.
        Assert.All(timeline.Where(s => s.T is > 0.02f and < 0.38f), s => Assert.False(s.Right));
        Assert.All(timeline.Where(s => s.T is > 0.42f and < 0.78f), s => Assert.True(s.Right));
        // `Assert.All` passes on an empty sequence, so this line proves that the lamp really was
        // seen lit.
        Assert.Contains(timeline, s => s.Right);
        // The flag drops at once but the intensity is given half a second more to fade, after
        // which it must be exactly zero.
        host.Advance(0.5f);
        Assert.Equal(0f, car.leftTurnIntensity);

        cars.SetTurnSelect(1);
        var both = new List<(bool Left, bool Right)>();
        for (var i = 0; i < 100; i++)
        {
            host.AdvanceFrames(1);
            both.Add((car.turnLeft, car.turnRight));
        }

        Assert.All(both, s => Assert.Equal(s.Left, s.Right));
        // Equal flags would also hold for two lamps that never light or never go out, so both
        // states have to turn up.
        Assert.Contains(both, s => s.Left);
        Assert.Contains(both, s => !s.Left);
        Assert.True(car.turnSignalFrontLeft.All(u => u.lightIntensity == car.leftTurnIntensity));
    }

    /// <summary>
    /// Breaking goes through `carMenu`, and its effect is read in four places: the unit's
    /// `destroyed` flag, its light, its flare and the renderer on its parent. The right headlight
    /// is checked as well, to show that the damage stays on one side.
    /// </summary>
    [Fact]
    public void A_lamp_broken_and_repaired_places_one_broken_copy_removes_it_and_comes_back_lit()
    {
        using var host = Showroom(out var cars);
        var car = cars.car!.GetComponent<carControl>()!;
        cars.SetHeadLight(true);
        host.Advance(0.5f);
        var lamp = car.leftHeadlight!;
        Assert.True(lamp.m_light!.Enabled);
        // Kept from before the break, so the repaired lamp can be held to the same brightness to
        // three decimals, not merely to being on.
        var lit = lamp.m_light.Intensity;
        Assert.True(lamp.flare!.Brightness > 0f);

        cars.LeftHeadLightDestroy(true);
        host.Advance(0.3f);
        Assert.True(lamp.destroyed);
        // The broken copy is found by its tag among the scene's root objects. Exactly one must
        // exist while the lamp is broken and none after the repair.
        Assert.Single(Tagged("Respawn"));
        Assert.False(lamp.m_light.Enabled);
        Assert.Equal(0f, lamp.flare.Brightness);
        Assert.False(lamp.Transform.Parent!.GameObject.GetComponent<ModelRenderer>()!.Enabled);
        Assert.True(car.rightHeadlight!.m_light!.Enabled);

        cars.LeftHeadLightDestroy(false);
        host.Advance(0.5f);
        Assert.Empty(Tagged("Respawn"));
        Assert.True(lamp.m_light.Enabled);
        Assert.Equal(lit, lamp.m_light.Intensity, 3);
        Assert.True(lamp.flare.Brightness > 0f);
        Assert.True(lamp.Transform.Parent!.GameObject.GetComponent<ModelRenderer>()!.Enabled);
    }

    /// <summary>
    /// The keys are pressed while `controlled` is false and stay pressed for the whole test, so the
    /// second half differs from the first in that one flag.
    /// </summary>
    [Fact]
    public void With_controlled_off_the_wheels_follow_the_physics_but_no_torque_steering_or_brake_change_is_applied()
    {
        using var host = Showroom(out var cars);
        var suspension = cars.car!.GetComponent<suspensionLogic>()!;
        Assert.False(suspension.controlled);
        host.Input.Press(Key.Up);
        host.Input.Press(Key.Right);
        host.Advance(2f);

        var front = suspension.axleInfos[0];
        var rear = suspension.axleInfos[1];
        Assert.Equal(0f, rear.leftWheelCol!.MotorTorque);
        Assert.Equal(0f, front.leftWheelCol!.SteerAngle);
        // The rear brake still stands at its maximum although the throttle key is down: with
        // `controlled` off the keys do not release it.
        Assert.Equal(suspension.maxBrakeTorque, rear.rightWheelCol!.BrakeTorque);
        Assert.True(front.leftWheelCol.IsGrounded);
        front.leftWheelCol.GetWorldPose(out var pose, out _);
        // The visible tyre is placed from the wheel collider's pose, so the two may differ by no
        // more than rounding, even while the keys are ignored.
        Assert.InRange(Vector3.Distance(pose, front.leftTire!.Position), 0f, 1e-4f);
        Assert.InRange(MathF.Abs(cars.car.Transform.Position.X), 0f, 0.05f);

        // With the keys in charge the same input drives and steers.
        suspension.controlled = true;
        host.Advance(1f);
        Assert.True(rear.leftWheelCol.MotorTorque > 0f);
        Assert.True(front.leftWheelCol.SteerAngle > 0f);
        Assert.True(cars.car.Transform.Position.X > 0.1f, "the car rolls forward along +x");
        // Held in its lane: each step starts back on it, so the car never strays more than a step's drift.
        Assert.InRange(cars.car.Transform.Position.Z - ShowroomScene.CarPosition.Z, -0.05f, 0.05f);
    }

    /// <summary>
    /// Index 0 drives the coupe the scene opens with, index 1 the saloon reached by one car change.
    /// The stage limits are checked after every frame, since a car that left the stage and came
    /// back would pass a check made at the end.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Driving_with_full_throttle_and_steering_rolls_the_car_across_the_stage_and_never_off_it(int carIndex)
    {
        using var host = Showroom(out var cars);
        var list = GameObject.FindObjectOfType<menu>()!;
        if (carIndex > 0)
        {
            list.SetDirection();
            // `direction` turns negative once the next car is in place behind the fade; the 0.6 s
            // that follow let the fade clear before driving starts.
            host.AdvanceUntil(() => list.direction < 0f, 2f);
            host.Advance(0.6f);
        }

        var controls = GameObject.FindObjectOfType<ShowroomControls>()!;
        controls.ToggleDrive();
        // Read after the possible change of car, because the object that was on show before it is
        // no longer the one being driven.
        var car = cars.car!;
        var suspension = car.GetComponent<suspensionLogic>()!;
        var dash = car.GetComponentInChildren<dashBoard>()!;
        var start = car.Transform.Position;
        var farthest = 0f;
        var steered = 0f;
        // Lets go of the earlier keys first, so the second call drives backwards without the
        // throttle of the first still held. It also updates the two maxima above, which therefore
        // cover both drives.
        void Hold(Key throttle, Key steer, float seconds)
        {
            host.Input.ReleaseAll();
            host.Input.Press(throttle);
            host.Input.Press(steer);
            for (var t = 0f; t < seconds; t += 1f / 60f)
            {
                host.AdvanceFrames(1);
                AssertOnStage(car);
                farthest = MathF.Max(farthest, MathF.Abs(car.Transform.Position.X - start.X));
                steered = MathF.Max(steered, MathF.Abs(suspension.axleInfos[0].leftWheelCol!.SteerAngle));
            }
        }

        Hold(Key.Up, Key.Right, 10f);
        Assert.True(car.Transform.Position.X > start.X + 1f, $"the car drove forward ({car.Transform.Position.X})");
        // Steering right gives a negative wheel angle. It is read while the key is still down,
        // before the wheel could return to centre.
        Assert.True(dash.steeringWheelAngle < -90f, $"the steering wheel turns with the front wheels ({dash.steeringWheelAngle})");
        Hold(Key.Down, Key.Left, 10f);
        // Measured from the starting point, so the car must undo its whole forward run and go a
        // further metre beyond it.
        Assert.True(car.Transform.Position.X < start.X - 1f, $"and back ({car.Transform.Position.X})");
        Assert.True(farthest > 1.4f, $"it crosses most of the stage ({farthest})");
        Assert.True(steered > 30f, $"the front wheels steer ({steered})");
        // The car has to be the same object throughout: replacing it with a fresh one at the start
        // position would not count as staying on the stage.
        Assert.Same(car, cars.car);
    }

    /// <summary>
    /// With two cars, two changes lead from the coupe to the saloon and back, so `currentCar` must
    /// wrap from 1 to 0 instead of reaching 2.
    /// </summary>
    [Fact]
    public void Changing_cars_past_the_last_shows_the_first_again_behind_a_fade()
    {
        using var host = Showroom(out var cars);
        var list = GameObject.FindObjectOfType<menu>()!;
        Assert.Equal(CarDesign.Coupe.Name, cars.car!.Name);
        Assert.Empty(Tagged("Player"));
        var names = new List<string>();
        for (var i = 0; i < 2; i++)
        {
            list.SetDirection();
            host.AdvanceUntil(() => list.direction < 0f, 2f);
            names.Add(cars.car!.Name);
            // The new name is read at the moment of the swap, and the fade must be practically
            // opaque then, or the player would see one car jump into the other.
            Assert.True(list.alpha >= 0.99f);
            host.Advance(0.6f);
            Assert.Equal(0f, list.alpha);
        }

        Assert.Equal([CarDesign.Saloon.Name, CarDesign.Coupe.Name], names);
        Assert.Equal(0, list.currentCar);

        // The figures card follows, with the figures of each car's design.
        var controls = GameObject.FindObjectOfType<ShowroomControls>()!;
        Assert.Equal(CarDesign.Coupe.Name, controls.SpecTitle!.Value);
        Assert.Equal(["287 kW (385 hp)", "285 km/h", "1,480 kg"], controls.SpecValues.Select(v => v!.Value));
        list.SetDirection();
        host.AdvanceUntil(() => list.direction < 0f, 2f);
        // One frame more than the swap itself, so that the card has had an update in which to read
        // the new car's design.
        host.AdvanceFrames(1);
        Assert.Equal(["Meridian", "180 kW (241 hp)", "240 km/h", "1,640 kg"], [controls.SpecTitle.Value, .. controls.SpecValues.Select(v => v!.Value)]);
        // The outgoing car must be gone after a change; a second `carControl` would mean that two
        // cars stand in the scene.
        Assert.Single(GameObject.FindObjectsOfType<carControl>());
    }

    /// <summary>
    /// H arrives 0.2 s into the fade, while the old car is still on show. The car that replaces it
    /// starts with its headlights off, so the panel must not keep a state that belonged to the old
    /// one.
    /// </summary>
    [Fact]
    public void Pressing_N_then_H_within_half_a_second_leaves_the_panel_in_step_with_the_car_that_arrives()
    {
        using var host = Showroom(out var cars);
        var controls = GameObject.FindObjectOfType<ShowroomControls>()!;
        var first = cars.car!;
        Tap(host, Key.N);
        host.Advance(0.2f);
        Tap(host, Key.H);
        host.AdvanceUntil(() => cars.car != first, 2f);
        host.Advance(1f);
        var second = cars.car!.GetComponent<carControl>()!;
        Assert.False(second.headlights);
        Assert.Equal("Headlights: Off", controls.Headlights());
        Assert.Equal("Headlights: Off", Label(controls, "Control 0"));

        // A second H shows that the panel now acts on the new car: both the car and the label go
        // to on together.
        Tap(host, Key.H);
        host.Advance(0.5f);
        Assert.True(second.headlights);
        Assert.Equal("Headlights: On", Label(controls, "Control 0"));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadB)]
    public void The_back_key_asks_before_leaving_the_showroom_and_asked_again_stays(Key back)
    {
        using var host = Showroom(out var cars);
        var controls = GameObject.FindObjectOfType<ShowroomControls>()!;
        var dialog = controls.LeaveDialog!;
        Assert.False(dialog.ActiveSelf);
        Tap(host, back);
        Assert.True(dialog.ActiveInHierarchy, "the back key asks first");

        // Shortcuts wait while it asks, and the back key again answers "stay".
        Tap(host, Key.H);
        Assert.False(cars.car!.GetComponent<carControl>()!.headlights);
        Tap(host, back);
        Assert.False(dialog.ActiveSelf);
        Assert.False(host.QuitRequested);

        Tap(host, back);
        Assert.True(dialog.ActiveInHierarchy);
        // Right and then Left moves the focus across the dialog's buttons and ends on Leave, so
        // Enter presses a known button whichever one had the focus when the dialog opened.
        Tap(host, Key.Right);
        Tap(host, Key.Left);
        Assert.Equal("Leave", host.Ui.FocusedButton!.GameObject.Name);
        Tap(host, Key.Enter);
        Assert.True(host.QuitRequested, "Leave quits");
    }

    /// <summary>
    /// `IsSettled` tells whether the last frame left the picture still. Changes are made one after
    /// another, each followed by a wait until things are quiet again, so that an unsettled frame
    /// can be put down to the latest change.
    /// </summary>
    [Fact]
    public void A_still_showroom_settles_over_its_flickering_lamps_and_wakes_for_whatever_moves_or_lights()
    {
        using var host = Showroom(out var cars);
        var controls = GameObject.FindObjectOfType<ShowroomControls>()!;
        var car = cars.car!.GetComponent<carControl>()!;
        // Counts the settled frames at 60 a second. A result equal to the number of frames, such
        // as 120 for 2 s, means that not a single one was unsettled.
        int SettledFrames(float seconds)
        {
            var n = 0;
            var frames = (int)(seconds * 60f);
            for (var i = 0; i < frames; i++)
            {
                host.AdvanceFrames(1);
                n += host.IsSettled ? 1 : 0;
            }

            return n;
        }

        // The fade-in and the camera's first ease over, only the stage lamps' glare flickers.
        host.Advance(3f);
        Assert.Equal(120, SettledFrames(2f));

        controls.ToggleHeadlights();
        host.AdvanceFrames(1);
        Assert.False(host.IsSettled, "the headlamps coming on are drawn");
        host.Advance(1f);
        Assert.True(car.headLightsIntensity >= 1f);
        Assert.Equal(60, SettledFrames(1f));

        controls.ToggleGates();
        host.Advance(1f);
        Assert.False(host.IsSettled, "the gates rolling up are drawn");
        // With the second already run this makes 7 s, more than the 5 s in which the gates open
        // fully in the street light test.
        host.Advance(6f);
        Assert.Equal(60, SettledFrames(1f));

        host.Input.SetPointer(new Vector2(300f, 300f), true);
        // The pointer is held down while the mouse moves 60 px, which turns the camera. After the
        // release the view goes on easing, hence the 3 s before it must be still.
        host.Input.MoveMouse(new Vector2(60f, 0f));
        host.AdvanceFrames(2);
        Assert.False(host.IsSettled, "an orbit is drawn");
        host.Input.SetPointer(new Vector2(300f, 300f), false);
        host.Advance(3f);
        Assert.True(host.IsSettled, "the orbit has eased to a stop");

        controls.NextCar();
        host.AdvanceFrames(2);
        Assert.False(host.IsSettled, "the fade to the next car is drawn");
    }

    /// <summary>
    /// `openingFactor` runs from 0 with both gates shut to 2 with both open. The cutoff is 5000 Hz
    /// times that factor but at least 200 Hz: 0.02 would give 100 and is raised to 200, 0.8 gives
    /// 4000 and 2 gives 10000.
    /// </summary>
    [Fact]
    public void Opening_the_gates_raises_the_street_light_and_the_low_pass_from_200_to_10000_Hz()
    {
        using var host = Showroom(out _);
        var outside = GameObject.FindObjectOfType<street>()!;
        Assert.Equal(200f, outside.lowPass);
        Assert.True(outside.streetMixer!.GetFloat("lowpass", out var shut));
        Assert.Equal(200f, shut);
        Assert.Equal(0f, outside.mainLight!.Intensity);

        outside.leftGate!.SetOpen(true);
        outside.rightGate!.SetOpen(true);
        host.Advance(2f);
        // The gates must still be on their way here, so the formulas below are tested between
        // their end points, where a wrong slope would show.
        Assert.InRange(outside.openingFactor, 0.2f, 1.8f);
        Assert.Equal(MathF.Max(200f, outside.openingFactor * 5000f), outside.lowPass, 1);
        Assert.Equal(outside.maxIntensity * outside.openingFactor, outside.mainLight.Intensity, 3);
        Assert.True(outside.leftGate.soundEnable, "the motor runs while the gate moves");

        host.Advance(3f);
        Assert.Equal(2f, outside.openingFactor);
        Assert.Equal(10000f, outside.lowPass);
        Assert.True(outside.streetMixer.GetFloat("lowpass", out var open));
        Assert.Equal(10000f, open);
        Assert.Equal(outside.maxBounce * 2f, outside.mainLight.BounceIntensity, 3);
        Assert.False(outside.leftGate.soundEnable, "the motor stops with the gate");
    }

    /// <summary>
    /// The dashboard wheel takes the negated control angle, limited to 450 degrees either way: 10
    /// becomes -10, while 900 would become -900 and stops at -450.
    /// </summary>
    [Theory]
    [InlineData(10f, -10f)]
    [InlineData(-120f, 120f)]
    [InlineData(900f, -450f)]
    [InlineData(-900f, 450f)]
    public void The_steering_wheel_turns_against_the_control_and_stops_at_its_limit(float control, float expected)
    {
        using var host = Showroom(out var cars);
        var dash = cars.car!.GetComponentInChildren<dashBoard>()!;
        cars.SetSteeringWheelAngle(control);
        host.AdvanceFrames(2);
        Assert.Equal(expected, dash.steeringWheelAngle);
        // A rotation read back as Euler angles loses whole turns, so both sides are wrapped before
        // comparing: -450 and 270 are the same position.
        var z = dash.steeringWheel!.LocalEulerAngles.Z;
        Assert.Equal(Angles.Wrap360(expected), Angles.Wrap360(z), 1);
    }

    /// <summary>
    /// Covers both camera modes in turn. Outside, `y` is the pitch asked for and `tempY` the eased
    /// one that follows it; inside, the camera sits on the car's `interiorCam` anchor and the
    /// limits apply to that anchor's local position.
    /// </summary>
    [Fact]
    public void The_camera_orbits_within_its_height_limits_and_inside_the_head_stays_within_its_box()
    {
        using var host = Showroom(out var cars);
        var view = GameObject.FindObjectOfType<cameraControl>()!;
        host.Input.SetPointer(new Vector2(300f, 300f), true);
        // Sixty moves of 60 px push far past the upper limit, so `y` must stand on it exactly,
        // while `tempY` needs the 2 s below to catch up to within rounding to a whole degree.
        for (var i = 0; i < 60; i++)
        {
            host.Input.MoveMouse(new Vector2(40f, -60f));
            host.AdvanceFrames(1);
        }

        Assert.Equal(view.maxValueY, view.y);
        host.Advance(2f);
        Assert.Equal(view.maxValueY, view.tempY, 0);
        // Looking down from high up the ceiling draws the eye in from the wanted distance.
        Assert.InRange(Vector3.Distance(view.Transform.Position, view.target), cameraControl.MinDistance, view.distance + 1e-3f);
        for (var i = 0; i < 60; i++)
        {
            host.Input.MoveMouse(new Vector2(0f, 80f));
            host.AdvanceFrames(1);
        }

        // All the way down stops where the line to the eye would meet the floor or the stage.
        Assert.InRange(view.y, view.minValueY, 0f);
        Assert.True(view.Transform.Position.Y > ShowroomHall.StageTop);

        view.SetInside(true);
        var anchor = cars.car!.GetComponent<carControl>()!.interiorCam!;
        Assert.Same(anchor, view.interiorCam);
        // The pointer is still held from the orbit, so turning the head, shifting it with the
        // secondary button and scrolling are driven together, each hard enough to run into its
        // limits.
        host.Input.SecondaryHeld = true;
        for (var i = 0; i < 80; i++)
        {
            host.Input.MoveMouse(new Vector2(-90f, 90f));
            host.Input.Scroll(3f);
            host.AdvanceFrames(1);
        }

        var local = anchor.LocalPosition;
        Assert.InRange(local.X, -view.maxInteriorX, view.maxInteriorX);
        Assert.InRange(local.Y, view.minInteriorY, view.maxInteriorY);
        Assert.InRange(local.Z, view.minInteriorZ, view.maxInteriorZ);
        // The names cross over here: `yAngle` is bounded by `maxAngleX` and `xAngle` by
        // `maxAngleY`.
        Assert.Equal(-view.maxAngleX, view.yAngle);
        Assert.Equal(-view.maxAngleY, view.xAngle);
        Assert.Equal(anchor.Position, view.Transform.Position);
    }

    /// <summary>
    /// Follows one picking session through its states: the button sets `paint`, hovering then
    /// recolours the body, and a click on the swatch clears `paint` and keeps the colour. The
    /// positions assume a screen 720 px high.
    /// </summary>
    [Fact]
    public void The_colour_button_starts_picking_the_body_takes_the_swatch_pixel_under_the_pointer_and_a_click_ends_it()
    {
        using var host = Showroom(out var cars);
        cars.SetColorPicker(true);
        var picker = cars.car!.GetComponent<colorpicker>()!;
        host.AdvanceFrames(1);
        Assert.Equal(new GuiRect(50f, 720f - 180f, 250f, 150f), picker.textureRect);

        // Press and release on the button 40 px above the swatch (canvas y is up: 720 - screen y).
        host.Input.SetPointer(new Vector2(100f, 720f - 515f), true);
        host.AdvanceFrames(1);
        host.Input.SetPointer(new Vector2(100f, 720f - 515f), false);
        host.AdvanceFrames(1);
        Assert.True(picker.paint);

        // Over the swatch, 30 px in and 40 px above its bottom edge.
        host.Input.SetPointer(new Vector2(80f, 720f - 650f), false);
        host.AdvanceFrames(1);
        // The swatch starts at x 50 and its bottom edge lies at screen y 690, so the pointer at
        // (80, 650) falls on pixel 80 - 50 = 30 across and 690 - 650 = 40 up.
        Assert.Equal((30, 40), (picker.x, picker.y));
        var expected = colorpicker.PixelColor(picker.colors!, 30, 40) with { A = 1f };
        var paint = picker.changedMaterials[0];
        Assert.Equal(expected, paint.Color);
        Assert.NotEqual(CarDesign.Coupe.Paint, paint.Color);

        host.Input.SetPointer(new Vector2(80f, 720f - 650f), true);
        host.AdvanceFrames(1);
        Assert.False(picker.paint);
        // This point is still over the swatch, at pixel (150, 90), so an unchanged paint shows
        // that picking has ended and not just that the pointer has left.
        host.Input.SetPointer(new Vector2(200f, 720f - 600f), false);
        host.AdvanceFrames(2);
        Assert.Equal(expected, paint.Color);
    }

    [Fact]
    public void The_hall_lights_switch_the_hall_s_own_light_and_the_glow_of_its_wall_panels()
    {
        using var host = Showroom(out _);
        var controls = GameObject.FindObjectOfType<ShowroomControls>()!;
        var light = Assert.IsType<Light3D>(controls.HallLight);
        var panels = Assert.IsType<Material3D>(controls.LightBoxes);
        // The controls must hold the very light and material that the scene uses; switching a
        // detached one would satisfy the later checks and change nothing on screen.
        Assert.Contains(GameObject.FindObjectsOfType<Light3D>(), l => l == light);
        Assert.Contains(GameObject.FindObjectsOfType<ModelRenderer>(), r => r.Material == panels);
        var glow = panels.EmissionColor;

        controls.ToggleHallLights();
        Assert.False(light.Enabled);
        Assert.NotEqual(glow, panels.EmissionColor);
        controls.ToggleHallLights();
        Assert.True(light.Enabled);
        Assert.Equal(glow, panels.EmissionColor);
    }

    /// <summary>
    /// The key is held for one frame and up for another, so the game gets to see both states and a
    /// second tap of the same key counts as a new press.
    /// </summary>
    private static void Tap(GameHost host, Key key)
    {
        host.Input.Press(key);
        host.AdvanceFrames(1);
        host.Input.Release(key);
        host.AdvanceFrames(1);
    }

    private static string Label(ShowroomControls controls, string button) =>
        controls.GameObject.Transform.Find(button)!.GameObject.GetComponentInChildren<Text>()!.Value;

    /// <summary>
    /// The caller owns the returned host and disposes it. The scene has already run for 1.2 s, so
    /// times measured in a test do not count from the scene's start.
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

    // Every wheel and every corner of the body over the stage, the body upright on it.
    private static void AssertOnStage(GameObject car)
    {
        var suspension = car.GetComponent<suspensionLogic>()!;
        foreach (var axle in suspension.axleInfos)
        {
            foreach (var tire in new[] { axle.leftTire!, axle.rightTire! })
            {
                var p = tire.Position;
                // The stage is taken as a disc around the world's origin, so the distance in x and
                // z alone decides whether a tyre is on it.
                Assert.True(new Vector2(p.X, p.Z).Length() < ShowroomHall.StageRadius, $"{tire.GameObject.Name} at {p} is off the stage");
                Assert.InRange(p.Y, ShowroomHall.StageTop, ShowroomHall.StageTop + 0.6f);
            }
        }

        // A car is matched to its design by its object's name, and any name other than the
        // saloon's is measured as the coupe; a third design would need its own case here.
        var design = car.Name == CarDesign.Saloon.Name ? CarDesign.Saloon : CarDesign.Coupe;
        foreach (var corner in new[] { new Vector3(-1f, 0f, -1f), new Vector3(1f, 0f, -1f), new Vector3(-1f, 0f, 1f), new Vector3(1f, 0f, 1f) })
        {
            // `Width` is the full width and is halved, `HalfLength` is a half already. Corner (1,
            // 0, -1) thus becomes half the width to one side and half the length back, then is
            // turned and moved with the car.
            var p = car.Transform.TransformPoint(corner * new Vector3(design.Width * 0.5f, 0f, design.HalfLength));
            Assert.True(new Vector2(p.X, p.Z).Length() < ShowroomHall.StageRadius, $"the body's corner {corner} at {p} is over the edge");
        }

        // The up vector's Y is the cosine of the tilt, so 0.95 allows a lean of about 18 degrees.
        Assert.True(car.Transform.Up.Y > 0.95f, "the car stays upright");
    }

    /// <summary>
    /// Looks at the scene's root objects and not at their children, so a tagged object parented to
    /// something else is not found.
    /// </summary>
    private static List<GameObject> Tagged(string tag)
    {
        var found = new List<GameObject>();
        foreach (var root in SceneManager.ActiveScene.Roots)
        {
            if (root.Tag == tag)
            {
                found.Add(root);
            }
        }

        return found;
    }
}
