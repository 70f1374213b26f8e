using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Foundation.Util.Pooling;
using GameEvents;

namespace CoreGame.Session.Hud;

/// <summary>
/// One pooled widget showing a <see cref="ValueDisplayComponentBase"/>: it shows at full opacity on every change and
/// fades back into the pool once the value has been quiet for <see cref="ValueDisplayFadeOutTime"/> seconds of game
/// time, at 0, or when its component is gone, unless a local player is locked on to it or a local player's value is
/// low. The kinds draw the value. Main thread only.
/// </summary>
public abstract class ValueDisplayBase : Component, OnPooledInterface, OnUnPooledInterface
{
    public const float PopInSeconds = 0.25f;

    public float ValueDisplayFadeDuration = 0.25f;

    /// <summary>Quiet seconds after the last change before the fade starts.</summary>
    public float ValueDisplayFadeOutTime = 4f;

    public float MaxOpacity = 1f;

    protected Tween? fadeSequence;

    private Action? _onValueChanged;

    /// <summary>Raised with the shown component when a widget hides itself.</summary>
    public static GameEvent<ValueDisplayComponentBase?> Event_Hidden => ValueDisplayState.Current.Hidden;

    public float lastValueChange { get; protected set; } = int.MinValue;

    public ValueDisplayComponentBase? valueDisplay { get; private set; }

    public CanvasGroup? canvasGroup { get; private set; }

    /// <summary>Whether the widget is fading out now.</summary>
    public bool IsFading => fadeSequence is { IsActive: true };

    public virtual void SetValueDisplayComponent(ValueDisplayComponentBase? component)
    {
        if (component is null)
        {
            Pool();
            return;
        }

        valueDisplay = component;
        _onValueChanged ??= On_ValueChanged;
        component.Event_ValueChanged.AddTarget(_onValueChanged);
        component.Event_MaxValueChanged.AddTarget(_onValueChanged);
        On_ValueChanged();
    }

    public void Pool()
    {
        Event_Hidden.Invoke(valueDisplay);
        HudPool.Return(this);
    }

    public virtual void OnPooled()
    {
        KillFade();
        if (valueDisplay is not null)
        {
            valueDisplay.Event_ValueChanged.RemoveTarget(_onValueChanged);
            valueDisplay.Event_MaxValueChanged.RemoveTarget(_onValueChanged);
            valueDisplay = null;
        }
    }

    public virtual void OnUnpooled()
    {
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(1f, PopInSeconds);
    }

    /// <summary>
    /// The shared part of every change: full opacity and, when the value moved, the time of the change. Kinds call it
    /// first and go on with their own drawing even when the widget is inactive.
    /// </summary>
    public virtual void On_ValueChanged()
    {
        if (!GameObject.ActiveInHierarchy || valueDisplay is null)
        {
            return;
        }

        KillFade();
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = MaxOpacity;
        }

        if (valueDisplay.PreviousValue != valueDisplay.GetCurrentValue())
        {
            lastValueChange = (float)Runtime.Time.Time;
        }
    }

    protected override void Awake() => canvasGroup = GetComponent<CanvasGroup>();

    protected override void Update()
    {
        ValueDisplayComponentBase? shown = valueDisplay;
        bool alive = shown is { IsDestroyed: false };
        bool lockedOn = alive && shown!.GetCurrentValue() > 0f && shown.IsLockedOnByLocalPlayers();
        if (IsFading)
        {
            if (lockedOn)
            {
                KillFade();
                SetAlpha(1f);
            }

            return;
        }

        if (lockedOn || (alive && shown!.GetValueFraction() <= shown.ShowValueDisplayUnderPercent && IsAlive(shown.localPlayer)))
        {
            return;
        }

        if (!alive || Runtime.Time.Time - lastValueChange > ValueDisplayFadeOutTime || shown!.GetCurrentValue() <= 0f)
        {
            StartFade();
        }
    }

    protected void StartFade()
    {
        KillFade();
        float from = canvasGroup?.Alpha ?? 1f;
        fadeSequence = Tweens.Virtual(Runtime, from, 0f, ValueDisplayFadeDuration, SetAlpha).OnComplete(Pool);
    }

    private void SetAlpha(float alpha)
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = alpha;
        }
    }

    private void KillFade()
    {
        fadeSequence?.Kill();
        fadeSequence = null;
    }
}
