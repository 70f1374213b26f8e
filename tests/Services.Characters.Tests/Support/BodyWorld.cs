using System.Numerics;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters.Connected;

namespace Services.Characters.Tests.Support;

/// <summary>
/// The connected-body settings and body template, registered on the current runtime, and helpers to place parts.
/// Run with the peer's runtime current.
/// </summary>
public static class BodyWorld
{
    public const string BodyName = "ConnectedBody";

    public const int GroundLayer = 8;

    public static ConnectedBodySystem Register()
    {
        Runtime runtime = Runtime.Current;
        runtime.Content.AllowAssembly(typeof(ConnectedBodySystem).Assembly);
        AssetsSystem assets = AssetsSystem.Instance ?? new GameObject("assets").AddComponent<AssetsSystem>();
        GameObject root = GameObject.CreateDetached(runtime, BodyName);
        var saved = root.AddComponent<NetGameObjectSaved>();
        var withAsset = root.AddComponent<NetGameObjectWithAsset>();
        NetGameObjectAsset asset = Asset.Create<NetGameObjectAsset>(BodyName);
        asset.PrefabObj = withAsset;
        saved.prefabAsset = asset;
        root.AddComponent<Rigidbody>().UseGravity = false;
        root.AddComponent<ConnectedRigidbodyComponent>();
        assets.RuntimeAssets!.LoadAsset(asset);

        ConnectedBodySystem settings = Asset.Create<ConnectedBodySystem>(nameof(ConnectedBodySystem));
        settings.ConnectedBodyAsset = asset;
        settings.DetectConnectionLayers = Physics.AllLayers;
        settings.InGroundLayers = 1 << GroundLayer;
        runtime.Content.Register(ConnectedBodySystem.PathInResources, settings);
        return settings;
    }

    /// <summary>
    /// A part with a unit box collider at <paramref name="position"/> and id <paramref name="id"/>; inactive, so the
    /// test connects it before it joins a body on its first frame.
    /// </summary>
    public static ConnectToBodyComponent Part(int id, Vector3 position, string? name = null, Action<ConnectToBodyComponent>? setUp = null)
    {
        var gameObject = new GameObject(name ?? "part");
        gameObject.SetActive(false);
        gameObject.Transform.Position = position;
        gameObject.AddComponent<NetGameObjectSaved>().objInstanceID = id;
        gameObject.AddComponent<BoxCollider>().Size = Vector3.One;
        ConnectToBodyComponent part = gameObject.AddComponent<ConnectToBodyComponent>();
        setUp?.Invoke(part);
        return part;
    }

    /// <summary>Connects each part of <paramref name="parts"/> to the next, then activates them all.</summary>
    public static void Chain(params ConnectToBodyComponent[] parts)
    {
        for (int i = 0; i + 1 < parts.Length; i++)
        {
            parts[i].AddToConnectedTo(parts[i + 1]);
        }

        Activate(parts);
    }

    public static void Activate(params ConnectToBodyComponent[] parts)
    {
        foreach (ConnectToBodyComponent part in parts)
        {
            part.GameObject.SetActive(true);
        }
    }

    public static ConnectedRigidbodyComponent BodyOf(ConnectToBodyComponent part) =>
        part.Transform.Parent?.GetComponent<ConnectedRigidbodyComponent>() ?? throw new InvalidOperationException(part + " is in no body");

    public static int IdOf(Component component) => component.GetComponent<NetGameObjectSaved>()!.ObjInstanceID;
}
