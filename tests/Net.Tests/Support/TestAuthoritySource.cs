using Engine;
using NetVariables;

namespace Net.Tests.Support;

/// <summary>
/// An authority source for tests, as a seat or a synchronised body would be: it answers its networked object's
/// direct and indirect authority events with the clients it is given, and refreshes the object when they change.
/// </summary>
public sealed class TestAuthoritySource : Component
{
    private NetClient? _direct;
    private NetClient? _indirect;
    private NetGameObject? _hooked;

    public NetClient? Direct
    {
        get => _direct;
        set
        {
            _direct = value;
            Refresh();
        }
    }

    public NetClient? Indirect
    {
        get => _indirect;
        set
        {
            _indirect = value;
            Refresh();
        }
    }

    private NetClient? AnswerDirect() => _direct;

    private NetClient? AnswerIndirect() => _indirect;

    private void Refresh()
    {
        NetGameObject netObject = GetComponent<NetGameObject>() ?? throw new InvalidOperationException("No NetGameObject");
        if (!ReferenceEquals(_hooked, netObject))
        {
            netObject.NetAuthorityDirectlyByClient.AddTarget(AnswerDirect);
            netObject.NetAuthorityIndirectlyByClient.AddTarget(AnswerIndirect);
            _hooked = netObject;
        }

        netObject.RefreshNetAuthority();
    }
}
