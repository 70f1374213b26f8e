/*
 * Checks how an AI guard picks its target through periodic scans, damage and bumps. Each test
 * builds a DecidingRig, whose attacker stands at the origin looking along +Z, places characters
 * around it and steps time in fixed steps of 0.02 s. Scans are answered by a separate query
 * service, so tests that rely on sight run enough frames for a scan to fall due and be answered.
 * Damage is raised directly on the attacker's health and is checked without another frame.
 * Characters placed at negative z are out of view, which separates those reactions from scanning.
 */
using System.Numerics;
using CoreGame.Behaviours.Deciding;
using CoreGame.Bodies;
using Engine;
using Engine.Physics;
using Foundation.Events.InspectorEvents;
using Services.Characters.AI;

namespace CoreGame.Tests.Behaviours.Deciding;

/// <summary>The attack decider's scan, its ranking with hysteresis, and its reactions to damage.</summary>
public sealed class AttackOnSightOrDamageTests : EngineTestBase
{
    private const double Step = 0.02;

    /// <summary>
    /// Halved, the candidate's distance of 6 ranks as 3 and beats the current target's 4; without
    /// the multiplier 6 loses to 4 and the target stays.
    /// </summary>
    [Theory]
    [InlineData(true, "Candidate")]
    [InlineData(false, "Current")]
    public void ACandidateAtSixWithHalfDistance_OutranksTheCurrentTargetAtFour_OnceTheSwitchTimeHasPassed(bool multiplier, string expected)
    {
        var rig = new DecidingRig();
        CoreCharacterComponent current = rig.Character(new Vector3(0f, 0f, 4f), rig.Raiders, "Current");
        CoreCharacterComponent candidate = rig.Character(new Vector3(0f, 0f, 6f), rig.Raiders, "Candidate",
            root =>
            {
                if (multiplier)
                {
                    root.AddComponent<AttackTargetPriorityDistanceMultiply>();
                }
            });

        Frames(2, Step);
        rig.Attacker.Attack(current);
        // Setting the switch time by hand starts the one-second hold now. The 40 steps that follow
        // last 0.8 s and stay inside it; the next 50 reach 1.8 s.
        rig.Decider.lastTargetSwitched = Runtime.Time.Time;

        // Within the second after the last switch no scan switches.
        Frames(40, Step);
        Assert.Same(current.Transform, rig.State.Target.Value);

        // Scans come every half second, so one falls within this second.
        Frames(50, Step);
        Assert.Equal(expected, rig.State.Target.Value!.GameObject.Name);
    }

    [Fact]
    public void AnEnemyBehind_IsNeverScanned_ButIsAttackedWhenItDamagesTheAttacker()
    {
        var rig = new DecidingRig();
        CoreCharacterComponent behind = rig.Character(new Vector3(0f, 0f, -4f), rig.Raiders, "Behind");
        // Sixty steps are 1.2 s, longer than two scan periods, so a missing target is not due to a
        // scan that had yet to run.
        Frames(60, Step);
        Assert.IsNotType<CoreGame.Behaviours.Attack.AttackState>(rig.Attacker.AI.CurrentStateComponent);

        rig.DamageFrom(behind);

        Assert.Same(rig.State, rig.Attacker.AI.CurrentStateComponent);
        Assert.Same(behind.Transform, rig.State.Target.Value);
    }

    /// <summary>
    /// The attacker stands behind, so damage is the one thing that can make it a target. "none"
    /// passes a null team, which leaves the character without a team component; it is treated like
    /// a neutral one.
    /// </summary>
    [Theory]
    [InlineData("mate", true, false)]
    [InlineData("neutral", true, true)]
    [InlineData("neutral", false, false)]
    [InlineData("none", true, true)]
    public void DamageFromANonEnemy_IsAnsweredOnlyWhenAllowed_AndNeverFromATeamMate(string kind, bool attackNonTeamMates, bool attacks)
    {
        var rig = new DecidingRig();
        rig.Decider.AttackNonTeamMatesIfDamaged = attackNonTeamMates;
        CoreCharacterComponent attacker = rig.Character(new Vector3(0f, 0f, -4f), kind switch
        {
            "mate" => rig.Guards,
            "neutral" => rig.Neutrals,
            _ => null,
        }, "Attacker");
        Frames(2, Step);

        rig.DamageFrom(attacker);

        Assert.Equal(attacks, ReferenceEquals(rig.State.Target.Value, attacker.Transform));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACandidateFailingTheTargetConditions_IsSkipped_AndTheScanGoesOnToTheNext(bool throws)
    {
        var rig = new DecidingRig();
        // The refused character is nearer, at 3 against about 5.1, so it would win if the
        // condition were ignored. A condition that throws counts as failed, and its error is
        // logged without ending the scan.
        rig.Decider.TargetConditions.Add(new NotNamed { Name = "Refused", Throws = throws });
        if (throws)
        {
            ExpectError("Error checking condition");
        }

        rig.Character(new Vector3(0f, 0f, 3f), rig.Raiders, "Refused");
        CoreCharacterComponent taken = rig.Character(new Vector3(1f, 0f, 5f), rig.Raiders, "Taken");

        Frames(60, Step);

        Assert.Same(taken.Transform, rig.State.Target.Value);
    }

    [Fact]
    public void WithRemoveTargetIfBelowDistanceThree_ACharacterTwoAway_IsNeitherScannedIn_NorTakenOnDamage()
    {
        var rig = new DecidingRig();
        // The limit belongs to the attack state, yet the decider must respect it when choosing;
        // otherwise it would take a target that the state drops again.
        rig.State.RemoveTargetIfBelowDistance = 3f;
        CoreCharacterComponent near = rig.Character(new Vector3(0f, 0f, 2f), rig.Raiders, "Near");
        Frames(60, Step);
        Assert.Null(rig.State.Target.Value);

        rig.DamageFrom(near);
        Assert.Null(rig.State.Target.Value);

        near.Transform.Position = new Vector3(0f, 0f, 4f);
        // Thirty steps are 0.6 s, enough for one scan at the half-second interval now that the
        // character is 4 away.
        Frames(30, Step);
        Assert.Same(near.Transform, rig.State.Target.Value);
    }

    [Fact]
    public void FailingOurConditions_StopsScanning_UntilTheyHoldAgain()
    {
        var rig = new DecidingRig();
        var off = new Switch();
        rig.Decider.OurConditions.Add(off);
        rig.Character(new Vector3(0f, 0f, 3f), rig.Raiders, "First");
        rig.Character(new Vector3(1f, 0f, 5f), rig.Raiders, "Second");
        // The switch goes off before the first frame, so no scan can have picked a target while
        // the conditions still held.
        off.On = false;
        Frames(60, Step);
        Assert.Null(rig.State.Target.Value);

        off.On = true;
        Frames(30, Step);
        Assert.NotNull(rig.State.Target.Value);
    }

    [Fact]
    public void Scans_AreDueEveryHalfSecondFromARandomFirstPhase_AndNoneIsAskedWhileOneIsPending()
    {
        var rig = new DecidingRig();
        double enabledAt = Runtime.Time.Time;
        Assert.InRange(rig.Decider.nextSearch - enabledAt, 0d, 0.5d);

        var due = new List<double>();
        for (int i = 0; i < 120; i++)
        {
            double before = rig.Decider.nextSearch;
            Frame(Step);
            // A change of nextSearch marks a scan being asked, so the list collects the successive
            // due times.
            if (rig.Decider.nextSearch != before)
            {
                due.Add(rig.Decider.nextSearch);
            }
        }

        // 120 steps are 2.4 s. A first phase near 0 leaves room for five scans, one near 0.5 for
        // four.
        Assert.InRange(due.Count, 4, 5);
        for (int i = 1; i < due.Count; i++)
        {
            // A due time is noticed at the first frame after it, up to one step late, so the gap
            // may reach 0.52. The 1e-9 absorbs rounding.
            Assert.InRange(due[i] - due[i - 1], 0.5d - 1e-9, 0.5d + Step + 1e-9);
        }

        // With the answers held back the scan that was asked stays the only one.
        GameObject queries = GameObject.Find(Runtime, "queries")!;
        queries.SetActive(false);
        Frames(30, Step);
        Assert.True(rig.Decider.isSearching);
        double held = rig.Decider.nextSearch;
        // These 100 steps last 2 s, four scan periods, yet the due time must stand still while the
        // answer is pending.
        Frames(100, Step);
        Assert.Equal(held, rig.Decider.nextSearch);

        queries.SetActive(true);
        Frames(30, Step);
        Assert.NotEqual(held, rig.Decider.nextSearch);
    }

    // Two bodies meet from behind the attacker, out of its view: an enemy is taken at once, a team-mate never.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABumpFromBehind_IsAnsweredByAttacking_WhenTheBumperIsAnEnemy(bool enemy)
    {
        // The attacker is kinematic, so the bump cannot push it away and spoil the position check
        // at the end.
        var rig = new DecidingRig(root =>
        {
            root.AddComponent<SphereCollider>().Radius = 0.4f;
            root.AddComponent<Rigidbody>().IsKinematic = true;
        });
        CoreCharacterComponent bumper = rig.Character(new Vector3(0f, 0f, -3f), enemy ? rig.Raiders : rig.Guards, "Bumper", root =>
        {
            Rigidbody body = root.AddComponent<Rigidbody>();
            body.UseGravity = false;
        });
        Frames(30, Step);
        Assert.Null(rig.State.Target.Value);

        bumper.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 6f);
        // The spheres of radius 0.4 and 0.3 touch at a centre distance of 0.7. From -3 at speed 6
        // that takes about 0.38 s, some 20 steps, so 40 leave a margin. Stopping at the first
        // target keeps the bumper behind.
        for (int i = 0; i < 40 && rig.State.Target.Value is null; i++)
        {
            Frame(Step);
        }

        Assert.Equal(enemy, ReferenceEquals(bumper.Transform, rig.State.Target.Value));

        // Taken on the bump, not seen: it is still behind.
        Assert.True(bumper.Transform.Position.Z < 0f, "the bumper came round to " + bumper.Transform.Position);
    }

    private sealed class NotNamed : InspectorConditionOnObj
    {
        public string Name = "";

        public bool Throws;

        /// <summary>
        /// With Throws set, just the named object raises the error and others are still judged by
        /// name. A null object passes, because its missing name differs from Name.
        /// </summary>
        protected override bool CheckConditionOnObject(GameObject? onObject)
        {
            if (Throws && onObject?.Name == Name)
            {
                throw new InvalidOperationException("designer condition broke");
            }

            return onObject?.Name != Name;
        }
    }

    private sealed class Switch : InspectorConditionOnObj
    {
        public bool On = true;

        /// <summary>
        /// The object is ignored, so a test can turn the condition on and off between frames.
        /// </summary>
        protected override bool CheckConditionOnObject(GameObject? onObject) => On;
    }
}
