/*
 * Builds ready-made tweens for transforms, rectangles, graphics, canvas groups and materials. Each
 * shortcut wraps one property of its component in a getter and a setter lambda and hands them to
 * To, Punch or Shake in Tweens with the component's own runtime, which registers the tween with
 * that runtime's runner. Make or Path then tags the new tween with its target and snapping and
 * returns the same instance, so further settings can be chained on it. Nothing moves during the
 * call itself: the start value is read through the getter when the tween starts, after any delay.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tweens;

/// <summary>
/// Tweens of common engine values, each with its component as the target (a rectangle's with its transform), so
/// <see cref="KillTweens"/> on the component stops them. Moves and scales are local unless named otherwise.
/// </summary>
public static class TweenShortcuts
{
    /// <summary>
    /// Goes through Position where TweenLocalMove goes through LocalPosition, so under a moved
    /// parent the same end leads to different places.
    /// </summary>
    public static Tweener<Vector3> TweenMove(this Transform t, Vector3 end, float duration, bool snapping = false) =>
        Make(t, Tweens.To(t.Runtime, () => t.Position, v => t.Position = v, end, duration), snapping);

    /// <summary>
    /// The setter reads Position again on every step and replaces only X, so changes made to Y and
    /// Z meanwhile are kept and a TweenMoveY can run beside it. From 2 to 10, an eased fraction of
    /// 0.25 writes 2 + 8 * 0.25 = 4.
    /// </summary>
    public static Tweener<float> TweenMoveX(this Transform t, float end, float duration, bool snapping = false) =>
        Make(t, Tweens.To(t.Runtime, () => t.Position.X, v => t.Position = t.Position with { X = v }, end, duration), snapping);

    /// <summary>
    /// Snapping rounds Y alone, 2.6 becoming 3, while X and Z keep their fractions.
    /// </summary>
    public static Tweener<float> TweenMoveY(this Transform t, float end, float duration, bool snapping = false) =>
        Make(t, Tweens.To(t.Runtime, () => t.Position.Y, v => t.Position = t.Position with { Y = v }, end, duration), snapping);

    /// <summary>
    /// Snapping rounds the local coordinates, so under a parent at a fractional position the world
    /// position is still fractional.
    /// </summary>
    public static Tweener<Vector3> TweenLocalMove(this Transform t, Vector3 end, float duration, bool snapping = false) =>
        Make(t, Tweens.To(t.Runtime, () => t.LocalPosition, v => t.LocalPosition = v, end, duration), snapping);

    /// <summary>
    /// Snapping stays off because whole-number scales would jump: going from 0 to 1 would show 0 up
    /// to halfway and then 1.
    /// </summary>
    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 end, float duration) =>
        Make(t, Tweens.To(t.Runtime, () => t.LocalScale, v => t.LocalScale = v, end, duration), false);

    /// <summary>Scales uniformly to <paramref name="end"/> on all three axes.</summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    /// <summary>
    /// With incremental loops the change is added again each loop, so going from 1 to 1.5 ends the
    /// first three loops at 1.5, 2 and 2.5.
    /// </summary>
    public static Tweener<float> TweenScaleX(this Transform t, float end, float duration) =>
        Make(t, Tweens.To(t.Runtime, () => t.LocalScale.X, v => t.LocalScale = t.LocalScale with { X = v }, end, duration), false);

    /// <summary>
    /// The interpolation is not clamped, so an ease that overshoots passes the end: from 1 to 0, a
    /// fraction of 1.1 writes -0.1, which flips the object for a moment.
    /// </summary>
    public static Tweener<float> TweenScaleY(this Transform t, float end, float duration) =>
        Make(t, Tweens.To(t.Runtime, () => t.LocalScale.Y, v => t.LocalScale = t.LocalScale with { Y = v }, end, duration), false);

    /// <summary>Turns the local rotation to the Euler angles (degrees) along the shorter arc.</summary>
    public static Tweener<Quaternion> TweenLocalRotate(this Transform t, Vector3 endEuler, float duration) =>
        Make(t, Tweens.To(t.Runtime, () => t.LocalRotation, v => t.LocalRotation = v, EngineMath.Euler(endEuler), duration), false);

    /// <summary>Turns the world rotation to the Euler angles (degrees) along the shorter arc.</summary>
    public static Tweener<Quaternion> TweenRotate(this Transform t, Vector3 endEuler, float duration) =>
        Make(t, Tweens.To(t.Runtime, () => t.Rotation, v => t.Rotation = v, EngineMath.Euler(endEuler), duration), false);

    /// <summary>Punches the local position by <paramref name="punch"/> and back.</summary>
    public static PathTweener TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false) =>
        Path(t, Tweens.Punch(t.Runtime, () => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity), snapping);

    /// <summary>Punches the local Euler angles (degrees) by <paramref name="punch"/> and back.</summary>
    public static PathTweener TweenPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Path(t, Tweens.Punch(t.Runtime, () => t.LocalEulerAngles, v => t.LocalEulerAngles = v, punch, duration, vibrato, elasticity), false);

    /// <summary>
    /// The punch is an offset from the scale at the start, not a scale to reach. A negative vibrato
    /// counts as 0.
    /// </summary>
    public static PathTweener TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Path(t, Tweens.Punch(t.Runtime, () => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity), false);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> and settles back.</summary>
    public static PathTweener TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f,
        bool snapping = false, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full) =>
        Path(t, Tweens.Shake(t.Runtime, () => t.LocalPosition, v => t.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut, false, mode), snapping);

    /// <summary>Shakes the local Euler angles by up to <paramref name="strength"/> degrees and settles back.</summary>
    public static PathTweener TweenShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full) =>
        Path(t, Tweens.Shake(t.Runtime, () => t.LocalEulerAngles, v => t.LocalEulerAngles = v, duration, strength, vibrato, randomness, fadeOut, false, mode), false);

    /// <summary>
    /// Strength is in scale units, so 1 on an object of scale 1 is as large as the scale itself.
    /// The jumps are not kept flat, so Z shakes too.
    /// </summary>
    public static PathTweener TweenShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full) =>
        Path(t, Tweens.Shake(t.Runtime, () => t.LocalScale, v => t.LocalScale = v, duration, strength, vibrato, randomness, fadeOut, false, mode), false);

    /// <summary>
    /// The tween is filed under the rectangle's transform, so a kill on either one stops it.
    /// </summary>
    public static Tweener<Vector2> TweenAnchorPos(this RectTransform r, Vector2 end, float duration, bool snapping = false) =>
        Make(r, Tweens.To(r.Runtime, () => r.AnchoredPosition, v => r.AnchoredPosition = v, end, duration), snapping);

    public static Tweener<float> TweenAnchorPosX(this RectTransform r, float end, float duration, bool snapping = false) =>
        Make(r, Tweens.To(r.Runtime, () => r.AnchoredPosition.X, v => r.AnchoredPosition = r.AnchoredPosition with { X = v }, end, duration), snapping);

    public static Tweener<float> TweenAnchorPosY(this RectTransform r, float end, float duration, bool snapping = false) =>
        Make(r, Tweens.To(r.Runtime, () => r.AnchoredPosition.Y, v => r.AnchoredPosition = r.AnchoredPosition with { Y = v }, end, duration), snapping);

    public static Tweener<Vector2> TweenSizeDelta(this RectTransform r, Vector2 end, float duration, bool snapping = false) =>
        Make(r, Tweens.To(r.Runtime, () => r.SizeDelta, v => r.SizeDelta = v, end, duration), snapping);

    /// <summary>
    /// Punches work on Vector3, so the anchored position is widened with a Z of 0 and the setter
    /// drops Z again.
    /// </summary>
    public static PathTweener TweenPunchAnchorPos(this RectTransform r, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false) =>
        Path(r, Tweens.Punch(r.Runtime, () => new Vector3(r.AnchoredPosition, 0f), v => r.AnchoredPosition = new Vector2(v.X, v.Y), new Vector3(punch, 0f), duration, vibrato, elasticity), snapping);

    /// <summary>Shakes the anchored position in its plane by up to <paramref name="strength"/> and settles back.</summary>
    public static PathTweener TweenShakeAnchorPos(this RectTransform r, float duration, float strength = 100f, int vibrato = 10, float randomness = 90f,
        bool snapping = false, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full) =>
        Path(r, Tweens.Shake(r.Runtime, () => new Vector3(r.AnchoredPosition, 0f), v => r.AnchoredPosition = new Vector2(v.X, v.Y), duration, strength, vibrato, randomness, fadeOut, true, mode), snapping);

    /// <summary>
    /// Alpha is written along with the other channels, so a TweenFade running on the same graphic
    /// competes for it, and the one added later is stepped last and wins the frame.
    /// </summary>
    public static Tweener<Color> TweenColor(this Graphic g, Color end, float duration) =>
        Make(g, Tweens.To(g.Runtime, () => g.Color, v => g.Color = v, end, duration), false);

    /// <summary>Fades the graphic's colour alpha to <paramref name="alpha"/> (0..1).</summary>
    public static Tweener<float> TweenFade(this Graphic g, float alpha, float duration) =>
        Make(g, Tweens.To(g.Runtime, () => g.Color.A / 255f, v => g.Color = UiColors.WithAlpha(g.Color, v), alpha, duration), false);

    /// <summary>
    /// Values are not limited here, so an overshooting ease passes FillAmount a number beyond the
    /// end.
    /// </summary>
    public static Tweener<float> TweenFillAmount(this Image image, float end, float duration) =>
        Make(image, Tweens.To(image.Runtime, () => image.FillAmount, v => image.FillAmount = v, end, duration), false);

    /// <summary>
    /// Alpha is already a fraction, so it needs no division by 255 as a graphic's does. The target
    /// is the group itself, so killing the tweens of its transform leaves this one running.
    /// </summary>
    public static Tweener<float> TweenFade(this CanvasGroup group, float alpha, float duration) =>
        Make(group, Tweens.To(group.Runtime, () => group.Alpha, v => group.Alpha = v, alpha, duration), false);

    /// <summary>Tweens a float property of the material (by shader property id).</summary>
    public static Tweener<float> TweenFloat(this Material material, float end, int propertyId, float duration) =>
        Make(material, Tweens.To(material.Runtime, () => material.GetFloat(propertyId), v => material.SetFloat(propertyId, v), end, duration), false);

    /// <summary>Tweens a float property of the material by name.</summary>
    public static Tweener<float> TweenFloat(this Material material, float end, string property, float duration) =>
        material.TweenFloat(end, ShaderPropertyIds.Get(property), duration);

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int KillTweens(this EngineObject target, bool complete = false) => Tweens.Kill(target, complete);

    /// <summary>
    /// Receives a tween that is already registered, and finishes its settings before the runner
    /// first steps it.
    /// </summary>
    private static Tweener<T> Make<T>(object target, Tweener<T> tween, bool snapping)
    {
        // Kill and IsTweening compare this target by reference, so without it neither would find
        // the tween.
        tween.SetTarget(target);
        // SetSnapping takes effect only for value types that have a rounding function. Both
        // branches return the same tween.
        return snapping ? tween.SetSnapping(true) : tween;
    }

    /// <summary>
    /// Does the work of Make for punches and shakes, whose PathTweener type takes its snapping
    /// through a property.
    /// </summary>
    private static PathTweener Path(object target, PathTweener tween, bool snapping)
    {
        tween.SetTarget(target);
        tween.Snapping = snapping;
        return tween;
    }
}
