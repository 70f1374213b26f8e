/*
 * Keeps a map from running effects to pooled timer widgets, fed two ways: the static create and
 * remove events heard from Awake to OnDestroy, and a pass over the already active effects when a
 * player is bound. Both ways of adding meet in OnEvent_CreateHUDTimer, which filters by
 * effectComponent, so nothing is shown before SetLocalPlayer has found one.
 */
using CoreGame.Items;
using Engine;
using NetVariables;

namespace CoreGame.Session.Hud;

/// <summary>
/// The timers of the temporary effects on this HUD's player. Every tracker hears every effect; each keeps only its
/// own player's. Main thread only.
/// </summary>
public class HUDTemporaryEffectTracker : Component, PlayerHUDSetLocalPlayerInterface
{
    public Transform? Content;
    public HUDTemporaryEffectTimer? Template;

    private readonly Dictionary<TemporaryEffect, HUDTemporaryEffectTimer> _timers = new();
    private Action<TemporaryEffect>? _onCreate;
    private Action<TemporaryEffect>? _onRemove;

    public ApplyTemporaryEffectComponent? effectComponent { get; private set; }

    public IReadOnlyDictionary<TemporaryEffect, HUDTemporaryEffectTimer> Timers => _timers;

    public void SetLocalPlayer(LocalPlayerComponent localPlayer)
    {
        effectComponent = localPlayer?.GetComponent<ApplyTemporaryEffectComponent>();
        if (effectComponent is null)
        {
            return;
        }

        // Effects that started before the binding were turned away by the create handler, so they
        // are picked up here.
        List<TemporaryEffect> effects = effectComponent.ActiveEffects;
        for (int i = 0; i < effects.Count; i++)
        {
            if (effects[i] is { IsDestroyed: false, CreateHUDTimer: true } effect)
            {
                OnEvent_CreateHUDTimer(effect);
            }
        }
    }

    public void OnEvent_CreateHUDTimer(TemporaryEffect effect)
    {
        // The reference check drops other players' effects; the key check stops an effect that
        // arrives by both event and binding pass from getting two timers.
        if (effect is null || effectComponent is null || !ReferenceEquals(effect.ApplyEffect, effectComponent)
            || _timers.ContainsKey(effect) || Template is null)
        {
            return;
        }

        HUDTemporaryEffectTimer timer = Instantiate(Template, Content ?? Transform);
        timer.Setup(effect.HUDIcon, effect.StartTime, effect.DestroyAfterTime);
        timer.GameObject.SetActive(true);
        _timers[effect] = timer;
    }

    public void OnEvent_RemoveHUDTimer(TemporaryEffect effect)
    {
        // No owner check is needed: only this player's effects enter the map, so others simply
        // miss.
        if (effect is not null && _timers.Remove(effect, out HUDTemporaryEffectTimer? timer))
        {
            HudPool.Return(timer);
        }
    }

    protected override void Awake()
    {
        _onCreate = OnEvent_CreateHUDTimer;
        _onRemove = OnEvent_RemoveHUDTimer;
        TemporaryEffect.Event_CreateHUDTimer.AddTarget(_onCreate);
        TemporaryEffect.Event_RemoveHUDTimer.AddTarget(_onRemove);
        // Hides the template itself; each copy is activated once Setup has filled it.
        Template?.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        TemporaryEffect.Event_CreateHUDTimer.RemoveTarget(_onCreate);
        TemporaryEffect.Event_RemoveHUDTimer.RemoveTarget(_onRemove);
    }
}
