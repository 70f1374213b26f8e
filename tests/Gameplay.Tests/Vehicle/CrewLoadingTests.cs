/*
 * Places cannons and AI loaders around a ball station and asks CheckToLoadCannonsComponent which
 * cannon a loader would take. UpdateNearbyLists gathers the candidates into
 * lastFoundPlaceCannonballs and has to run before ChooseSlot, which then weighs team mates' claims
 * and the loader's own seat. The loader under test has its component disabled, so the tests make
 * these two calls by hand.
 */
using System.Numerics;
using CoreGame.Behaviours.Interacting;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Gameplay.Vehicle;
using NetVariables;

namespace Gameplay.Tests.Vehicle;

/// <summary>AI crew loading empty cannons: a walking twin's cannon is left to it, seated loaders give way, self-loading cannons are skipped.</summary>
public sealed class CrewLoadingTests : EngineTestBase
{
    private readonly NetGameObjectAsset _ball;

    public CrewLoadingTests()
    {
        CrewRig.World();
        _ball = CrewRig.Carried<SetCannonItemAssetWhenHeldInCannonComponent>("Cannonball");
        CrewRig.Station(13420, new Vector3(0f, 0f, -3f), _ball);
        Frame();
    }

    [Fact]
    public void ATwinCarryingABallToCannonA_LeavesCannonBFree_ButNeverA()
    {
        LoadableObjectSlotComponent a = Cannon(13401, new Vector3(1f, 0f, 0f));
        LoadableObjectSlotComponent b = Cannon(13402, new Vector3(6f, 0f, 0f));
        CrewRig twin = Loader(13430, new Vector3(8f, 0f, 0f), search: true);
        CrewRig loader = Loader(13431, Vector3.Zero, search: false);
        CheckToLoadCannonsComponent twinGoal = twin.Get<CheckToLoadCannonsComponent>();
        twinGoal.LoadingCannon.SetValueLocal(a);
        // The claim on A needs this state as well as LoadingCannon: at the end LoadingCannon still
        // points to A, yet the loader may have A once the twin has left the state.
        twin.AI.SwitchToStateLocal(twin.Interact);
        CheckToLoadCannonsComponent goal = loader.Get<CheckToLoadCannonsComponent>();

        // The loader is 1 m from A and the twin 7 m, so distance alone would give the loader A.
        // Getting B, 6 m away, is due to the twin's claim.
        goal.UpdateNearbyLists();
        Assert.Same(b, goal.ChooseSlot());

        // Not walking anywhere, the same twin claims by distance alone: it is nearer to B, the loader to A.
        twin.AI.SwitchToStartState(false);
        // The list is not gathered again, so ChooseSlot itself looks at what the twin is doing
        // now. The twin is 2 m from B and the loader 1 m from A.
        Assert.Same(a, goal.ChooseSlot());
    }

    [Fact]
    public void ASeatedLoader_NeverTakesACannon_WhileAnUnseatedTeamMateIsWithinReach()
    {
        LoadableObjectSlotComponent a = Cannon(13401, new Vector3(1f, 0f, 0f));
        CrewRig loader = Loader(13431, Vector3.Zero, search: false);
        Loader(13430, new Vector3(15f, 0f, 0f), search: true);
        GameObject seatObject = StomplerRig.Saved("Seat", 13425, new Vector3(0f, 0f, 1f));
        MainSeatComponent seat = seatObject.AddComponent<MainSeatComponent>();
        seatObject.SetActive(true);
        CheckToLoadCannonsComponent goal = loader.Get<CheckToLoadCannonsComponent>();
        goal.UpdateNearbyLists();
        // While standing, the loader gets A although the team mate is there, 14 m from the cannon.
        // That leaves the seat as the only cause of the null below.
        Assert.Same(a, goal.ChooseSlot());

        loader.Seatable.InSeat.SetValueLocal(seat);

        Assert.True(goal.IsSeated);
        Assert.Null(goal.ChooseSlot());
    }

    [Fact]
    public void ASelfLoadingCannon_AndADeadOne_AreNotInTheList()
    {
        // The two cannons to be left out stand nearer than the live one, at 1 m and 2 m against 3
        // m, so distance cannot be what excludes them.
        Cannon(13401, new Vector3(1f, 0f, 0f), root => root.AddComponent<AIAutoloadCannonComponent>());
        Cannon(13402, new Vector3(2f, 0f, 0f), root => StomplerRig.Health(root).IsDead.SetValueLocal(true));
        LoadableObjectSlotComponent live = Cannon(13403, new Vector3(3f, 0f, 0f));
        CrewRig loader = Loader(13431, Vector3.Zero, search: false);
        CheckToLoadCannonsComponent goal = loader.Get<CheckToLoadCannonsComponent>();

        goal.UpdateNearbyLists();

        Assert.Equal([live], goal.lastFoundPlaceCannonballs);
    }

    private static LoadableObjectSlotComponent Cannon(int id, Vector3 at, Action<GameObject>? addParts = null)
    {
        GameObject root = StomplerRig.Saved("Cannon " + id, id, at);

        // A cannon is a turret character with a hand for its gun.
        root.AddComponent<CoreCharacterComponent>();
        root.AddComponent<MainHoldingItemComponent>().FollowHotbarSelection = false;
        root.AddComponent<Services.Input.Interaction.InteractableComponent>();
        LoadableObjectSlotComponent slot = root.AddComponent<LoadableObjectSlotComponent>();
        root.AddComponent<SetCannonWithLoadableObjectSlotComponent>();
        // Extra parts go on before activation, so a cannon that should be dead or self-loading is
        // so from the start.
        addParts?.Invoke(root);
        root.SetActive(true);
        return slot;
    }

    /// <summary>
    /// With search false the component is added but disabled, and the lists change only when a test
    /// calls UpdateNearbyLists.
    /// </summary>
    private static CrewRig Loader(int id, Vector3 at, bool search) => new(id, at, root =>
    {
        root.AddComponent<CheckToLoadCannonsComponent>().Enabled = search;
    });
}
