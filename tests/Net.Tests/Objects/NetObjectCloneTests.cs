/*
 * Clones a live net object and checks what the copy takes over. The DontSyncOnline setting
 * survives, while the id, both authority clients and the pooled mark do not, and the copy's
 * variable belongs to the copy.
 */
using Engine;
using Net.Tests.Support;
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
        // This flag must survive copying; the three settings after it are run-time state the copy
        // must start without, so they are given non-default values here.
        saved.DontSyncOnline = true;
        saved.SetDirectAuthority(peer.Local);
        saved.NetGameObject!.SetIndirectAuthority(peer.Local);
        saved.IsPooled = true;

        // A copy of a live object made at run time carries the original's id; it is reported and takes its own.
        ExpectError("Already NetGameObjectSaved with ID: " + saved.objInstanceID);
        var copy = Runtime.Instantiate(holder.GameObject).GetComponent<DesignerHolder>()!;

        var copiedSaved = copy.GetNetGameObjectSaved()!;
        Assert.NotEqual(saved.objInstanceID, copiedSaved.objInstanceID);
        Assert.True(NetGameObjectSaved.TryGetLive(copiedSaved.objInstanceID, out NetGameObjectSaved? registered));
        Assert.Same(copiedSaved, registered);
        Assert.True(copiedSaved.DontSyncOnline);
        Assert.Null(copiedSaved.NetGameObject!.clientAuthority);
        Assert.Null(copiedSaved.NetGameObject.clientIndirectAuthority);
        Assert.False(copiedSaved.IsPooled);
        Assert.True(copy.ComponentInitialized);
        // If the variable still named the original holder, changes made through the copy would be
        // attributed to the wrong object.
        Assert.Same(copy, copy.Level.DeclaredByObject);
    }
}
