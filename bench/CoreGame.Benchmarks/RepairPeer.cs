/*
 * Sets up one complete network participant in its own runtime, so several can share a hub in one
 * process. The constructor enters the runtime, registers content and variable types, builds the
 * user and player templates, the scene asset and the settings, and connects the transport last,
 * when the rest is ready. It then leaves the runtime again. After that the owner drives the peer
 * by calling Frame and ends it with Dispose.
 */
using CoreGame.Items;
using CoreGame.Session;
using Engine;
using Engine.Timing;
using NetVariables;
using TypeDatas;

namespace CoreGame.Benchmarks;

/// <summary>One peer on a loopback hub with the framework, a loopback transport and the game's user and player templates.</summary>
internal sealed class RepairPeer : IDisposable
{
    /// <summary>
    /// Each peer has its own clock, so its time moves only when its own Frame is called.
    /// </summary>
    private readonly ManualClock _clock = new();

    public RepairPeer(string name, LoopbackHub hub, int seed)
    {
        Runtime = new Runtime(new RuntimeOptions { Clock = _clock, Seed = seed });
        using RuntimeScope scope = Runtime.Enter();
        Runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        Runtime.Content.AllowAssembly(typeof(RepairPeer).Assembly);
        Runtime.Content.AllowAssembly(typeof(CorePlayerComponent).Assembly);
        Runtime.Content.AllowAssembly(typeof(Services.Narrative.Dialog.PlayerInDialogComponent).Assembly);
        new GameObject(name + " startup").AddComponent<NetVariablesStartup>();
        foreach (Type type in typeof(IntVariable).Assembly.GetTypes())
        {
            // Abstract types and open generics are passed over, since no value of such a type can
            // exist.
            if (typeof(NetVariableValueBase).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
            {
                TypeData.GetTypeData(type, createIfNotExisting: true);
            }
        }

        AssetsSystem registry = new GameObject("assets").AddComponent<AssetsSystem>();
        NetGameObjectAsset user = Template("Bench User", root =>
        {
            root.AddComponent<UserComponent>();
            root.AddComponent<UserColorComponent>();
            root.AddComponent<CoreUserComponent>();
            root.AddComponent<AnnounceProbe>();
        });
        NetGameObjectAsset player = Template("Bench Player", root =>
        {
            root.AddComponent<PlayerComponent>();
            root.AddComponent<CoreHealthComponent>();
            root.AddComponent<CorePlayerComponent>();
        });
        registry.RuntimeAssets!.LoadAsset(user);
        registry.RuntimeAssets.LoadAsset(player);
        // The scene asset takes the name of the runtime's active scene, so asset and scene match.
        string sceneName = Runtime.Scenes.ActiveScene.Name;
        Scene = Asset.Create<NetSceneAsset>(sceneName);
        Scene.SceneName = sceneName;
        NetSceneAsset.Register(Scene);
        var settings = new GameObject("player settings").AddComponent<CoreGamePlayerSettings>();
        settings.UserAsset = user;
        settings.PlayerAsset = player;
        Transport = new GameObject(name + " transport").AddComponent<LoopbackNetworkingSystem>();
        Transport.Connect(hub);
    }

    public Runtime Runtime { get; }

    public LoopbackNetworkingSystem Transport { get; }

    public NetSceneAsset Scene { get; }

    public void Frame()
    {
        // Time moves first, so the frame that follows sees a step of one sixtieth of a second.
        _clock.Advance(1.0 / 60.0);
        Runtime.RunFrame();
    }

    public void Dispose()
    {
        // The constructor left the runtime, so it is entered again for the time its objects are
        // torn down.
        using (Runtime.Enter())
        {
            Runtime.Dispose();
        }
    }

    private static NetGameObjectAsset Template(string name, Action<GameObject> build) =>
        NetGameObjectAsset.CreateTemplate(name, build);
}
