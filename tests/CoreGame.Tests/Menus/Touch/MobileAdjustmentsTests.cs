/*
 * Checks what changes when the game runs on mobile: fewer particles, larger elements, swapped
 * layouts, option toggles and tap feedback. The constructor installs a scripted feature source
 * that declares nothing, which counts as mobile; OnDesktop declares the one feature that turns a
 * case into desktop. That has to happen before the tested components wake, because they adjust
 * their objects at that point or in the next frame. Most tests therefore build the hierarchy first
 * and activate it or step a frame last.
 */
using System.Numerics;
using CoreGame.Menus.Touch;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Foundation.Util.Desktop;
using Services.UiBase.Menus;
using TestSupport;

namespace CoreGame.Tests.Menus.Touch;

/// <summary>Particles, scales and replaced interface on mobile (the feature source saying not-desktop), and the options toggles.</summary>
public sealed class MobileAdjustmentsTests : EngineTestBase
{
    private readonly ScriptedSystemFeatureSource _features = new();

    public MobileAdjustmentsTests() => PCPlatformUtils.SetFeatureSource(Runtime, _features);

    /// <summary>
    /// Adds to the source already installed, so it works at any point before the component under
    /// test reads it.
    /// </summary>
    private void OnDesktop() => _features.Declared.Add(PCPlatformUtils.PlayGamesForPCFeature);

    private static ParticleSystem Particles(GameObject parent, int max, params float[] bursts)
    {
        var go = new GameObject("sparks");
        go.Transform.SetParent(parent.Transform, false);
        var system = go.AddComponent<ParticleSystem>();
        system.MaxParticles = max;
        foreach (float burst in bursts)
        {
            system.Bursts.Add(new ParticleBurst(0f, new MinMaxCurve(burst)));
        }

        return system;
    }

    /// <summary>
    /// The mobile numbers fit a quarter, rounded up: a maximum of 10 gives 2.5 and so 3, a burst of
    /// 9 gives 2.25 and so 3, and a maximum of 1 stays 1. A burst of 0 stays 0, so an empty burst
    /// does not begin to emit. The desktop row keeps its values.
    /// </summary>
    [Theory]
    [InlineData(false, 10, 3f, 3, 1f)]
    [InlineData(false, 10, 0f, 3, 0f)]
    [InlineData(false, 1, 9f, 1, 3f)]
    [InlineData(true, 10, 3f, 10, 3f)]
    public void OnMobile_MaximumAndBurstsShrinkByTheMultiplier_BurstsOf0Staying0(bool desktop, int max, float burst, int maxAfter, float burstAfter)
    {
        if (desktop)
        {
            OnDesktop();
        }

        var root = new GameObject("effect");
        root.SetActive(false);
        // The particle system sits under a child that is itself inactive, so the reduction has to
        // search inactive objects too.
        var inactive = new GameObject("hidden");
        inactive.Transform.SetParent(root.Transform, false);
        inactive.SetActive(false);
        var system = Particles(inactive, max, burst);
        var renderer = system.GameObject.AddComponent<ParticleSystemRenderer>();
        // Added while the root is inactive, so activation finds the particle system, its burst and
        // the renderer already in place.
        root.AddComponent<ReduceParticlesForMobile>();
        root.SetActive(true);

        Assert.Equal(maxAfter, system.MaxParticles);
        Assert.Equal(burstAfter, system.Bursts[0].Count.Constant);
        Assert.Equal(desktop ? ShadowCastingMode.On : ShadowCastingMode.Off, renderer.ShadowCastingMode);
    }

    [Fact]
    public void OnMobile_RangesScaleBothEnds_AndCurvesTheirMultiplier()
    {
        var root = new GameObject("effect");
        root.SetActive(false);
        var system = Particles(root, 8);
        // The low end goes from 2 to 0.5 and rounds up to 1, while the high end goes from 8 to
        // exactly 2.
        system.Bursts.Add(new ParticleBurst(0f, new MinMaxCurve(2f, 8f)));
        system.Bursts.Add(new ParticleBurst(0f, new MinMaxCurve(4f, AnimationCurve.Constant(0f, 1f, 1f))));
        root.AddComponent<ReduceParticlesForMobile>();
        root.SetActive(true);

        Assert.Equal((1f, 2f), (system.Bursts[0].Count.ConstantMin, system.Bursts[0].Count.ConstantMax));
        // For a curve the multiplier shrinks from 4 to 1; the burst still refers to its curve for
        // the shape.
        Assert.Equal(1f, system.Bursts[1].Count.CurveMultiplier);
        Assert.Equal(2, system.MaxParticles);
    }

    [Theory]
    [InlineData(false, 1.75f)]
    [InlineData(true, 1f)]
    public void OnMobile_ElementsGrowAndTheMobileLayoutTakesTheNormalOnesPlace(bool desktop, float scale)
    {
        if (desktop)
        {
            OnDesktop();
        }

        var parent = new GameObject("panel");
        // Title, normal buttons and footer are added in this order, which puts the normal layout
        // at index 1 with a neighbour on either side. A replacement merely appended would end up
        // after the footer and fail the index check.
        new GameObject("title").Transform.SetParent(parent.Transform, false);
        var normal = new GameObject("normal buttons");
        normal.Transform.SetParent(parent.Transform, false);
        new GameObject("footer").Transform.SetParent(parent.Transform, false);
        var template = GameObject.CreateDetached(Runtime, "mobile buttons");
        var swapper = new GameObject("swapper").AddComponent<ReplaceObjectForMobile>();
        swapper.NormalUI = normal;
        swapper.MobileUIPrefab = template;
        var element = new GameObject("big button").AddComponent<RescaleElementForMobile>();
        Frame();

        Assert.Equal(new Vector3(scale), element.Transform.LocalScale);
        Assert.Equal(desktop, !normal.IsDestroyed);
        Transform atIndex1 = parent.Transform.GetChild(1);
        Assert.Equal(desktop ? "normal buttons" : "mobile buttons(Clone)", atIndex1.GameObject.Name);
        // Three children in both cases show that the mobile layout replaces the normal one and
        // does not join it.
        Assert.Equal(3, parent.Transform.ChildCount);
    }

    [Fact]
    public void ShowingAnyMenuHolder_HidesTheOptionsOfEveryToggleButton()
    {
        var toggles = new List<ToggleObjectsButton>();
        for (int i = 0; i < 2; i++)
        {
            var toggle = new GameObject("toggle " + i).AddComponent<ToggleObjectsButton>();
            toggle.ShowObject = new GameObject("face " + i);
            toggle.OptionsObject = new GameObject("options " + i);
            // Enabling shows the options of both buttons, which gives the later check something to
            // hide.
            toggle.SetEnabled(true);
            toggles.Add(toggle);
        }

        Assert.All(toggles, t => Assert.True(t.OptionsObject!.ActiveSelf));
        // The holder has no link to either toggle, so the options can only close through something
        // shared by all holders.
        var holder = new GameObject("menus").AddComponent<PlainHolder>();
        var screen = new GameObject("screen");
        screen.SetActive(false);
        screen.Transform.SetParent(holder.Transform, false);
        holder.ShowMenuScreen(screen.AddComponent<PlainScreen>());
        Frame();

        Assert.All(toggles, t => Assert.False(t.OptionsObject!.ActiveSelf));
        Assert.All(toggles, t => Assert.True(t.ShowObject!.ActiveSelf));
    }

    [Fact]
    public void TapFeedback_GrowsToItsSizeInRealTime_EvenWhilePaused_ThenIsGone()
    {
        // Game time stands still here, so growth and removal can only come from real time.
        Runtime.Time.TimeScale = 0f;
        var tap = new GameObject("tap").AddComponent<TapFeedback>();
        tap.Duration = 0.5f;
        tap.ToSize = 2f;
        // Fifteen frames of a sixtieth are 0.25 seconds, half the duration, so the scale should
        // lie between 1 and the target of 2. The wide range leaves the easing open.
        Frames(15, 1.0 / 60.0);
        Assert.False(tap.IsDestroyed);
        float halfway = tap.Transform.LocalScale.X;
        Assert.InRange(halfway, 1.1f, 1.9f);

        // The total is now 0.75 seconds, past the duration of 0.5.
        Frames(30, 1.0 / 60.0);
        Assert.True(tap.IsDestroyed);
    }

    private sealed class PlainHolder : MenuScreenHolder
    {
    }

    private sealed class PlainScreen : MenuScreen
    {
    }
}
