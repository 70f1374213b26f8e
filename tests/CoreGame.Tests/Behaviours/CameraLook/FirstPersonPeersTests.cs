/*
 * Checks which first-person and fly flags of player A's humanoid reach its copy on peer B and
 * which stay on A. Each test spawns the players, changes something on A, runs the room until the
 * change shows on B, and compares the two sides. Code for a peer runs inside that peer's Run call,
 * and OnB finds A's copy there by its network id.
 */
using CoreGame.Behaviours;
using CoreGame.Bodies;
using CoreGame.Session;
using CoreGame.Tests.Behaviours.CameraRig;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;

namespace CoreGame.Tests.Behaviours.CameraLook;

/// <summary>A humanoid player's first-person and fly flags on two peers of the loopback hub.</summary>
public sealed class FirstPersonPeersTests : IDisposable
{
    /// <summary>
    /// Starts in third person, so the flags are off at first and the later switch is a real change.
    /// </summary>
    private readonly LocalPlayerRig _rig = new(1, addCharacterParts: root => FirstPersonHumanoid.AddTo(root),
        addPlayerParts: root => root.AddComponent<PlayerThirdPersonLookComponent>().DefaultFirstPerson = false);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void AInFirstPerson_TurnsItsBodyWithTheLookOnB_ButHidesItsTorsoOnlyOnA()
    {
        Dictionary<CoreGamePeer, CorePlayerComponent> players = _rig.SpawnAll();
        CoreGamePeer a = _rig.Host, b = _rig.Room[1];
        // The object itself belongs to A's runtime, so its id is what the test carries over to
        // find the copy on B.
        int id = a.Run(() => players[a].GetComponent<NetVariables.NetGameObjectSaved>()!.NetObjID);
        CamRigThirdPerson rig = a.Run(() => CamRigFixture.Build(hands: true));
        _rig.Room.Frames(5);
        Assert.False(b.Run(() => OnB(b, id).GetComponent<AnimatedHumanoidComponent>()!.AlwaysSetBodyToLookDirection));

        a.Run(() => rig.TransitionToFirstPerson = true);
        _rig.Room.RunUntil(() => b.Run(() => OnB(b, id).GetComponent<PlayerThirdPersonLookComponent>()!.InFirstPersonMode.Value),
            "A in first person on B", 400);
        // The mode has just arrived on B; two more frames let the humanoid copy act on it.
        _rig.Room.Frames(2);
        b.Run(() =>
        {
            AnimatedHumanoidComponent copy = OnB(b, id).GetComponent<AnimatedHumanoidComponent>()!;
            Assert.True(copy.AlwaysSetBodyToLookDirection);
            Assert.True(copy.IK.NoLookIKBodyWeight);
            // The local flag is the one that must not follow to B, where A is seen from outside
            // and needs its torso.
            Assert.False(copy.IK.LocalFirstPersonMode);
        });
        Assert.True(a.Run(() => players[a].GetComponent<AnimatedHumanoidComponent>()!.IK.LocalFirstPersonMode));
    }

    [Fact]
    public void TheFlyCommandOnA_MakesAsHumanoidFlyOnEveryPeer()
    {
        Dictionary<CoreGamePeer, CorePlayerComponent> players = _rig.SpawnAll();
        CoreGamePeer a = _rig.Host, b = _rig.Room[1];
        int id = a.Run(() => players[a].GetComponent<NetVariables.NetGameObjectSaved>()!.NetObjID);
        Assert.True(a.Run(() => Engine.Console.DeveloperConsole.Of(Engine.Runtime.Current).Execute("FlyMode true")));
        _rig.Room.RunUntil(() => b.Run(() => OnB(b, id).GetComponent<AnimatedHumanoidComponent>()!.FlyMode), "A flying on B", 60);
        Assert.True(a.Run(() => players[a].GetComponent<AnimatedHumanoidComponent>()!.FlyMode));
    }

    /// <summary>
    /// Skips destroyed players, which may still be listed, and throws if B has no copy of that id,
    /// so call it after the players have spawned.
    /// </summary>
    private static CorePlayerComponent OnB(CoreGamePeer b, int id) => b.Run(() => CorePlayerComponent.AllInstances.First(p =>
        !p.IsDestroyed && p.GetComponent<NetVariables.NetGameObjectSaved>()!.NetObjID == id));
}
