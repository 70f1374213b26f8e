using System.Numerics;
using Engine;
using Engine.Tweens;

namespace CoreGame.Menus.Touch;

/// <summary>A ring shown where a finger tapped: grows to <see cref="ToSize"/> over <see cref="Duration"/> real seconds, then is gone.</summary>
public class TapFeedback : Component
{
    public float Duration = 0.25f;

    public float ToSize = 1.5f;

    /// <summary>Ends the feedback now.</summary>
    public void Pool()
    {
        if (!IsDestroyed && GameObject is { IsDestroyed: false } go)
        {
            Destroy(go);
        }
    }

    protected override void Start()
    {
        Transform.TweenScale(new Vector3(ToSize), Math.Max(0f, Duration)).SetUpdate(true).OnComplete(Pool);
    }
}
