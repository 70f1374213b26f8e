/*
 * Checks how components react when their object enters or leaves activity: by switching it off,
 * destroying it, making its body kinematic, leaving it out of saves or stopping its particles. It
 * also covers two things that hold an object in activity without a camera, a forced time and a
 * zone. Most tests place an object, move the camera with LookAt, run FullUpdate so that the ranges
 * are worked out again, and read the result. Frame is added where part of the work happens in a
 * later frame. These helpers and the relevance system come from the base class.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using NetVariables;
using Services.Tests.World.Relevance.Support;
using Services.World;

namespace Services.Tests.World.Relevance;

public sealed class RelevanceReactionTests : RelevanceTestBase
{
    /// <summary>
    /// Near and Far are 890 units apart, so looking at one leaves an object at the other outside
    /// activity.
    /// </summary>
    private static readonly Vector3 Near = new(10f, 0f, 0f);
    private static readonly Vector3 Far = new(900f, 0f, 0f);

    [Fact]
    public void AnObjectSwitchedOffOutsideActivity_FollowsTheCamera()
    {
        LookAt(Vector3.Zero);
        var reaction = Relevant(Far, setUp: r => r.GameObject.AddComponent<DisableOutsideOfActivityComponent>())
            .GetComponent<DisableOutsideOfActivityComponent>()!;
        Frame();
        FullUpdate();
        Assert.False(reaction.GameObject.ActiveSelf);

        // The object is switched off at this point, so it comes back only if the system goes on
        // tracking inactive objects.
        LookAt(Far);
        FullUpdate();
        Assert.True(reaction.GameObject.ActiveSelf);

        LookAt(Vector3.Zero);
        FullUpdate();
        Assert.False(reaction.GameObject.ActiveSelf);
    }

    [Fact]
    public void WithStayActive_AnObjectOffBeforeItWasEverActive_StaysOffUntilItEntersActivity_ThenStaysOnForGood()
    {
        LookAt(Vector3.Zero);
        var gameObject = new GameObject("waiting palm");
        gameObject.SetActive(false);
        gameObject.Transform.Position = Far;
        NetGameObjectSaved.SetNextNewObjID(776);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<ObjectSpatializationComponent>();
        var reaction = gameObject.AddComponent<DisableOutsideOfActivityComponent>();
        reaction.StayActive = true;
        // The object has not been active yet, so initialization is called by hand, after
        // StayActive is set.
        reaction.CheckToInitializeComponent();
        FullUpdate();
        Frame();
        Assert.False(gameObject.ActiveSelf);

        LookAt(Far);
        FullUpdate();
        Assert.True(gameObject.ActiveSelf);

        // Having been in activity once, the object stays on. The range value still turns false, so
        // only the switching has ended, not the tracking.
        LookAt(Vector3.Zero);
        FullUpdate();
        Frame();
        Assert.True(gameObject.ActiveSelf);
        Assert.False(reaction.Spatial.WithinActivityRange.Value);
    }

    [Fact]
    public void AnObjectControlledByTheLocalClient_IsSwitchedBackOnOutsideActivity_WithAWarning()
    {
        LookAt(Vector3.Zero);
        var reaction = Relevant(Far, setUp: r => r.GameObject.AddComponent<DisableOutsideOfActivityComponent>())
            .GetComponent<DisableOutsideOfActivityComponent>()!;
        Frame();
        FullUpdate();
        Assert.False(reaction.GameObject.ActiveSelf);

        var netObject = reaction.NetGameObject!;
        // The added target supplies the local client as the authority, and RefreshValue makes the
        // value be read again. No update runs before the asserts, so the change itself has to
        // switch the object on.
        netObject.NetAuthorityDirectlyByClient.AddTarget(() => NetClient.LocalInstance);
        netObject.NetAuthorityDirectlyByClient.RefreshValue();

        Assert.True(reaction.GameObject.ActiveSelf);
        Assert.Equal(1, LogSink.CountContaining(
            "Setting object outside of activity range controlled directly by local client to active: " + reaction.Name));
        // The object is still outside activity, so this update would switch it off again if the
        // local client's control did not count.
        FullUpdate();
        Assert.True(reaction.GameObject.ActiveSelf);
    }

    [Fact]
    public void BecomingTheLocalPlayer_SwitchesAnObjectOutsideActivityOn()
    {
        LookAt(Vector3.Zero);
        var reaction = Relevant(Far, setUp: r => r.GameObject.AddComponent<DisableOutsideOfActivityComponent>())
            .GetComponent<DisableOutsideOfActivityComponent>()!;
        Frame();
        FullUpdate();
        Assert.False(reaction.GameObject.ActiveSelf);

        ((OnSetToLocalPlayerInterface)reaction).SetToLocalPlayer();

        // The camera is still at the origin and no update has run since, so the call alone
        // switched the object on.
        Assert.True(reaction.GameObject.ActiveSelf);
    }

    [Fact]
    public void APlayerTemplateThatWouldStartDisabled_IsWarnedAboutAndCleared()
    {
        var template = new GameObject("hero template");
        template.SetActive(false);
        template.AddComponent<PlayerComponent>();
        // The test does not set SpawnInObjectDisabled: the expected warning relies on the
        // component starting with it on.
        var reaction = template.AddComponent<DisableOutsideOfActivityComponent>();

        reaction.CheckPlayerTemplate();

        Assert.False(reaction.SpawnInObjectDisabled);
        Assert.Equal(1, LogSink.CountContaining("Player prefabs shouldnt spawn in disabled, setting to false: hero template"));
        Assert.False(reaction.ShouldSaveIsDeactive);
    }

    /// <summary>
    /// Runs once with a saved networked object and once with a plain one. The reaction holds a
    /// netObjSaved only in the first case, but both objects have to be gone at the end.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADestroyReaction_RemovesTheObjectOnceOutsideActivity(bool savedNetworkedObject)
    {
        // The camera is at the object before it exists; otherwise the reaction could remove it
        // before the first assert.
        LookAt(Near);
        var gameObject = new GameObject("driftwood");
        gameObject.SetActive(false);
        gameObject.Transform.Position = Near;
        if (savedNetworkedObject)
        {
            NetGameObjectSaved.SetNextNewObjID(777);
            gameObject.AddComponent<NetGameObjectSaved>();
        }
        else
        {
            gameObject.AddComponent<NetGameObject>();
        }

        gameObject.AddComponent<ObjectSpatializationComponent>();
        var reaction = gameObject.AddComponent<DestroyOutsideOfActivityComponent>();
        gameObject.SetActive(true);
        FullUpdate();
        Frame();
        Assert.True(EngineObject.IsAlive(gameObject));
        Assert.Equal(savedNetworkedObject, reaction.netObjSaved is not null);

        LookAt(Far);
        FullUpdate();
        // The update finds the object outside activity; the frame lets the destruction finish
        // before the object is tested.
        Frame();
        Assert.False(EngineObject.IsAlive(gameObject));
    }

    [Fact]
    public void ABody_IsKinematicExactlyWhileOutsideActivity()
    {
        LookAt(Vector3.Zero);
        var relevant = Relevant(Far, setUp: r =>
        {
            r.GameObject.AddComponent<Rigidbody>();
            r.GameObject.AddComponent<KinematicOutsideOfActivityComponent>();
        });
        var body = relevant.GetComponent<Rigidbody>()!;
        Frame();
        // One frame without a full update is enough here: an object that starts outside activity
        // has a kinematic body from the beginning.
        Assert.True(body.IsKinematic);

        LookAt(Far);
        FullUpdate();
        Assert.False(body.IsKinematic);

        LookAt(Vector3.Zero);
        FullUpdate();
        Assert.True(body.IsKinematic);
    }

    [Fact]
    public void AnObjectOutsideActivity_IsLeftOutOfSaves_AndKeptWhenASaveLacksIt()
    {
        LookAt(Vector3.Zero);
        var relevant = Relevant(Far, setUp: r => r.GameObject.AddComponent<NotSavedOutsideOfActivityComponent>());
        var reaction = relevant.GetComponent<NotSavedOutsideOfActivityComponent>()!;
        FullUpdate();
        // The two answers belong together. The object is left out of a save while outside
        // activity, so its absence from a save must not count as a reason to remove it.
        Assert.False(reaction.ShouldSaveNetGameObject());
        Assert.False(reaction.ShouldRemoveOriginalSceneNetGameObject());

        LookAt(Far);
        FullUpdate();
        Assert.True(reaction.ShouldSaveNetGameObject());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void APlacedObjectMissingFromALoadedSave_IsDestroyedAtStartOnlyWhenOutsideActivity(bool within, bool destroyed)
    {
        // The camera decides the case: at the object it survives the start, 500 or more units away
        // it would not be needed, so the origin is used for the row that ends in destruction.
        LookAt(within ? Far : Vector3.Zero);
        var gameObject = new GameObject("palm");
        gameObject.SetActive(false);
        gameObject.Transform.Position = Far;
        NetGameObjectSaved.SetNextNewObjID(778);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<ObjectSpatializationComponent>();
        var reaction = gameObject.AddComponent<NotSavedOutsideOfActivityComponent>();
        // This question is what tells the component that a loaded save lacks the object, so it has
        // to come before activation. The answer is false in both rows, and the removal follows at
        // the start if the object is outside activity.
        Assert.False(reaction.ShouldRemoveOriginalSceneNetGameObject());

        gameObject.SetActive(true);
        // Two frames leave room for the check at the start and for the destruction it asks for.
        Frame();
        Frame();

        Assert.Equal(destroyed, !EngineObject.IsAlive(gameObject));
    }

    [Fact]
    public void Particles_StopEmittingOutsideActivity_AndLetLiveParticlesFinish()
    {
        LookAt(Far);
        var gameObject = new GameObject("smoke");
        gameObject.SetActive(false);
        gameObject.Transform.Position = Far;
        NetGameObjectSaved.SetNextNewObjID(779);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<ObjectSpatializationComponent>();
        var particles = gameObject.AddComponent<ParticleSystem>();
        // With this off, the particles do not start by themselves, so the reaction has to start
        // them.
        particles.PlayOnAwake = false;
        particles.RateOverTime = 30f;
        // Much longer than the 30 frames run below, so the particles emitted there are still alive
        // when the camera leaves.
        particles.StartLifetime = 5f;
        var reaction = gameObject.AddComponent<StartParticlesWhenWithinActivityComponent>();
        gameObject.SetActive(true);
        for (var i = 0; i < 30; i++)
        {
            Frame();
        }

        Assert.True(reaction.IsPlaying);
        Assert.True(particles.ParticleCount > 0);

        LookAt(Vector3.Zero);
        FullUpdate();
        Frame();
        // Read after emission has stopped, so one more frame can only keep or lower the count; a
        // rise would mean that particles are still being emitted.
        var alive = particles.ParticleCount;
        Assert.False(particles.IsEmitting);
        Assert.True(alive > 0, "live particles are cleared instead of finishing");
        Frame();
        Assert.True(particles.ParticleCount <= alive);

        LookAt(Far);
        FullUpdate();
        Assert.True(reaction.IsPlaying);
        Assert.True(particles.IsEmitting);
    }

    [Fact]
    public void ForcingTenSecondsAtSavedTime100_HoldsTheObjectUntil110_WithNoCameraNear()
    {
        LookAt(Vector3.Zero);
        var clock = SavedGameStateSystem.Instance!;
        clock.ElapsedTime = 100d;
        var relevant = Relevant(Far, setUp: r => r.GameObject.AddComponent<ForceWithinActivityForTimeComponent>());
        var forcing = relevant.GetComponent<ForceWithinActivityForTimeComponent>()!;
        FullUpdate();
        Assert.False(relevant.WithinActivityRange.Value);

        // Takes effect within the call: the end time of 100 + 10, the range value and the entry in
        // the system's list are checked without an update in between.
        forcing.ForceWithinActivityForDuration.RunOnline(10f);
        Assert.Equal(110f, forcing.UntilTime);
        Assert.True(relevant.WithinActivityRange.Value);
        Assert.Contains(forcing, System.forcedActiveForTime);

        // 109.5 and 110.5 lie on either side of the end at 110. The update after the end also has
        // to take the component out of the system's list.
        clock.ElapsedTime = 109.5d;
        FullUpdate();
        Assert.True(relevant.WithinActivityRange.Value);

        clock.ElapsedTime = 110.5d;
        FullUpdate();
        Assert.False(relevant.WithinActivityRange.Value);
        Assert.DoesNotContain(forcing, System.forcedActiveForTime);
    }

    /// <summary>
    /// Values that are not finite leave UntilTime at 0. The others are clamped and added to the
    /// clock at 100: 1e9 becomes MaxForceDuration, -50 becomes 0 and ends at 100, and 3600 passes
    /// unchanged to give 3700.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(1e9f, 100f + ForceWithinActivityForTimeComponent.MaxForceDuration)]
    [InlineData(-50f, 100f)]
    [InlineData(3600f, 3700f)]
    public void AForcedDuration_IgnoresValuesThatAreNotFinite_AndClampsTheRest(float duration, float untilTime)
    {
        SavedGameStateSystem.Instance!.ElapsedTime = 100d;
        var relevant = Relevant(Far, setUp: r => r.GameObject.AddComponent<ForceWithinActivityForTimeComponent>());
        var forcing = relevant.GetComponent<ForceWithinActivityForTimeComponent>()!;

        forcing.ForceWithinActivityForDuration.RunOnline(duration);

        Assert.Equal(untilTime, forcing.UntilTime);
        Assert.False(float.IsNaN(forcing.UntilTime));
        // A clamped value still counts as a forcing, so -50 is listed although its end equals the
        // current time.
        Assert.Equal(float.IsFinite(duration), System.forcedActiveForTime.Contains(forcing));
    }

    /// <summary>
    /// The edge belongs to the zone: 20 units from its centre is inside, 20.5 is outside. The
    /// positions 920 and 920.5 are exact in a float, so rounding does not blur the edge.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]
    [InlineData(20.5f, false)]
    public void AStayActiveZone_HoldsObjectsUpToAndIncludingItsRadius(float distance, bool within)
    {
        // The camera is 900 units from the zone, so only the zone can hold the object in activity.
        LookAt(Vector3.Zero);
        var zone = new GameObject("zone").AddComponent<StayActiveZone>();
        zone.Transform.Position = Far;
        zone.ActivityRadius = 20f;
        var relevant = Relevant(Far + new Vector3(distance, 0f, 0f));

        FullUpdate();

        Assert.Equal(within, relevant.WithinActivityRange.Value);
    }
}
