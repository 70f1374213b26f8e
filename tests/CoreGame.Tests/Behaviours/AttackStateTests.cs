/*
 * Runs one or two attacking AIs against targets in a single runtime and checks which point they
 * attack, from what range, when an attack may go off and when a target or state is given up. A
 * typical test builds a rig and a target, runs a frame, enters the attack through the rig and then
 * reads the state or the hand's use count. Aim and sight delays follow the game clock, which tests
 * jump with SetGameTime, while other waits pass by running frames. Blocking the hand during set-up
 * keeps the use count at zero until the moment under test.
 */
using System.Numerics;
using CoreGame.Behaviours.Attack;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;
using Services.Characters.States;
using Services.Narrative.Dialog;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Behaviours;

/// <summary>The attack state's target point, weapon range, the attack gate, the sight check and its override rule.</summary>
public sealed class AttackStateTests : EngineTestBase
{
    /// <summary>
    /// Has to run before a test builds its rig or sets the time: the rig's game-time helpers
    /// dereference the saved-game clock that World creates.
    /// </summary>
    public AttackStateTests() => AttackRig.World();

    [Fact]
    public void AnOverrideOfExactlyZero_IsNone_AndAnyTargetChangeClearsIt()
    {
        var rig = new AttackRig();
        CoreCharacterComponent a = AttackRig.Target(new Vector3(0f, 0f, 6f), "A");
        CoreCharacterComponent b = AttackRig.Target(new Vector3(6f, 0f, 0f), "B");
        Frame();
        AttackState state = rig.Attack(a);
        Assert.Equal(a.GetColliderCenter(), state.GetTargetPos());

        state.OverridingTargetPosition.SetValueLocal(new Vector3(1f, 2f, 3f));
        Assert.Equal(new Vector3(1f, 2f, 3f), state.GetTargetPos());

        // Zero is the stored form of "no override", so once the new target resets the value,
        // GetTargetPos goes back to a collider centre, now that of B.
        state.Target.SetValueLocal(b.Transform);
        Assert.Equal(Vector3.Zero, state.OverridingTargetPosition.Value);
        Assert.Equal(b.GetColliderCenter(), state.GetTargetPos());
        Assert.Same(b, state.TargetCharacter);
    }

    [Fact]
    public void AnOverridePointThatIsNotFinite_IsDroppedWithAnError()
    {
        var rig = new AttackRig();
        CoreCharacterComponent target = AttackRig.Target(new Vector3(0f, 0f, 6f));
        Frame();
        AttackState state = rig.Attack(target);
        ExpectError("NetVar: Dropped OverridingTargetPosition");

        // One component that is not a number is enough to reject the whole vector. The value stays
        // at zero, so the target's centre is used as if no override had been set.
        state.OverridingTargetPosition.SetValueLocal(new Vector3(float.NaN, 0f, 1f));

        Assert.Equal(Vector3.Zero, state.OverridingTargetPosition.Value);
        Assert.Equal(target.GetColliderCenter(), state.GetTargetPos());
    }

    [Fact]
    public void TheNearestActiveVulnerablePoint_IsAttacked_TiesKeepTheEarlier_AndNoneLeftFallsBackToTheCentre()
    {
        var rig = new AttackRig();
        Transform near = null!, far = null!, tie = null!, off = null!;
        CoreCharacterComponent target = AttackRig.Target(new Vector3(0f, 0f, 10f), addParts: root =>
        {
            VunerableAttackTargetPositionsComponent points = root.AddComponent<VunerableAttackTargetPositionsComponent>();
            // With the target at z = 10 and the attacker at the origin, "off" lies 1 away, "far"
            // 13, and "near" and "tie" both about 2.83. "off" would win if inactive points
            // counted, and "near" beats "tie" only by standing earlier in the list. The null entry
            // checks that gaps in the list are skipped.
            off = Point(root, "off", new Vector3(0f, 0f, -9f));
            far = Point(root, "far", new Vector3(0f, 0f, 3f));
            near = Point(root, "near", new Vector3(2f, 0f, -8f));
            tie = Point(root, "tie", new Vector3(-2f, 0f, -8f));
            points.Targets.AddRange([null, off, far, near, tie]);
        });
        off.GameObject.SetActive(false);
        Frame();
        AttackState state = rig.Attack(target);

        Assert.Equal(near.Position, state.GetTargetPos());
        Assert.Same(near, state.GetAimTarget(target.Transform));

        // A weapon that ignores vulnerable points aims at the character's centre.
        rig.Hand.HeldItem.SetValueLocal(AttackRig.Weapon<GunItem>(1f, 20f, g => g.DontAimAtVulerableTransforms = true));
        Assert.Equal(target.GetColliderCenter(), state.GetTargetPos());
        Assert.Same(target.Transform, state.GetAimTarget(target.Transform));
    }

    [Fact]
    public void WithoutATarget_TheTargetPointIsZero_WithAWarningNamingTheAttacker()
    {
        var rig = new AttackRig(name: "Grunt");
        Frame();

        // The state is asked without having been entered or given a target, and it has to answer
        // with a zero vector and a log line instead of throwing.
        Assert.Equal(Vector3.Zero, rig.State.GetTargetPos());
        Assert.True(LogSink.Contains("Cant get TargetPos, Target missing for Grunt"));
    }

    [Fact]
    public void ABigCharacter_IsAttackedAtItsColliderPointNearestTheAttacker_AndACentreInterfaceOtherwise()
    {
        var rig = new AttackRig();
        CoreCharacterComponent big = AttackRig.Target(new Vector3(0f, 0f, 10f), addParts: root =>
        {
            root.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 4f);
            // The box is 4 deep around z = 10, so its near face is at 10 - 2 = 8, where the centre
            // would give 10. The character is added here to set its flag, and Target then picks up
            // this one instead of adding another.
            root.AddComponent<CoreCharacterComponent>().AttackAtNearestToMainCollider = true;
        });
        var beacon = new GameObject("Beacon");
        beacon.Transform.Position = new Vector3(3f, 0f, 0f);
        beacon.AddComponent<Centre>();
        Frame();
        AttackState state = rig.Attack(big);
        Assert.Equal(8f, state.GetTargetPos().Z, 3);

        // The beacon has no character, so its point comes from the centre interface: (3, 0, 0)
        // raised by 5.
        state.Target.SetValueLocal(beacon.Transform);
        Assert.Equal(new Vector3(3f, 5f, 0f), state.GetTargetPos());
    }

    /// <summary>
    /// The wide range 2..10 loses 1 at each end and becomes 3..9. Taking 1 off each end of 2..2.5
    /// would put the minimum at 3 and the maximum at 1.5, so the narrow range gives up only 0.1 per
    /// end and keeps its order.
    /// </summary>
    [Theory]
    [InlineData(2f, 10f, 3f, 9f)]
    [InlineData(2f, 2.5f, 2.1f, 2.4f)]
    public void AMountAimedByItsRidersGun_NarrowsTheGunsRange(float min, float max, float expectedMin, float expectedMax)
    {
        var mount = new AttackRig(root =>
        {
            root.AddComponent<MainSeatComponent>().AllowAimingWithRiderItem = true;
            root.AddComponent<SetAIToSeatRiderAIComponent>();
        });
        var rider = new AttackRig(root => root.AddComponent<SeatableCharacterComponent>(), name: "Rider");
        Frame();
        rider.Hand.HeldItem.SetValueLocal(AttackRig.Weapon<GunItem>(min, max));
        // The mount's own hand holds nothing, so the range read below can come only from the
        // rider's gun.
        mount.Root.GetComponent<MainSeatComponent>()!.SeatedCharacter.SetValueLocal(rider.Root.GetComponent<SeatableCharacterComponent>());

        Assert.True(mount.State.IsRider());
        Range range = mount.State.GetWeaponAttackRange();
        Assert.Equal(expectedMin, range.Min, 4);
        Assert.Equal(expectedMax, range.Max, 4);
    }

    [Fact]
    public void NoWeaponRangeOfZero_UsesTheSystemsDefault_AndTheTargetsNavigationRadiusWidensTheWeaponsRange()
    {
        // A range of zero means "not set" here, which sends the state to the system's default of
        // 1..7.
        var rig = new AttackRig(root => root.AddComponent<AttackState>().SetNoWeaponAttackRange = Range.Zero);
        CoreCharacterComponent target = AttackRig.Target(new Vector3(0f, 0f, 5f), addParts: root => root.AddComponent<CharacterBasicPathfindingComponent>());
        CharacterAISystem.Instance!.DefaultAttackRange = new Range(1f, 7f);
        Frame();
        AttackState state = rig.Attack(target);
        Assert.Equal(new Range(1f, 7f), state.GetWeaponAttackRange());

        // A range that is set wins over the default. Both unarmed results are exact although the
        // target has a navigation radius, so that radius counts only once a weapon is held.
        state.SetNoWeaponAttackRange = new Range(2f, 3f);
        Assert.Equal(new Range(2f, 3f), state.GetWeaponAttackRange());

        rig.Hand.HeldItem.SetValueLocal(AttackRig.Weapon<GunItem>(5f, 10f));
        float radius = target.GetComponent<CharacterBasicPathfindingComponent>()!.Radius;
        // With a radius of zero the next assertion would pass without showing any widening.
        Assert.True(radius > 0f);
        Assert.Equal(new Range(5f + radius, 10f + radius), state.GetWeaponAttackRange());
    }

    /// <summary>
    /// Both rows put the target 0.01 past the gun's maximum in the middle of an attack. Without the
    /// reload part the attacker lets go of the button and closes in, and with it the attack still
    /// goes off.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ATargetJustBeyondRange_WithoutReload_ReleasesAndGetsInRange_WhileAReloaderMidAttackGoesOn(bool reload, bool attacks)
    {
        var rig = new AttackRig(root =>
        {
            if (reload)
            {
                root.AddComponent<ReloadAIComponent>();
            }
        });
        rig.Hand.HeldItem.SetValueLocal(AttackRig.Weapon<GunItem>(2f, 8f, g => g.ReloadAIAmmoAmount = new Range(5f, 5f)));
        rig.Root.GetComponent<ReloadAIComponent>()?.ResetAmmoCount();
        CoreCharacterComponent target = AttackRig.Target(Vector3.Zero);
        // Keeps the set-up frames from using the weapon, so the count below belongs to the single
        // direct attempt.
        rig.Hand.Blocked = true;
        Frame();
        AttackState state = rig.Attack(target);
        Frame();
        // Range is measured between collider centres, not roots. The sum cancels the target's own
        // centre offset and leaves its centre exactly 8.01 ahead of the attacker's, against a
        // maximum of 8.
        target.Transform.Position += rig.Character.GetColliderCenter() + new Vector3(0f, 0f, 8.01f) - target.GetColliderCenter();
        Assert.Equal(8.01f, state.GetTargetDistance(), 3);
        // A pending attack and a held button are what "mid-attack" means to the state, and both
        // have to be seen released or kept afterwards.
        state.TryAttackActionNext.SetValueLocal(true);
        rig.Hand.IsUseItemInputButtonHeldDown.SetValueLocal(true);
        rig.Hand.Blocked = false;
        // Ends the aiming delay, which would otherwise stop the attack in both rows and hide the
        // range rule.
        state.aimEndTime = 0f;

        state.TryAttackAction();

        Assert.Equal(attacks ? 1 : 0, rig.Hand.Uses);
        Assert.Equal(attacks, state.TryAttackActionNext.Value);
        Assert.Equal(attacks, rig.Hand.IsUseItemInputButtonHeldDown.Value);
        Assert.Equal(!attacks, state.CurrentSubStateComponent is GetInRangeAttackState);
    }

    [Fact]
    public void ANewTargetWait_CountsFromTheFirstAttempt_InFrameTime()
    {
        var rig = new AttackRig(root => root.AddComponent<AttackState>().WaitForNewTargetAttackTime = 2f);
        rig.Hand.HeldItem.SetValueLocal(AttackRig.Weapon<GunItem>(0f, 50f));
        CoreCharacterComponent target = AttackRig.Target(new Vector3(0f, 0f, 5f));
        // Blocked stops each attempt at the can-use step, which the gate passes before it looks at
        // the new-target wait.
        rig.Hand.Blocked = true;
        Frame();
        rig.Attack(target);

        // Two seconds after the change, but no attempt has reached the wait yet: it has not started.
        Frames(150);
        rig.Hand.Blocked = false;
        rig.State.aimEndTime = 0f;
        // At sixty frames a second, 119 frames are 1.98 s, still short of the wait of 2 s. The two
        // frames after them bring the total to 2.02 s.
        Frames(119);
        Assert.Equal(0, rig.Hand.Uses);

        Frames(2);
        Assert.True(rig.Hand.Uses > 0);
    }

    [Fact]
    public void StartingToAim_HoldsAttacksForHalfASecondOfGameTime()
    {
        var rig = new AttackRig();
        rig.Hand.HeldItem.SetValueLocal(AttackRig.Weapon<GunItem>(0f, 50f));
        CoreCharacterComponent target = AttackRig.Target(new Vector3(0f, 0f, 5f));
        rig.Hand.Blocked = true;
        Frame();
        AttackState state = rig.Attack(target);
        AttackRig.SetGameTime(20);
        Frame();
        Assert.True(rig.Hand.Aiming);
        float start = AttackRig.GameTime;
        // The frame may move the clock on from 20, so aiming began somewhere between 20 and the
        // start read above, and its end lies half a second after that.
        Assert.InRange(state.aimEndTime, 20.5f, start + 0.5f);
        rig.Hand.Blocked = false;

        AttackRig.SetGameTime(state.aimEndTime - 0.01f);
        state.TryAttackAction();
        Assert.Equal(0, rig.Hand.Uses);

        // The end time itself is late enough: the gate is shut only while game time is below it.
        AttackRig.SetGameTime(state.aimEndTime);
        state.TryAttackAction();
        Assert.Equal(1, rig.Hand.Uses);
    }

    [Fact]
    public void APlayerJustOutOfADialog_IsNotAttackedForItsNoAttackTime_ButStaysTheTarget()
    {
        var rig = new AttackRig();
        rig.Hand.HeldItem.SetValueLocal(AttackRig.Weapon<GunItem>(0f, 50f));
        PlayerInDialogComponent dialog = null!;
        // The no-attack time is a property of the player's dialog component, so the target needs
        // both player parts, with the time set to one second.
        CoreCharacterComponent target = AttackRig.Target(new Vector3(0f, 0f, 5f), addParts: root =>
        {
            root.AddComponent<PlayerComponent>();
            dialog = root.AddComponent<PlayerInDialogComponent>();
            dialog.AfterDialogAttackTime = 1f;
        });
        var talk = new GameObject("Talk").AddComponent<EndedDialog>();
        rig.Hand.Blocked = true;
        Frame();
        AttackState state = rig.Attack(target);
        Frame();
        rig.Hand.Blocked = false;
        // Moves game time far past the aiming delay, leaving the dialog as the only thing that can
        // hold the attack back.
        AttackRig.SetGameTime(100);
        // The end is stamped before the player enters and leaves the dialog, so the second
        // SetDialog call leaves one that has just ended.
        talk.EndNow();
        dialog.SetDialog(talk);
        dialog.SetDialog(null);

        // Fifty frames are about 0.83 s, inside the one second, and the twenty after them bring it
        // to about 1.17 s. The target is checked in between because the pause must not cost the
        // attacker its target.
        Frames(50);
        Assert.Equal(0, rig.Hand.Uses);
        Assert.Same(target.Transform, state.Target.Value);

        Frames(20);
        Assert.True(rig.Hand.Uses > 0);
    }

    [Fact]
    public void Sight_IsCheckedEveryHalfSecondOfGameTime_AndALostTargetIsSearchedForAtItsLadderEnd()
    {
        var rig = new AttackRig(root => root.AddComponent<TestSearchState>());
        rig.AI.NoSightRaycasts = false;
        CoreCharacterComponent target = AttackRig.Target(new Vector3(0f, 0f, 6f), addParts: root => root.AddComponent<LadderEnd>());
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, 0.5f);
        Frame();
        AttackState state = rig.Attack(target);
        AttackRig.SetGameTime(10);
        // With raycasts off the target counts as seen despite the wall, which gives a known first
        // answer at time 10 and puts the next check at 10.5.
        rig.AI.NoSightRaycasts = true;
        state.DoSightCheck(true);
        Assert.True(state.LastCanSeeTarget);
        Assert.Equal(10.5f, state.NextSightCheck, 4);

        // Within the half second nothing is checked, though the wall now blocks the view.
        rig.AI.NoSightRaycasts = false;
        AttackRig.SetGameTime(10.4);
        state.DoSightCheck(true);
        Assert.True(state.LastCanSeeTarget);
        Assert.Same(state, rig.AI.CurrentStateComponent);

        // Past 10.5 the check runs again, and this time the ray meets the wall.
        AttackRig.SetGameTime(10.6);
        state.DoSightCheck(true);
        Assert.False(state.LastCanSeeTarget);
        TestSearchState search = Assert.IsType<TestSearchState>(rig.AI.CurrentStateComponent);
        // The search goes to the point the target's component names, not to where the target
        // stands, and the attack lets go of its target.
        Assert.Equal(LadderEnd.End, search.SearchAt);
        Assert.Null(state.Target.Value);
    }

    /// <summary>
    /// Each flag opens only its own kind: fleeing needs the first and taking a seat the second.
    /// Dialog and move orders pass with both off, and an ordinary state is refused with both on.
    /// </summary>
    [Theory]
    [InlineData(typeof(TestScaredState), true, false, true)]
    [InlineData(typeof(TestScaredState), false, false, false)]
    [InlineData(typeof(GetInSeatState), false, false, false)]
    [InlineData(typeof(GetInSeatState), false, true, true)]
    [InlineData(typeof(TestDialogState), false, false, true)]
    [InlineData(typeof(MoveToTargetState), false, false, true)]
    [InlineData(typeof(StationaryState), true, true, false)]
    public void OnlyFleeingSeatsDialogAndMoveOrders_ReplaceAnAttack(Type kind, bool scared, bool seat, bool replaces)
    {
        var rig = new AttackRig();
        rig.State.AllowScaredOverride = scared;
        rig.State.AllowGetInSeatOverride = seat;
        Frame();

        Assert.Equal(replaces, rig.State.ShouldBeOverridenWithStateType(kind));
    }

    [Fact]
    public void ARidersAttack_PutsTheMountIntoItsAttackStateOnTheSameTarget()
    {
        var rider = new AttackRig(name: "Rider");
        var mount = new AttackRig(name: "Mount");
        CoreCharacterComponent target = AttackRig.Target(new Vector3(0f, 0f, 5f));
        Frame();
        rider.Attack(target);

        // Called directly with the mount's AI, so no seating is needed. The mount has been given
        // no target of its own, and what it ends up with must come from the rider.
        rider.State.UpdateSeat(mount.AI);

        Assert.Same(mount.State, mount.AI.CurrentStateComponent);
        Assert.Same(target.Transform, mount.State.Target.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodyThatAimsItself_IsHandedTheTargetPoint_WithOrWithoutAimAhead(bool aimAhead)
    {
        var rig = new AttackRig(characterKind: typeof(SelfAimingBody));
        CoreCharacterComponent target = AttackRig.Target(new Vector3(0f, 0f, 6f));
        Frame();
        rig.Attack(target);

        // The target stands still, so aiming ahead has no movement to allow for and both rows
        // expect the plain centre.
        rig.State.UpdateAimingPosition(new AimProperties { UseAimAhead = aimAhead });

        Assert.Equal(target.GetColliderCenter(), ((SelfAimingBody)rig.Character).AimedAt);
    }

    [Fact]
    public void ARefusedTarget_IsDroppedWithinAQuarterSecondOfRealTime_ButStaysWhileAllowed()
    {
        Refuser refuser = null!;
        var rig = new AttackRig(root => refuser = root.AddComponent<Refuser>());
        CoreCharacterComponent target = AttackRig.Target(new Vector3(0f, 0f, 5f));
        rig.State.SwitchToStartStateOnNoTarget = false;
        Frame();
        rig.Attack(target);
        // Thirty frames are half a second, long enough for the quarter-second check to come round
        // while the target is still allowed.
        Frames(30);
        Assert.Same(target.Transform, rig.State.Target.Value);

        refuser.Refuse = true;
        // About 0.27 s, so one check is sure to fall inside it.
        Frames(16);
        Assert.Null(rig.State.Target.Value);
    }

    [Fact]
    public void ADeactivatedTarget_IsDroppedByTheAttackerWithAuthorityOverIt_OnlyWhenAsked()
    {
        var rig = new AttackRig();
        CoreCharacterComponent target = AttackRig.Target(new Vector3(0f, 0f, 5f));
        rig.State.SwitchToStartStateOnNoTarget = false;
        Frame();
        rig.Attack(target);
        // This runtime has authority over the target, so the flag alone decides. Three frames with
        // it off keep the target, and a single frame with it on drops it.
        target.GameObject.SetActive(false);
        Frames(3);
        Assert.Same(target.Transform, rig.State.Target.Value);

        rig.State.RemoveDeactiveTarget = true;
        Frame();
        Assert.Null(rig.State.Target.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheDebugDisplay_NamesTheTargetWhenSwitchedOn_AndCirclesTheRange(bool showName)
    {
        var rig = new AttackRig();
        CoreCharacterComponent target = AttackRig.Target(new Vector3(0f, 0f, 5f), "Villager");
        Frame();
        rig.Attack(target);
        // The switch is static and outlives a single rig, so each row sets it instead of relying
        // on what an earlier one left.
        AttackState.ShowAITargetName = showName;

        rig.State.ShowAIInfoUpdate();

        IReadOnlyList<Engine.Rendering.Debugging.DebugDrawItem> items = Engine.Rendering.Debugging.DebugDraw.Of(Runtime).Items;
        Assert.Equal(showName, items.Any(i => i.Text == "Target:Villager"));
        // The range circle is drawn as lines and must be there whether or not the name is shown.
        Assert.Contains(items, i => i.Kind == Engine.Rendering.Debugging.DebugDrawKind.Line);
    }

    /// <summary>
    /// Parents the point first and places it second, so the position is an offset from the target's
    /// root and moves with it.
    /// </summary>
    private static Transform Point(GameObject root, string name, Vector3 localPosition)
    {
        var point = new GameObject(name);
        point.Transform.SetParent(root.Transform, false);
        point.Transform.LocalPosition = localPosition;
        return point.Transform;
    }

    /// <summary>
    /// Reports a centre 5 above its transform, so a result taken from the plain position would be
    /// noticed.
    /// </summary>
    private sealed class Centre : Component, Foundation.Util.Interfaces.GetCenterPositionInterface
    {
        public GameObject gameObject => GameObject;

        public Transform transform => Transform;

        public Vector3 GetCenterPosition() => Transform.Position + new Vector3(0f, 5f, 0f);
    }

    /// <summary>
    /// Names a fixed point well away from the target, so the search position can have come only
    /// from here.
    /// </summary>
    private sealed class LadderEnd : Component, SetAttackerLastPositionToSearchForTargetInterface
    {
        public static readonly Vector3 End = new(4f, 9f, 4f);

        public Vector3 SetLastPositionForAttackerToSearch() => End;
    }

    /// <summary>
    /// Ignores newTarget, so once Refuse is set it turns down the target already held as well as a
    /// new one.
    /// </summary>
    private sealed class Refuser : Component, CanAttackTargetInterface
    {
        public bool Refuse;

        public bool CanAttackTarget(GameObject target, bool newTarget) => !Refuse;
    }

    private sealed class EndedDialog : Services.Narrative.Dialog.DialogComponentBase
    {
        /// <summary>
        /// Writes the end time straight from the real-time clock, so a dialog can count as just
        /// ended without being played.
        /// </summary>
        public void EndNow() => DialogEndRealTime = (float)Runtime.Time.RealtimeSinceStartup;

        protected override void OnStartedDialogWith(PlayerComponent? withPlayer, GameObject? setSpeaker, string? atLineID)
        {
        }
    }

    private sealed class SelfAimingBody : CoreCharacterComponent, AIOverrideLookPositionUpdate
    {
        /// <summary>
        /// Null until the body is first handed a point, which keeps "not called" apart from a point
        /// at the origin.
        /// </summary>
        public Vector3? AimedAt;

        public void LookAtPosition(Vector3 worldPosition) => AimedAt = worldPosition;
    }

    /// <summary>
    /// Empty on purpose: the override rule knows a fleeing state by its interface, and the dialog
    /// state below works the same way.
    /// </summary>
    private sealed class TestScaredState : CharacterStateBase, ScaredStateInterface
    {
    }

    private sealed class TestDialogState : CharacterStateBase, InDialogStateInterface
    {
    }

    /// <summary>
    /// Carries no interface, so only its type name sets it apart from other states. Renaming it
    /// would break the seat rows.
    /// </summary>
    private sealed class GetInSeatState : CharacterStateBase
    {
    }
}

/// <summary>A search state that records where it was told to search.</summary>
public sealed class TestSearchState : CharacterStateBase, SearchStateInterface, SearchNewPositionInterface
{
    public Vector3 SearchAt;

    public void NewSearchPositionOnline(Vector3 position, bool noSearchTimeLimit) => SearchAt = position;
}
