/*
 * Applies the optional starting scale, derives the target from the scale the object then has, and
 * either assigns it directly or hands it to a tween.
 */
using System.Numerics;
using Engine;
using Engine.Tweens;
using Foundation.Events.InspectorEvents;

namespace CoreGame.Items;

/// <summary>How <see cref="EventObjScaleOverTime.Scale"/> is applied.</summary>
public enum ScaleMode
{
    Absolute = 0,
    Additive = 1,
    Multiplier = 2,
}

/// <summary>A designer action: scales an object to, by or times <see cref="Scale"/>, at once or over a tween.</summary>
[Serializable]
public sealed class EventObjScaleOverTime : InspectorEventObj
{
    public ScaleMode Mode = ScaleMode.Absolute;
    public Vector3 Scale = Vector3.One;
    public bool SetStartingScale;
    public Vector3 StartingScale;
    public float Duration = 1f;
    public Ease EaseType = Ease.Linear;
    public bool UseUnscaledTime;

    /// <summary>
    /// With a current scale of 2 and Scale 0.5 on an axis, Additive gives 2.5, Multiplier 1 and
    /// Absolute 0.5.
    /// </summary>
    public Vector3 GetTargetScale(Vector3 currentScale) => Mode switch
    {
        ScaleMode.Additive => currentScale + Scale,
        ScaleMode.Multiplier => currentScale * Scale,
        _ => Scale,
    };

    protected override void EventInvokedOnObject(GameObject onObj, bool sendOnline)
    {
        Transform transform = onObj.Transform;
        if (SetStartingScale)
        {
            transform.LocalScale = StartingScale;
        }

        // Read after the starting scale is applied, so Additive and Multiplier build on
        // StartingScale when it is used; otherwise repeated invocations add up.
        Vector3 target = GetTargetScale(transform.LocalScale);
        if (Duration <= 0f)
        {
            transform.LocalScale = target;
            return;
        }

        transform.TweenScale(target, Duration).SetEase(EaseType).SetUpdate(UseUnscaledTime);
    }
}
