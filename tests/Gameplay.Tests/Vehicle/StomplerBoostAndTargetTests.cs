/*
 * Checks when a Stompler may boost, which effects a boost plays, and when an AI may attack it.
 * Boost tests put holdable objects into a leg's holder through Hold, and the Stompler answers the
 * change by recounting its boost objects and updating CanBoost. Target tests ask the Stompler
 * itself and, for the deck case, the AI as well. Holdables, decks and crew are saved objects that
 * are fully equipped first and activated last.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Rendering;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters.AI;
using Services.World;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// The Stompler boosts only while a leg holds a boost object, plays those objects' effects on every kind of boost,
/// and is no target while down or for an AI that stands on its own deck.
/// </summary>
public sealed class StomplerBoostAndTargetTests : EngineTestBase
{
    /// <summary>
    /// Raised after each use so that the saved objects of one test have different ids. xUnit
    /// creates a new instance of the class per test, so the count starts again each time.
    /// </summary>
    private int _nextId = 12460;

    public StomplerBoostAndTargetTests()
    {
        HealthWorld.Start();
        Runtime.Content.AllowAssembly(typeof(StomplerComponent).Assembly);
        if (SavedGameStateSystem.Instance is null)
        {
            new GameObject("saved game").AddComponent<SavedGameStateSystem>();
        }
    }

    [Fact]
    public void CanBoost_KeepsItsStoredValueUntilALegsHeldObjectChanges_ThenFollowsTheBoostObjects()
    {
        var rig = new StomplerRig();
        Frame();
        // No leg holds anything yet, but boosting is allowed: the stored value stands until the
        // first change of a held object causes a recount.
        Assert.True(rig.Boost.CanBoost.Value);

        // The plank has no StomplerBoostHeldObj, so the recount it causes finds no boost object
        // and turns boosting off.
        Hold(rig, 0, Holdable("plank", boost: false));
        Assert.False(rig.Boost.CanBoost.Value);

        NetGameObjectSaved booster = Holdable("booster", boost: true);
        Hold(rig, 3, booster);
        Assert.True(rig.Boost.CanBoost.Value);
        Assert.Same(booster.GetComponent<StomplerBoostHeldObj>(), Assert.Single(rig.Stompler.stomplerBoostObjects));

        // Leg 0 still holds the plank, so letting go of the booster leaves a held object but no
        // boost object.
        Hold(rig, 3, null);
        Assert.False(rig.Boost.CanBoost.Value);
        Assert.Empty(rig.Stompler.stomplerBoostObjects);
    }

    [Theory]
    [InlineData("input")]
    [InlineData("forced")]
    [InlineData("forced for time")]
    public void EveryKindOfBoost_PlaysTheBoostEffectsOfTheHeldBoostObjects(string kind)
    {
        var rig = new StomplerRig();
        Frame();
        NetGameObjectSaved booster = Holdable("booster", boost: true);
        Hold(rig, 1, booster);
        ParticleSystem fx = booster.GetComponent<StomplerBoostHeldObj>()!.BoostFX!;
        // The effect does not play on awake, so if it plays below, the boost has started it.
        Assert.False(fx.IsPlaying);

        switch (kind)
        {
            case "input":
                rig.Boost.TryBoostInput.RunLocal();
                break;
            case "forced":
                rig.Boost.DoForcedBoost.RunLocal();
                break;
            default:
                rig.Boost.DoForcedBoostForTime.RunLocal(2f);
                break;
        }

        Assert.True(fx.IsPlaying);
    }

    [Fact]
    public void ADownStompler_IsNoTarget_AndAnUpOneIs()
    {
        var rig = new StomplerRig();
        Frame();
        Assert.True(rig.Stompler.CanBeAttackTarget(null, true));
        // Three dead legs of six put the Stompler down, after which it refuses to be a target for
        // either value of the flag.
        rig.Kill(0);
        rig.Kill(1);
        rig.Kill(2);
        Assert.False(rig.Stompler.CanBeAttackTarget(null, true));
        Assert.False(rig.Stompler.CanBeAttackTarget(null, false));
    }

    /// <summary>
    /// The two cases differ only in the deck's parent: under the Stompler's root, or free in the
    /// scene at the same local position.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AnAIStandingOnTheStomplersOwnDeck_NeverTargetsIt_EvenWhileItIsUp(bool onThisDeck, bool target)
    {
        new GameObject("pathfinder").AddComponent<AStarPathfinderSystem>();
        new GameObject("character pathfinding").AddComponent<CharacterPathfindingSystem>();
        var rig = new StomplerRig();
        CachedLocalAreaNavGraphComponent deck = Deck(onThisDeck ? rig.Root.Transform : null);
        CharacterAIComponent ai = Crewman();
        Frame();
        // What counts as standing on a deck is the local graph the AI's pathfinding holds, so it
        // is set by hand and the crewman need not walk there.
        ai.GetComponent<CharacterAStarPathfindingComponent>()!.SetLocalGraph(deck);

        // Rules out the other reason for a refusal, so the result can only come from the deck.
        Assert.False(rig.Stompler.IsDown);
        Assert.Equal(target, rig.Stompler.CanBeAttackTarget(ai, true));
        Assert.Equal(target, ai.CheckCanAttackTarget(rig.Root, true));
    }

    /// <summary>
    /// Sets the leg's held object on this peer only; null empties the leg. The change of value is
    /// what triggers the recount.
    /// </summary>
    private static void Hold(StomplerRig rig, int leg, NetGameObjectSaved? held) =>
        rig.Legs[leg].GetComponent<HoldHoldableObjectComponent>()!.HeldHoldableObject.SetValueLocal(held);

    /// <summary>
    /// Creates an object a leg can hold. With boost set it also gets a particle system on a child,
    /// assigned to BoostFX before the object is activated.
    /// </summary>
    private NetGameObjectSaved Holdable(string name, bool boost)
    {
        GameObject holdable = StomplerRig.Saved(name, _nextId++, new Vector3(0f, 5f, 0f));
        holdable.AddComponent<HoldableObjectComponent>();
        if (boost)
        {
            var fx = new GameObject(name + " fx");
            fx.Transform.SetParent(holdable.Transform, false);
            ParticleSystem system = fx.AddComponent<ParticleSystem>();
            system.PlayOnAwake = false;
            holdable.AddComponent<StomplerBoostHeldObj>().BoostFX = system;
        }

        holdable.SetActive(true);
        return holdable.GetComponent<NetGameObjectSaved>()!;
    }

    private CachedLocalAreaNavGraphComponent Deck(Transform? parent)
    {
        GameObject deck = StomplerRig.Saved("Deck", _nextId++, Vector3.Zero);
        // The parent is set without keeping the world position, and the local position follows, so
        // the deck lies 4 units above the Stompler's root, or above the world origin when there is
        // no parent.
        deck.Transform.SetParent(parent, false);
        deck.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
        CachedLocalAreaNavGraphComponent area = deck.AddComponent<CachedLocalAreaNavGraphComponent>();
        deck.SetActive(true);
        return area;
    }

    private CharacterAIComponent Crewman()
    {
        GameObject crewman = StomplerRig.Saved("crewman", _nextId++, new Vector3(0f, 4.5f, 0f));
        crewman.AddComponent<CoreCharacterComponent>();
        CharacterAIComponent ai = crewman.AddComponent<CharacterAIComponent>();
        crewman.AddComponent<CharacterAStarPathfindingComponent>();
        crewman.SetActive(true);
        return ai;
    }
}
