/*
 * Checks which client holds net authority over an object, as the host and the guest each see it.
 * Test bodies run inside a peer's Run, and objects are made there through SavedObjects.Placed or
 * by adding a component. The tests then set authority sources and read HasNetAuthority,
 * GetNetAuthorityClient or ClientHasNetAuthority. Together they pin an order: a direct source
 * beats an indirect one, an own source beats the parent's, and with no source the master holds
 * authority. The last test covers nested initialization instead.
 */
using Engine;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Support;
using Net.Tests.Support.Peers;
using NetVariables;

namespace Net.Tests.Objects;

public sealed class NetGameObjectAuthorityTests : NetPeersTestBase
{
    [Fact]
    public void UnsavedObject_HasAuthorityOnEveryPeer_AndItsClientIsTheLocalOne()
    {
        foreach (NetPeer peer in Room.Peers)
        {
            peer.Run(() =>
            {
                var local = new GameObject("effect").AddComponent<SavedCounter>();

                Assert.True(local.HasNetAuthority);
                Assert.Same(peer.Local, local.NetGameObject!.GetNetAuthorityClient());
                // Both clients are accepted here although GetNetAuthorityClient names only the
                // local one, so for an unsaved object the two questions have different answers.
                Assert.True(local.ClientHasNetAuthority(peer.ClientOf(Host)));
                Assert.True(local.ClientHasNetAuthority(peer.ClientOf(Guest)));
            });
        }
    }

    [Fact]
    public void SavedObjectWithoutSources_BelongsToTheMaster_OnBothPeers()
    {
        (bool hostHas, NetClient? hostSays) = Host.Run(() =>
        {
            var crate = SavedObjects.Placed("crate", 10).NetGameObject!;
            return (crate.HasNetAuthority, crate.GetNetAuthorityClient());
        });
        (bool guestHas, NetClient? guestSays, bool guestSaysHost) = Guest.Run(() =>
        {
            // The guest places its own crate under the same id, 10, and reaches the host's answer
            // without any message being passed in the test.
            var crate = SavedObjects.Placed("crate", 10).NetGameObject!;
            return (crate.HasNetAuthority, crate.GetNetAuthorityClient(), crate.ClientHasNetAuthority(Guest.ClientOf(Host)));
        });

        Assert.True(hostHas);
        Assert.Same(Host.Local, hostSays);
        Assert.False(guestHas);
        Assert.Same(Guest.ClientOf(Host), guestSays);
        Assert.True(guestSaysHost);
    }

    [Fact]
    public void DirectAuthority_WinsOverIndirect_EvenWhenTheIndirectOneIsLocal()
    {
        Guest.Run(() =>
        {
            var seat = SavedObjects.Placed("seat", 10).NetGameObject!;
            seat.SetIndirectAuthority(Guest.Local);
            Assert.True(seat.HasNetAuthority);

            // The indirect source is left in place, so the guest loses authority purely because
            // the direct source is asked first.
            seat.SetDirectAuthority(Guest.ClientOf(Host));

            Assert.False(seat.HasNetAuthority);
            Assert.Same(Guest.ClientOf(Host), seat.GetNetAuthorityClient());
            Assert.False(seat.ClientHasNetAuthority(Guest.Local));
        });
    }

    [Fact]
    public void ChangedAnswer_IsSeenOnlyAfterRefresh()
    {
        Guest.Run(() =>
        {
            var crate = SavedObjects.Placed("crate", 10).NetGameObject!;
            NetClient? answer = null;
            // The source is a callback over a captured variable. It returns null at first, which
            // counts as no answer and leaves the crate with the master.
            crate.NetAuthorityDirectlyByClient.AddTarget(() => answer);

            answer = Guest.Local;
            // Assigning the variable notifies nobody, so the crate still gives its stored result.
            // A source whose answer can change must be followed by RefreshNetAuthority.
            Assert.False(crate.HasNetAuthority);
            crate.RefreshNetAuthority();
            Assert.True(crate.HasNetAuthority);
        });
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void SceneAuthority_CountsOnlyWithTheSwitchOn(bool switchOn, bool hostHasAuthority)
    {
        Host.Run(() =>
        {
            TestStartup.Create(configure: s => s.SwitchSceneNetAuthority = switchOn);
            var savedScene = new GameObject("scene state").AddComponent<NetSavedScene>();
            // The scene names the guest in both cases. With the switch on, the host loses the
            // crate to it; with the switch off, the name is ignored and the host has authority as
            // master.
            savedScene.ClientWithNetAuthority = Host.ClientOf(Guest);
            var crate = SavedObjects.Placed("crate", 10).NetGameObject!;

            Assert.Equal(hostHasAuthority, crate.HasNetAuthority);
            Assert.Same(hostHasAuthority ? Host.Local : Host.ClientOf(Guest), crate.GetNetAuthorityClient());
        });
    }

    [Fact]
    public void AuthorityFromParent_FollowsTheParent_UnlessAnOwnSourceAnswers()
    {
        Guest.Run(() =>
        {
            var vehicle = SavedObjects.Placed("vehicle", 10).NetGameObject!;
            var turret = SavedObjects.Placed("turret", 11, go => go.AddComponent<NetAuthorityFromParentComponent>(),
                vehicle.Transform).NetGameObject!;
            Assert.False(turret.HasNetAuthority);

            vehicle.SetDirectAuthority(Guest.Local);
            // Setting the vehicle's authority reaches the turret at once: its clientAuthority is
            // already the guest, with no refresh called on the turret.
            Assert.Same(Guest.Local, turret.clientAuthority);
            Assert.True(turret.HasNetAuthority);

            turret.SetDirectAuthority(Guest.ClientOf(Host));
            Assert.False(turret.HasNetAuthority);
            // Null withdraws the turret's own source rather than naming nobody, so the vehicle's
            // answer, still the guest, applies again.
            turret.SetDirectAuthority(null);
            Assert.True(turret.HasNetAuthority);

            vehicle.SetDirectAuthority(null);
            Assert.False(turret.HasNetAuthority);
        });
    }

    [Fact]
    public void AuthorityFromParent_WithoutParent_WarnsAndKeepsItsOwnSources()
    {
        Guest.Run(() =>
        {
            var loose = SavedObjects.Placed("loose", 10, go => go.AddComponent<NetAuthorityFromParentComponent>());

            Assert.Equal(1, Guest.Peer.LogSink.CountContaining("Could not find parent NetGameObject for loose"));
            Assert.False(loose.HasNetAuthority);
            // Removing the component must also work when it never found a parent to follow.
            EngineObject.DestroyImmediate(loose.GetComponent<NetAuthorityFromParentComponent>());
        });
    }

    [Fact]
    public void InitializationPass_StartedInsideAnother_IsLoggedAndBothFinish()
    {
        Host.Run(() =>
        {
            var inner = GameObject.CreateDetached(Host.Runtime, "inner");
            // Inner enters the scene inactive, so its initialization is still pending when
            // NestedInitializer starts it from within outer's pass.
            inner.SetActive(false);
            SavedCounter innerCounter = inner.AddComponent<SavedCounter>();
            Runtime.Current.Scenes.MoveGameObjectToScene(inner, Runtime.Current.Scenes.ActiveScene);
            var outer = GameObject.CreateDetached(Host.Runtime, "outer");
            outer.AddComponent<NestedInitializer>().Inner = inner.GetComponent<NetGameObject>();
            SavedCounter outerCounter = outer.AddComponent<SavedCounter>();

            // The expectation comes before the move because moving outer into the scene is what
            // runs its initialization and logs the error.
            ExpectError("Trying to initialize NetGameObject inner (NetGameObject) while already initializing outer (NetGameObject)");
            Runtime.Current.Scenes.MoveGameObjectToScene(outer, Runtime.Current.Scenes.ActiveScene);

            Assert.True(innerCounter.ComponentInitialized);
            Assert.True(outerCounter.ComponentInitialized);
            // The nested pass must not make the outer one start over, hence exactly one
            // initialization.
            Assert.Equal(1, outerCounter.Initializations);
        });
    }
}
