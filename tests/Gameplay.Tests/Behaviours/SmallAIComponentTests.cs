/*
 * Tests several small AI parts that need little more than a character in a running world. The
 * spline tests go through SplineWalker, which adds a FollowSplineState to a DodgeRig, and then
 * call for goals directly or let the AI run. The outline and aiming tests add their own parts
 * through the rig's addParts callback, while the distance rule is also checked as plain arithmetic
 * through KeepAway. The ceramicist test has no rig, so it calls DodgeRig.World itself and builds
 * its creature from NewSaved.
 */
using System.Numerics;
using CoreGame.Behaviours.LegSteps;
using CoreGame.Behaviours.Search;
using CoreGame.Items;
using Engine;
using Engine.Animation.Procedural;
using Engine.Rendering;
using Engine.Splines;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Effects.Rendering;

namespace Gameplay.Tests.Behaviours;

/// <summary>The spline walk's goals, the outline while attacking or searching, the aim target's distance and the dead ceramicist's legs.</summary>
public sealed class SmallAIComponentTests : EngineTestBase
{
    [Fact]
    public void ASplineOfLength100_WithStep20_GivesFiveGoalsPerLap_ThatRepeat()
    {
        (_, FollowSplineState state) = SplineWalker(Line(100f));
        var goals = new List<Vector3>();
        for (int i = 0; i < 10; i++)
        {
            // Each call moves the goal one step along the path, without the AI having to walk
            // there.
            state.NewSplineFollowPos.RunLocal();
            goals.Add(state.TargetPos);
        }

        Assert.Equal(5, goals.Take(5).Select(g => MathF.Round(g.X, 2)).Distinct().Count());
        // The first goal is one step along, not the start. After 100 the next is 20 again, so the
        // end and the start of a lap do not count as two goals.
        Assert.Equal([20f, 40f, 60f, 80f, 100f], goals.Take(5).Select(g => MathF.Round(g.X, 2)));
        Assert.Equal(goals.Take(5).Select(g => MathF.Round(g.X, 2)), goals.Skip(5).Select(g => MathF.Round(g.X, 2)));
    }

    [Fact]
    public void InTheState_EachReachedGoalBringsTheNext_AsTheAIsDestination()
    {
        (DodgeRig rig, FollowSplineState state) = SplineWalker(Line(100f), reachedWithin: 1000f);
        rig.AI.SwitchToStateLocal(state);
        Frames(3);

        // One step is 20 / 100 = 0.2 of the path, so more than 0.2 means that a second goal was
        // taken.
        Assert.True(state.tracerPercent > 0.2);
        Assert.Equal(state.TargetPos, state.previousTargetPos);
    }

    [Fact]
    public void ASplineWithoutLength_KeepsItsGoal_AndNothingTurnsNaN()
    {
        var flat = new GameObject("dot").AddComponent<SplineContainer>();
        // Two knots at the same place give a length of zero, by which a step cannot be divided
        // into a share of the path.
        flat.Spline.Add(new Vector3(3f, 0f, 3f));
        flat.Spline.Add(new Vector3(3f, 0f, 3f));
        (_, FollowSplineState state) = SplineWalker(flat);
        // Set by hand to the spline's only point, so that the call has a known goal to keep.
        state.TargetPos = new Vector3(3f, 0f, 3f);

        state.NewSplineFollowPos.RunLocal();

        Assert.Equal(new Vector3(3f, 0f, 3f), state.TargetPos);
        Assert.True(double.IsFinite(state.tracerPercent));
    }

    [Fact]
    public void NoSplinePath_IsLoggedWithTheObjectsName()
    {
        // Has to be announced first, because the error is logged while SplineWalker builds and
        // wakes the rig. The name in it is the one DodgeRig gives its root.
        ExpectError(FollowSplineState.NoSplineError + "Swordsman !");
        (_, FollowSplineState state) = SplineWalker(null);

        Assert.False(state.SplineInitalized);
    }

    [Fact]
    public void AttackThenSearch_KeepsTheOutline_SearchThenIdle_RemovesIt_AndShadowlessPartsAreLeftOut()
    {
        var outlines = new GameObject("outlines").AddComponent<OutlineHighlightSystem>();
        outlines.OutlineWhenBehind = outlines.GameObject.AddComponent<HighlightOutliner>();
        OutlineInAttackOrSearchStateComponent? outline = null;
        var rig = new DodgeRig(13460, addParts: root =>
        {
            root.AddComponent<SearchState>();
            outline = root.AddComponent<OutlineInAttackOrSearchStateComponent>();
            // The outline covers the model, whose body casts shadows and whose glow does not.
            Transform model = root.GetComponentInChildren<Services.Characters.Animation.AnimatedModelBase>(true)!.Transform;
            var glow = new GameObject("glow");
            glow.Transform.SetParent(model, false);
            // This renderer must stay out of the outline; the skin below keeps its default shadow
            // mode and so is expected in it.
            glow.AddComponent<MeshRenderer>().ShadowCastingMode = ShadowCastingMode.Off;
            var skin = new GameObject("skin");
            skin.Transform.SetParent(model, false);
            skin.AddComponent<MeshRenderer>();
        });
        Frame();
        // The expected number is counted from the finished rig, so it holds whatever renderers the
        // model brings along.
        int body = rig.Root.GetComponentsInChildren<Renderer>().Count(r => r.ShadowCastingMode != ShadowCastingMode.Off);
        Assert.True(body > 0);

        rig.Fight();
        Frame();
        Assert.Equal(body, outlines.OutlineWhenBehind.Renderers.Count);

        rig.AI.SwitchToStateLocal<SearchState>()!.NewSearchPosition.RunLocal(new Vector3(20f, 0f, 0f), true);
        Frame();
        Assert.True(rig.AI.IsCurrentState<SearchState>());
        Assert.True(outline!.isHighlighting);
        // The same count as before: passing from attack to search neither drops the renderers nor
        // adds them a second time.
        Assert.Equal(body, outlines.OutlineWhenBehind.Renderers.Count);

        rig.AI.SwitchToStartState(false);
        Frame();
        Assert.False(outline.isHighlighting);
        Assert.Empty(outlines.OutlineWhenBehind.Renderers);
    }

    [Theory]
    [InlineData(0.4f, 1f)]
    [InlineData(0.99f, 1f)]
    [InlineData(3f, 3f)]
    public void AnAimTarget_NeverComesNearerThanAMetreToTheAimingBone(float distance, float kept)
    {
        Vector3 bone = new(1f, 1.5f, 0f);
        Vector3 direction = Vector3.Normalize(new Vector3(1f, 0.2f, 1f));

        // 0.4 and 0.99 are pushed out to the minimum of 1 m, and 3 stays as it is; the direction
        // from the bone is kept in each case.
        Vector3 target = AimIKTargetCharacterAimPosition.KeepAway(bone, bone + (direction * distance), 1f, Vector3.UnitZ);

        Assert.Equal(kept, Vector3.Distance(bone, target), 4);
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(target - bone), direction), 4);
    }

    [Fact]
    public void AnAimTargetOnTheBone_GoesAMetreAhead_NotNowhere()
    {
        Vector3 bone = new(1f, 1.5f, 0f);

        // With target and bone at one point there is no direction to keep, so the fallback is
        // used. Its length of 2 must not count: the result is 1 m along z, not 2.
        Vector3 target = AimIKTargetCharacterAimPosition.KeepAway(bone, bone, 1f, new Vector3(0f, 0f, 2f));

        Assert.Equal(bone + Vector3.UnitZ, target);
    }

    [Fact]
    public void AnAimTargetWhileNotAiming_BlendsTheSolverToItsUnaimedWeight_AndStaysAMetreOffTheBoneWhenLookingRightBesideIt()
    {
        AimIKTargetCharacterAimPosition? aim = null;
        Transform? bone = null;
        _ = new DodgeRig(13466, addParts: root =>
        {
            bone = new GameObject("shoulder").Transform;
            bone.SetParent(root.Transform, false);
            // The shoulder sits just beyond where the idle AI looks, 10 ahead at eye height.
            bone.LocalPosition = new Vector3(0f, 0f, 10.3f);
            var target = new GameObject("aim target");
            target.Transform.SetParent(root.Transform, false);
            aim = target.AddComponent<AimIKTargetCharacterAimPosition>();
        });
        aim!.AimIK.AimTransform = bone;
        // Starts fully on, so that a weight which was never blended would show in the comparison
        // below.
        aim.AimIK.IKPositionWeight = 1f;
        // Unaimed, the target drifts there slowly.
        Frames(1200);

        Assert.Equal(aim.UnaimedWeight, aim.AimIK.IKPositionWeight, 2);
        float distance = Vector3.Distance(bone!.Position, aim.Transform.Position);
        Assert.True(float.IsFinite(distance));
        Assert.InRange(distance, 0.99f, 1.01f);
    }

    [Fact]
    public void ADeadCeramicist_LosesItsLegsAndTheirFootsteps()
    {
        // No rig is built here, so the world has to be asked for before a saved object is made.
        DodgeRig.World();
        HealthSettingsOnce();
        GameObject creature = NewSaved("ceramicist", 13465);
        CoreHealthComponent health = creature.AddComponent<CoreHealthComponent>();
        health.CurrentHealth.Value = 10f;
        // The legs are children of the creature, so they would also go if the whole creature were
        // removed; the death is given no further effect of its own.
        health.OnDeath = HealthComponentOnDeath.None;
        var legsObject = new GameObject("legs");
        legsObject.Transform.SetParent(creature.Transform, false);
        LegStepper legs = legsObject.AddComponent<LegStepper>();
        LegStepper_CreateEffectOnStepEvent steps = legsObject.AddComponent<LegStepper_CreateEffectOnStepEvent>();
        creature.AddComponent<CeramicistComponent>().LegsStepper = legs;
        creature.SetActive(true);
        Frame();

        health.Die.RunLocal();
        // The frame gives the destruction time to take effect before it is looked at.
        Frame();

        Assert.True(legs.IsDestroyed);
        Assert.True(steps.IsDestroyed);
    }

    private static void HealthSettingsOnce()
    {
        if (HealthSettings.Instance is null)
        {
            new GameObject("health settings").AddComponent<HealthSettings>();
        }
    }

    /// <summary>
    /// Returns the object inactive, so that the caller can add and set up its components before
    /// waking it.
    /// </summary>
    private static GameObject NewSaved(string name, int id)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        return gameObject;
    }

    /// <summary>
    /// Two knots on the x axis make a straight path, so a goal's x is the distance travelled.
    /// </summary>
    private static SplineContainer Line(float length)
    {
        var path = new GameObject("path").AddComponent<SplineContainer>();
        path.Spline = new Spline(SplineKind.CatmullRom);
        path.Spline.Add(Vector3.Zero);
        path.Spline.Add(new Vector3(length, 0f, 0f));
        return path;
    }

    /// <summary>
    /// A null path is allowed and leaves the state without a spline. The state is non-null on
    /// return because the rig's constructor runs addParts before it ends.
    /// </summary>
    private (DodgeRig Rig, FollowSplineState State) SplineWalker(SplineContainer? path, float reachedWithin = 0.5f)
    {
        FollowSplineState? state = null;
        var rig = new DodgeRig(13455, addParts: root =>
        {
            state = root.AddComponent<FollowSplineState>();
            state.SplinePath = path;
            // Overrides the 0.5 m that the rig sets just before its parts are added.
            root.GetComponent<CharacterBasicPathfindingComponent>()!.SetEndReachedDistance = reachedWithin;
        });
        Frame();
        return (rig, state!);
    }
}
