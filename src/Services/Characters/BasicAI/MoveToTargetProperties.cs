namespace Services.Characters.BasicAI;

/// <summary>The settings of one move to a target; every field defaults to false or 0.</summary>
[Serializable]
public struct MoveToTargetProperties
{
    /// <summary>Walk instead of run.</summary>
    public bool Walk;

    public bool ReturnToStartStateOnReached;

    /// <summary>When above 0, arrival also counts once the character is closer than this to the destination.</summary>
    public float ReachOnWithinDistance;

    public bool AllowAttackOverride;

    public bool AllowScaredOverride;

    public bool AllowDialogStateOverride;
}
