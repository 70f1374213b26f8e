using Engine;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Objects.System;

/// <summary>The same template on every peer, registered under one asset name, as the game's content gives it.</summary>
internal static class NetTemplates
{
    public static NetGameObjectAsset Register(LoopbackPeer peer, string name, Action<GameObject>? build = null) =>
        peer.Run(() =>
        {
            // The test's own component types, as the game's own assemblies are, may be named in saved forms.
            Runtime.Current.Content.AllowAssembly(typeof(NetTemplates).Assembly);
            NetGameObjectWithAsset root = SavedObjects.Template(name, build);
            NetGameObjectAsset asset = root.PrefabAsset!;
            AssetsSystem registry = AssetsSystem.Instance ?? new GameObject("assets").AddComponent<AssetsSystem>();
            registry.RuntimeAssets!.LoadAsset(asset);
            return asset;
        });

    public static NetGameObjectSaved? Live(LoopbackPeer peer, int id) =>
        peer.Run(() => NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? found) ? found : null);
}
