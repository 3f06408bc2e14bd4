/*
 * Turns the requests held in a car's public fields into lamp brightness and animator flags, once
 * per frame. The light setters only store a request; Update then fades the headlight, back light
 * and reverse groups, has Indicators decide whether the arrows are lit, fades those too, and hands
 * the results to the lamp units through LightLamps. Indicators has to run before the two arrow
 * fades, since it writes the flags they follow. Breaking a lamp skips this path and marks the unit
 * at once.
 */
using Crestline.Engine.Animation;
using Crestline.Engine.Core;

namespace Crestline.Showroom;

/// <summary>
/// One showroom car's lights, turn signals, doors and hood: each light group's brightness follows its
/// request at 10 per second, the turn signals blink on a 0.8 s cycle (lit for its second half), every lamp
/// unit takes its group's brightness, and the animator opens the doors and hood.
/// </summary>
public sealed class carControl : Component
{
    /// <summary>Half of the turn signals' blink cycle, seconds: dark before it, lit after.</summary>
    public const float BlinkHalf = 0.4f;

    /// <summary>How fast a light group brightens or dims, per second.</summary>
    public const float FadeRate = 10f;

    public Transform? interiorCam;
    public lights? rightHeadlight;
    public lights? leftHeadlight;
    public lights? backlightLeft;
    public lights? backlightRight;
    public lights[] turnSignalFrontRight = [];
    public lights[] turnSignalFrontLeft = [];
    public lights? turnSignalBackRight;
    public lights? turnSignalBackLeft;
    public lights? reverseLightsLeft;
    public lights? reverseLightsRight;
    public bool leftDoorOpen;
    public bool rightDoorOpen;
    public bool backDoorOpen;
    public bool hoodOpen;
    /// <summary>
    /// Brightness of each group, held between 0 and 1 by Follow. Update works out the new value
    /// from the last one, so a fade depends on these fields keeping their values between frames.
    /// </summary>
    public float headLightsIntensity;
    public float backlightsIntensity;
    public float leftTurnIntensity;
    public float rightTurnIntensity;
    public float reverseLightIntensity;
    /// <summary>
    /// Seconds into the current blink cycle, shared by the left, right and hazard modes. Selector 0
    /// clears it, but going straight from left to right does not, so the new arrow carries on at
    /// the same point of the cycle.
    /// </summary>
    public float timer;
    /// <summary>
    /// 0 is off, 1 hazard, 2 left and 3 right. Any other value matches no case in Indicators, so
    /// the mode chosen before it stays in force.
    /// </summary>
    public int turnSelect;
    public bool headlights;
    public bool backlights;
    public bool reverseLights;
    public bool emergency;
    /// <summary>
    /// Whether the left arrow is lit at this moment, so it flips as the signal blinks;
    /// enableTurnLeft is the lasting request behind it. The right side is split the same way.
    /// </summary>
    public bool turnLeft;
    public bool enableTurnLeft;
    public bool turnRight;
    public bool enableTurnRight;
    public Animator? anim;

    public void SetHeadLight(bool enable) => headlights = enable;

    public void SetBackLight(bool enable) => backlights = enable;

    public void SetReverseLight(bool enable) => reverseLights = enable;

    public void SetTurnSelect(int select) => turnSelect = select;

    public void LeftHeadLightDestroy(bool destroy) => Break(leftHeadlight, destroy);

    public void RightHeadLightDestroy(bool destroy) => Break(rightHeadlight, destroy);

    public void LeftBackLightDestroy(bool destroy) => Break(backlightLeft, destroy);

    public void RightBackLightDestroy(bool destroy) => Break(backlightRight, destroy);

    public void LeftReverseLightDestroy(bool destroy) => Break(reverseLightsLeft, destroy);

    public void RightReverseLightDestroy(bool destroy) => Break(reverseLightsRight, destroy);

    public void BackLeftTurnSignalDestroy(bool destroy) => Break(turnSignalBackLeft, destroy);

    public void BackRightTurnSignalDestroy(bool destroy) => Break(turnSignalBackRight, destroy);

    public void FrontLeftTurnSignalDestroy(bool destroy) => Break(turnSignalFrontLeft, destroy);

    public void FrontRightTurnSignalDestroy(bool destroy) => Break(turnSignalFrontRight, destroy);

    /// <summary>
    /// Passing false clears the mark again, so the same call also mends the lamp. A car without
    /// this unit is left alone.
    /// </summary>
    internal static void Break(lights? unit, bool destroy)
    {
        if (unit is not null)
        {
            unit.destroy = destroy;
        }
    }

    /// <summary>
    /// Marks a whole front cluster together. An empty array does nothing, but the entries
    /// themselves must not be null.
    /// </summary>
    internal static void Break(lights[] units, bool destroy)
    {
        foreach (var u in units)
        {
            u.destroy = destroy;
        }
    }

    /// <inheritdoc />
    protected override void Start() => anim = GetComponent<Animator>();

    /// <inheritdoc />
    protected override void Update()
    {
        var dt = Time.Delta;
        headLightsIntensity = Follow(headLightsIntensity, headlights, dt);
        backlightsIntensity = Follow(backlightsIntensity, backlights, dt);
        reverseLightIntensity = Follow(reverseLightIntensity, reverseLights, dt);
        Indicators(dt);
        leftTurnIntensity = Follow(leftTurnIntensity, turnLeft, dt);
        rightTurnIntensity = Follow(rightTurnIntensity, turnRight, dt);
        LightLamps();
        // The door and hood flags are sent every frame, so changing a field is enough to move the
        // part; a car without an animator still has working lights.
        if (anim is not null)
        {
            anim.SetBool("leftDoor", leftDoorOpen);
            anim.SetBool("rightDoor", rightDoorOpen);
            anim.SetBool("backDoor", backDoorOpen);
            anim.SetBool("hood", hoodOpen);
        }
    }

    // The turn selector: off, hazard, left or right, and the arrows blinking as it says.
    private void Indicators(float dt)
    {
        switch (turnSelect)
        {
            case 0:
                // Clearing the timer makes the next signal start with its full dark half.
                timer = 0f;
                emergency = false;
                enableTurnLeft = false;
                enableTurnRight = false;
                turnLeft = false;
                turnRight = false;
                break;
            case 1:
                emergency = true;
                enableTurnLeft = false;
                enableTurnRight = false;
                break;
            case 2:
                emergency = false;
                enableTurnLeft = true;
                enableTurnRight = false;
                break;
            case 3:
                emergency = false;
                enableTurnLeft = false;
                enableTurnRight = true;
                break;
        }

        if (emergency && turnSelect is 1 or < 0 or > 3)
        {
            // One Blink call serves both sides: a second would advance the shared timer twice in a
            // frame and double the blink rate. The left flag stands for both as the state to keep.
            var on = Blink(dt, turnLeft);
            turnLeft = on;
            turnRight = on;
        }

        if (enableTurnLeft)
        {
            turnLeft = Blink(dt, turnLeft);
            // The opposite arrow is put out here because it may still be lit from an earlier
            // hazard or right signal.
            turnRight = false;
        }

        if (enableTurnRight)
        {
            turnRight = Blink(dt, turnRight);
            turnLeft = false;
        }
    }

    private void LightLamps()
    {
        SetIntensity(leftHeadlight, headLightsIntensity);
        SetIntensity(rightHeadlight, headLightsIntensity);
        SetIntensity(backlightLeft, backlightsIntensity);
        SetIntensity(backlightRight, backlightsIntensity);
        SetIntensity(reverseLightsLeft, reverseLightIntensity);
        SetIntensity(reverseLightsRight, reverseLightIntensity);
        SetIntensity(turnSignalBackLeft, leftTurnIntensity);
        SetIntensity(turnSignalBackRight, rightTurnIntensity);
        foreach (var u in turnSignalFrontLeft)
        {
            SetIntensity(u, leftTurnIntensity);
        }

        foreach (var u in turnSignalFrontRight)
        {
            SetIntensity(u, rightTurnIntensity);
        }
    }

    /// <summary>
    /// Moves a brightness towards 1 when on and towards 0 when off. With dt at 0.02 s the step is
    /// 0.2, so a full fade takes five frames; the clamp absorbs any overshoot on a long frame.
    /// </summary>
    private static float Follow(float value, bool on, float dt) => Math.Clamp(value + ((on ? FadeRate : -FadeRate) * dt), 0f, 1f);

    private static void SetIntensity(lights? unit, float value)
    {
        if (unit is not null)
        {
            unit.lightIntensity = value;
        }
    }

    // One tick of the shared blink timer: dark in the first half of the cycle, lit in the second; a flag
    // exactly at the half keeps its state.
    private bool Blink(float dt, bool current = false)
    {
        timer += dt;
        var on = current;
        if (timer < BlinkHalf)
        {
            on = false;
        }
        else if (timer > BlinkHalf)
        {
            on = true;
        }

        // The tick that passes 0.8 s still returns lit, and the time beyond it is dropped. With dt
        // at 0.25 s the timer reads 0.25 (dark), 0.5, 0.75 and 1.0 (lit), then restarts from 0.
        if (timer > 2f * BlinkHalf)
        {
            timer = 0f;
        }

        return on;
    }
}
