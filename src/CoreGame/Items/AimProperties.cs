namespace CoreGame.Items;

/// <summary>How an AI aims with a weapon: leading a moving target and its look rotation speed.</summary>
public sealed record AimProperties
{
    /// <summary>Lead a moving target.</summary>
    public bool UseAimAhead = true;

    /// <summary>Scales the lead offset, 0 (no lead) to 1 (a perfect lead).</summary>
    public float AimAheadOffsetMultiplier = 1f;

    public bool SetAimLookRotationSpeed;

    /// <summary>The look rotation speed while aiming, when <see cref="SetAimLookRotationSpeed"/> is set.</summary>
    public float AimLookRotationSpeed;
}
