using NetVariables;

namespace Net.Tests.Support;

/// <summary>Gives networked objects authority clients in tests, through a <see cref="TestAuthoritySource"/>.</summary>
public static class NetAuthorityExtensions
{
    /// <summary>Makes <paramref name="client"/> the object's direct authority (none for null), refreshed at once.</summary>
    public static void SetDirectAuthority(this NetGameObject netObject, NetClient? client) =>
        Source(netObject).Direct = client;

    /// <summary>Makes <paramref name="client"/> the object's indirect authority (none for null), refreshed at once.</summary>
    public static void SetIndirectAuthority(this NetGameObject netObject, NetClient? client) =>
        Source(netObject).Indirect = client;

    public static void SetDirectAuthority(this NetComponent component, NetClient? client) =>
        component.NetGameObject!.SetDirectAuthority(client);

    public static void SetDirectAuthority(this NetGameObjectSaved saved, NetClient? client) =>
        saved.NetGameObject!.SetDirectAuthority(client);

    private static TestAuthoritySource Source(NetGameObject netObject) =>
        netObject.GetComponent<TestAuthoritySource>() ?? netObject.GameObject.AddComponent<TestAuthoritySource>();
}
