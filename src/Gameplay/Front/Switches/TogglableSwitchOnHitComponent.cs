using CoreGame.Items;
using Engine.Rendering;
using GameEvents;
using Injection;
using NetVariables;

namespace Gameplay.Front.Switches;

/// <summary>
/// A hit toggle of its own: each hit flips a saved flag, swaps the renderer's material and raises
/// <see cref="Event_SwitchToggled"/>, with no throttle. Main thread only.
/// </summary>
public class TogglableSwitchOnHitComponent : NetComponentSaved, AfterSavedDataPopulatedInterface
{
    /// <summary>Turns on at the first hit and never off.</summary>
    public bool OnlyToggleOnce;

    public MeshRenderer? MeshRenderer;

    public Material? DisabledMaterial;

    public Material? EnabledMaterial;

    [NetSave]
    public bool Toggled;

    public GameEvent Event_SwitchToggled { get; } = new();

    [Inject]
    public CoreHealthComponent Health { get; set; } = null!;

    private HitSubscription _hits;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        _hits.Add(Health, Event_OnHit);
    }

    protected override void OnDestroy()
    {
        _hits.Remove();
        base.OnDestroy();
    }

    public void AfterSavedDataPopulated() => UpdateToggled();

    /// <summary>Applies the material for the current state.</summary>
    public void UpdateToggled()
    {
        if (MeshRenderer is { IsDestroyed: false } renderer)
        {
            renderer.SharedMaterial = Toggled ? EnabledMaterial : DisabledMaterial;
        }
    }

    private void Event_OnHit(DamageInfo damage)
    {
        if (Toggled && OnlyToggleOnce)
        {
            return;
        }

        Toggled = !Toggled;
        UpdateToggled();
        Event_SwitchToggled.Invoke();
    }
}
