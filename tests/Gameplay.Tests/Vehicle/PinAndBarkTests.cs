/*
 * Checks where MoveToPlayerPinState sends a walker and when DoBarksComponent lets a bark through.
 * The constructor sets up the crew world and runs one frame before each test. The pin tests switch
 * the walker into the state, then read the AI's destination or call Destination directly; the bark
 * test forces the camera's answer and counts the barks allowed. Time passes by adding to
 * SavedGameStateSystem's ElapsedTime, so no test waits for real seconds.
 */
using System.Numerics;
using Engine;
using Gameplay.Vehicle;
using NetVariables;
using Services.Map;
using Services.NarrativeUi.Barks;
using Services.World;

namespace Gameplay.Tests.Vehicle;

/// <summary>The Stompler's walk to a map pin and its circling of one, and idle barks that never play unseen.</summary>
public sealed class PinAndBarkTests : EngineTestBase
{
    public PinAndBarkTests()
    {
        CrewRig.World();
        Frame();
    }

    [Fact]
    public void ThePinState_HeadsForTheLastPin_AndStandsStillWithoutOne()
    {
        CrewRig walker = Walker();
        MoveToPlayerPinState state = walker.AI.SwitchToStateLocal<MoveToPlayerPinState>()!;
        Frame();
        // With no pin in the world the destination is the walker's own position, which is how it
        // stands still.
        Assert.Equal(walker.Root.Transform.Position, walker.AI.NavMeshDestination);

        Pin(13410, new Vector3(0f, 0f, 30f));
        Pin(13411, new Vector3(12f, 0f, -4f));
        // Both pins stay in the world, and this frame lets the state pick between them; the one
        // made second must win.
        Frame();

        Assert.IsType<MoveToPlayerPinState>(walker.AI.CurrentStateComponent);
        Assert.False(state.ShouldBeOverridenWithStateType(typeof(Services.Characters.BasicAI.StationaryState)));
        Assert.Equal(new Vector3(12f, 0f, -4f), walker.AI.NavMeshDestination);
    }

    [Fact]
    public void Circling_KeepsTwentyMetresBesideThePin_AndFlipsSidesEveryFiveSeconds()
    {
        CrewRig walker = Walker();
        MoveToPlayerPinState state = walker.AI.SwitchToStateLocal<MoveToPlayerPinState>()!;
        state.FlipOrbit = true;
        Vector3 pin = new(0f, 0f, 10f);

        // The walker stands at the origin and the pin lies ahead on Z, so beside it means 20 along
        // X at the pin's own Z.
        AssertNear(new Vector3(20f, 0f, 10f), state.Destination(pin, true));
        SavedGameStateSystem.Instance!.ElapsedTime += 5.1;
        AssertNear(new Vector3(-20f, 0f, 10f), state.Destination(pin, true));
        // A repeated call at the same time must not flip the side again.
        AssertNear(new Vector3(-20f, 0f, 10f), state.Destination(pin, true));
        Assert.Equal(pin, state.Destination(pin, false));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void ABarkWithTheOffscreenCheck_NeverPlaysWhileNoCameraSeesIt(bool seen, int barks)
    {
        MainCamera.Event_IsEffectPositionWithinAnyLocalCameraView.AddTarget((_, _) => seen);
        var talker = new GameObject("Talker");
        talker.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(13412);
        talker.AddComponent<NetGameObjectSaved>();
        DoBarksComponent bark = talker.AddComponent<DoBarksComponent>();
        bark.BarkEntry = Asset.Create<BarkEntry>("Hum");
        // Equal ends fix the wait at one second, so each 1.01-second step below makes a new check
        // due.
        bark.NextCheckTime = new Foundation.Util.Maths.Range(1f, 1f);
        talker.SetActive(true);
        int played = 0;
        for (int second = 0; second < 5; second++)
        {
            SavedGameStateSystem.Instance!.ElapsedTime += 1.01;
            Frame();
            played += bark.CanBark() ? 1 : 0;
        }

        Assert.Equal(barks * 5, played);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.001f, "expected " + expected + ", got " + actual);

    private static CrewRig Walker() => new(13430, Vector3.Zero, root => root.AddComponent<MoveToPlayerPinState>(), name: "Stompler AI");

    private static void Pin(int id, Vector3 at)
    {
        GameObject pin = StomplerRig.Saved("Pin " + id, id, at);
        pin.AddComponent<PlayerMapPinComponent>();
        pin.SetActive(true);
    }
}
