namespace NetVariables;

/// <summary>What the receiving side did with one message.</summary>
public enum NetReceiveOutcome
{
    /// <summary>The value was applied, the call ran, the part or voice bytes were taken.</summary>
    Applied = 0,

    /// <summary>Held back until the game state is installed.</summary>
    Queued = 1,

    /// <summary>Refused or unreadable: nothing changed.</summary>
    Dropped = 2,

    /// <summary>A type that is never sent, or a target that is missing here.</summary>
    Ignored = 3,
}
