/*
 * Adds three procedural animation types to the registry for disabling outside local visibility, in
 * one call made before the first scene loads.
 */
using Engine;
using Engine.Animation.Procedural;
using Engine.Lifecycle;
using Services.World;

namespace CoreGame.Behaviours.LegSteps;

/// <summary>The procedural leg, tail and jiggle components stop outside every local view.</summary>
public static class CoreGameLegStepperLocalVisibilityComponentTypes
{
    [BeforeFirstSceneLoad]
    public static void Register(Runtime runtime)
    {
        // The runtime is only checked: null throws before any type is registered.
        ArgumentNullException.ThrowIfNull(runtime);
        DisableOutsideOfLocalVisibilityTypeRegistry.Register<LegStepper>();
        DisableOutsideOfLocalVisibilityTypeRegistry.Register<TailChain>();
        DisableOutsideOfLocalVisibilityTypeRegistry.Register<BoneStimulator>();
    }
}
