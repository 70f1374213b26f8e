/*
 * Plays a fixed timetable of host actions: whoever runs the script reads Steps and calls each
 * action when play reaches its second. The actions look things up through Runtime.Current, so they
 * have to be called while the intended peer's runtime is the current one. Targets are found by
 * object name at the moment a step runs, and a target that is absent makes the step do nothing,
 * while an absent local player makes it throw. Later steps lean on earlier ones: the bag exists
 * only after the sack is broken, and a pickup step needs something lying about.
 */
using System.Numerics;
using CoreGame.Session;
using Engine;
using Gameplay.Flow.Players;
using Gameplay.Front.Islands;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Inventory;

namespace App.Tests.LateJoin;

/// <summary>
/// Two minutes of the demo played by the host, as timed steps run on the host's runtime: crates broken (they come
/// back after their wait, and count for the crates quest), the health globe taken (it comes back too), the supply
/// sack broken into a bag that the player empties, items dropped from the hotbar and picked up again, the cove door
/// and back, and the east lighthouse section entered and left.
/// </summary>
public static class DemoScript
{
    /// <summary>Seconds of play the script spans.</summary>
    public const double Length = 120;

    /// <summary>
    /// Reached at 74 and 106 and left at 84 and 114, which gives one stay of ten seconds and one of
    /// eight.
    /// </summary>
    private static readonly Vector3 EastLighthouse = new(40f, 0f, 10f);

    /// <summary>The steps, by the second of play at which each runs.</summary>
    public static IReadOnlyList<(double At, string What, Action Step)> Steps { get; } =
    [
        (2, "break Crate 1", () => Break("Crate 1")),
        (6, "hurt and take the health globe", TakeGlobe),
        (10, "break the supply sack", () => Break("Supply Sack")),
        (13, "empty the bag", EmptyBag),
        (17, "break Crate 2", () => Break("Crate 2")),
        (21, "drop an item", DropOne),
        (25, "pick the dropped item up", TakeNearestPickup),
        (29, "break Crate 3", () => Break("Crate 3")),
        (33, "break Stack Crate 1", () => Break("Stack Crate 1")),
        (36, "drop an item", DropOne),
        (40, "walk into the cove door", () => WalkInto("Cove Door")),
        (56, "walk into the island door", () => WalkInto("Island Door")),
        (70, "break Crate 1", () => Break("Crate 1")),
        (74, "walk to the east lighthouse", () => WalkTo(EastLighthouse)),
        (84, "walk home", () => WalkTo(Home)),
        (90, "hurt and take the health globe", TakeGlobe),
        (94, "break Crate 2", () => Break("Crate 2")),
        (98, "pick the dropped item up", TakeNearestPickup),
        (102, "drop an item", DropOne),
        (106, "walk to the east lighthouse", () => WalkTo(EastLighthouse)),
        (114, "walk home", () => WalkTo(Home)),
        (117, "break Crate 3", () => Break("Crate 3")),
    ];

    private static Vector3 Home => new(0f, 2.1f, -4f);

    /// <summary>This device's networked player, or null.</summary>
    public static PlayerComponent? LocalPlayer()
    {
        // The instance list can still hold destroyed players, so both conditions are needed before
        // one is returned.
        foreach (PlayerComponent player in PlayerComponent.AllInstances)
        {
            if (!player.IsDestroyed && player.IsLocalPlayer)
            {
                return player;
            }
        }

        return null;
    }

    /// <summary>
    /// Throws instead of returning null, so a step run before the player has spawned fails at once
    /// rather than passing as a skipped step.
    /// </summary>
    private static CharacterComponentBase Character() =>
        LocalPlayer()?.GetComponent<CharacterComponentBase>() ?? throw new InvalidOperationException("no local player");

    /// <summary>
    /// Walks the loaded scenes root by root and returns the first live object with exactly this
    /// name, so where two share a name the search order decides.
    /// </summary>
    private static GameObject? Find(string name)
    {
        foreach (Engine.Scenes.Scene scene in Runtime.Current.Scenes.LoadedScenes)
        {
            foreach (GameObject root in scene.GetRootGameObjects())
            {
                foreach (Transform child in root.GetComponentsInChildren<Transform>())
                {
                    if (!child.GameObject.IsDestroyed && child.GameObject.Name == name)
                    {
                        return child.GameObject;
                    }
                }
            }
        }

        return null;
    }

    private static void Break(string name)
    {
        // One test covers a missing object, one without DemoHealth and one whose health is already
        // used up, such as a crate still waiting to come back.
        if (Find(name)?.GetComponent<DemoHealth>() is not { } target || target.CurrentHealth.Value <= 0f)
        {
            return;
        }

        CharacterComponentBase hitter = Character();
        // The amount is taken from the health left, so a crate with 30 gets a hit of 130 and one
        // blow is enough whatever its health.
        target.TryDoDamageOnline(new DamageInfo
        {
            Amount = target.CurrentHealth.Value + 100f,
            Position = target.Transform.Position,
            Attacker = hitter.GetComponent<DemoHealth>(),
            FromLocalObject = hitter.GameObject,
        }, true);
    }

    private static void TakeGlobe()
    {
        CharacterComponentBase player = Character();
        // The damage comes before the pickup check, so CanCharacterPickup is asked about a hurt
        // player. If the globe is away at that moment, the step ends with the damage alone.
        player.GetComponent<DemoHealth>()!.TryDoDamageOnline(new DamageInfo { Amount = 10f, Position = player.Transform.Position }, true);
        if (Find("Health Globe")?.GetComponent<ItemPickupComponent>() is { } globe && globe.CanCharacterPickup(player, true))
        {
            globe.PickupItem(player, true);
        }
    }

    private static void EmptyBag()
    {
        // Through the bag's interactable, as the interact button does, so that every peer takes the same stacks.
        if (Find(DemoLoot.BagName) is { } root && root.GetComponent<LootableInventoryTakeAllOnInteract>() is { } bag
            && root.GetComponent<InteractableComponent>() is { } interactable)
        {
            // Whether the interaction goes online is read from the interactable's own event, not
            // fixed here.
            interactable.RunInteraction(bag, Character(), interactable.OnInteract.IsSyncableOnline);
        }
    }

    private static void DropOne()
    {
        CharacterComponentBase player = Character();
        if (player.GameObject.GetComponentOrGetOnUser<HotbarComponentBase>() is not { } hotbar)
        {
            return;
        }

        // Stops at the first slot whose item can be dropped, or after ten moves: if that item lies
        // two slots further on, the selection moves twice. The drop below then acts on whichever
        // slot is selected.
        for (int slot = 0; slot < 10 && !hotbar.CanDropSelectedItem(); slot++)
        {
            hotbar.SelectNextHotbarSlot(true);
        }

        hotbar.DropOneSelectedItem();
    }

    /// <summary>
    /// Takes the closest pickup in the player's own scene, not a remembered item, so what it
    /// collects depends on where the player stands.
    /// </summary>
    private static void TakeNearestPickup()
    {
        CharacterComponentBase player = Character();
        ItemPickupComponent? nearest = null;
        foreach (ItemPickupComponent pickup in player.GameObject.Scene!.GetRootGameObjects()
            .SelectMany(r => r.GetComponentsInChildren<ItemPickupComponent>()))
        {
            // The health globe is an ItemPickupComponent too and has to be left out by name, or it
            // could be taken in place of a dropped item. At equal distances the one found first
            // stays.
            if (!pickup.IsDestroyed && pickup.GameObject.Name != "Health Globe" && pickup.CanCharacterPickup(player, true)
                && (nearest is null || Vector3.Distance(pickup.Transform.Position, player.Transform.Position)
                    < Vector3.Distance(nearest.Transform.Position, player.Transform.Position)))
            {
                nearest = pickup;
            }
        }

        nearest?.PickupItem(player, true);
    }

    /// <summary>
    /// Only sets the player down at the door's position; the level change is left to the door. A
    /// door that is not among the live instances leaves the player where it was.
    /// </summary>
    private static void WalkInto(string door)
    {
        LevelLoadComponent? exit = LevelLoadComponent.AllInstances.FirstOrDefault(d => !d.IsDestroyed && d.GameObject.Name == door);
        if (exit is not null)
        {
            Character().Teleport.RunLocal(exit.Transform.Position);
        }
    }

    /// <summary>
    /// One teleport with no path in between, so nothing along the way is touched.
    /// </summary>
    private static void WalkTo(Vector3 at) => Character().Teleport.RunLocal(at);
}
