/*
 * Checks how a networked toggle drives the animations on a part below it: dissolve, scale,
 * material properties, particles, colour grading and a chain to another object. Toggled builds the
 * object while inactive, lets the test add animations, and activates it, which puts them straight
 * into the state of the initial value. A test then changes the toggle, advances time with Frames
 * and reads the renderer's block, the scale or Event_IsAnimating. Frame counts matter: they fit
 * about sixty frames to a second, and several sit just before or just after the moment something
 * must happen.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using NetVariables;
using Services.Inventory.Looks.Grading;
using Services.Inventory.Looks.Toggles;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory.Looks;

public sealed class ToggleTests : InventoryTestBase
{
    /// <summary>
    /// For the dissolve amount, 1 is the off state and 0 the on state, so turning a toggle on makes
    /// the number fall.
    /// </summary>
    private static readonly int Amount = ShaderPropertyIds.Get(ToggleProperties.DissolveAmount);
    private static readonly int Kind = ShaderPropertyIds.Get(ToggleProperties.DissolveType);

    /// <summary>
    /// The amount is read before any frame has run, so activation alone must have written the off
    /// state. Setting false over false is no change and must start nothing.
    /// </summary>
    [Fact]
    public void SettingTheValueItHasAlready_PlaysNothing_AndEachKindStartsInTheToggledState()
    {
        AnimationToggleComponent toggle = Toggled(630, false, out GameObject part, p => p.AddComponent<ToggleAnimation_Dissolve>());
        var dissolve = part.GetComponent<ToggleAnimation_Dissolve>()!;
        Renderer renderer = part.GetComponent<Renderer>()!;
        Assert.Equal(1f, LooksWorld.BlockFloat(renderer, Amount));
        Assert.Equal(2f, LooksWorld.BlockFloat(renderer, Kind));

        toggle.Toggle.SetValueLocal(false);
        Frame();

        Assert.False(toggle.ranAnimations);
        Assert.False(dissolve.IsAnimating());
        Assert.False(toggle.Event_IsAnimating.Invoke());
    }

    /// <summary>
    /// The flipped animation holds the opposite of the root's toggle. Root off therefore means full
    /// size at the start, and turning the root on shrinks the part to zero.
    /// </summary>
    [Fact]
    public void WithFlipToggle_TurningTheToggleOn_ScalesTowardsTheOffState()
    {
        AnimationToggleComponent toggle = Toggled(631, false, out GameObject part, p =>
        {
            // Set while the object is still inactive, because the scale takes the size it finds on
            // waking as its on state.
            p.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            var scale = p.AddComponent<ToggleAnimation_Scale>();
            scale.FlipToggle = true;
            scale.Duration = 0.5f;
        });
        Assert.Equal(new Vector3(2f, 2f, 2f), part.Transform.LocalScale);

        toggle.Toggle.SetValueLocal(true);
        // The tween of 0.5 seconds needs about 30 frames, so 40 leaves a margin.
        Frames(40);

        Assert.Equal(Vector3.Zero, part.Transform.LocalScale);
        Assert.False(part.GetComponent<ToggleAnimation_Scale>()!.Toggle);
    }

    /// <summary>
    /// After 24 frames, about 0.4 seconds, the amount is still 1 though the toggle already reports
    /// animating. After 36, about 0.6 seconds, the delay is over and the amount has begun to fall.
    /// </summary>
    [Fact]
    public void ADelay_WaitsHalfASecondBeforeAnimating_AndCountsAsAnimatingMeanwhile()
    {
        AnimationToggleComponent toggle = Toggled(632, false, out GameObject part, p =>
        {
            var dissolve = p.AddComponent<ToggleAnimation_Dissolve>();
            dissolve.Delay = 0.5f;
        });
        Renderer renderer = part.GetComponent<Renderer>()!;

        toggle.Toggle.SetValueLocal(true);
        Frames(24);
        Assert.True(toggle.Event_IsAnimating.Invoke());
        Assert.Equal(1f, LooksWorld.BlockFloat(renderer, Amount));

        Frames(12);
        Assert.True(LooksWorld.BlockFloat(renderer, Amount) < 1f);
        Assert.True(toggle.Event_IsAnimating.Invoke());
    }

    /// <summary>
    /// Guards against a reversal that restarts the tween from its end, which would show as a jump
    /// of about a half in the amount.
    /// </summary>
    [Fact]
    public void TogglingBackMidDissolve_ReversesFromTheCurrentAmountWithoutAJump()
    {
        AnimationToggleComponent toggle = Toggled(633, false, out GameObject part, p => p.AddComponent<ToggleAnimation_Dissolve>());
        var dissolve = part.GetComponent<ToggleAnimation_Dissolve>()!;

        toggle.Toggle.SetValueLocal(true);
        Frames(30);
        float midway = dissolve.CurrentValue;
        // A wide range is enough: it only proves that the tween is under way, so that the reversal
        // below really starts in the middle.
        Assert.InRange(midway, 0.05f, 0.95f);

        toggle.Toggle.SetValueLocal(false);
        Frame();
        // One frame of a dissolve lasting about a second moves the amount by roughly 0.017, well
        // within the 0.05 allowed.
        Assert.InRange(dissolve.CurrentValue, midway - 0.05f, midway + 0.05f);

        Frames(70);
        Assert.Equal(1f, dissolve.CurrentValue);
        Assert.False(dissolve.IsAnimating());
    }

    /// <summary>
    /// The two counts bracket the end of a dissolve of about sixty frames: the object must live
    /// through frame 58 and be gone by frame 64.
    /// </summary>
    [Fact]
    public void ADissolveWithDestroyAfterAnimations_DestroysTheObjectOnTheFirstFrameAfterTheTween()
    {
        AnimationToggleComponent toggle = Toggled(634, false, out _, p => p.AddComponent<ToggleAnimation_Dissolve>(),
            t => t.DestroyAfterAnimationsComplete = true);

        toggle.Toggle.SetValueLocal(true);
        Frames(58);
        Assert.True(EngineObject.IsAlive(toggle.GameObject));

        Frames(6);
        Assert.False(EngineObject.IsAlive(toggle.GameObject));
    }

    /// <summary>
    /// Unlike the dissolve above, a scale does not hold back the destruction until its tween is
    /// over, so two frames are enough.
    /// </summary>
    [Fact]
    public void AScaleWithDestroyAfterAnimations_IsDestroyedAFrameAfterItsTweenStarts()
    {
        AnimationToggleComponent toggle = Toggled(635, false, out _, p => p.AddComponent<ToggleAnimation_Scale>(),
            t => t.DestroyAfterAnimationsComplete = true);

        toggle.Toggle.SetValueLocal(true);
        Frames(2);

        Assert.False(EngineObject.IsAlive(toggle.GameObject));
    }

    /// <summary>
    /// Follows the loading path: the value is stored first, then the after-load call brings the
    /// animations to it. No frame runs in between, so the end values must be there at once.
    /// </summary>
    [Fact]
    public void ALoadedOnState_SnapsEveryAnimation_WithoutPlayingAny()
    {
        AnimationToggleComponent toggle = Toggled(636, false, out GameObject part, p =>
        {
            p.AddComponent<ToggleAnimation_Dissolve>();
            // Gives the off state a size of its own, so that finding the full size afterwards
            // proves the scale was moved to its on state.
            p.AddComponent<ToggleAnimation_Scale>().OffScale = 0.5f;
            var prop = p.AddComponent<ToggleAnimation_FloatMaterialProperty>();
            prop.objectRenderer = p.GetComponent<Renderer>();
            prop.MaxValue = 3f;
        });

        toggle.Toggle.SetValue(true, false, false, false, true);
        toggle.AfterLoadedSerializedNetGameObject();

        Renderer renderer = part.GetComponent<Renderer>()!;
        Assert.Equal(0f, LooksWorld.BlockFloat(renderer, Amount));
        Assert.Equal(Vector3.One, part.Transform.LocalScale);
        Assert.Equal(3f, LooksWorld.BlockFloat(renderer, ShaderPropertyIds.Get(ToggleProperties.Progress)));
        Assert.False(toggle.Event_IsAnimating.Invoke());
        Assert.False(toggle.ranAnimations);
    }

    /// <summary>
    /// Playing and counting as animating run on separate clocks, 3 seconds and 1 second. At 150
    /// frames, about 2.5 seconds, the system still plays but no longer counts as animating; 40
    /// frames later it has stopped.
    /// </summary>
    [Fact]
    public void AParticleAnimation_PlaysOnlyWhenSwitchedOn_AndStopsThreeSecondsAfterEachChange()
    {
        AnimationToggleComponent toggle = Toggled(637, false, out GameObject part, p =>
        {
            var particles = p.AddComponent<ParticleSystem>();
            // Otherwise the system could start by itself on activation, and the test could not
            // tell that from the toggle starting it.
            particles.PlayOnAwake = false;
            var play = p.AddComponent<ToggleAnimation_PlayParticle>();
            play.ParticleSystem = particles;
            play.PlayWhenValue = true;
            play.LoopParticleForTime = 3f;
            play.ConsideredAnimatingForTime = 1f;
        });
        var system = part.GetComponent<ParticleSystem>()!;

        toggle.Toggle.SetValueLocal(true);
        Assert.True(system.IsPlaying);
        Assert.True(toggle.Event_IsAnimating.Invoke());
        Frames(150);
        Assert.True(system.IsPlaying);
        Assert.False(toggle.Event_IsAnimating.Invoke());
        Frames(40);
        Assert.False(system.IsPlaying);

        // PlayWhenValue is true, so the change to false must not start the particles again.
        toggle.Toggle.SetValueLocal(false);
        Assert.False(system.IsPlaying);
    }

    /// <summary>
    /// Both animations take their on state from what was authored: the uneven size must return axis
    /// by axis, and the brightness goes from a neutral 1 back to 2.
    /// </summary>
    [Fact]
    public void AScaleWithTheAwakeValue_ReturnsToTheAuthoredSize_AndAGradeToggleBlendsTheGrader()
    {
        AnimationToggleComponent toggle = Toggled(638, false, out GameObject part, p =>
        {
            p.Transform.LocalScale = new Vector3(1f, 3f, 1f);
            p.AddComponent<ToggleAnimation_Scale>().Duration = 0.25f;
            var grader = p.AddComponent<ColorGradeChildRenderers>();
            grader.Brightness = 2f;
            var grade = p.AddComponent<ToggleAnimation_ColorGrade>();
            grade.Duration = 0.25f;
        });
        Assert.Equal(Vector3.Zero, part.Transform.LocalScale);
        var graderOf = part.GetComponent<ColorGradeChildRenderers>()!;
        Assert.Equal(1f, graderOf.Brightness);

        toggle.Toggle.SetValueLocal(true);
        // About half a second, twice the length of either tween.
        Frames(30);

        Assert.Equal(new Vector3(1f, 3f, 1f), part.Transform.LocalScale);
        Assert.Equal(2f, graderOf.Brightness, 4);
    }

    /// <summary>
    /// The lamp stands outside the toggled object, so only the chain can switch it on.
    /// </summary>
    [Fact]
    public void AChain_PassesTheStateOnAfterItsDelay_AndAColourPropertyFadesBetweenItsColours()
    {
        var target = new GameObject("lamp");
        // Inactive until its colours are set, since activation writes the off colour into the
        // block.
        target.SetActive(false);
        var lampRenderer = target.AddComponent<MeshRenderer>();
        var fade = target.AddComponent<ToggleAnimation_ColorMaterialProperty>();
        fade.objectRenderer = lampRenderer;
        fade.OffColor = ColorF.Black;
        fade.OnColor = new ColorF(2f, 1f, 0f);
        fade.AnimateInDuration = 0.25f;
        target.SetActive(true);
        int emission = ShaderPropertyIds.Get(ToggleProperties.Emission);
        AnimationToggleComponent toggle = Toggled(639, false, out GameObject part, p =>
        {
            var chain = p.AddComponent<ToggleAnimation_TriggerToggleAnimations>();
            chain.GetAnimationsUnderParent = target.Transform;
            chain.Delay = 0.25f;
        });
        Assert.Equal(new Vector4(0f, 0f, 0f, 1f), LooksWorld.Block(lampRenderer, emission));

        toggle.Toggle.SetValueLocal(true);
        // About 0.17 of the chain's 0.25 seconds: the lamp is still black, but the waiting chain
        // already counts as animating.
        Frames(10);
        Assert.Equal(new Vector4(0f, 0f, 0f, 1f), LooksWorld.Block(lampRenderer, emission));
        Assert.True(toggle.Event_IsAnimating.Invoke());

        // Makes 40 frames in all, about 0.67 seconds, which covers the 0.25 of delay and the 0.25
        // of fade. The red of 2 must arrive without being cut to 1.
        Frames(30);
        Assert.Equal(new Vector4(2f, 1f, 0f, 1f), LooksWorld.Block(lampRenderer, emission));
        Assert.True(part.GetComponent<ToggleAnimation_TriggerToggleAnimations>()!.Toggle);
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>A saved object with a toggle, and a part below it with a renderer and the animations <paramref name="kinds"/> adds.</summary>
    private static AnimationToggleComponent Toggled(int id, bool initial, out GameObject part, Action<GameObject> kinds,
        Action<AnimationToggleComponent>? setUp = null)
    {
        var root = new GameObject("toggled " + id);
        root.SetActive(false);
        // Reserves the ID for the saved object added next, so nothing else that takes one may come
        // between.
        NetGameObjectSaved.SetNextNewObjID(id);
        root.AddComponent<NetGameObjectSaved>();
        part = new GameObject("part");
        part.Transform.SetParent(root.Transform, false);
        var material = new Material { Name = "toggled" };
        material.SetFloat(GradingProperties.HueShift, 0f);
        part.AddComponent<MeshRenderer>().SharedMaterial = material;
        // Runs once the renderer and its material exist, because some callers look the renderer up
        // in here, and before activation, so that their settings are in place when the animations
        // wake.
        kinds(part);
        if (part.GetComponent<ColorGradeChildRenderers>() is { } grader)
        {
            // Hands the grader its renderer directly, so grading does not depend on a search for
            // children.
            grader.RendererCache.Add(part.GetComponent<Renderer>());
        }

        var toggle = root.AddComponent<AnimationToggleComponent>();
        // Set before activation, so it counts as the starting state and not as a change to be
        // played.
        toggle.Toggle.Value = initial;
        setUp?.Invoke(toggle);
        // Comes last: this wakes the toggle and the animations with all of their settings made.
        root.SetActive(true);
        return toggle;
    }
}
