using Engine;
using Net.Tests.Variables;
using Net.Tests.Variables.Designer;
using NetVariables;

namespace Net.Tests.Objects;

public sealed class NetObjectCloneTests : EngineTestBase
{
    [Fact]
    public void Instantiate_LiveNetObject_CopyKeepsDesignerDataOnly_AndBindsItsOwnVariables()
    {
        var peer = new NetTestPeer();
        var holder = peer.Create<DesignerHolder>();
        var saved = holder.GetNetGameObjectSaved()!;
        saved.DontSyncOnline = true;
        saved.NetAuthorityDirectlyByClient = peer.Local;
        saved.NetAuthorityIndirectlyByClient = peer.Local;
        saved.IsPooled = true;

        var copy = Runtime.Instantiate(holder.GameObject).GetComponent<DesignerHolder>()!;

        var copiedSaved = copy.GetNetGameObjectSaved()!;
        Assert.True(copiedSaved.DontSyncOnline);
        Assert.Null(copiedSaved.NetAuthorityDirectlyByClient);
        Assert.Null(copiedSaved.NetAuthorityIndirectlyByClient);
        Assert.False(copiedSaved.IsPooled);
        Assert.True(copy.ComponentInitialized);
        Assert.Same(copy, copy.Level.DeclaredByObject);
    }
}
