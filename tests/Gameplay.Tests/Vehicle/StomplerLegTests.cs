/*
 * Drives a single leg, without a Stompler, through death, revival and starting dead, and checks
 * its scale, parts, material and death effect. Leg builds the object inactive with a shin to
 * scale, a living knee that carries the skin, and a hidden stump, then activates it. Each test
 * runs a frame before reading the look, so the leg has started.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Rendering;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.World;

namespace Gameplay.Tests.Vehicle;

/// <summary>A Stompler leg's look: it shrinks, swaps its parts and takes the dead material while dead, and grows back.</summary>
public sealed class StomplerLegTests : EngineTestBase
{
    private readonly Material _own;
    private readonly Material _dead;

    public StomplerLegTests()
    {
        _own = new Material();
        _dead = new Material();
        HealthWorld.Start();
        // The saved game system is a single shared instance, so one is added only when none exists
        // yet.
        if (SavedGameStateSystem.Instance is null)
        {
            new GameObject("saved game").AddComponent<SavedGameStateSystem>();
        }
    }

    [Fact]
    public void ADyingLeg_ShrinksTowardItsDeadScale_AndStopsWithinAHundredthOnY()
    {
        DestroyableLegComponent leg = Leg();
        Frame();
        leg.HealthComponent.Die.RunLocal();
        Frames(60);
        Transform shin = leg.ScaleTransformOnDeath!.Transform;
        float y = shin.LocalScale.Y;
        // The shin starts at (1, 2, 1) and shrinks toward 0.65 of that, so Y heads for 1.3 and X
        // for 0.65. Scaling stops once Y is within 0.01, which leaves X up to about 0.655.
        Assert.InRange(y, 1.3f, 1.31f);
        Assert.InRange(shin.LocalScale.X, 0.65f, 0.66f);
        Frames(30);
        // Exact equality after 30 more frames shows that the scaling has ended and is not still
        // creeping toward its target.
        Assert.Equal(y, shin.LocalScale.Y);
    }

    [Fact]
    public void ARevivedLeg_GrowsBack_AndGetsItsOwnPartsAndMaterialsBack()
    {
        DestroyableLegComponent leg = Leg();
        // The search includes inactive objects because the skin sits under the knee, which death
        // switches off.
        SkinnedMeshRenderer mesh = leg.GetComponentInChildren<SkinnedMeshRenderer>(true)!;
        Frame();
        leg.HealthComponent.Die.RunLocal();
        Assert.False(leg.IsDestroyed);
        // No frame runs between the death and these checks, so the material and parts must change
        // within the call; only the scale takes time.
        Assert.Same(_dead, mesh.SharedMaterial);
        Assert.False(leg.DisableLegTransformOnDeath!.ActiveSelf);
        Assert.True(leg.EnableLegTransformOnDeath!.ActiveSelf);
        Frames(60);

        leg.HealthComponent.ReviveFromDeath.RunLocal(true);
        Frames(60);
        Assert.InRange(leg.ScaleTransformOnDeath!.Transform.LocalScale.Y, 1.99f, 2f);
        Assert.Same(_own, mesh.SharedMaterial);
        Assert.True(leg.DisableLegTransformOnDeath.ActiveSelf);
        Assert.False(leg.EnableLegTransformOnDeath.ActiveSelf);
    }

    [Fact]
    public void ADyingLeg_PlaysItsDeathEffectAtItsLivingPartsPose_AndKeepsItsObject()
    {
        // Answers yes to the camera view question, so the effect is not skipped for being out of
        // sight.
        MainCamera.Event_IsEffectPositionWithinAnyLocalCameraView.AddTarget((_, _) => true);
        var effect = new GameObject("leg burst");
        effect.SetActive(false);
        DestroyableLegComponent leg = Leg(effect);
        Frame();

        leg.HealthComponent.Die.RunLocal();

        GameObject burst = Assert.Single(Runtime.Scenes.ActiveScene.GetRootGameObjects(),
            root => root != effect && root.Name.StartsWith("leg burst", StringComparison.Ordinal));
        // The knee sits at (2, 1.5, 0) and the leg's root at (2, 0, 0), so a burst placed at the
        // root would fail here.
        Assert.Equal(leg.DisableLegTransformOnDeath!.Transform.Position, burst.Transform.Position);
        // Two more frames give a delayed destruction time to show. Leg never sets OnDeath itself,
        // so the value read below is not the test's own.
        Frames(2);
        Assert.False(leg.GameObject.IsDestroyed);
        Assert.Equal(HealthComponentOnDeath.None, leg.HealthComponent.OnDeath);
    }

    [Fact]
    public void ALegThatStartsDead_ShowsItsDeadLookOnItsFirstFrame()
    {
        // Death is written straight into the variable while the object is inactive, so no Die call
        // happens and the look must come from the leg's start.
        DestroyableLegComponent leg = Leg(setUp: health => health.IsDead.Value = true);
        Frame();
        Assert.Same(_dead, leg.GetComponentInChildren<SkinnedMeshRenderer>(true)!.SharedMaterial);
        Assert.True(leg.EnableLegTransformOnDeath!.ActiveSelf);
    }

    /// <summary>
    /// The setup callback runs before the leg component is added, and the parts are assigned before
    /// activation. The shin and knee are siblings, so shrinking one does not move the other.
    /// </summary>
    private DestroyableLegComponent Leg(GameObject? deathEffect = null, Action<CoreHealthComponent>? setUp = null)
    {
        GameObject root = StomplerRig.Saved("leg", 12470, new Vector3(2f, 0f, 0f));
        CoreHealthComponent health = root.AddComponent<CoreHealthComponent>();
        health.CurrentHealth.Value = 50f;
        setUp?.Invoke(health);
        Transform shin = Child(root, "shin", Vector3.Zero);
        shin.LocalScale = new Vector3(1f, 2f, 1f);
        Transform living = Child(root, "knee", new Vector3(0f, 1.5f, 0f));
        Transform stump = Child(root, "stump", Vector3.Zero);
        stump.GameObject.SetActive(false);
        Transform skin = Child(living.GameObject, "skin", Vector3.Zero);
        skin.GameObject.AddComponent<SkinnedMeshRenderer>().SharedMaterial = _own;

        DestroyableLegComponent leg = root.AddComponent<DestroyableLegComponent>();
        leg.NewMaterial = _dead;
        leg.ScaleTransformOnDeath = shin.GameObject;
        leg.DisableLegTransformOnDeath = living.GameObject;
        leg.EnableLegTransformOnDeath = stump.GameObject;
        leg.LegDeathParticleEffect = deathEffect;
        root.SetActive(true);
        return leg;
    }

    private static Transform Child(GameObject parent, string name, Vector3 at)
    {
        Transform child = new GameObject(name).Transform;
        child.SetParent(parent.Transform, false);
        child.LocalPosition = at;
        return child;
    }
}
