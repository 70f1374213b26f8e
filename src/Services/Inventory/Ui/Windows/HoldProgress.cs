namespace Services.Inventory.Ui.Windows;

/// <summary>The fill a hold-to-act input shows: nothing for the first 0.125 s, full at the action's duration.</summary>
public static class HoldProgress
{
    public const float ShowAfterSeconds = 0.125f;

    public static float Of(bool holding, float heldSeconds, float durationSeconds) =>
        holding ? Math.Clamp((heldSeconds - ShowAfterSeconds) / (durationSeconds - ShowAfterSeconds), 0f, 1f) : 0f;
}
