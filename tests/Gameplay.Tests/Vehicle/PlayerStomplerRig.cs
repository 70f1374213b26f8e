/*
 * Assembles a complete players' Stompler for the tests on top of StomplerRig, which supplies the
 * body and legs. The parts are added in that rig's set-up callback, where they are also wired into
 * PlayerStomplerComponent and, if asked for, the intro component. Tests then reach the parts
 * through the properties and drive the legs with KillLegs and ReviveAllLegs. TestKeeper stands in
 * for the speaking character: tests set its speech and read how often it was called.
 */
using System.Numerics;
using CoreGame.Behaviours.Patrol;
using CoreGame.Items;
using Engine;
using Gameplay.Flow;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Map;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// The players' Stompler on a <see cref="StomplerRig"/>: two cannons, a shrine, a keeper under its holder, a map icon,
/// and (with <c>intro</c>) the intro component with a patrol, one captured-only and one revival-leftover object.
/// </summary>
internal sealed class PlayerStomplerRig
{
    /// <summary>
    /// Base for the saved ids. Two rigs in one test need separate ranges, since every carried
    /// object takes its id from this number.
    /// </summary>
    public const int FirstId = 13350;

    public PlayerStomplerRig(bool intro = true, int firstId = FirstId, Action<PlayerStomplerRig>? before = null)
    {
        // Rig is assigned only once the StomplerRig constructor returns, so the callback works on
        // its stompler argument; Stompler and Legs, which read Rig, are not available to code run
        // from here.
        Rig = new StomplerRig(setUp: stompler =>
        {
            GameObject root = stompler.GameObject;
            for (int i = 0; i < 2; i++)
            {
                // The cannons take the ids firstId + 11 and + 12, so 13361 and 13362 by default;
                // the shrine and keeper follow with + 13 and + 14.
                GameObject cannon = Child(StomplerRig.Saved("Cannon " + (i + 1), firstId + 11 + i, new Vector3(i, 4f, 0f)), root);
                Cannons.Add(StomplerRig.Health(cannon));
                stompler.CannonHealthComponents.Add(Cannons[i]);
            }

            GameObject shrine = Child(StomplerRig.Saved("Shrine", firstId + 13, new Vector3(0f, 5f, 0f)), root);
            Shrine = shrine.AddComponent<ShrineComponent>();
            KeeperHolder = Child(new GameObject("Keeper Holder"), root);
            GameObject keeper = Child(StomplerRig.Saved("Keeper", firstId + 14, new Vector3(0f, 5f, 2f)), KeeperHolder);
            Keeper = keeper.AddComponent<TestKeeper>();
            KeeperHands = keeper.AddComponent<HoldHoldableObjectComponent>();
            Icon = root.AddComponent<MapIconComponent>();
            Icon.ShouldLocalize = false;
            Player = root.AddComponent<PlayerStomplerComponent>();
            Player.Shrine = Shrine;
            Player.OldKeeperHolder = KeeperHolder;
            Player.OldKeeperHelper = keeper;
            // Without the intro, Patrol, Intro, Captive and Leftover stay null, and tests must not
            // read them.
            if (intro)
            {
                root.AddComponent<CharacterAIComponent>();
                Patrol = root.AddComponent<PatrolState>();
                Intro = root.AddComponent<IntroSkarrowerComponent>();
                Captive = Child(new GameObject("Captured Only"), root);
                Leftover = Child(new GameObject("Revival Leftover"), root);
                Intro.EnableAfterCaptured.Add(Captive);
                Intro.RemoveAfterRevived.Add(Leftover);
            }

            // Runs after all the wiring, so a test can undo any of it, such as clearing
            // OldKeeperHelper to get a Stompler without a keeper.
            before?.Invoke(this);
        }, firstId: firstId);
    }

    public StomplerRig Rig { get; }

    public StomplerComponent Stompler => Rig.Stompler;

    public List<CoreHealthComponent> Legs => Rig.Legs;

    public List<CoreHealthComponent> Cannons { get; } = new();

    public PlayerStomplerComponent Player { get; private set; } = null!;

    public IntroSkarrowerComponent? Intro { get; private set; }

    public PatrolState? Patrol { get; private set; }

    public ShrineComponent Shrine { get; private set; } = null!;

    public GameObject KeeperHolder { get; private set; } = null!;

    public TestKeeper Keeper { get; private set; } = null!;

    public HoldHoldableObjectComponent KeeperHands { get; private set; } = null!;

    public MapIconComponent Icon { get; private set; } = null!;

    public GameObject? Captive { get; private set; }

    public GameObject? Leftover { get; private set; }

    /// <summary>
    /// Takes positions in the Legs list, counted from 0. Killing three brings the Stompler down.
    /// </summary>
    public void KillLegs(params int[] legs)
    {
        foreach (int leg in legs)
        {
            Rig.Kill(leg);
        }
    }

    public void ReviveAllLegs()
    {
        for (int i = 0; i < Legs.Count; i++)
        {
            // Living legs are skipped, so only those that were killed get a revival.
            if (Legs[i].IsDead.Value)
            {
                Rig.Revive(i);
            }
        }
    }

    /// <summary>A saved, holdable object, active, tagged when <paramref name="tag"/> is given.</summary>
    public static GameObject HeldThing(int id, string? tag = null)
    {
        // The components are added before the object is activated, so they are all present when it
        // starts. Without a tag it gets no TagsComponent at all, rather than an empty one.
        GameObject thing = StomplerRig.Saved("Thing " + id, id, new Vector3(0f, 1f, 0f));
        thing.AddComponent<HoldableObjectComponent>();
        if (tag is not null)
        {
            thing.AddComponent<TagsComponent>().Tags.Add(tag);
        }

        thing.SetActive(true);
        return thing;
    }

    private static GameObject Child(GameObject child, GameObject parent)
    {
        // Keeps the world position, so the coordinates passed to Saved stay true after the child
        // is attached; the child is returned so that calls can be nested.
        child.Transform.SetParent(parent.Transform, true);
        child.SetActive(true);
        return child;
    }
}

/// <summary>A keeper that records what the players' Stompler asks of it.</summary>
internal sealed class TestKeeper : Component, PlayerStomplerKeeperInterface
{
    /// <summary>
    /// Set by tests to make InDialogLine true, which keeps the keeper visible even when the party
    /// rule would hide it.
    /// </summary>
    public bool Speaking;
    /// <summary>
    /// Counts the calls, so a test can tell one reset from several.
    /// </summary>
    public int Resets;
    public int Restricts;

    public bool InDialogLine => Speaking;

    public void ResetOrderLocal() => Resets++;

    public void DoRestrictLocalPosition() => Restricts++;
}
