namespace NetVariables;

/// <summary>One sanction the online service holds against an account.</summary>
public sealed class PlayerSanctionInfo
{
    /// <summary>The sanction's action name as the service gives it.</summary>
    public string Action = "";

    /// <summary>When it ends, in seconds since 1970-01-01 UTC, as the service gives it.</summary>
    public long ExpiresUnixSeconds;
}
