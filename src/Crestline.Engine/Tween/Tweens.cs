using Crestline.Engine.Core;
using Crestline.Engine.Hosting;

namespace Crestline.Engine.Tween;

/// <summary>
/// The tween operations, on the running host's <see cref="TweenEngine"/>. Each takes the object and an
/// argument table (<see cref="TweenArgs"/> lists the names). Defaults: "time" 1 s, "delay" 0 s, curve
/// easeOutExpo (linear for value tweens), no loop, world coordinates, scaled time. A tween first moves in
/// the frame after the one that started it; a tween whose object is destroyed is dropped without a call.
/// Arguments an operation does not take, and values of the wrong kind, throw <see cref="ArgumentException"/>.
/// </summary>
public static class Tweens
{
    /// <summary>
    /// Places <paramref name="target"/> at once at "x"/"y"/"z" (those not given keep their value), then moves
    /// it back to where it stood at this call. "islocal" uses the local position.
    /// </summary>
    public static void MoveFrom(GameObject target, TweenArgs args) => Engine.Start(TweenKind.MoveFrom, target, args);

    /// <summary>
    /// Moves <paramref name="target"/> to "position" (a 3-vector) or to "x"/"y"/"z" (those not given keep
    /// their value), measured from where it is when the delay ends. "islocal" uses the local position.
    /// </summary>
    public static void MoveTo(GameObject target, TweenArgs args) => Engine.Start(TweenKind.MoveTo, target, args);

    /// <summary>
    /// Moves <paramref name="target"/> by the "x"/"y"/"z" offsets from where it is when the delay ends, in world
    /// axes, or in the parent's axes with "islocal".
    /// </summary>
    public static void MoveBy(GameObject target, TweenArgs args) => Engine.Start(TweenKind.MoveBy, target, args);

    /// <summary>
    /// Sets the local scale of <paramref name="target"/> at once to "x"/"y"/"z" (those not given keep their
    /// value), then returns it to the scale it had at this call.
    /// </summary>
    public static void ScaleFrom(GameObject target, TweenArgs args) => Engine.Start(TweenKind.ScaleFrom, target, args);

    /// <summary>Scales <paramref name="target"/> locally to "x"/"y"/"z" (those not given keep their value).</summary>
    public static void ScaleTo(GameObject target, TweenArgs args) => Engine.Start(TweenKind.ScaleTo, target, args);

    /// <summary>
    /// Kicks the local scale of <paramref name="target"/> out by the "x"/"y"/"z" amounts (negative squashes)
    /// and lets it ring back to the scale it had; always on the punch curve, so "easetype" is ignored.
    /// </summary>
    public static void PunchScale(GameObject target, TweenArgs args) => Engine.Start(TweenKind.PunchScale, target, args);

    /// <summary>
    /// Runs a number from "from" to "to" (both required), each frame handing it to "onupdate": an
    /// <see cref="Action{T}"/> of float, or a method name sent with the value (a float) to "onupdatetarget"
    /// (default <paramref name="target"/>). <see cref="Stop"/> on <paramref name="target"/> ends it.
    /// </summary>
    public static void ValueTo(GameObject target, TweenArgs args) => Engine.Start(TweenKind.Value, target, args);

    /// <summary>
    /// Ends every tween on <paramref name="target"/> (not on its children), also those still in their delay,
    /// leaving the object where it is now and calling no "oncomplete".
    /// </summary>
    public static void Stop(GameObject target) => Engine.Stop(target);

    private static TweenEngine Engine => GameHost.Current.Tweens;
}
