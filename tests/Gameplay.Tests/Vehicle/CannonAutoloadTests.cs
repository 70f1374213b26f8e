/*
 * Sits a loader in a saved cannon, or takes it out again, and steps time to see when a ball turns
 * up in the cannon's holding slot. Cannon builds the gun with its seat, slot and autoload
 * component, and Loader builds a crewman carrying AutoloadCannonsComponent. Changing
 * SeatedCharacter updates the autoload component at once, while the ball itself arrives in a later
 * frame. The tests run one frame after building and before anyone is seated.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Gameplay.Vehicle;
using NetVariables;

namespace Gameplay.Tests.Vehicle;

/// <summary>A cannon that loads itself a few seconds after a loader sits in it, on the saved game's clock.</summary>
public sealed class CannonAutoloadTests : EngineTestBase
{
    public CannonAutoloadTests()
    {
        CrewRig.World();
    }

    private static (AIAutoloadCannonComponent Auto, MainSeatComponent Seat, HoldHoldableObjectComponent Slot) Cannon(bool withAmmunition)
    {
        NetGameObjectAsset? ball = withAmmunition ? CrewRig.Carried<BoxMarker>("Cannon ball") : null;
        GameObject cannon = StomplerRig.Saved("Cannon", 14580, Vector3.Zero);
        cannon.AddComponent<CoreCharacterComponent>();
        cannon.AddComponent<MainHoldingItemComponent>().FollowHotbarSelection = false;
        HoldHoldableObjectComponent slot = cannon.AddComponent<HoldHoldableObjectComponent>();
        MainSeatComponent seat = cannon.AddComponent<MainSeatComponent>();
        AIAutoloadCannonComponent auto = cannon.AddComponent<AIAutoloadCannonComponent>();
        // Left null when the test wants no ammunition; it is set before SetActive(true), so the
        // component has its setting when the cannon goes active.
        auto.AIAutoReloadType = ball;
        cannon.SetActive(true);
        return (auto, seat, slot);
    }

    private static SeatableCharacterComponent Loader(int id) =>
        new CrewRig(id, new Vector3(0f, 0f, 3f), root => root.AddComponent<AutoloadCannonsComponent>(), name: "Loader").Seatable;

    public sealed class BoxMarker : Component
    {
    }

    [Fact]
    public void TheFirstLoad_ComesThreeToFiveSecondsAfterALoaderSits()
    {
        (AIAutoloadCannonComponent auto, MainSeatComponent seat, HoldHoldableObjectComponent slot) = Cannon(withAmmunition: true);
        SeatableCharacterComponent loader = Loader(14581);
        Frame();
        Assert.Equal(0f, auto.nextAIAutoReload);

        float sat = auto.ElapsedTimeOfSavedGame;
        seat.SeatedCharacter.SetValueLocal(loader);
        Assert.True(auto.SeatHasAutoCannonLoadCharacter);
        Assert.InRange(auto.nextAIAutoReload - sat, 3f, 5f);

        // 28 frames of 0.1 s make 2.8 s, short of the 3 s minimum; 25 more make 5.3 s, past the 5
        // s maximum, so both checks hold whatever delay was picked.
        Frames(28, 0.1);
        Assert.Null(slot.HeldHoldableObject.Value);
        Frames(25, 0.1);
        Assert.NotNull(slot.HeldHoldableObject.Value);
        Assert.Equal(0f, auto.nextAIAutoReload);
    }

    [Fact]
    public void ADueLoad_WaitsForTheNextLoader_ThenComesAtOnce()
    {
        (AIAutoloadCannonComponent auto, MainSeatComponent seat, HoldHoldableObjectComponent slot) = Cannon(withAmmunition: true);
        SeatableCharacterComponent loader = Loader(14582);
        Frame();
        seat.SeatedCharacter.SetValueLocal(loader);
        seat.SeatedCharacter.SetValueLocal(null);
        Assert.False(auto.SeatHasAutoCannonLoadCharacter);

        // Six seconds outlast the longest delay of 5 s. The load is then due but not done, and
        // nextAIAutoReload keeps its time instead of going back to 0.
        Frames(60, 0.1);
        Assert.Null(slot.HeldHoldableObject.Value);
        Assert.NotEqual(0f, auto.nextAIAutoReload);

        // One frame is enough because the old due time has passed; a newly picked delay would need
        // at least 3 s.
        seat.SeatedCharacter.SetValueLocal(loader);
        Frame();
        Assert.NotNull(slot.HeldHoldableObject.Value);
    }

    [Fact]
    public void WithoutAnAmmunitionType_TheCannonNeverLoads()
    {
        (_, MainSeatComponent seat, HoldHoldableObjectComponent slot) = Cannon(withAmmunition: false);
        SeatableCharacterComponent loader = Loader(14583);
        Frame();
        seat.SeatedCharacter.SetValueLocal(loader);

        // Eight seconds, well past the 5 s maximum, so the empty slot is not merely a load still
        // to come.
        Frames(80, 0.1);

        Assert.Null(slot.HeldHoldableObject.Value);
    }
}
