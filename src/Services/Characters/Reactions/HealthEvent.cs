using GameEvents;

namespace Services.Characters.Reactions;

/// <summary>A designer's health threshold: fires when current over maximum health is at or below <see cref="RunAtHealthPercent"/>.</summary>
[Serializable]
public class HealthEvent
{
    /// <summary>Editor label only.</summary>
    public string Label = "";

    /// <summary>The threshold, 0 to 1.</summary>
    public float RunAtHealthPercent;

    /// <summary>May fire again on later health changes at or below the threshold.</summary>
    public bool Repeatable;

    public GameEventComponent<HealthEventComponent> Event = new();
}
