/*
 * Checks who has network authority over an object or a scene, and how the networked parent and
 * scene asset behind an object are found. The tests build a TestSession with local and remote
 * clients, arrange game objects and put questions to the static NetVariableExtensions. The answer
 * comes from a networked object on the object or its parents if there is one, otherwise from the
 * saved scene, and without either from the master. Object authority and scene authority are
 * separate answers and can differ for the same object.
 */
using Engine;
using Net.Tests.Support;
using NetVariables;

namespace Net.Tests.Variables.Extensions;

public sealed class NetVariableExtensionsAuthorityTests : EngineTestBase
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LocalClientHasNetAuthorityOnObject_WithoutHolder_IsTheMastersAnswer(bool localIsMaster)
    {
        // The result is discarded because the static helpers find the session by themselves;
        // creating it is what matters.
        _ = new TestSession(localIsMaster);
        var plain = new GameObject("plain").AddComponent<PlainComponent>();

        // An asset, a component without a networked parent, null and a scene question all end at
        // the same fallback, the master.
        Assert.Equal(localIsMaster, NetVariableExtensions.LocalClientHasNetAuthorityOnObject(Asset.Create<NetSceneAsset>()));
        Assert.Equal(localIsMaster, NetVariableExtensions.LocalClientHasNetAuthorityOnObject(plain));
        Assert.Equal(localIsMaster, NetVariableExtensions.LocalClientHasNetAuthorityOnObject(null));
        Assert.Equal(localIsMaster, NetVariableExtensions.LocalClientHasNetAuthorityOnScene(plain));
    }

    [Fact]
    public void LocalClientHasNetAuthorityOnObject_PlainComponentUnderNetObject_TakesItsAuthority()
    {
        var session = new TestSession();
        var parent = new GameObject("vehicle");
        var saved = parent.AddComponent<NetGameObjectSaved>();
        // The parent's authority moves from the remote to the local client while the hierarchy
        // stays as it is, so the changed answers below can only come from this object.
        saved.SetDirectAuthority(session.Remote);
        var child = new GameObject("wheel");
        child.Transform.SetParent(parent.Transform);
        var wheel = child.AddComponent<PlainComponent>();

        Assert.False(NetVariableExtensions.LocalClientHasNetAuthorityOnObject(wheel));
        // The game object gives the same answer as its component, because both start the search
        // from the same place.
        Assert.False(NetVariableExtensions.LocalClientHasNetAuthorityOnObject(child));
        saved.SetDirectAuthority(session.Local);
        Assert.True(NetVariableExtensions.LocalClientHasNetAuthorityOnObject(wheel));
        Assert.True(NetVariableExtensions.ClientHasNetAuthorityOnObject(wheel, session.Local));
        Assert.False(NetVariableExtensions.ClientHasNetAuthorityOnObject(wheel, session.Remote));
    }

    /// <summary>
    /// A networked object without the saved component has no single client in charge, so even a
    /// local client that is not master gets true. This differs from a plain object, where only the
    /// master does.
    /// </summary>
    [Fact]
    public void LocalClientHasNetAuthorityOnObject_UnsavedNetObject_GivesAuthorityToEveryone()
    {
        var session = new TestSession(localIsMaster: false);
        var gameObject = new GameObject("unsaved");
        gameObject.AddComponent<NetGameObject>();
        var component = gameObject.AddComponent<ReceiverComponent>();

        Assert.True(NetVariableExtensions.LocalClientHasNetAuthorityOnObject(component));
        Assert.True(NetVariableExtensions.ClientHasNetAuthorityOnObject(gameObject, session.Remote));
    }

    [Fact]
    public void ClientHasNetAuthorityOnObject_WithoutHolder_IsTrueOnlyForTheMaster()
    {
        var session = new TestSession(localIsMaster: false);
        var plain = new GameObject("plain").AddComponent<PlainComponent>();

        // With localIsMaster false, OtherRemote is the master. Remote gets false, so being a
        // remote client is not enough.
        Assert.True(NetVariableExtensions.ClientHasNetAuthorityOnObject(plain, session.OtherRemote));
        Assert.False(NetVariableExtensions.ClientHasNetAuthorityOnObject(plain, session.Local));
        Assert.False(NetVariableExtensions.ClientHasNetAuthorityOnObject(plain, session.Remote));
        Assert.True(NetVariableExtensions.ClientHasNetAuthorityOnObject(Asset.Create<NetSceneAsset>(), session.OtherRemote));
    }

    [Fact]
    public void Authority_ObjectInSavedScene_AsksTheSavedScene()
    {
        var session = new TestSession();
        var sceneObject = new GameObject("scene state");
        var savedObject = sceneObject.AddComponent<NetGameObjectSaved>();
        savedObject.SetDirectAuthority(session.Remote);
        // The plain object is not a child of this one. They are linked only by being in the same
        // scene, and that is enough to replace the master fallback.
        var savedScene = sceneObject.AddComponent<NetSavedScene>();
        var plain = new GameObject("plain").AddComponent<PlainComponent>();

        Assert.Same(savedScene, NetVariableExtensions.GetNetSavedScene(plain.GameObject));
        Assert.False(NetVariableExtensions.LocalClientHasNetAuthorityOnObject(plain));
        Assert.True(NetVariableExtensions.ClientHasNetAuthorityOnObject(plain, session.Remote));
        // The remote client has authority over the saved object, which decides for plain objects,
        // but the scene question is still answered with true for the local client.
        Assert.True(NetVariableExtensions.LocalClientHasNetAuthorityOnScene(plain));

        // Scene authority follows this property and not SetDirectAuthority, so the answer changes
        // only now.
        savedScene.ClientWithNetAuthority = session.Remote;
        Assert.False(NetVariableExtensions.LocalClientHasNetAuthorityOnScene(plain));
        Assert.False(savedScene.HasNetAuthorityOnScene);
    }

    [Fact]
    public void GetNetSceneAsset_PrefersTheSavedScenesAsset_AndNeverCreates()
    {
        var plain = new GameObject("plain");
        // Asking must not create an asset: the result is null until the next call, with true,
        // brings one into being.
        Assert.Null(NetVariableExtensions.GetNetSceneAsset(plain));

        NetSceneAsset byName = NetSceneAsset.GetNetSceneAssetFromScene(plain.Scene!, true)!;
        Assert.Same(byName, NetVariableExtensions.GetNetSceneAsset(plain));
        Assert.Same(byName, NetVariableExtensions.GetNetSceneAsset(plain.Scene));

        var savedScene = new GameObject("scene state").AddComponent<NetSavedScene>();
        // Once the saved scene has an asset of its own, it wins over the one found from the scene,
        // although that one still exists.
        savedScene.SceneAsset = Asset.Create<NetSceneAsset>("own");
        Assert.Same(savedScene.SceneAsset, NetVariableExtensions.GetNetSceneAsset(plain));
    }

    [Fact]
    public void GetParentNetGameObjectOrOwner_FindsParentsThenTheTopOwnersParents()
    {
        var vehicle = new GameObject("vehicle");
        var vehicleSaved = vehicle.AddComponent<NetGameObjectSaved>();
        var seat = new GameObject("seat");
        seat.Transform.SetParent(vehicle.Transform);
        var bullet = new GameObject("bullet");
        var gun = new GameObject("gun");
        // The bullet has no parent, so the search follows its owners: bullet to gun, gun to seat,
        // and from seat up to its parent, the vehicle. Stopping at the first owner would find
        // nothing, as the gun has no networked parent either.
        bullet.AddComponent<OwnedComponent>().Owner = gun;
        gun.AddComponent<OwnedComponent>().Owner = seat;

        Assert.Same(vehicleSaved, NetVariableExtensions.GetParentNetGameObjectOrOwner(seat));
        Assert.Same(vehicleSaved, NetVariableExtensions.GetParentNetGameObjectOrOwner(bullet));
        // With neither a parent nor an owner the result is null, and a null argument gives the
        // same.
        Assert.Null(NetVariableExtensions.GetParentNetGameObjectOrOwner(new GameObject("loose")));
        Assert.Null(NetVariableExtensions.GetParentNetGameObjectOrOwner(null));
    }
}
