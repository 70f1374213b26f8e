using Injection;
using NetVariables;

namespace Services.Characters.Reactions;

/// <summary>
/// Health thresholds: on every change of the health value, each entry of <see cref="HealthEvents"/> whose threshold
/// the health is at or below fires, in array order. The indices of entries that fired are saved, so a one-off
/// threshold stays silent after loading (restoring the saved health fires nothing); each index is recorded once. For a maximum of 0 or less the ratio is 1
/// while health is above 0, else 0. Runs on every peer.
/// </summary>
public class HealthEventComponent : NetComponentSaved
{
    private readonly EventHooks _hooks = new();

    public HealthEvent[] HealthEvents = [];

    /// <summary>Indices of the entries that have fired.</summary>
    [NetSave]
    public List<int> RanEvents = new();

    [Inject]
    public HealthComponentBase? HealthComponent { get; set; }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (HealthComponent is { } health)
        {
            _hooks.Hook(health.Event_HealthValueChanged, OnHealthChanged);
        }
    }

    protected override void OnDestroy()
    {
        _hooks.RemoveAll();
        base.OnDestroy();
    }

    private void OnHealthChanged()
    {
        // A value restored from a save is no new change, and the fired indices may not be restored yet.
        if (IsLoadingSavedData)
        {
            return;
        }

        for (int i = 0; i < HealthEvents.Length; i++)
        {
            HealthEvent? entry = HealthEvents[i];
            // Read afresh for each entry: an entry's actions may change the health.
            if (entry is null || HealthComponent!.CurrentHealthToMaxHealthRatio > entry.RunAtHealthPercent)
            {
                continue;
            }

            bool ran = RanEvents.Contains(i);
            if (ran && !entry.Repeatable)
            {
                continue;
            }

            entry.Event.Invoke(this);
            if (!ran)
            {
                RanEvents.Add(i);
            }
        }
    }
}
