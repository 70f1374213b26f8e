using Engine;
using NetVariables;

namespace App.Tests.Sweep;

/// <summary>Answers its networked object's authority question with a client, as a seat or a held body does.</summary>
public sealed class GivenAuthority : Component
{
    private Func<NetClient?> _client = () => null;

    /// <summary>Makes the client <paramref name="client"/> gives the direct authority of <paramref name="gameObject"/>.</summary>
    public static void Give(GameObject gameObject, Func<NetClient?> client)
    {
        NetGameObject netObject = gameObject.GetComponent<NetGameObject>()!;
        GivenAuthority source = gameObject.GetComponent<GivenAuthority>() ?? gameObject.AddComponent<GivenAuthority>();
        source._client = client;
        netObject.NetAuthorityDirectlyByClient.AddTarget(source.Answer, Weight: 1000);
        netObject.RefreshNetAuthority();
    }

    private NetClient? Answer() => _client();
}
