using System.Numerics;
using CoreGame.Items;
using Engine;
using NetVariables;

namespace Gameplay.Vehicle;

/// <summary>
/// Dresses a Stompler's upgrade slots, from a designer set or at random from the upgrade settings. Everything is
/// local: the upgrades are plain instances and the slots' held objects are set without sending, so peers agree by
/// running the same calls under the same shared seed, one draw per slot in slot order. Main thread only.
/// </summary>
public class StomplerUpgradeSetupComponent : NetComponentListedInstances<StomplerUpgradeSetupComponent>
{
    /// <summary>Sight distance of clay turrets.</summary>
    public const float ClayTurretSightDistance = 60f;

    // Far above the ids placed objects carry, so a slot's copy never takes the id of a placed object.
    private const int UpgradeCopyIdOffset = 1 << 24;

    public StomplerUpgradeSet? UpgradeSet;

    public LoadableObjectSlotComponent? LeftClawSlot;

    public LoadableObjectSlotComponent? RightClawSlot;

    public LoadableObjectSlotComponent? LeftMiddleLegSlot;

    public LoadableObjectSlotComponent? LeftBackLegSlot;

    public LoadableObjectSlotComponent? RightMiddleLegSlot;

    public LoadableObjectSlotComponent? RightBackLegSlot;

    public LoadableObjectSlotComponent? LeftCannonUpgradeSlot;

    public LoadableObjectSlotComponent? RightCannonUpgradeSlot;

    public LoadableObjectSlotComponent? LeftCannonSlot;

    public LoadableObjectSlotComponent? RightCannonSlot;

    private readonly LoadableObjectSlotComponent?[] _legSlots = new LoadableObjectSlotComponent?[6];

    private readonly LoadableObjectSlotComponent?[] _cannonUpgradeSlots = new LoadableObjectSlotComponent?[2];

    /// <summary>Applies <see cref="UpgradeSet"/> when one is set.</summary>
    public void ApplyUpgradeSet()
    {
        if (UpgradeSet is { } set)
        {
            InstantiateSet(set);
        }
    }

    /// <summary>Fills every upgrade slot from <paramref name="set"/> and empties both cannons' ball slots.</summary>
    public void InstantiateSet(StomplerUpgradeSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        RebuildSlots();
        InstantiateUpgrade(LeftClawSlot, set.LeftClawUpgrade);
        InstantiateUpgrade(RightClawSlot, set.RightClawUpgrade);
        InstantiateUpgrade(LeftMiddleLegSlot, set.LeftMiddleLegUpgrade);
        InstantiateUpgrade(RightMiddleLegSlot, set.RightMiddleLegUpgrade);
        InstantiateUpgrade(LeftBackLegSlot, set.LeftBackLegUpgrade);
        InstantiateUpgrade(RightBackLegSlot, set.RightBackLegUpgrade);
        if (set.RandomizeEmptyLegs)
        {
            RandomizeLegArmor();
        }

        InstantiateUpgrade(LeftCannonUpgradeSlot, set.LeftCannonUpgrade);
        InstantiateUpgrade(RightCannonUpgradeSlot, set.RightCannonUpgrade);
        if (set.RandomizeEmptyCannonUpgrades)
        {
            RandomizeCannonUpgrades();
        }

        ClearSlotImmediate(LeftCannonSlot);
        ClearSlotImmediate(RightCannonSlot);
    }

    /// <summary>Random leg armour, then random cannon upgrades.</summary>
    public void Randomize()
    {
        RandomizeLegArmor();
        RandomizeCannonUpgrades();
    }

    /// <summary>Every set leg slot, in slot order, gets one drawn from the settings' leg upgrades; none listed: nothing.</summary>
    public void RandomizeLegArmor()
    {
        RebuildSlots();
        FillAtRandom(_legSlots, StomplerUpgradeSettings.Instance?.StomplerLegUpgrades);
    }

    /// <summary>As <see cref="RandomizeLegArmor"/> over the cannon upgrade slots and the settings' cannon upgrades.</summary>
    public void RandomizeCannonUpgrades()
    {
        RebuildSlots();
        FillAtRandom(_cannonUpgradeSlots, StomplerUpgradeSettings.Instance?.StomplerCannonUpgrades);
    }

    /// <summary>
    /// Replaces what <paramref name="slot"/> holds with a new instance of <paramref name="asset"/>'s template; an
    /// empty asset leaves the slot empty. Nothing without a slot.
    /// </summary>
    public void InstantiateUpgrade(LoadableObjectSlotComponent? slot, NetGameObjectAsset? asset)
    {
        if (!IsAlive(slot))
        {
            return;
        }

        ClearSlotImmediate(slot);
        Transform parent = slot.SlotParent ?? slot.Transform;
        ClearChildrenImmediate(parent);
        if (asset is null)
        {
            return;
        }

        if (asset.PrefabObj is not { IsDestroyed: false } template)
        {
            GameplayLogCategories.For(GameplayLogCategories.Vehicle).Error("Upgrade asset has no template: " + asset, this);
            return;
        }

        GameObject made = InstantiateUnder(template.GameObject, parent, slot.GetNetGameObjectSaved());
        if (made.GetComponentInChildren<HoldableObjectComponent>(true) is { } holdable)
        {
            holdable.Transform.LocalPosition = Vector3.Zero;
            holdable.Transform.LocalRotation = Quaternion.Identity;
        }

        slot.GetHeldHoldableObjectVariable().SetValueLocal(made.GetComponent<NetGameObjectSaved>());
    }

    /// <summary>Destroys what <paramref name="slot"/> holds at once and empties it locally.</summary>
    public void ClearSlotImmediate(LoadableObjectSlotComponent? slot)
    {
        if (!IsAlive(slot))
        {
            return;
        }

        NetGameObjectVariable held = slot.GetHeldHoldableObjectVariable();
        if (held.Value is not { } heldObject)
        {
            return;
        }

        if (!heldObject.IsDestroyed)
        {
            DestroyImmediate(heldObject.GameObject);
        }

        held.SetValueLocal(null);
    }

    /// <summary>Destroys every child of <paramref name="parent"/> at once, last child first.</summary>
    public static void ClearChildrenImmediate(Transform? parent)
    {
        if (parent is null)
        {
            return;
        }

        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            DestroyImmediate(parent.GetChild(i).GameObject);
        }
    }

    /// <summary>A new instance of <paramref name="asset"/>'s template under <paramref name="parent"/> at its origin; nothing without one.</summary>
    public GameObject? InstantiateClayTurretAsset(NetGameObjectAsset? asset, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (asset?.PrefabObj is not { IsDestroyed: false } template)
        {
            return null;
        }

        GameObject made = InstantiateUnder(template.GameObject, parent, null);
        made.Transform.LocalPosition = Vector3.Zero;
        made.Transform.LocalRotation = Quaternion.Identity;
        made.Transform.LocalScale = Vector3.One;
        return made;
    }

    /// <summary>Rebuilds the slot orders from the slot fields; also for a designer who edited them.</summary>
    public void RebuildSlots()
    {
        _legSlots[0] = LeftClawSlot;
        _legSlots[1] = RightClawSlot;
        _legSlots[2] = LeftMiddleLegSlot;
        _legSlots[3] = RightMiddleLegSlot;
        _legSlots[4] = LeftBackLegSlot;
        _legSlots[5] = RightBackLegSlot;
        _cannonUpgradeSlots[0] = LeftCannonUpgradeSlot;
        _cannonUpgradeSlots[1] = RightCannonUpgradeSlot;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RebuildSlots();
    }

    // A plain copy with its save identity set up, so the slot's held-object variable can name it. Every peer makes
    // its own copies from the same calls, so they stay out of saves and join snapshots: a copy sent along would
    // arrive beside the one the receiving peer makes. A copy for a saved slot takes an id derived from the slot's,
    // so every peer, and the same game after a load, names it alike: the slot's value in a join snapshot or a save
    // then names the copy the receiving side makes itself, not one it can never have.
    private static GameObject InstantiateUnder(GameObject template, Transform parent, NetGameObjectSaved? namedAfter)
    {
        GameObject made = Instantiate(template, parent);
        if (!made.ActiveSelf)
        {
            made.SetActive(true);
        }

        if (made.GetComponent<NetGameObjectSaved>() is { } saved)
        {
            saved.DontSaveInGame = true;
            if (!saved.InitializedSaveData)
            {
                saved.InitializeSaveData(NetObjSavedEnsureValidInstanceIDCheckingFrom.None);
            }

            if (namedAfter is { ObjInstanceID: not 0 })
            {
                NetGameObjectSaved.SetNextNewObjIDBasedOnObjectID(namedAfter, UpgradeCopyIdOffset);
                saved.GetNewObjectInstanceID();
            }
        }

        return made;
    }

    private void FillAtRandom(LoadableObjectSlotComponent?[] slots, List<NetGameObjectAsset>? upgrades)
    {
        if (upgrades is not { Count: > 0 })
        {
            return;
        }

        foreach (LoadableObjectSlotComponent? slot in slots)
        {
            if (IsAlive(slot))
            {
                InstantiateUpgrade(slot, upgrades[Runtime.Random.Range(0, upgrades.Count)]);
            }
        }
    }
}
