using System.Numerics;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Cameras;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Foundation.Util.AsyncRaycast;
using NetVariables;
using Services.Input.Interaction;

namespace CoreGame.Tests.Interaction;

/// <summary>The look rig with a batched query system on every peer, players spawned, and interactables built alike on every peer.</summary>
public sealed class InteractRig : IDisposable
{
    private int _nextId = 10090;

    public InteractRig(int guests = 0, Action<GameObject>? addPlayerParts = null)
    {
        Rig = new LocalPlayerRig(guests, addPlayerParts);
        foreach (CoreGamePeer peer in Rig.Room.Peers)
        {
            peer.Run(() => new GameObject("queries").AddComponent<ASyncRaycastSystem>());
        }

        Players = Rig.SpawnAll();
    }

    public LocalPlayerRig Rig { get; }

    public Dictionary<CoreGamePeer, CorePlayerComponent> Players { get; }

    public CoreGamePeer Host => Rig.Host;

    public PlayerRoom Room => Rig.Room;

    /// <summary>An interactable with a sphere collider at <paramref name="at"/>, built on every peer under one id.</summary>
    public Dictionary<CoreGamePeer, GameObject> Interactable(string name, Vector3 at, Action<GameObject> addHandlers)
    {
        int id = _nextId++;
        var built = new Dictionary<CoreGamePeer, GameObject>();
        foreach (CoreGamePeer peer in Room.Peers)
        {
            built[peer] = peer.Run(() =>
            {
                var go = new GameObject(name);
                go.SetActive(false);
                go.Transform.Position = at;
                NetGameObjectSaved.SetNextNewObjID(id);
                go.AddComponent<NetGameObjectSaved>();
                go.AddComponent<InteractableComponent>();
                go.AddComponent<SphereCollider>().Radius = 0.25f;
                addHandlers(go);
                go.SetActive(true);
                Physics.SyncTransforms();
                return go;
            });
        }

        return built;
    }

    /// <summary>A handler of type <typeparamref name="T"/> alone on a new interactable at <paramref name="at"/>.</summary>
    public T Handler<T>(CoreGamePeer peer, string name, Vector3 at, Action<T>? setUp = null)
        where T : Component =>
        peer.Run(() =>
        {
            T handler = null!;
            Interactable(name, at, go =>
            {
                handler = go.AddComponent<T>();
                setUp?.Invoke(handler);
            });
            return handler;
        });

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="step"/> seconds on one peer.</summary>
    public static void Frames(CoreGamePeer peer, int count, double step = 0.125)
    {
        for (int i = 0; i < count; i++)
        {
            peer.Frame(step);
        }
    }

    public LocalPlayerInteractComponent Finder(CoreGamePeer peer) =>
        peer.Run(() => Players[peer].GetComponent<LocalPlayerInteractComponent>()!);

    public PlayerInteractComponent Interact(CoreGamePeer peer, CorePlayerComponent player) =>
        peer.Run(() => player.GetComponent<PlayerInteractComponent>()!);

    public Vector3 PlayerAt(CoreGamePeer peer) => peer.Run(() => Players[peer].Transform.Position);

    public void Press(CoreGamePeer peer, Key key) => peer.Run(() => LocalPlayerRig.Device.Press(key));

    public void Release(CoreGamePeer peer, Key key) => peer.Run(() => LocalPlayerRig.Device.Release(key));

    public void Dispose() => Rig.Dispose();

    /// <summary>A camera brain on the main camera following a virtual camera at its place; move the returned transform.</summary>
    public static Transform CameraRig()
    {
        Camera camera = LocalPlayerRig.Camera;
        camera.GameObject.AddComponent<CameraBrain>();
        var virtualCamera = new GameObject("rig camera");
        virtualCamera.Transform.Position = camera.Transform.Position;
        virtualCamera.Transform.Rotation = camera.Transform.Rotation;
        virtualCamera.AddComponent<VirtualCamera>();
        return virtualCamera.Transform;
    }
}
