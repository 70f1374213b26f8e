/*
 * Checks when the players' Stompler changes scene. The test optionally creates the open world's
 * main scene, builds the rig in the active scene, optionally takes it through capture and revival,
 * then compares the scenes of the Stompler and of two objects it carries.
 */
using Engine;
using Engine.Scenes;
using Gameplay.Vehicle;
using NetVariables;
using Services.World;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// The players' Stompler started in another scene goes over, with what it carries, into the open world's main scene,
/// but not while its intro is still running.
/// </summary>
public sealed class PlayerStomplerOpenWorldTests : EngineTestBase
{
    private const int FirstId = 13740;

    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(false, false, false, false)]
    [InlineData(true, true, false, false)]
    [InlineData(true, true, true, true)]
    public void AStomplerInAnotherScene_MovesIntoTheOpenWorldsMainScene_OnceItsIntroIsOver(bool openWorld, bool intro, bool revived, bool moves)
    {
        _ = new PlayerStomplerWorld(false);
        Scene? main = null;
        if (openWorld)
        {
            main = Runtime.Current.Scenes.CreateScene("Open world");
            // The rig numbers its carried objects from FirstId + 11 to + 14, so + 17 keeps clear
            // of them.
            GameObject state = StomplerRig.Saved("Open world state", FirstId + 17, System.Numerics.Vector3.Zero);
            state.AddComponent<OpenWorldMainScene>();
            Runtime.Current.Scenes.MoveGameObjectToScene(state, main);
            state.SetActive(true);
            Frame();
        }

        Scene start = Runtime.Current.Scenes.ActiveScene;
        Assert.NotSame(main, start);
        var rig = new PlayerStomplerRig(intro, FirstId);
        Frame();
        if (revived)
        {
            rig.KillLegs(0, 1, 2);
            Frame();
            // Capture alone must not move it; only the revival that follows ends the intro.
            Assert.Same(start, rig.Player.GameObject.Scene);
            rig.ReviveAllLegs();
            Frame();
            Assert.True(rig.Intro!.Revived);
        }

        // Without an open world there is no main scene, so the Stompler is expected to stay in the
        // scene it started in.
        Scene? expected = moves ? main : start;
        Assert.Same(expected, rig.Player.GameObject.Scene);
        Assert.Same(expected, rig.Cannons[0].GameObject.Scene);
        Assert.Same(expected, rig.Shrine.GameObject.Scene);
        // The cannon must arrive still attached, not merely end up in the same scene.
        Assert.Same(rig.Player.Transform, rig.Cannons[0].Transform.Parent);
        Assert.Same(rig.Player, Assert.Single(PlayerStomplerComponent.AllActiveInstances));
    }
}
