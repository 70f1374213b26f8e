/*
 * Checks where a turret aims by reading its look position, an offset from its own eye, after one
 * call or a run of timed frames. The `Turret` and `Player` helpers build each object inactive,
 * fill it in, activate it and run one frame, so a test starts with components already in play. Aim
 * enters by two routes: a player's look passed through `ControlledByPlayerFixedUpdate`, and
 * `LookAtPosition` as an AI uses it. The remaining tests cover what depends on the turret: its
 * vertical, a marker that follows its aim, the debug box and the condition that recognises it.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Console;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Debugging;
using Foundation.Util.Commands;
using NetVariables;
using Services.Characters;

namespace CoreGame.Tests.Bodies;

/// <summary>A turret's aim: the minimum and maximum distances, the gradual turn with height followed at once, and a tilting mount.</summary>
public sealed class TurretTests : EngineTestBase
{
    /// <summary>
    /// The callback runs while the object is still inactive, so limits and switches such as
    /// `LerpLookPosition` are in place before the turret first becomes active.
    /// </summary>
    private TurretComponent Turret(Action<TurretComponent>? set = null)
    {
        var go = new GameObject("Turret");
        go.SetActive(false);
        go.Transform.Position = new Vector3(0f, 1f, 0f);
        TurretComponent turret = go.AddComponent<TurretComponent>();
        set?.Invoke(turret);
        go.SetActive(true);
        Frame();
        return turret;
    }

    /// <summary>
    /// Stands five units from the turret, so the two eyes differ and a look offset from one cannot
    /// pass for an offset from the other.
    /// </summary>
    private PlayerMovementComponent Player()
    {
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
        player.AddComponent<WalkerCharacterComponent>();
        player.SetActive(true);
        Frame();
        return player.GetComponent<PlayerMovementComponent>()!;
    }

    [Fact]
    public void APlayerLookingTwoAway_AimsTheTurretFourAway_AlongTheSameLine()
    {
        TurretComponent turret = Turret();
        PlayerMovementComponent player = Player();
        Vector3 line = Vector3.Normalize(new Vector3(1f, 0.2f, 1f));
        // A look position is relative to its owner's eye, so the world point two units from the
        // turret's eye is turned into the player's offset by subtracting the player's eye.
        player.Character!.CharacterLocalLookPosition = (turret.GetEyePosition() + (line * 2f)) - player.Character.GetEyePosition();

        turret.ControlledByPlayerFixedUpdate(player, true);

        // Only the length changes, raised from 2 to 4; the direction, including its slight rise,
        // must stay the same.
        AssertNear(line * 4f, turret.CharacterLocalLookPosition);
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(0f, 50f)]
    public void AnAITargetFiftyAway_IsAimedAtTheMaximum_OrUnlimitedAtZero(float max, float expected)
    {
        // With a maximum of 30 the target at 50 is pulled in to 30 along the same line; 0 means no
        // limit, so 50 stays 50.
        TurretComponent turret = Turret(t => t.MaxPlayerLookDistance = max);

        turret.LookAtPosition(turret.GetEyePosition() + new Vector3(50f, 0f, 0f));

        AssertNear(new Vector3(expected, 0f, 0f), turret.CharacterLocalLookPosition);
    }

    [Fact]
    public void AHalfTurn_TakesTwoSeconds_WhileHeightFollowsAtOnce()
    {
        TurretComponent turret = Turret(t => t.LerpLookPosition = true);
        float step = 1f / 60f;
        turret.CharacterLocalLookPosition = new Vector3(0f, 0f, 10f);
        // The 0.01 sideways keeps the target from lying exactly opposite the aim, where neither
        // side would be the shorter way round.
        Vector3 behind = turret.GetEyePosition() + new Vector3(0.01f, 0f, -10f);
        for (int i = 0; i < 119; i++)
        {
            Frame(step);
            turret.LookAtPosition(behind);
        }

        // An even half turn over 120 frames of 1/60 second is 1.5 degrees a frame, so 119 frames
        // give about 178.5: nearly there, but not finished.
        Assert.InRange(VectorMath.Angle(Vector3.UnitZ, turret.CharacterLocalLookPosition), 177f, 179.5f);
        Frame(step);
        turret.LookAtPosition(behind);
        Assert.Equal(180f, VectorMath.Angle(Vector3.UnitZ, turret.CharacterLocalLookPosition), 0);

        Frame(step);
        // The turn is eased but height is not: raising the target by 3 shows in full after a
        // single frame.
        turret.LookAtPosition(behind + new Vector3(0f, 3f, 0f));
        Assert.Equal(3f, turret.CharacterLocalLookPosition.Y, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnATiltingDeck_TheVerticalIsTheTurretsOwnUp(bool ownUp)
    {
        TurretComponent turret = Turret(t => t.SetVerticalDirectionToOwnTransformUp = ownUp);
        // The tilt moves the turret's up away from world Y, so the two cases expect different
        // vectors.
        turret.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);

        AssertNear(ownUp ? turret.Transform.Up : Vector3.UnitY, turret.VerticalDirection);
    }

    [Fact]
    public void AMarker_FollowsItsCharactersLookPosition()
    {
        TurretComponent turret = Turret();
        var marker = new GameObject("Crosshair");
        marker.Transform.SetParent(turret.Transform, false);
        SetTransformToLookPositionComponent follow = marker.AddComponent<SetTransformToLookPositionComponent>();
        follow.SetTransform = marker.Transform;
        Frame();
        // This changes only the look position; the marker catches up in the frame that follows.
        turret.LookAtPosition(turret.GetEyePosition() + new Vector3(0f, 0f, 12f));

        Frame();

        AssertNear(turret.CharacterWorldLookPosition, marker.Transform.Position);
    }

    [Fact]
    public void TheConsoleSwitch_DrawsAWhiteUnitBoxWhereTheAIAims_OnlyWhileOn()
    {
        TurretComponent turret = Turret();
        DebugDraw draw = DebugDraw.Of(Runtime);
        int Boxes() => draw.Items.Count(item => item.Kind == DebugDrawKind.SolidBox);

        turret.LookAtPosition(turret.GetEyePosition() + new Vector3(0f, 0f, 12f));
        // The same aiming call is made with the switch off and then on, so the box can only come
        // from the switch.
        Assert.Equal(0, Boxes());

        // Start-up registers the static commands.
        ConsoleCommandRegistration.RegisterStaticMembers(Runtime, typeof(TurretComponent));
        Assert.True(DeveloperConsole.Of(Runtime).Execute("ShowTurretAimPositions true"));
        Assert.True(TurretComponent.ShowTurretAimPositions);
        turret.LookAtPosition(turret.GetEyePosition() + new Vector3(0f, 0f, 12f));

        DebugDrawItem box = Assert.Single(draw.Items, item => item.Kind == DebugDrawKind.SolidBox);
        AssertNear(turret.CharacterWorldLookPosition, box.A);
        AssertNear(Vector3.One, box.B);
        Assert.Equal(Color.White, box.Color);
    }

    [Fact]
    public void TheTurretCondition_HoldsOnlyForAnObjectCarryingATurret()
    {
        TurretComponent turret = Turret();
        var crate = new GameObject("Crate");

        Assert.True(new ConditionIsTurret().IsTrueOnObject(turret.GameObject));
        Assert.False(new ConditionIsTurret().IsTrueOnObject(crate));
        // Null counts as not a turret, giving false without an exception, while `Not` turns the
        // crate's false into true.
        Assert.False(new ConditionIsTurret().IsTrueOnObject(null));
        Assert.True(new ConditionIsTurret { Not = true }.IsTrueOnObject(crate));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
