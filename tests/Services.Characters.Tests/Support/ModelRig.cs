using Engine;
using Engine.Animation;
using Services.Characters.Animation;

namespace Services.Characters.Tests.Support;

/// <summary>Controllers that follow the animated model's contract, and props that play them.</summary>
internal static class ModelRig
{
    /// <summary>
    /// A controller whose layers (by name) each have an "Idle" default state, the one-shot custom states that return
    /// to it at their end unless "CustomExit" is set, and the looping ones; all custom states run at "CustomClipSpeed".
    /// </summary>
    public static AnimatorController Controller(params string[] layerNames)
    {
        AnimatorController controller = Asset.Create<AnimatorController>("Model Controller");
        controller.Parameters =
        [
            new AnimatorControllerParameter { Name = AnimatedModelBase.CustomClipSpeedParameter, DefaultFloat = 1f },
            new AnimatorControllerParameter { Name = AnimatedModelBase.CustomExitParameter, Type = AnimatorControllerParameterType.Bool },
        ];
        foreach (string name in layerNames)
        {
            var layer = new AnimatorControllerLayer { Name = name, DefaultState = "Idle" };
            layer.States.Add(new AnimatorState { Name = "Idle", Clip = Hold("Idle" + name, 0f, 1f, loop: true) });
            for (int i = 0; i < 2; i++)
            {
                layer.States.Add(Custom("CustomClip" + i, Hold("AnimationClipToOverrideAvatar" + i, 0f), oneShot: true));
                layer.States.Add(Custom("CustomLoop" + i, Hold("AnimationLoopToOverrideAvatar" + i, 0f, 1f, loop: true), oneShot: false));
            }

            controller.Layers.Add(layer);
        }

        return controller;
    }

    /// <summary>A clip that holds the child "Hinge" at local x <paramref name="x"/> for <paramref name="length"/> seconds.</summary>
    public static AnimationClip Hold(string name, float x, float length = 1f, bool loop = false)
    {
        AnimationClip clip = Asset.Create<AnimationClip>(name);
        clip.IsLooping = loop;
        clip.Length = length;
        clip.SetCurve("Hinge", TransformProperty.LocalPositionX, AnimationCurve.Constant(0f, length, x));
        return clip;
    }

    /// <summary>A prop "Gate" with a child "Hinge", an animator playing <paramref name="controller"/> and a generic model.</summary>
    public static AnimatedGenericModel Prop(AnimatorController controller, string name = "Gate")
    {
        var root = new GameObject(name);
        root.SetActive(false);
        new GameObject("Hinge").Transform.SetParent(root.Transform, worldPositionStays: false);
        root.AddComponent<Animator>().RuntimeAnimatorController = controller;
        AnimatedGenericModel model = root.AddComponent<AnimatedGenericModel>();
        root.SetActive(true);
        return model;
    }

    public static PlayableAnimation Animation(string name, AnimationClip clip, Action<PlayableAnimation>? setUp = null)
    {
        PlayableAnimation animation = Asset.Create<PlayableAnimation>(name);
        animation.Clip = clip;
        setUp?.Invoke(animation);
        return animation;
    }

    public static string StateName(this AnimatedModelBase model, int layer)
    {
        AnimatorStateInfo info = model.Animator!.GetCurrentAnimatorStateInfo(layer);
        foreach (string name in new[] { "Idle", "CustomClip0", "CustomClip1", "CustomLoop0", "CustomLoop1" })
        {
            if (info.IsName(name))
            {
                return name;
            }
        }

        return "?";
    }

    private static AnimatorState Custom(string name, AnimationClip clip, bool oneShot)
    {
        var state = new AnimatorState { Name = name, Clip = clip, SpeedParameter = AnimatedModelBase.CustomClipSpeedParameter };
        state.Behaviours.Add(new CustomClipExitBehaviour());
        if (oneShot)
        {
            state.Transitions.Add(new AnimatorStateTransition
            {
                To = "Idle",
                HasExitTime = true,
                ExitTime = 1f,
                Duration = 0.1f,
                Conditions = [new AnimatorCondition { Parameter = AnimatedModelBase.CustomExitParameter, Mode = AnimatorConditionMode.IfNot }],
            });
        }

        return state;
    }
}
