/*
 * Checks that look state set on the host reaches the copy of its player on a second peer. Each
 * test spawns the players, takes the network id of the host's player, changes something on the
 * host and then runs the room until the other peer shows it or a limit is reached. Object
 * references belong to one peer, so OnB finds the matching copy by that id. State on a peer is
 * changed inside that peer's Run.
 */
using System.Numerics;
using CoreGame.Behaviours;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.Behaviours.CameraRig;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;

namespace CoreGame.Tests.Behaviours.CameraLook;

/// <summary>The third-person look on two peers of the loopback hub.</summary>
public sealed class ThirdPersonLookPeersTests : IDisposable
{
    /// <summary>
    /// The 1 adds one guest to the host; it is reached as Room[1].
    /// </summary>
    private readonly LocalPlayerRig _rig = new(1, addPlayerParts: root => root.AddComponent<PlayerThirdPersonLookComponent>());

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void TheLookPointAndFirstPerson_OfA_ReachB()
    {
        Dictionary<CoreGamePeer, CorePlayerComponent> players = _rig.SpawnAll();
        CoreGamePeer a = _rig.Host, b = _rig.Room[1];
        CorePlayerComponent onA = players[a];
        CamRigThirdPerson rig = a.Run(() =>
        {
            // The screen centre alone aims here.
            EngineObject.Destroy(onA.GetComponent<LocalPlayerIsoLookComponent>()!);
            return CamRigFixture.Build();
        });
        int id = a.Run(() => onA.GetComponent<NetVariables.NetGameObjectSaved>()!.NetObjID);
        _rig.Room.Frames(10);

        Vector3 sent = a.Run(() => onA.GetComponent<PlayerMovementComponent>()!.PlayerLookPosition.Value);
        // A value near zero would prove nothing, because an untouched copy on B could match it. A
        // length above 0.1 is well outside the 0.02 tolerance used next.
        Assert.True(sent.LengthSquared() > 0.01f, "A aims at the ground below the camera: " + sent);
        _rig.Room.RunUntil(() => Vector3.Distance(OnB(b, id).GetComponent<PlayerMovementComponent>()!.PlayerLookPosition.Value, sent) < 0.02f,
            "A's look point on B", 60);

        // Only A's camera rig is told to switch. B has no rig in this test and learns of the mode
        // through the networked InFirstPersonMode.
        a.Run(() => rig.TransitionToFirstPerson = true);
        _rig.Room.RunUntil(() => b.Run(() => OnB(b, id).GetComponent<PlayerThirdPersonLookComponent>()!.InFirstPersonMode.Value),
            "A in first person on B", 400);
        Assert.True(a.Run(() => onA.GetComponent<PlayerThirdPersonLookComponent>()!.InFirstPersonMode.Value));
    }

    [Fact]
    public void TheNoClipCommand_SetsFlyAndNoClip_ForEveryPeer()
    {
        Dictionary<CoreGamePeer, CorePlayerComponent> players = _rig.SpawnAll();
        CoreGamePeer a = _rig.Host, b = _rig.Room[1];
        int id = a.Run(() => players[a].GetComponent<NetVariables.NetGameObjectSaved>()!.NetObjID);
        // The command runs on the host alone, so B can only show no-clip if the value travels
        // there.
        Assert.True(a.Run(() => Engine.Console.DeveloperConsole.Of(Runtime.Current).Execute("NoClipMode true")));
        _rig.Room.RunUntil(() => b.Run(() => OnB(b, id).GetComponent<PlayerThirdPersonLookComponent>()!.NoClipMode.Value),
            "no-clip on B", 60);
        b.Run(() =>
        {
            CorePlayerComponent copy = OnB(b, id);
            // Fly mode is not waited for separately: it must have arrived by the time no-clip has.
            Assert.True(copy.GetComponent<PlayerThirdPersonLookComponent>()!.FlyMode.Value);
            // The copy may have no rigidbody; collision detection is checked only where there is
            // one.
            if (copy.GetComponent<Engine.Physics.Rigidbody>() is { } body)
            {
                Assert.False(body.DetectCollisions);
            }
        });
    }

    [Fact]
    public void TheTestFlyNoTargetCommand_FliesThroughEverything_WithNoAITargeting_OnEveryPeer()
    {
        // Both peers need an AI system before the command runs, as the wait below reads its
        // Instance on B without a null check. An existing one is kept.
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            peer.Run(() =>
            {
                if (Services.Characters.AI.CharacterAISystem.Instance is null)
                {
                    new GameObject("ai system").AddComponent<Services.Characters.AI.CharacterAISystem>();
                }
            });
        }

        Dictionary<CoreGamePeer, CorePlayerComponent> players = _rig.SpawnAll();
        CoreGamePeer a = _rig.Host, b = _rig.Room[1];
        int id = a.Run(() => players[a].GetComponent<NetVariables.NetGameObjectSaved>()!.NetObjID);
        Assert.True(a.Run(() => Engine.Console.DeveloperConsole.Of(Runtime.Current).Execute("TestFlyNoTarget")));
        _rig.Room.RunUntil(() => b.Run(() => OnB(b, id).GetComponent<PlayerThirdPersonLookComponent>()!.NoClipMode.Value
            && Services.Characters.AI.CharacterAISystem.Instance!.NoTargetAll.Value), "no-clip and no targets on B", 60);
        // Read once after the wait, so the damage option has to reach B no later than the two
        // awaited values.
        Assert.True(b.Run(() => CoreGameOptionsSystem.Instance!.NoPlayerDamage.Value));
    }

    /// <summary>
    /// Skips destroyed players and compares network ids. First throws if there is no match, so the
    /// player must already be spawned on B.
    /// </summary>
    private static CorePlayerComponent OnB(CoreGamePeer b, int id) => b.Run(() => CorePlayerComponent.AllInstances.First(p =>
        !p.IsDestroyed && p.GetComponent<NetVariables.NetGameObjectSaved>()!.NetObjID == id));
}
