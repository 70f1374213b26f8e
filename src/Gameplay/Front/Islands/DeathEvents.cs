using Engine;
using Foundation.Events.InspectorEvents;
using Services.Characters;

namespace Gameplay.Front.Islands;

/// <summary>
/// Runs designer events when the health on the same object dies, with that object deciding who may run them
/// online (by default the peer with authority over it, which sends them on).
/// </summary>
[FormerName("App.Demo.DeathEvents", "Stompler")]
public sealed class DeathEvents : Component
{
    public List<InspectorEvent> OnDeath = new();

    private HealthComponentBase? _health;
    private Action? _onDeath;

    protected override void Start()
    {
        _health = GetComponent<HealthComponentBase>();
        if (_health is null)
        {
            Runtime.Log.Warning("No health for the death events of " + GameObject.Name, this);
            return;
        }

        _onDeath ??= RunEvents;
        _health.Event_OnDeath.AddTarget(_onDeath);
    }

    protected override void OnDestroy()
    {
        _health?.Event_OnDeath.RemoveTarget(_onDeath);
    }

    private void RunEvents()
    {
        foreach (InspectorEvent entry in OnDeath)
        {
            entry?.InvokeEvent(true, GameObject, true, false);
        }
    }
}
