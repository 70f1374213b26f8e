using Engine;
using NetVariables;

namespace Services.Tests.Input.Interaction.Support;

/// <summary>Answers a networked object's direct-authority question with a client the test picks, as a player's user would.</summary>
public sealed class GivenAuthority : Component
{
    private NetClient? _client;

    /// <summary>Makes <paramref name="client"/> the direct authority of <paramref name="component"/>'s object.</summary>
    public static void Give(NetComponent component, NetClient? client)
    {
        NetGameObject netObject = component.NetGameObject!;
        GivenAuthority source = netObject.GetComponent<GivenAuthority>() ?? netObject.GameObject.AddComponent<GivenAuthority>();
        if (source._client is null)
        {
            netObject.NetAuthorityDirectlyByClient.AddTarget(source.Answer);
        }

        source._client = client;
        netObject.RefreshNetAuthority();
    }

    private NetClient? Answer() => _client;
}
