using System.Numerics;
using Engine;
using Foundation.Util.Commands;
using NetVariables;
using Services.Characters;
using Services.World;

namespace Services.Inventory;

/// <summary>
/// Creates pickups on every peer through online methods, so each has one identity everywhere. The caller makes every
/// random choice of placement before the call; only the yaw of a flying pickup is drawn inside it, under the call's
/// seed. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public sealed class InventoryItemPickupSystem : NetVariablesSingleton<InventoryItemPickupSystem>
{
    /// <summary>Used when an item names no pickup of its own.</summary>
    public NetGameObjectAsset? GenericPickup;

    public NetGameObjectAsset? DroppableBag;

    public GameObject? MissingPickupModelPrefab;

    /// <summary>Pickups asked with a flight appear in place instead.</summary>
    public bool DisableTrajectoryDropping;

    /// <summary>End points are not clamped to the walkable area.</summary>
    public bool NoNavMeshClamping;

    /// <summary>Spawned pickups stay active far from every player.</summary>
    public bool KeepAllPickupObjectsActive;

    /// <summary>Buying costs nothing. Developer console command.</summary>
    [ConsoleCommand]
    public BoolVariable InfiniteBuying { get; } = new(false);

    /// <summary>Timed crafting finishes at once. Developer console command.</summary>
    [ConsoleCommand]
    public BoolVariable InstantBuying { get; } = new(false);

    /// <summary>No creature or object drops its loot on death. Developer console command.</summary>
    [ConsoleCommand]
    public BoolVariable DisableLootDrops { get; } = new(false);

    // Drops come from any playing peer: the authority over a dying creature, a hotbar, a loot box opened by a guest.
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineReturnMethod<ItemAmount, Vector3, NetSceneAsset?, NetGameObjectSaved?> SpawnPickup { get; } = new();

    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineReturnMethod<ItemAmount, Vector3, Vector3, Transform?, NetGameObjectSaved?> SpawnPickupWithTrajectoryUnder { get; } = new();

    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineReturnMethod<ItemAmount, Vector3, Vector3, NetSceneAsset?, NetGameObjectSaved?> SpawnPickupWithTrajectory { get; } = new();

    /// <summary>A bag holding <c>items</c> in its main inventory; the default bag when none is given.</summary>
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineReturnMethod<List<InventoryItemAmount>?, Vector3, NetSceneAsset?, NetGameObjectAsset?, NetGameObjectSaved?> SpawnLootBag { get; } = new();

    private readonly List<SetItemPickupItemAmountInterface> _pickupAmountsCache = new();

    /// <summary>The shared round-robin index of split automatic pickups over the players.</summary>
    internal int PlayerIndexCounter { get; set; }
    private readonly List<SetTrajectoryEndPositionInterface> _endPositionCache = new();

    /// <summary>
    /// The scene asset to send for spawning into <paramref name="of"/>'s scene: none when that scene's asset is in no
    /// loaded asset pack, as peers could not look it up, and the spawn then goes to their active scene.
    /// </summary>
    public static NetSceneAsset? SceneToSend(GameObject? of) =>
        of?.Scene is { } scene && NetSceneAsset.GetNetSceneAssetFromScene(scene.Name, false) is { } asset && asset.IsInLoadedAssetPack()
            ? asset
            : null;

    /// <summary>The pickup template for an item amount; the generic one when the item names none that is loaded.</summary>
    public NetGameObjectAsset? GetPickupAsset(ItemAmount itemAmount)
    {
        if (itemAmount.Item is not Item item)
        {
            return GenericPickup;
        }

        if (item.PickupPrefabOverSingle is { } over && itemAmount.Amount > 1
            && AssetsSystem.GetAsset<NetGameObjectAsset>(over.Name) is { } overAsset)
        {
            return overAsset;
        }

        if (item.PickupPrefab is null)
        {
            return GenericPickup;
        }

        if (AssetsSystem.GetAsset<NetGameObjectAsset>(item.PickupPrefab.Name) is { } asset)
        {
            return asset;
        }

        InventoryLog.Of(this).Warning(item + ": No asset found to use for pickup, using generic: " + item.PickupPrefab.Name, this);
        return GenericPickup;
    }

    /// <summary>
    /// Drops a pickup that flies from <paramref name="startPosition"/> to a ground point within
    /// <paramref name="endPosRadius"/> of the end (the start when none), chosen here before anything is sent.
    /// </summary>
    public NetGameObjectSaved? SpawnPickupWithTrajectoryToGround(bool sendOnline, ItemAmount itemAmount, Vector3 startPosition,
        NetSceneAsset? intoScene, float endPosRadius, Vector3? endPosition = null, bool underLocalGraph = true)
    {
        if (DisableTrajectoryDropping)
        {
            return SpawnPickup.Run(sendOnline, itemAmount, startPosition, intoScene);
        }

        Vector3 end = endPosition ?? startPosition;
        if (endPosRadius > 0f)
        {
            Vector2 spread = Runtime.Random.InsideUnitCircle;
            end.X += spread.X * endPosRadius;
            end.Z += spread.Y * endPosRadius;
        }

        if (!NoNavMeshClamping && CharacterSystem.GetAreaClampedPosition.TargetCount > 0)
        {
            end = CharacterSystem.GetAreaClampedPosition.Invoke(startPosition, end);
        }

        Transform? graph = underLocalGraph ? CharacterSystem.GetLocalNavMeshGraphFromPosition.Invoke(startPosition) : null;
        if (graph is not null)
        {
            if (CharacterSystem.GetPositionOnLocalGraph.TargetCount > 0)
            {
                end = CharacterSystem.GetPositionOnLocalGraph.Invoke(end, graph);
            }

            return SpawnPickupWithTrajectoryUnder.Run(sendOnline, itemAmount, startPosition, end, graph);
        }

        if (!NoNavMeshClamping && CharacterSystem.GetPositionOnGraph.TargetCount > 0)
        {
            end = CharacterSystem.GetPositionOnGraph.Invoke(end);
        }

        return SpawnPickupWithTrajectory.Run(sendOnline, itemAmount, startPosition, end, intoScene);
    }

    private NetGameObjectSaved? SpawnPickup_Called(ItemAmount itemAmount, Vector3 position, NetSceneAsset? intoScene)
    {
        if (!Accept("SpawnPickup", itemAmount, position, position, SpawnPickup.LastReceivedFromClient))
        {
            return null;
        }

        NetGameObjectSaved? spawned = Create(itemAmount, position, intoScene);
        if (spawned is not null)
        {
            KeepActive(spawned);
        }

        return spawned;
    }

    private NetGameObjectSaved? SpawnPickupWithTrajectory_Called(ItemAmount itemAmount, Vector3 startPosition,
        Vector3 endPosition, NetSceneAsset? intoScene)
    {
        if (!Accept("SpawnPickupWithTrajectory", itemAmount, startPosition, endPosition,
                SpawnPickupWithTrajectory.LastReceivedFromClient))
        {
            return null;
        }

        NetGameObjectSaved? spawned = Create(itemAmount, startPosition, intoScene);
        if (spawned is null)
        {
            return null;
        }

        Fly(spawned, endPosition);
        spawned.GameObject.GetComponents(_endPositionCache);
        foreach (SetTrajectoryEndPositionInterface receiver in _endPositionCache)
        {
            receiver.TrajectoryEndPositionSet(endPosition);
        }

        _endPositionCache.Clear();
        KeepActive(spawned);
        return spawned;
    }

    private NetGameObjectSaved? SpawnPickupWithTrajectoryUnder_Called(ItemAmount itemAmount, Vector3 startPosition,
        Vector3 endPosition, Transform? parentUnder)
    {
        if (!Accept("SpawnPickupWithTrajectoryUnder", itemAmount, startPosition, endPosition,
                SpawnPickupWithTrajectoryUnder.LastReceivedFromClient))
        {
            return null;
        }

        NetSceneAsset? scene = parentUnder?.GameObject.Scene is { } under ? NetSceneAsset.GetNetSceneAssetFromScene(under.Name, false) : null;
        NetGameObjectSaved? spawned = Create(itemAmount, startPosition, scene);
        if (spawned is null)
        {
            return null;
        }

        Fly(spawned, endPosition);
        if (parentUnder is not null && EngineObject.IsAlive(parentUnder))
        {
            spawned.Transform.SetParent(parentUnder, true);
        }

        KeepActive(spawned);
        return spawned;
    }

    private NetGameObjectSaved? SpawnLootBag_Called(List<InventoryItemAmount>? items, Vector3 position,
        NetSceneAsset? intoScene, NetGameObjectAsset? bagAsset)
    {
        if (!AcceptBag(items, position, SpawnLootBag.LastReceivedFromClient))
        {
            return null;
        }

        NetGameObjectAsset? asset = bagAsset ?? DroppableBag;
        if (SpawnLootBag.LastReceivedFromClient is { } sender && !IsBagTemplate(asset))
        {
            // A peer's bag is made on every peer: any other template would let it spawn whatever it names.
            InventoryLog.Of(this).Error("SpawnLootBag refused template " + asset + ", which is no loot bag, from client "
                + sender, this);
            return null;
        }

        NetGameObjectSaved? bag = NetGameObjectSystem.Instance?.RunInstantiateObj(false, asset, position, intoScene);
        if (bag is null)
        {
            return null;
        }

        if (bag.GameObject.GetComponent<MainInventoryComponent>() is not { } inventory)
        {
            InventoryLog.Of(this).Error("Loot bag " + bag.GameObject.Name + " has no main inventory for its items", this);
            return bag;
        }

        // A bag smaller than what it carries grows rather than losing the stacks past its size.
        if (items is not null && !inventory.DynamicInventorySize && inventory.Size.Value < items.Count)
        {
            inventory.Size.SetValueLocal(items.Count);
        }

        // The whole list at once: clearing first would pad the slots to the size and push the stacks past it.
        inventory.Amounts.SetValueLocal(items is null ? new List<InventoryItemAmount>() : new List<InventoryItemAmount>(items));
        return bag;
    }

    // A bag holds a main inventory and is nobody's player or user.
    private static bool IsBagTemplate(NetGameObjectAsset? asset) =>
        asset?.PrefabObj is { IsDestroyed: false } template && template.GameObject.GetComponent<MainInventoryComponent>() is not null
        && template.GameObject.GetComponent<PlayerComponent>() is null && template.GameObject.GetComponent<UserComponent>() is null;

    private bool AcceptBag(List<InventoryItemAmount>? items, Vector3 position, NetClient? from)
    {
        bool valid = CharacterComponentBase.IsFinite(position);
        if (valid && items is not null)
        {
            foreach (InventoryItemAmount entry in items)
            {
                if (entry.Amount < 0)
                {
                    valid = false;
                    break;
                }
            }
        }

        if (valid)
        {
            return true;
        }

        InventoryLog.Of(this).Error("SpawnLootBag refused " + (items?.Count ?? 0) + " stacks at " + position
            + (from is null ? "" : " from client " + from), this);
        return false;
    }

    // Peers send these: a position that is not finite or a negative amount is refused; a rolled 0 stays valid.
    private bool Accept(string method, ItemAmount itemAmount, Vector3 start, Vector3 end, NetClient? from)
    {
        if (itemAmount.Amount >= 0 && CharacterComponentBase.IsFinite(start) && CharacterComponentBase.IsFinite(end))
        {
            return true;
        }

        InventoryLog.Of(this).Error(method + " refused " + itemAmount + " at " + start + " to " + end
            + (from is null ? "" : " from client " + from), this);
        return false;
    }

    private NetGameObjectSaved? Create(ItemAmount itemAmount, Vector3 position, NetSceneAsset? intoScene)
    {
        NetGameObjectAsset? asset = GetPickupAsset(itemAmount);
        NetGameObjectSaved? spawned = NetGameObjectSystem.Instance?.RunInstantiateObj(false, asset, position, intoScene);
        if (spawned is null)
        {
            return null;
        }

        spawned.GameObject.GetComponents(_pickupAmountsCache);
        foreach (SetItemPickupItemAmountInterface receiver in _pickupAmountsCache)
        {
            receiver.SetItemAmount(itemAmount, true);
        }

        _pickupAmountsCache.Clear();
        return spawned;
    }

    private void Fly(NetGameObjectSaved spawned, Vector3 endPosition)
    {
        if (spawned.GameObject.GetComponent<ItemPickupComponent>() is not { } pickup)
        {
            return;
        }

        PickupSpawnAnimationTrajectoryComponent trajectory =
            spawned.GameObject.GetComponent<PickupSpawnAnimationTrajectoryComponent>()
            ?? spawned.GameObject.AddComponent<PickupSpawnAnimationTrajectoryComponent>();
        trajectory.SetDestination(endPosition);
        if (!pickup.NoRandomRotation)
        {
            // Drawn under the call's seed, so every peer turns it alike.
            int yaw = Runtime.Random.Range(0, 360);
            spawned.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw * (MathF.PI / 180f), 0f, 0f);
        }
    }

    private void KeepActive(NetGameObjectSaved spawned)
    {
        if (!KeepAllPickupObjectsActive)
        {
            return;
        }

        spawned.GameObject.SetActive(true);
        if (spawned.GameObject.GetComponent<DisableOutsideOfActivityComponent>() is { } reaction)
        {
            reaction.StayActive = true;
        }
    }
}
