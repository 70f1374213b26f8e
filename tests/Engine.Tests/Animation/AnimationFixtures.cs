using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>Small clips, controllers and a rigged object for the animator tests.</summary>
internal static class AnimationFixtures
{
    /// <summary>A clip that holds the hinge's local x at <paramref name="x"/> for <paramref name="length"/> seconds.</summary>
    public static AnimationClip Hold(string name, float x, float length = 1f, bool loop = false)
    {
        var clip = Asset.Create<AnimationClip>(name);
        clip.IsLooping = loop;
        clip.SetCurve("Hinge", TransformProperty.LocalPositionX, AnimationCurve.Constant(0f, length, x));
        return clip;
    }

    /// <summary>A clip that moves the hinge's local x from <paramref name="from"/> to <paramref name="to"/> over its length.</summary>
    public static AnimationClip Ramp(string name, float from, float to, float length = 1f, bool loop = false)
    {
        var clip = Asset.Create<AnimationClip>(name);
        clip.IsLooping = loop;
        clip.SetCurve("Hinge", TransformProperty.LocalPositionX, AnimationCurve.Linear(0f, from, length, to));
        return clip;
    }

    public static AnimatorState State(string name, AnimationClip? clip, params AnimatorStateTransition[] transitions) =>
        new() { Name = name, Clip = clip, Transitions = transitions.ToList() };

    public static AnimatorStateTransition To(string state, float duration = 0f, params AnimatorCondition[] conditions) =>
        new() { To = state, Duration = duration, Conditions = conditions.ToList() };

    public static AnimatorCondition When(string parameter, AnimatorConditionMode mode, float threshold = 0f) =>
        new() { Parameter = parameter, Mode = mode, Threshold = threshold };

    public static AnimatorControllerParameter Parameter(string name, AnimatorControllerParameterType type) =>
        new() { Name = name, Type = type };

    public static AnimatorController Controller(params AnimatorControllerLayer[] layers)
    {
        var controller = Asset.Create<AnimatorController>("Test Controller");
        controller.Layers = layers.ToList();
        return controller;
    }

    public static AnimatorControllerLayer Layer(string name, params AnimatorState[] states) =>
        new() { Name = name, States = states.ToList() };

    /// <summary>An object "Door" with a child "Hinge" and an animator playing <paramref name="controller"/>.</summary>
    public static Animator Rig(RuntimeAnimatorController controller, string name = "Door")
    {
        var root = new GameObject(name);
        var hinge = new GameObject("Hinge");
        hinge.Transform.SetParent(root.Transform, worldPositionStays: false);
        var animator = root.AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;
        return animator;
    }

    public static float HingeX(this Animator animator) => animator.Transform.Find("Hinge")!.LocalPosition.X;

    public static Vector3 Hinge(this Animator animator) => animator.Transform.Find("Hinge")!.LocalPosition;
}
