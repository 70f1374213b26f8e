using Engine;
using GameEvents;
using Injection;
using NetVariables;

namespace CoreGame.Session.Hud;

/// <summary>
/// A world object's changing value (in practice its health) as the HUD shows it: a bar, pips or a number pinned over
/// <see cref="ValueDisplayPosition"/>. Derived kinds give the value and its maximum and call
/// <see cref="On_CurrentValueChanged"/> and <see cref="On_MaxValueChanged"/> when they change. Main thread only.
/// </summary>
public abstract class ValueDisplayComponentBase : NetComponent
{
    /// <summary>The point the widget is pinned to; the component's own transform when unset at start.</summary>
    public Transform? ValueDisplayPosition;

    /// <summary>Uniform scale of a bar widget, set each time it is placed.</summary>
    public float BarScale = 1f;

    public ValueDisplayType DisplayValueAsType;

    /// <summary>When set, used in place of the HUD's standard widget.</summary>
    public ValueDisplayBase? ValueDisplayPrefab;

    /// <summary>
    /// Fraction of the maximum at or under which a change on a local player's object shows the widget, and under which
    /// a local player's widget never fades.
    /// </summary>
    public float ShowValueDisplayUnderPercent;

    /// <summary>The value one pip stands for, when above 0.</summary>
    public int PipSections = -1;

    /// <summary>Asks the HUDs for a widget of the component.</summary>
    public static GameEvent<ValueDisplayComponentBase> Event_TryCreateValueDisplay => ValueDisplayState.Current.TryCreateValueDisplay;

    public static GameEvent<ValueDisplayComponentBase> Event_ValueDisplayComponentDestroyed =>
        ValueDisplayState.Current.ValueDisplayComponentDestroyed;

    public GameEvent Event_ValueChanged { get; } = new();

    public GameEvent Event_MaxValueChanged { get; } = new();

    /// <summary>The value before the change being shown.</summary>
    public float PreviousValue { get; set; }

    // Filled by injection on a local player's object only.
    [InjectOptional]
    public LocalPlayerComponent? localPlayer { get; set; }

    public abstract float GetCurrentValue();

    public abstract float GetMaxValue();

    /// <summary>The value as a fraction of the maximum; 0 for a maximum of 0 or less.</summary>
    public float GetValueFraction()
    {
        float max = GetMaxValue();
        return max > 0f ? GetCurrentValue() / max : 0f;
    }

    public void On_CurrentValueChanged()
    {
        if (CoreLocalSettingsSystem.Instance is { ShowHealthBars.Value: false } || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        float current = GetCurrentValue();
        if ((current > 0f && GetValueFraction() <= ShowValueDisplayUnderPercent) || !IsAlive(localPlayer))
        {
            Event_TryCreateValueDisplay.Invoke(this);
        }

        PreviousValue = Math.Min(PreviousValue, GetMaxValue());
        Event_ValueChanged.Invoke();
        PreviousValue = current;
    }

    public void On_MaxValueChanged() => Event_MaxValueChanged.Invoke();

    /// <summary>Whether a local player's lock-on is on this object's transform or one below it.</summary>
    public bool IsLockedOnByLocalPlayers()
    {
        IReadOnlyList<LocalPlayerComponent> locals = LocalPlayerComponent.AllInstances;
        for (int i = 0; i < locals.Count; i++)
        {
            if (!locals[i].IsDestroyed && locals[i].GetComponent<HudLockOnTargetInterface>() is { CurrentLockOnTarget: { } target }
                && !target.IsDestroyed && target.IsChildOf(Transform))
            {
                return true;
            }
        }

        return false;
    }

    protected override void Start()
    {
        if (IsAlive(localPlayer))
        {
            return;
        }

        ValueDisplayPosition ??= Transform;
        PreviousValue = GetCurrentValue();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!Runtime.IsQuitting && Runtime.IsPlaying)
        {
            Event_ValueDisplayComponentDestroyed.Invoke(this);
        }
    }
}
