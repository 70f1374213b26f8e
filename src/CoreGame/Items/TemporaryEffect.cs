using System.Globalization;
using CoreGame.Items.Modifiers;
using Engine;
using Engine.Localization;
using Engine.Rendering;
using GameEvents;
using NetVariables;

namespace CoreGame.Items;

/// <summary>
/// A timed effect on an object (from a consumable, say), held by its <see cref="ApplyTemporaryEffectComponent"/>.
/// Its start is on the saved game's clock, so it runs on correctly after a load. Every peer expires its own copy by
/// its own copy of that clock. Its duration is the first line a consumable's tooltip lists for it. Main thread only.
/// </summary>
public class TemporaryEffect : Component, ModifierDescriptionInterface
{
    /// <summary>The tooltip gives the duration in whole minutes when it is over a minute.</summary>
    public bool DisplayAsMinutes = true;

    /// <summary>Whether the effect shows a timer in its player's HUD.</summary>
    public bool CreateHUDTimer = true;

    public Sprite? HUDIcon;

    /// <summary>Seconds on the saved game's clock when the effect began.</summary>
    public float StartTime;

    /// <summary>How long the effect lasts, in seconds.</summary>
    public float DestroyAfterTime = 30f;

    /// <summary>The holder the effect is applied to.</summary>
    public ApplyTemporaryEffectComponent? ApplyEffect;

    // Set once removal was asked for, so a slow pool return cannot ask twice.
    private bool removed;

    // The HUD heard of this setup's timer; its removal is announced once, whatever deactivates the object.
    private bool hudTimerShown;

    public static GameEvent<TemporaryEffect> Event_CreateHUDTimer => TemporaryEffectState.Of(Runtime.Current).CreateHUDTimer;

    public static GameEvent<TemporaryEffect> Event_RemoveHUDTimer => TemporaryEffectState.Of(Runtime.Current).RemoveHUDTimer;

    /// <summary>Binds the effect to its applier and start; a local player's effect announces its HUD timer.</summary>
    public void Setup(ApplyTemporaryEffectComponent applyEffect, float startTime)
    {
        ApplyEffect = applyEffect;
        StartTime = startTime;
        removed = false;
        if (ShowsHudTimer())
        {
            hudTimerShown = true;
            Event_CreateHUDTimer.Invoke(this);
        }
    }

    /// <summary>The duration line for item tooltips: whole minutes (toward zero) over a minute, else seconds.</summary>
    public string GetLocalizedDescription()
    {
        if (DisplayAsMinutes && DestroyAfterTime > 60f)
        {
            int minutes = (int)(DestroyAfterTime / 60f);
            return string.Format(CultureInfo.InvariantCulture, Ui("{0} Minutes"), minutes);
        }

        return string.Format(CultureInfo.InvariantCulture, Ui("{0} Seconds"), DestroyAfterTime);
    }

    protected override void Update()
    {
        if (removed || !IsAlive(ApplyEffect))
        {
            return;
        }

        double now = SavedGameStateSystem.Instance?.ElapsedTime ?? 0d;
        if (now - DestroyAfterTime >= StartTime)
        {
            removed = true;
            ApplyEffect.RemoveEffect(this);
        }
    }

    protected override void OnDisable()
    {
        if (hudTimerShown)
        {
            hudTimerShown = false;
            Event_RemoveHUDTimer.Invoke(this);
        }
    }

    private bool ShowsHudTimer() =>
        CreateHUDTimer && IsAlive(ApplyEffect) && ApplyEffect.GetComponent<LocalPlayerComponent>() is not null;

    private static string Ui(string term) => LocalizationManager.Current.Translate(term, "UI");

    private sealed class TemporaryEffectState
    {
        public GameEvent<TemporaryEffect> CreateHUDTimer { get; } = new();

        public GameEvent<TemporaryEffect> RemoveHUDTimer { get; } = new();

        public static TemporaryEffectState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new TemporaryEffectState());
    }
}
