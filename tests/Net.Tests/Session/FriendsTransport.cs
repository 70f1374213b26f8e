using NetVariables;

namespace Net.Tests.Session;

/// <summary>A transport that may offer rooms for friends only; never in a room.</summary>
public sealed class FriendsTransport : NetworkingSystemBase
{
    public bool OffersFriendsOnly { get; set; }

    public override string DisplayName => "Friends";

    public override NetworkModeStatus NetworkModeStatus => NetworkModeStatus.Disconnected;

    public override bool HasFriendsOnlyOption => OffersFriendsOnly;

    public override void ServerPropertiesUpdated()
    {
    }

    public override void ForceDisconnect()
    {
    }
}
