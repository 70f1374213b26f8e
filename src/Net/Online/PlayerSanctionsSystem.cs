using System.Globalization;
using Engine;
using GameEvents;
using GameSingletons;

namespace NetVariables;

/// <summary>
/// Asks the online service through the transport which sanctions apply to the local account and to every connected
/// player, and enforces the restriction of game access: a restricted local account is disconnected and told why,
/// and the master kicks restricted players. Scans every 2 seconds; asks about each account at most every 300
/// seconds. Restrictions with an end lapse by themselves. Created on demand; main thread only.
/// </summary>
public sealed partial class PlayerSanctionsSystem : GameSingletonAutoInstantiated<PlayerSanctionsSystem>
{
    public const string ActionRestrictGameAccess = "RESTRICT_GAME_ACCESS";
    public const float ScanInterval = 2f;
    public const float RequeryInterval = 300f;

    public const string GameAccessPermanentText = "Your account is suspended from online play.";
    public const string GameAccessUntilText = "Your account is suspended from online play until {0}.";

    private readonly Dictionary<string, Restrictions> restrictionsByOnlineID = new();
    private double nextScanTime;

    /// <summary>The instance when one exists; reading never creates one.</summary>
    public static PlayerSanctionsSystem? Existing =>
        Runtime.CurrentOrNull is { } runtime && OnlineState.Of(runtime).Sanctions is { IsDestroyed: false } live ? live : null;

    /// <summary>The stored restriction of an account changed; the argument is its online id.</summary>
    public static GameEvent<string> Event_RestrictionsChanged => OnlineState.Of(Runtime.Current).RestrictionsChanged;

    /// <summary>The current time in Unix seconds (UTC); a test may drive it.</summary>
    public Func<long> UnixTimeSource { get; set; } = static () => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public string Localized_GameAccessPermanent =>
        LocalizationTerms.Current.TranslateAndAddTerm(GameAccessPermanentText, "UI", GameAccessPermanentText);

    public string Localized_GameAccessUntil =>
        LocalizationTerms.Current.TranslateAndAddTerm(GameAccessUntilText, "UI", GameAccessUntilText);

    /// <summary>What is stored of an account, or null before it was first seen.</summary>
    public Restrictions? RestrictionsOf(string onlineID) => restrictionsByOnlineID.GetValueOrDefault(onlineID);

    public long GetNowUnixSeconds() => UnixTimeSource();

    /// <summary>False for an empty or unknown id; else whether its restriction holds now.</summary>
    public bool IsGameAccessRestricted(string onlineID) =>
        !string.IsNullOrEmpty(onlineID) && restrictionsByOnlineID.TryGetValue(onlineID, out Restrictions? stored)
        && IsActive(stored.GameAccess, stored.GameAccessUntil);

    public bool IsLocalGameAccessRestricted() => IsGameAccessRestricted(GetLocalOnlineID());

    public string GetLocalGameAccessMessage()
    {
        long until = restrictionsByOnlineID.TryGetValue(GetLocalOnlineID(), out Restrictions? stored) ? stored.GameAccessUntil : 0;
        return FormatMessage(Localized_GameAccessPermanent, Localized_GameAccessUntil, until);
    }

    /// <summary>The permanent text for 0; else the other text with the end as local date and time (short pattern).</summary>
    public static string FormatMessage(string permanentMessage, string untilMessage, long until)
    {
        if (until == 0)
        {
            return permanentMessage;
        }

        DateTime local = DateTimeOffset.FromUnixTimeSeconds(until).ToLocalTime().DateTime;
        return string.Format(CultureInfo.CurrentCulture, untilMessage, local.ToString("g", CultureInfo.CurrentCulture));
    }

    /// <summary>The local online id of the sanctions transport, or empty.</summary>
    public static string GetLocalOnlineID() => GetSanctionsNetworkingSystem()?.LocalOnlineID ?? "";

    /// <summary>The current transport when it can query sanctions, else the first that can, else none.</summary>
    public static NetworkingSystemBase? GetSanctionsNetworkingSystem()
    {
        if (NetworkingSystemBase.CurrentNetworkSystem is { CanQueryPlayerSanctions: true } current && IsAlive(current))
        {
            return current;
        }

        foreach (NetworkingSystemBase system in NetworkingSystemBase.NetworkingSystems)
        {
            if (IsAlive(system) && system.CanQueryPlayerSanctions)
            {
                return system;
            }
        }

        return null;
    }

    public bool IsActive(bool restricted, long until) => restricted && (until == 0 || GetNowUnixSeconds() < until);

    /// <summary>The trimmed action equals the expected name, letter case ignored.</summary>
    public static bool IsAction(string? action, string expected) =>
        action is not null && string.Equals(action.Trim(), expected, StringComparison.OrdinalIgnoreCase);

    /// <summary>Combines one more restriction: permanent stays permanent, else the latest end wins.</summary>
    public static void AddSanction(ref bool restricted, ref long until, long expires)
    {
        if (!restricted)
        {
            until = expires;
            restricted = true;
        }
        else if (until > 0 && (expires == 0 || expires > until))
        {
            until = expires;
        }
    }

    /// <summary>The id the transport named for the client's member, else the id the client gave.</summary>
    private static string? OnlineIdOf(NetClient client) =>
        client.OnlineClient is OnlineNetClientEOS { EOSProductUserId: { } named } ? named : client.ClientOnlineID.Value;

    protected override void Awake()
    {
        base.Awake();
        OnlineState.Of(Runtime).Sanctions = this;
    }

    protected override void OnDestroy()
    {
        OnlineState state = OnlineState.Of(Runtime);
        if (state.Sanctions == this)
        {
            state.Sanctions = null;
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        double now = Runtime.Time.RealtimeSinceStartup;
        if (now < nextScanTime)
        {
            return;
        }

        nextScanTime = now + ScanInterval;
        if (GetSanctionsNetworkingSystem() is not { } transport)
        {
            return;
        }

        Query(transport, transport.LocalOnlineID);
        foreach (NetClient client in NetClient.AllClients)
        {
            if (IsAlive(client) && !client.IsLocalInstance && OnlineIdOf(client) is { Length: > 0 } id)
            {
                Query(transport, id);
                KickIfRestricted(client, id);
            }
        }
    }
}
