using System.Numerics;
using Engine;
using Engine.Scenes;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Objects.System;
using Net.Tests.Scenes;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Values;

/// <summary>
/// Component references to a placed scene object, held by an object kept across scenes as players are, when the
/// reference reaches a guest before the scene's objects do.
/// </summary>
public sealed class LateJoinReferenceTests : IDisposable
{
    private const int LeverId = 8100;

    private readonly LoopbackPeers _peers = new(configure: startup =>
    {
        startup.SyncClientScenes = true;
        startup.SwitchSceneNetAuthority = true;
    });

    public LateJoinReferenceTests()
    {
        foreach (LoopbackPeer peer in _peers.All)
        {
            peer.Run(() =>
            {
                Runtime.Current.Content.AllowAssembly(typeof(SavedCounter).Assembly);
                Runtime.Current.Scenes.DontDestroyOnLoad(new GameObject("assets").AddComponent<AssetsSystem>().GameObject);
                SceneBuilds.Add("Level", true, ("lever", LeverId));
            });
            NetTemplates.Register(peer, "Holder", root => root.AddComponent<PointingComponent>());
            NetTemplates.Register(peer, "SavedHolder", root => root.AddComponent<SavedPointingComponent>());
        }
    }

    public void Dispose() => _peers.Dispose();

    [Fact]
    public void AReferenceInTheJoinState_ResolvesOnTheGuestOnceTheSceneItNamesLoads()
    {
        // The guest builds the holder from the game state first, then loads the scene with the lever.
        int holderId = JoinAfterPointing<SavedPointingComponent>("SavedHolder");

        Assert.Same(_peers.Guest.Run(Lever), _peers.Guest.Run(() => Holder<SavedPointingComponent>(holderId).Target.Value));
    }

    [Fact]
    public void AReferenceReceivedBeforeItsObject_ResolvesWhenTheObjectRegisters()
    {
        _peers.StartJoined();
        Load(_peers.Host);
        int holderId = _peers.Host.Run(() => Spawn<PointingComponent>("Holder"));
        _peers.Frames(2);
        PointingComponent onGuest = _peers.Guest.Run(() => Holder<PointingComponent>(holderId));
        Assert.True(_peers.Guest.Run(onGuest.Target.IsMissingRealValue));

        Load(_peers.Guest);

        Assert.Same(_peers.Guest.Run(Lever), _peers.Guest.Run(() => onGuest.Target.Value));
    }

    [Fact]
    public void AnUnsavedReferenceSetBeforeTheJoin_IsNotInTheJoinState_AndResolvesWhenSentToTheNewcomer()
    {
        int holderId = JoinAfterPointing<PointingComponent>("Holder");
        PointingComponent onGuest = _peers.Guest.Run(() => Holder<PointingComponent>(holderId));
        Assert.Null(_peers.Guest.Run(() => onGuest.Target.Value));

        NetClient guestOnHost = _peers.Host.ClientOf(_peers.Guest)!;
        _peers.Host.Run(() => Holder<PointingComponent>(holderId).Target.SendOnline(false, guestOnHost, null));
        _peers.Frames(2);

        Assert.Same(_peers.Guest.Run(Lever), _peers.Guest.Run(() => onGuest.Target.Value));
    }

    // The host loads the scene and points a holder at the lever; then the guest joins, and loads the scene with it.
    private int JoinAfterPointing<T>(string template)
        where T : NetComponent, PointingInterface
    {
        _peers.StartHost();
        Load(_peers.Host);
        int holderId = _peers.Host.Run(() => Spawn<T>(template));
        _peers.Frames(2);
        _peers.Join(_peers.Guest);
        _peers.RunUntilJoined(_peers.Guests);
        WaitLoaded(_peers.Guest);
        return holderId;
    }

    // A holder kept across scenes, so the game state carries it ahead of the scene's objects; its reference is set online.
    private static int Spawn<T>(string template)
        where T : NetComponent, PointingInterface
    {
        NetGameObjectSaved holder = NetGameObjectSystem.Instance!.RunInstantiateObj(true,
            AssetsSystem.GetAsset<NetGameObjectAsset>(template), Vector3.Zero, null)!;
        EngineObject.DontDestroyOnLoad(holder.GameObject);
        holder.GetComponent<T>()!.Target.SetValueOnline(Lever());

        return holder.NetObjID;
    }

    private static T Holder<T>(int id)
        where T : NetComponent =>
        NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? holder) ? holder.GetComponent<T>()! : throw new InvalidOperationException("no holder " + id);

    private static SavedCounter Lever() =>
        NetGameObjectSaved.TryGetLive(LeverId, out NetGameObjectSaved? lever) ? lever.GetComponent<SavedCounter>()! : throw new InvalidOperationException("no lever");

    private void Load(LoopbackPeer peer)
    {
        peer.Run(() => SceneSystem.Instance!.LoadSceneASync(ScenePeers.Asset("Level"), LoadSceneMode.Additive, false, false));
        WaitLoaded(peer);
    }

    // A joining guest loads the scenes the host has loaded by itself.
    private void WaitLoaded(LoopbackPeer peer)
    {
        _peers.RunUntil(() => peer.Run(() => ScenePeers.Asset("Level").LoadedNetSaveScene is { FinishedLoadingSavedScene: true }), "Level loaded");
        _peers.Frames(2);
    }
}

/// <summary>A holder of a networked component reference.</summary>
public interface PointingInterface
{
    ComponentVariable Target { get; }
}

/// <summary>An unsaved networked component that points at another object's component.</summary>
public sealed class PointingComponent : NetComponent, PointingInterface
{
    public ComponentVariable Target { get; } = new();
}

/// <summary>A saved one, whose reference travels in the game state.</summary>
public sealed class SavedPointingComponent : NetComponentSaved, PointingInterface
{
    public ComponentVariable Target { get; } = new();
}
