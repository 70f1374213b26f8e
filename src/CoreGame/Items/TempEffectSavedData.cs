namespace CoreGame.Items;

/// <summary>One saved temporary effect: its consumable and its start on the saved game's clock.</summary>
public sealed class TempEffectSavedData
{
    public ConsumableItem? Consumable;

    public float StartTime;
}
