namespace NetVariables;

/// <summary>
/// The indirect authority answer of a component that can hand its object to one client for a while (a body hit by a
/// player, a transform lent to a client).
/// </summary>
internal static class TimedNetAuthority
{
    // Consulted before the object's other indirect answers.
    private const int AnswerWeight = -1000;

    public static void Add(NetGameObject? netObject, Func<NetClient?> answer)
    {
        if (netObject is not null)
        {
            netObject.NetAuthorityIndirectlyByClient.AddTarget(answer, Weight: AnswerWeight);
            netObject.RefreshNetAuthority();
        }
    }

    public static void Remove(NetGameObject? netObject, Func<NetClient?> answer) =>
        netObject?.NetAuthorityIndirectlyByClient.RemoveTarget(answer);

    /// <summary>The holding client while it lives; none otherwise.</summary>
    public static NetClient? Holder(ClientVariable authority) =>
        authority.Value is { IsDestroyed: false } client ? client : null;

    /// <summary>Drops the holder here once the saved-game time has passed the end of its hold.</summary>
    public static void Expire(ClientVariable authority, FloatVariable until, float elapsedTimeOfSavedGame)
    {
        if (authority.Value is not null && until.Value < elapsedTimeOfSavedGame)
        {
            authority.SetValueLocal(null);
        }
    }
}
