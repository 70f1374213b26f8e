/*
 * Checks how long a hovercraft boosts when a gourd is fed to it or dies near it. Craft, Gourd and
 * Holder each build one networked object, taking ids from a shared counter, and the tests then
 * call the interaction or the death directly. Boost lengths are read as the end time minus the
 * craft's current time, with no frame in between, so they are exact to three decimals.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Gameplay.Front;
using Gameplay.Tests.Vehicle;
using NetVariables;
using Services.Characters;

namespace Gameplay.Tests.Front;

/// <summary>Boost gourds fed to a hovercraft or dying beside one, on a craft whose own burst lasts 1 s.</summary>
public sealed class BoostAreaTests : EngineTestBase
{
    private const float Step = 1f / 60f;

    /// <summary>
    /// Raised for every networked object built, so that no two in a test share an id.
    /// </summary>
    private int _nextId = 14150;

    /// <summary>
    /// Feeding kills the gourd. Inside the radius its area boost comes after the craft's own and
    /// leaves 0.25 s; from 30 units away only the craft's own 1 s applies.
    /// </summary>
    [Theory]
    [InlineData(true, 0.25f)]
    [InlineData(false, 1f)]
    public void FeedingAGourdToACraftInItsRadius_GivesTheOwnBoostAndThenTheAreaBoost(bool inRadius, float lasts)
    {
        (HovercraftBoostComponent boost, BoostWithBoostAreaOnInteractComponent feed) = Craft();
        (BoostAreaOnDeath gourd, CoreHealthComponent health) = Gourd(inRadius ? boost.Transform.Position : new Vector3(30f, 0f, 0f));
        CoreCharacterComponent player = Holder(gourd.GameObject);

        Assert.True(feed.CanInteract(player));
        feed.OnInteract(player);

        Assert.True(health.IsDead.Value);
        Assert.True(boost.Boosting);
        Assert.Equal(lasts, boost.BoostEndTime - boost.ElapsedTimeOfSavedGame, 3);
    }

    [Fact]
    public void ACraftRefusingAreaBoosts_IgnoresADyingGourd_ButCanStillBeFedOne()
    {
        (HovercraftBoostComponent boost, BoostWithBoostAreaOnInteractComponent feed) = Craft(fromArea: false);
        (BoostAreaOnDeath nearby, CoreHealthComponent nearbyHealth) = Gourd(boost.Transform.Position);
        // Dying right at the craft would start an area boost, but this craft was built with
        // BoostFromBoostArea off.
        nearbyHealth.DieLocal();
        Assert.False(boost.Boosting);

        (BoostAreaOnDeath fed, _) = Gourd(boost.Transform.Position);
        feed.OnInteract(Holder(fed.GameObject));

        Assert.True(boost.Boosting);
        // The full 1 s shows that only the craft's own burst ran: the fed gourd also died within
        // reach, yet did not shorten it to 0.25 s.
        Assert.Equal(1f, boost.BoostEndTime - boost.ElapsedTimeOfSavedGame, 3);
        _ = nearby;
    }

    [Theory]
    [InlineData("something else")]
    [InlineData("disabled hovercraft")]
    [InlineData("empty hands")]
    public void TheFeeding_IsRefused(string state)
    {
        (HovercraftBoostComponent boost, BoostWithBoostAreaOnInteractComponent feed) = Craft();
        // The disabled case falls to the last arm and holds a real gourd, so the disabled craft is
        // the only reason left for the refusal.
        GameObject? held = state switch
        {
            "something else" => new GameObject("stick"),
            "empty hands" => null,
            _ => Gourd(new Vector3(30f, 0f, 0f)).Item1.GameObject,
        };
        if (state == "disabled hovercraft")
        {
            boost.HoverCraft!.Enabled = false;
        }

        Assert.False(feed.CanInteract(Holder(held)));
    }

    private (HovercraftBoostComponent, BoostWithBoostAreaOnInteractComponent) Craft(bool fromArea = true)
    {
        BoostWithBoostAreaOnInteractComponent? feed = null;
        HovercraftComponent hover = HoverRig.Hovercraft(_nextId++, new Vector3(0f, 1.2f, 0f), root =>
        {
            HovercraftBoostComponent boost = root.AddComponent<HovercraftBoostComponent>();
            boost.BoostFromBoostArea = fromArea;
            var mouth = new GameObject("mouth");
            mouth.Transform.SetParent(root.Transform, false);
            // The feeding component sits on a child of the craft, so it has to find the boost
            // component from there. It is caught in a local because the callback cannot return it.
            feed = mouth.AddComponent<BoostWithBoostAreaOnInteractComponent>();
        });
        Frame(Step);
        return (hover.GetComponent<HovercraftBoostComponent>()!, feed!);
    }

    private (BoostAreaOnDeath, CoreHealthComponent) Gourd(Vector3 at)
    {
        var root = new GameObject("gourd");
        root.SetActive(false);
        root.Transform.Position = at;
        // The id must be set before NetGameObjectSaved is added, as it applies to the next such
        // object.
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        root.AddComponent<NetGameObjectSaved>();
        CoreHealthComponent health = root.AddComponent<CoreHealthComponent>();
        // Set while the object is still inactive, so that the gourd wakes with its death behaviour
        // and health already in place.
        health.OnDeath = HealthComponentOnDeath.None;
        health.CurrentHealth.SetValueLocal(1f);
        BoostAreaOnDeath gourd = root.AddComponent<BoostAreaOnDeath>();
        root.SetActive(true);
        return (gourd, health);
    }

    private CoreCharacterComponent Holder(GameObject? held)
    {
        var root = new GameObject("player");
        root.SetActive(false);
        root.Transform.Position = new Vector3(0f, 0f, 20f);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        root.AddComponent<NetGameObjectSaved>();
        CoreCharacterComponent character = root.AddComponent<CoreCharacterComponent>();
        MainHoldingItemComponent holding = root.AddComponent<MainHoldingItemComponent>();
        // The held object is assigned by hand below, so following the hotbar is turned off first
        // to keep it from being replaced.
        holding.FollowHotbarSelection = false;
        root.SetActive(true);
        // Null stands for empty hands. The player is placed 20 units away, since the tests call
        // the interaction directly and do not depend on reach.
        holding.CurrentHeld = held;
        return character;
    }
}
