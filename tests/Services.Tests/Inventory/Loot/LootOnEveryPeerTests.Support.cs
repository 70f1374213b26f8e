/*
 * Supplies the world in which the loot tests run on several peers: the isle scene, pickups that
 * return after being taken, the people, and lookups by instance id. Setup runs separately inside
 * each peer, and objects get fixed ids so that a test can find the same one everywhere.
 * SetUpReturningPickups must come before LoadIsle, since it registers the scene, and SackInIsle
 * needs the isle to be loaded. After that, tests act through Interact and compare peers with Live,
 * BagIds and PickupIds.
 */
using System.Numerics;
using Engine;
using Engine.Scenes;
using NetVariables;
using Services.Characters;
using Services.Characters.Reactions;
using Services.Input.Interaction;
using Services.Inventory;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory.Loot;

// The world of the loot tests: the isle scene, the returning pickups, the people and the lookups.
public sealed partial class LootOnEveryPeerTests
{
    // A sack placed in the isle with three stones, that leaves its contents in a bag when it dies.
    private static void SackInIsle(InventoryPeer peer)
    {
        GameObject sack = GameObject.CreateDetached(Runtime.Current, "sack");
        // Stays inactive until the id, the components and the scene are all in place, so that
        // activation finds the object complete.
        sack.SetActive(false);
        var saved = sack.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = SackID;
        saved.isInOriginalEngineScene = true;
        sack.AddComponent<TestHealth>().OnDeath = HealthComponentOnDeath.Destroy;
        sack.AddComponent<MainInventoryComponent>().Size.SetValueLocal(4);
        sack.AddComponent<DropInventoryOnDeathComponent>();
        // Requires a loaded isle on this peer; before that, the chain meets a null and throws.
        Runtime.Current.Scenes.MoveGameObjectToScene(sack, NetSceneAsset.GetNetSceneAssetFromScene(IsleName, false)!.LoadedNetSaveScene!.GameObject.Scene!);
        sack.SetActive(true);
        // Filled only after activation, with three stones in one of the four slots.
        sack.GetComponent<MainInventoryComponent>()!.AddPickedUpItemToInventory(peer.Asset<InventoryItem>("stone"), false, 3, false);
    }

    // The user and character of <paramref name="owner"/>'s client under ids 960 + 2 × index, made on the owner and on <paramref name="others"/>.
    private static CharacterComponentBase Person(InventoryPeer owner, int index, params InventoryPeer[] others)
    {
        // Only the number is carried between peers. Each peer looks up its own client object for
        // it, as objects of one peer must not be used in another.
        int client = owner.ClientId;
        CharacterComponentBase? own = null;
        // The owner goes first, so the first character made is the one returned. With index 1,
        // each peer makes user 962 and character 963.
        foreach (InventoryPeer peer in others.Prepend(owner))
        {
            CharacterComponentBase made = peer.Run(() =>
            {
                PickupWorld.System();
                return PickupWorld.Character(961 + (2 * index), InventoryPeople.User(960 + (2 * index), peer.Client(client)));
            });
            own ??= made;
        }

        return own!;
    }

    private void LoadIsle(InventoryPeer peer)
    {
        peer.Run(() => SceneSystem.Instance!.LoadSceneASync(NetSceneAsset.GetNetSceneAssetFromScene(IsleName, false), LoadSceneMode.Additive, false, false));
        // The call above only starts the load, so the test has to step frames until the saved
        // scene reports that it has finished. Two more frames follow before the test goes on.
        RunUntil(() => peer.Run(IsleLoaded), "the isle loaded on " + peer.Name);
        Frames(2);
    }

    /// <summary>
    /// Also false while the asset is not registered or its scene is not loaded, so it can be polled
    /// from the start.
    /// </summary>
    private static bool IsleLoaded() => NetSceneAsset.GetNetSceneAssetFromScene(IsleName, false)?.LoadedNetSaveScene is { FinishedLoadingSavedScene: true };

    // Scene loads finish on a worker's real time.
    private void RunUntil(Func<bool> done, string what)
    {
        // Gives up after 600 frames. The first 100 run at full speed; each later one sleeps 5 ms,
        // giving the worker at least 2.5 s of real time. The condition is checked once more at the
        // end, so success on the last frame still counts.
        for (int frame = 0; frame < 600 && !done(); frame++)
        {
            if (frame >= 100)
            {
                Thread.Sleep(5);
            }

            Frames(1);
        }

        Assert.True(done(), what);
    }

    // The placeholder, the pickup system whose pickups return after 2 s and drop bags, and the isle, on each of the peers.
    private void SetUpReturningPickups(params InventoryPeer[] peers)
    {
        foreach (InventoryPeer peer in peers)
        {
            peer.Run(() =>
            {
                RegisterPlaceholder();
                Runtime.Current.Content.AllowAssembly(typeof(ItemPickupComponent).Assembly);
                // A saved scene, whose clock runs the return.
                PlacedObjects.InSavedScene(SceneMarkID, "marker", _ => { });
                AddIsle();
                // The bag template is made only if this peer does not know one yet, which avoids a
                // second asset of the same name.
                if (AssetsSystem.GetAsset<NetGameObjectAsset>("bag") is null)
                {
                    PickupWorld.System().DroppableBag = PickupWorld.Bag("bag");
                }

                // Set on the template, so it applies to pickups spawned from it afterwards.
                PickupWorld.System().GenericPickup!.PrefabObj!.GetComponent<ItemPickupComponent>()!.RespawnAfterPickupTime = 2f;
            });
        }
    }

    // A saved scene of the build list, which a joining guest loads from the host's game state.
    private static void AddIsle()
    {
        // The delegate runs when the scene is loaded, not here, and builds the state object in the
        // runtime that loads it. The id is fixed, so each peer's isle has the same state object.
        Runtime.Current.Scenes.AddToBuildList(new DelegateSceneSource(IsleName, (rt, scene) =>
        {
            GameObject state = GameObject.CreateDetached(rt, "isle state");
            var saved = state.AddComponent<NetGameObjectSaved>();
            saved.objInstanceID = IsleStateID;
            saved.isInOriginalEngineScene = true;
            state.AddComponent<NetSavedScene>();
            rt.Scenes.MoveGameObjectToScene(state, scene);
        }));
        NetSceneAsset asset = Engine.Asset.Create<NetSceneAsset>(IsleName);
        // This name ties the asset to the build list entry above; both have to use IsleName.
        asset.SceneName = IsleName;
        NetSceneAsset.Register(asset);
    }

    private void AssertNoMissingCalls()
    {
        // Reads the log gathered so far, so it belongs at the end of a test. A failure names the
        // peer and lists the messages.
        foreach (InventoryPeer peer in Peers)
        {
            IEnumerable<string> missed = peer.Log.Snapshot().Where(e => e.Message.Contains(MissingMethod)).Select(e => e.Message);
            Assert.True(!missed.Any(), peer.Name + " missed a call: " + string.Join(" | ", missed));
        }
    }

    // The placeholder a taken pickup leaves until it returns, registered as the game registers it.
    private static void RegisterPlaceholder()
    {
        GameObject root = GameObject.CreateDetached(Runtime.Current, RespawningObjectComponent.PlaceholderAssetName);
        var saved = root.AddComponent<NetGameObjectSaved>();
        var withAsset = root.AddComponent<NetGameObjectWithAsset>();
        root.AddComponent<RespawningObjectComponent>();
        NetGameObjectAsset asset = Engine.Asset.Create<NetGameObjectAsset>(RespawningObjectComponent.PlaceholderAssetName);
        // Asset and object refer to each other: the asset holds the object to copy, and the
        // object's saved component names its asset. Both links are set before the asset is loaded
        // into the runtime assets.
        asset.PrefabObj = withAsset;
        saved.prefabAsset = asset;
        AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(asset);
    }

    /// <summary>
    /// Null covers three cases: the id is unknown, the object is destroyed, or it has no such
    /// component. Tests can therefore use it to check that something is gone.
    /// </summary>
    private static T? Live<T>(int id) where T : Component =>
        NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved) && !saved.IsDestroyed ? saved.GetComponent<T>() : null;

    private static void Interact(int id, CharacterComponentBase character)
    {
        // A missing pickup throws with its id, so a wrong setup is not mistaken for a refused
        // interaction, which the next line asserts separately.
        ItemPickupComponent pickup = Live<ItemPickupComponent>(id) ?? throw new InvalidOperationException("no pickup " + id);
        Assert.True(pickup.CanInteract(character));
        pickup.GetComponent<InteractableComponent>()!.RunInteraction(pickup, character);
    }

    private static List<(string Item, int Amount)> Slots(InventoryComponentBase inventory) => InventoryWorld.Slots(inventory);

    /// <summary>
    /// Sorted, so the lists of two peers can be compared directly whatever order the objects were
    /// made in. Destroyed bags are left out.
    /// </summary>
    private static List<int> BagIds() =>
        NetGameObjectSaved.AllNetGameObjectSavedsWithID()
            .Where(s => s.GetComponent<OwnedByUserComponent>() is not null && s.GameObject.Scene is not null && !s.IsDestroyed)
            .Select(s => s.objInstanceID).Order().ToList();

    private static List<int> PickupIds() =>
        NetGameObjectSaved.AllNetGameObjectSavedsWithID()
            .Where(s => s.GetComponent<ItemPickupComponent>() is not null && s.GameObject.Scene is not null && !s.IsDestroyed)
            .Select(s => s.objInstanceID).Order().ToList();
}
