/*
 * Runs the hand smash stage frame by frame in the host's runtime and checks when and where it
 * marks, strikes and rests. A test builds a HandSmashRig, wraps it in a Timeline and calls Run,
 * which enters the stage on its first call and lets the timeline look at the hand after each
 * frame. The timeline turns the coming and going of the reticle into marks, and the assertions
 * compare their times with the moment the stage was entered. The Timeline must exist before the
 * first Run, or the entry event is missed and Entered stays NaN.
 */
using System.Numerics;
using CoreGame.Tests.Support;
using Engine;
using Engine.Navigation;
using Engine.Navigation.Baking;
using Engine.Physics;
using Gameplay.Vehicle;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// A boss hand's smash stage on one peer, run by its stage controller on the saved game's clock: the cycle's timing,
/// where it hovers and marks the ground, what it does without a target, moves of no length, and how it leaves.
/// </summary>
public sealed class HandSmashTests : IDisposable
{
    private const double FrameSeconds = 1.0 / 60.0;
    /// <summary>
    /// Two and a half frames, about 0.042 seconds: events are seen at frame ends, so a time can be
    /// off by a frame or two.
    /// </summary>
    private const float FrameSlack = 2.5f / 60f;

    private readonly PlayerRoom _room = new(0);
    private readonly RuntimeScope _scope;

    public HandSmashTests()
    {
        _room.JoinAll();
        // Stays entered for the whole test, so rigs and assertions work on the host's runtime
        // without wrapping each call.
        _scope = _room.Host.Runtime.Enter();
    }

    public void Dispose()
    {
        // The scope is left before the room that owns its runtime is disposed.
        _scope.Dispose();
        _room.Dispose();
    }

    [Fact]
    public void OneCycle_Takes4Seconds_WithTheReticleOfScale5UnderAHoverPoint5mAboveThePlayer()
    {
        var rig = new HandSmashRig(5800, new Vector3(0f, 10f, 0f), new Vector3(10f, 1f, 4f));
        var timeline = new Timeline(rig);

        // A cycle lasts 4 seconds, so the reticle shows at about 1, 5 and 9 and hides at 2.5, 6.5
        // and 10.5. The last hiding falls on the edge of the run and is therefore not asserted.
        Run(rig, timeline, 10.5);

        Assert.True(rig.Animator.GetBool(BossStageHandSmash.FistParameter));
        Assert.Equal(3, timeline.Shown.Count);
        // Flight 1, hover 1, slam 0.5, rest 1.5; each move also takes a step in the frame its wait ends.
        for (int i = 0; i < 3; i++)
        {
            // The slack grows with the cycle, because frame rounding adds up: 1, 2 and 3 times
            // FrameSlack.
            Assert.Equal(timeline.Entered + 1f + (4f * i), timeline.Shown[i].At, FrameSlack * (i + 1));
        }

        Assert.Equal(timeline.Entered + 2.5f, timeline.Hidden[0].At, FrameSlack);
        Assert.Equal(timeline.Entered + 6.5f, timeline.Hidden[1].At, FrameSlack * 2);
        foreach (Mark shown in timeline.Shown)
        {
            // The player stands at height 1 and the hover point is 5 above, hence 6.
            Assert.Equal(6f, shown.Hover.Y, 1e-4f);
            Assert.True(Horizontal(shown.Hover - rig.Player.Transform.Position) <= 2f + 1e-4f, "scattered too far: " + shown.Hover);
            AssertNear(shown.Hover - new Vector3(0f, 5f, 0f), shown.Reticle);
            AssertNear(new Vector3(5f), shown.ReticleScale);

            // The slam takes its first step in the frame the hand arrives, before the hover wait.
            Assert.Equal(shown.Hover.X, shown.Hand.X, 1e-3f);
            Assert.Equal(shown.Hover.Z, shown.Hand.Z, 1e-3f);
            // The slam covers 5 m in 0.5 seconds, which is 5/30 m in one frame of 1/60 second, the
            // most the hand may have dropped by now.
            Assert.InRange(shown.Hover.Y - shown.Hand.Y, 0f, (5f / 30f) + 1e-3f);
        }

        // The slam ends on the spot that was marked, not on where the player is by then.
        AssertNear(timeline.Shown[0].Reticle, timeline.Hidden[0].Hand);
        Assert.NotEqual(timeline.Shown[0].Hover, timeline.Shown[1].Hover);
    }

    [Fact]
    public void WithNoEnemyPlayerLeft_TheHandKeepsCyclingOverTheLastPoint()
    {
        var rig = new HandSmashRig(5810, new Vector3(0f, 10f, 0f), new Vector3(-6f, 0f, 3f));
        var timeline = new Timeline(rig);
        Run(rig, timeline, 3.0);
        Assert.Single(timeline.Shown);
        Vector3 last = timeline.Shown[0].Hover;

        // The player goes at 3 seconds, after the first strike. The run then reaches 12 seconds,
        // which holds showings at 1, 5 and 9 and hidings at 2.5, 6.5 and 10.5, three of each; the
        // next showing would come at 13.
        EngineObject.Destroy(rig.Player.GameObject);
        Run(rig, timeline, 9.0);

        Assert.Equal(3, timeline.Shown.Count);
        Assert.All(timeline.Shown, shown => AssertNear(last, shown.Hover));
        Assert.Equal(3, timeline.Hidden.Count);
    }

    [Fact]
    public void ATargetOffTheGraph_GetsAHoverPointAboveTheNearestGraphPosition_AtItsOwnHeightPlus5()
    {
        var ground = new GameObject("ground").AddComponent<BoxCollider>();
        ground.Size = new Vector3(10f, 1f, 10f);
        // The box is 1 high and centred at -0.5, so its top lies at height 0 and it reaches 5 m
        // from the origin along X and Z.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        Frame();
        NavMeshData mesh = NavMeshBaker.Bake(PhysicsWorld.Of(Runtime.Current), new NavMeshBakeSettings
        {
            Name = "Humanoid",
            Bounds = Bounds.FromMinMax(new Vector3(-6f, -1f, -6f), new Vector3(6f, 2f, 6f)),
            Mesh = new NavMeshSettings { CellSize = 0.5f, TileCells = 16, AgentRadius = 0.5f },
            LayerMask = -1,
        });
        PathService.Of(Runtime.Current).AddGraph(new NavMeshGraph(mesh));
        // A radius of 0 takes out the random scatter, leaving the hover point to depend on the
        // target and the graph alone.
        var rig = new HandSmashRig(5820, new Vector3(0f, 10f, 0f), new Vector3(8f, 3f, 0f), smash => smash.SmashRadius = 0f);
        var timeline = new Timeline(rig);

        Run(rig, timeline, 1.5);

        Vector3 hover = Assert.Single(timeline.Shown).Hover;
        // The height comes from the target, 3 + 5 = 8, although the ground below lies at 0.
        Assert.Equal(8f, hover.Y, 1e-4f);
        // The target is at X = 8, but the ground ends at 5 and the agent radius of 0.5 pulls the
        // walkable edge to about 4.5; the range allows for cells of 0.5.
        Assert.InRange(hover.X, 3.5f, 5f);
        Assert.Equal(0f, hover.Z, 0.5f);
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, -1f)]
    public void AMoveOfNoLength_IsOverAtOnce_AndNoPositionTurnsNaN(float preMove, float postMove)
    {
        var rig = new HandSmashRig(5830, new Vector3(0f, 10f, 0f), new Vector3(4f, 0f, 4f), smash =>
        {
            smash.PreSmashMoveTime = preMove;
            smash.PostSmashMoveTime = postMove;
        });
        var timeline = new Timeline(rig);

        Run(rig, timeline, 6.0);

        // A negative time counts as zero. With 1 and 0 the reticle shows at 1 and hides at 2; with
        // -1 and -1 it shows at 0 and hides at 1, the hover wait alone.
        Assert.Equal(Math.Max(preMove, 0f), timeline.Shown[0].At - timeline.Entered, FrameSlack);
        Assert.Equal(Math.Max(preMove, 0f) + 1f + Math.Max(postMove, 0f), timeline.Hidden[0].At - timeline.Entered, FrameSlack);
        Assert.True(timeline.AllFinite, "a position turned NaN");
        AssertNear(timeline.Shown[0].Reticle, timeline.Hidden[0].Hand);
    }

    [Fact]
    public void FramesOfNoTime_WithMovesOfNoLength_LeaveEveryPositionFinite()
    {
        var rig = new HandSmashRig(5835, new Vector3(0f, 10f, 0f), new Vector3(4f, 0f, 4f), smash =>
        {
            smash.PreSmashMoveTime = 0f;
            smash.PostSmashMoveTime = 0f;
            smash.PreSmashDelay = 0f;
            smash.PostSmashDelay = 0f;
        });
        var timeline = new Timeline(rig);
        // Six ordinary frames get the stage going before time stops.
        Run(rig, timeline, 0.1);

        // A paused game's frames carry no time: zero over zero must not reach the hand.
        for (int i = 0; i < 10; i++)
        {
            _room.Host.Frame(0);
            timeline.Watch();
        }

        Run(rig, timeline, 3.0);
        Assert.True(timeline.AllFinite, "a position turned NaN");
        // A hiding proves that the cycle still got through a strike, rather than staying finite by
        // standing still.
        Assert.NotEmpty(timeline.Hidden);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void LeavingTheStage_KeepsALiveHandKinematic_AndLetsADeadOneFall(bool dead, bool kinematic)
    {
        var rig = new HandSmashRig(5840, new Vector3(0f, 10f, 0f), new Vector3(4f, 0f, 4f));
        var timeline = new Timeline(rig);
        // At 1.2 seconds the hand is in its hover wait, between the showing at 1 and the hiding at
        // 2.5, so the stage is left with a reticle up that it has to clear away.
        Run(rig, timeline, 1.2);
        Assert.True(rig.Body.IsKinematic);
        Assert.NotNull(rig.Smash.ActiveReticle);

        if (dead)
        {
            // Set before the stage is left, as the exit decides by it whether the body stays
            // kinematic.
            rig.Health.IsDead.SetValueLocal(true);
        }

        rig.Controller.SetStage.RunLocal(-1);
        Frame();

        Assert.Equal(kinematic, rig.Body.IsKinematic);
        Assert.False(rig.Animator.GetBool(BossStageHandSmash.FistParameter));
        Assert.Null(rig.Smash.ActiveReticle);
        Assert.False(rig.Reticle.ActiveSelf);
    }

    private static float Horizontal(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, actual + " not at " + expected);

    private void Frame() => _room.Host.Frame(FrameSeconds);

    /// <summary>
    /// Can be called several times on one timeline: the stage is entered the first time and later
    /// calls carry on from there.
    /// </summary>
    private void Run(HandSmashRig rig, Timeline timeline, double seconds)
    {
        if (!timeline.Started)
        {
            timeline.Started = true;
            rig.Controller.SetStage.RunLocal(0);
        }

        // Rounded before the cast, because the division by 1/60 is inexact and a bare cast could
        // lose a frame; 10.5 seconds gives 630.
        for (int i = 0; i < (int)Math.Round(seconds / FrameSeconds); i++)
        {
            Frame();
            timeline.Watch();
        }
    }

    private readonly record struct Mark(float At, Vector3 Hover, Vector3 Hand, Vector3 Reticle, Vector3 ReticleScale);

    /// <summary>When the stage was entered, and each showing and hiding of the reticle with the poses then.</summary>
    private sealed class Timeline
    {
        private readonly HandSmashRig _rig;
        /// <summary>
        /// The reticle seen at the previous Watch. Comparing it with the present one finds the
        /// change, so a reticle that comes and goes within one frame leaves no mark.
        /// </summary>
        private GameObject? _shown;

        public Timeline(HandSmashRig rig)
        {
            _rig = rig;
            rig.Smash.Event_OnStageEnter.AddTarget(() => Entered = HandSmashRig.Now);
        }

        public bool Started { get; set; }

        /// <summary>
        /// NaN until the stage is entered, so a time compared with it before then fails instead of
        /// passing by chance.
        /// </summary>
        public float Entered { get; private set; } = float.NaN;

        public List<Mark> Shown { get; } = new();

        public List<Mark> Hidden { get; } = new();

        public bool AllFinite { get; private set; } = true;

        public void Watch()
        {
            Vector3 hand = _rig.Smash.Transform.Position;
            // Once false it stays false, so a single bad frame is still known at the end of the
            // run.
            AllFinite &= float.IsFinite(hand.X) && float.IsFinite(hand.Y) && float.IsFinite(hand.Z);
            GameObject? reticle = _rig.Smash.ActiveReticle;
            if (reticle is not null && _shown is null)
            {
                Shown.Add(new Mark(HandSmashRig.Now, _rig.Smash.AboveSmashPos, hand, reticle.Transform.Position, reticle.Transform.LocalScale));
            }
            else if (reticle is null && _shown is not null)
            {
                // No reticle is left to read at this point, so its position and scale are recorded
                // as zero and mean nothing in a Hidden mark.
                Hidden.Add(new Mark(HandSmashRig.Now, _rig.Smash.AboveSmashPos, hand, Vector3.Zero, Vector3.Zero));
            }

            _shown = reticle;
        }
    }
}
