namespace NetVariables;

/// <summary>A report of a player to the online service.</summary>
public sealed class PlayerReport
{
    /// <summary>Most UTF-8 bytes of <see cref="Message"/> sent.</summary>
    public const int MaxMessageBytes = 512;

    /// <summary>Most UTF-8 bytes of <see cref="ContextJson"/> sent.</summary>
    public const int MaxContextBytes = 4096;

    /// <summary>The online id of the reported player.</summary>
    public string ReportedOnlineID = "";

    public PlayerReportCategory Category = PlayerReportCategory.Other;

    /// <summary>The reporter's comment; may be empty.</summary>
    public string Message = "";

    /// <summary>A JSON document describing the circumstances; may be empty.</summary>
    public string ContextJson = "";
}
