/*
 * Checks how a designer action without a target object decides between running, sending and doing
 * nothing. The recording action stores its SendOnline flag per run, so an empty list means that it
 * was held back. The two authority settings hold back a peer without authority, while the other
 * two ignore authority.
 */
using Engine;
using Net.Tests.Support;
using Net.Tests.Variables;
using NetVariables;

namespace Net.Tests.Calls;

public sealed class InspectorEventOnlineBaseTests : EngineTestBase
{
    private readonly NetTestPeer _peer;

    public InspectorEventOnlineBaseTests()
    {
        _peer = new NetTestPeer();
    }

    [Theory]
    [InlineData(InspectorEventOnlineSettings.LocalOnly, true, new[] { false })]
    [InlineData(InspectorEventOnlineSettings.LocalOnly, false, new[] { false })]
    [InlineData(InspectorEventOnlineSettings.SendOnlineOnAllClients, true, new[] { true })]
    [InlineData(InspectorEventOnlineSettings.SendOnlineOnAllClients, false, new[] { true })]
    [InlineData(InspectorEventOnlineSettings.SendOnlineIfObjectAuthority, true, new[] { true })]
    [InlineData(InspectorEventOnlineSettings.SendOnlineIfObjectAuthority, false, new bool[0])]
    [InlineData(InspectorEventOnlineSettings.SendOnlineIfSceneAuthority, true, new[] { true })]
    [InlineData(InspectorEventOnlineSettings.SendOnlineIfSceneAuthority, false, new bool[0])]
    public void InvokeEvent_Setting_DecidesRunAndSend(InspectorEventOnlineSettings setting, bool authority, bool[] runs)
    {
        if (!authority)
        {
            _peer.LoseAuthority();
        }

        var action = new RecordingOnlineEvent { OnlineSetting = setting, AuthorityObject = _peer.Create<Variables.Typed.TypedHolder>() };

        action.InvokeEvent();

        Assert.Equal(runs, action.Runs);
    }

    [Fact]
    public void InvokeEvent_ObjectAuthority_GivenObjectDecidesBeforeOwnObject()
    {
        // One object belongs to the local client and one to a remote client, so the two authority
        // checks give opposite answers. The peer then loses its general authority, which leaves
        // the direct owners to decide.
        var owned = _peer.Create<Variables.Typed.TypedHolder>();
        owned.SetDirectAuthority(_peer.Local);
        var other = _peer.Create<Variables.Typed.TypedHolder>();
        other.SetDirectAuthority(new GameObject("Remote").AddComponent<NetClient>());
        var action = new RecordingOnlineEvent { AuthorityObject = other };
        _peer.LoseAuthority();

        action.InvokeEvent(useObjForAuthorityCheck: owned);
        action.InvokeEvent();

        // The first call runs because the object passed in is owned locally. The second falls back
        // to AuthorityObject, which is remote, and does not run. If the action's own object
        // decided first, the list would be empty.
        Assert.Equal([true], action.Runs);
    }

    [Fact]
    public void DefaultSetting_IsObjectAuthority() =>
        Assert.Equal(InspectorEventOnlineSettings.SendOnlineIfObjectAuthority, new RecordingOnlineEvent().OnlineSetting);
}
