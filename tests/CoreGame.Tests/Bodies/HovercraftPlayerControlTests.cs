/*
 * Checks how a seated player's input reaches a hovercraft, and how the vehicle reacts when its
 * rider changes. Seated builds the boat and the player, puts the player in the seat and runs a
 * frame so the link takes effect. Two tests then write input on the player, call
 * ControlledByPlayerFixedUpdate by hand and compare fields of the hovercraft. The third alters the
 * seat's rider instead and waits for frames.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters;

namespace CoreGame.Tests.Bodies;

/// <summary>
/// A player steering a hovercraft from its main seat: the move, walk, brake and look it hands the body, a seat that
/// gives no control, the look turned gradually, and a new rider clearing the push a frame later.
/// </summary>
public sealed class HovercraftPlayerControlTests : EngineTestBase
{
    private float Step => (float)Runtime.Time.FixedDeltaTime;

    /// <summary>
    /// The set callback runs while the rig is still being built, so a test's hovercraft settings
    /// are in place before the first frame.
    /// </summary>
    private (HoverRig Boat, PlayerMovementComponent Player) Seated(bool noControl, Action<HovercraftComponent>? set = null)
    {
        var boat = new HoverRig(root =>
        {
            if (noControl)
            {
                root.AddComponent<NoControlSeat>();
            }
            else
            {
                root.AddComponent<MainSeatComponent>();
            }

            set?.Invoke(root.AddComponent<HovercraftComponent>());
        }, saved: true);

        // The player stays inactive until its components are all added, so none of them starts
        // before the others it may look up exist.
        var player = new GameObject("Player");
        player.SetActive(false);
        player.AddComponent<NetGameObjectSaved>();
        player.Transform.Position = new Vector3(5f, 1f, 0f);
        player.AddComponent<Rigidbody>().FreezeRotation = true;
        player.AddComponent<CapsuleCollider>();
        player.AddComponent<RigidbodyComponent>();
        player.AddComponent<PlayerComponent>();
        player.AddComponent<PlayerMovementComponent>();
        player.AddComponent<CharacterBasicPathfindingComponent>();
        player.AddComponent<PlayerPathfindingComponent>();
        SeatableCharacterComponent seatable = player.AddComponent<SeatableCharacterComponent>();
        player.AddComponent<WalkerCharacterComponent>();
        player.SetActive(true);
        Frame();
        // NoControlSeat derives from MainSeatComponent, so this one lookup serves both kinds of
        // seat.
        seatable.InSeat.SetValueLocal(boat.Root.GetComponent<MainSeatComponent>());
        Frame();
        return (boat, player.GetComponent<PlayerMovementComponent>()!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FromTheSeat_ThePlayersMoveWalkAndBrakeReachTheBody_UnlessTheSeatGivesNoControl(bool noControl)
    {
        (HoverRig boat, PlayerMovementComponent player) = Seated(noControl);
        player.MoveInputDirection.SetValueLocal(new Vector3(0f, 0f, 1f));
        player.Walking.SetValueLocal(true);
        player.Braking.SetValueLocal(true);

        boat.Hover.ControlledByPlayerFixedUpdate(player, true);

        Assert.Equal(noControl ? null : Vector3.UnitZ, boat.Hover.overrideMoveDirection);
        Assert.Equal(!noControl, boat.Hover.Walking);
        Assert.Equal(!noControl, boat.Hover.IsBraking);
    }

    [Fact]
    public void ALookTurnedGradually_TurnsAtMostItsRatePerStep()
    {
        (HoverRig boat, PlayerMovementComponent player) = Seated(false, hover =>
        {
            hover.LerpLookPosition = true;
            hover.LerpLookPositionRotationSpeed = 90f;
            hover.LerpLookPositionAngleSpeed = 1000f;
        });
        HovercraftComponent hover = boat.Hover;
        // The look starts along +Z and the wanted point lies along +X, 90 degrees away. One call
        // may cover only 90 * Step degrees, for example 1.8 with a step of 0.02 s.
        hover.CharacterLocalLookPosition = new Vector3(0f, 0f, 5f);
        player.Character.CharacterWorldLookPosition = hover.GetEyePosition() + new Vector3(5f, 0f, 0f);

        hover.ControlledByPlayerFixedUpdate(player, true);

        float turned = VectorMath.Angle(Vector3.UnitZ, hover.CharacterLocalLookPosition with { Y = 0f });
        Assert.Equal(90f * Step, turned, 2);
    }

    [Fact]
    public void ANewRider_ClearsTheMoveDirectionAFrameLater()
    {
        (HoverRig boat, _) = Seated(false);
        MainSeatComponent seat = boat.Root.GetComponent<MainSeatComponent>()!;
        boat.Hover.MoveDirection = Vector3.UnitX;

        // Emptying the seat also counts as a rider change. The direction must survive the
        // assignment itself and be zero only after the frames that follow.
        seat.SeatedCharacter.SetValueLocal(null);
        Assert.Equal(Vector3.UnitX, boat.Hover.MoveDirection);
        Frame();
        Frame();

        Assert.Equal(Vector3.Zero, boat.Hover.MoveDirection);
    }

    private sealed class NoControlSeat : MainSeatComponent, NoCharacterControlFromSeatInterface
    {
    }
}
