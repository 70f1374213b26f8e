/*
 * Builds the villager that the idle animation tests share, together with the clips and the
 * animator controller its model needs. Villager passes HoverRig a callback that adds the AI, the
 * caller's extra parts and then the idle component, and lets the caller adjust that component
 * last. Anim makes playable animations for the rig and for tests that need a rival clip, while
 * Controller supplies the states in which custom clips are played.
 */
using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Animation;
using Gameplay.Vehicle;
using Services.Characters.AI;
using Services.Characters.Animation;
using Services.Characters.BasicAI;
using Services.World;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// A villager standing at the origin with an AI at rest and an idle animation ("stretch", a looping torso clip), seen
/// by the local cameras while <c>seen</c> says so; its model plays custom clips in every action layer.
/// </summary>
internal static class IdleRig
{
    public static PlayIdleAnimationsComponent Villager(int id, Func<bool> seen, Action<GameObject>? addParts = null,
        Action<PlayIdleAnimationsComponent>? setUp = null)
    {
        // The handler ignores the position it is asked about and calls seen afresh each time, so
        // the caller's current answer decides for every effect.
        MainCamera.Event_IsEffectPositionWithinAnyLocalCameraView.AddTarget((_, _) => seen());
        // Filled inside the callback, so the return below relies on Humanoid having run it before
        // it returns.
        PlayIdleAnimationsComponent? idle = null;
        HoverRig.Humanoid(id, Vector3.Zero, root =>
        {
            root.Name = "Villager";
            CharacterAIComponent ai = root.AddComponent<CharacterAIComponent>();
            ai.NoSightRaycasts = true;
            ai.StartState = root.AddComponent<StationaryState>();
            addParts?.Invoke(root);
            idle = root.AddComponent<PlayIdleAnimationsComponent>();
            idle.Animation = Anim("stretch");
            // Runs after the default animation is set, so a caller can replace it or clear it to
            // null.
            setUp?.Invoke(idle);
        }, Controller());
        return idle!;
    }

    /// <summary>
    /// The clip lasts 3 s but loops, so it does not end by itself while a test is watching.
    /// </summary>
    public static PlayableAnimation Anim(string name)
    {
        PlayableAnimation anim = Asset.Create<PlayableAnimation>(name);
        anim.Clip = Clip(name, 3f);
        anim.ClipProperties = new CustomClipProperties { Layer = AnimationLayer.Torso, Loop = true };
        return anim;
    }

    // The custom-clip slots the model plays its animations in, on every action layer.
    private static AnimatorController Controller()
    {
        AnimatorController controller = Asset.Create<AnimatorController>("Villager Controller");
        controller.Parameters =
        [
            new AnimatorControllerParameter { Name = AnimatedModelBase.CustomClipSpeedParameter, DefaultFloat = 1f },
            new AnimatorControllerParameter { Name = AnimatedModelBase.CustomExitParameter, Type = AnimatorControllerParameterType.Bool },
        ];
        foreach (string name in new[] { AnimatedModelBase.FullBodyLayerName, AnimatedModelBase.TorsoLayerName, AnimatedModelBase.LocomotionLayerName })
        {
            var layer = new AnimatorControllerLayer { Name = name, DefaultState = "Idle" };
            layer.States.Add(new AnimatorState { Name = "Idle", Clip = Clip("Idle" + name, 1f) });
            // Gives each layer CustomClip0, CustomClip1, CustomLoop0 and CustomLoop1 beside Idle:
            // two slots for single clips and two for loops, all driven by the custom speed
            // parameter, whose default of 1 is normal speed.
            for (int i = 0; i < 2; i++)
            {
                layer.States.Add(new AnimatorState { Name = "CustomClip" + i, Clip = Clip("Clip" + i, 1f), SpeedParameter = AnimatedModelBase.CustomClipSpeedParameter });
                layer.States.Add(new AnimatorState { Name = "CustomLoop" + i, Clip = Clip("Loop" + i, 1f), SpeedParameter = AnimatedModelBase.CustomClipSpeedParameter });
            }

            controller.Layers.Add(layer);
        }

        return controller;
    }

    private static AnimationClip Clip(string name, float length)
    {
        AnimationClip clip = Asset.Create<AnimationClip>(name);
        clip.IsLooping = true;
        clip.Length = length;
        // A curve that stays at 0 gives the clip content over its whole length without moving
        // anything.
        clip.SetCurve("Hinge", TransformProperty.LocalPositionX, AnimationCurve.Constant(0f, length, 0f));
        return clip;
    }
}
