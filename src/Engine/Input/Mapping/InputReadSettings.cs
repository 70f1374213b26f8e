namespace Engine.Input.Mapping;

/// <summary>How raw device values become element values; taken from the configured map.</summary>
internal readonly record struct InputReadSettings(float DeadZone, float ButtonThreshold, float MouseAxisScale)
{
    public static InputReadSettings Default => new(0.15f, 0.5f, 0.1f);
}
