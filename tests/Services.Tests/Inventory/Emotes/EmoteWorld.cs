using System.Numerics;
using Engine;
using Engine.Animation;
using Foundation.Util.Pooling;
using GameEvents;
using NetVariables;
using Services.Characters.Animation;
using Services.Inventory.Emotes;
using Services.Tests.Inventory.Support;
using Services.Tests.World.Support;
using Services.World;

namespace Services.Tests.Inventory.Emotes;

/// <summary>Emotes, and players with a character, an animated model and an emote component, made alike on any peer.</summary>
public static class EmoteWorld
{
    private const string ClipSlot = "AnimationClipToOverrideAvatar";

    /// <summary>
    /// An emote "name" whose animation holds <paramref name="clips"/> clips "name 0" ... (none: no animation), with a
    /// "spark" effect when <paramref name="effect"/>; loaded.
    /// </summary>
    public static EmoteAsset Emote(string name, int clips, bool effect)
    {
        return InventoryWorld.Asset<EmoteAsset>(name, emote =>
        {
            if (clips > 0)
            {
                PlayableAnimation animation = Engine.Asset.Create<PlayableAnimation>(name + " animation");
                animation.ClipProperties = animation.ClipProperties with { Layer = AnimationLayer.FullBody };
                for (int i = 0; i < clips; i++)
                {
                    animation.RandomClips.Add(Clip(name + " " + i));
                }

                emote.Animation = animation;
            }

            if (effect)
            {
                emote.EffectPrefab = GameObject.CreateDetached(Runtime.Current, "spark");
            }
        });
    }

    /// <summary>Lets every effect pass the camera test, recording the points asked.</summary>
    public static List<Vector3> SeeEveryEffect()
    {
        var asked = new List<Vector3>();
        MainCamera.Event_IsEffectPositionWithinAnyLocalCameraView.AddTarget((point, factor) =>
        {
            asked.Add(point);
            return factor == 1f;
        });
        return asked;
    }

    /// <summary>
    /// A player object under id <paramref name="id"/>, controlled by <paramref name="user"/>: a character with its eye
    /// 1.6 above its feet, a full-body animated model and an emote component.
    /// </summary>
    public static EmoteWheelComponent Player(int id, UserComponent? user, Vector3 at = default)
    {
        var gameObject = new GameObject("player " + id);
        gameObject.SetActive(false);
        gameObject.Transform.Position = at;
        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        PlayerComponent player = gameObject.AddComponent<PlayerComponent>();
        gameObject.AddComponent<TestCharacter>();

        var modelObject = new GameObject("model");
        modelObject.SetActive(false);
        modelObject.Transform.SetParent(gameObject.Transform, false);
        new GameObject("Hinge").Transform.SetParent(modelObject.Transform, false);
        modelObject.AddComponent<Animator>().RuntimeAnimatorController = Controller();
        AnimatedGenericModel model = modelObject.AddComponent<AnimatedGenericModel>();
        modelObject.SetActive(true);
        gameObject.AddComponent<ModelHolder>().Model = model;

        EmoteWheelComponent wheel = gameObject.AddComponent<EmoteWheelComponent>();
        gameObject.SetActive(true);
        if (user is not null)
        {
            player.ControlledByUser.SetValueLocal(user);
        }

        return wheel;
    }

    /// <summary>The name of the clip the player's model played last, or null.</summary>
    public static string? PlayedClip(EmoteWheelComponent wheel)
    {
        AnimatedModelBase model = wheel.GetComponent<ModelHolder>()!.Model!;
        int slot = model.LastClipStateHash == Animator.StringToHash("CustomClip1") ? 1 : 0;
        return model.OverrideController?[ClipSlot + slot] is { } clip && !clip.Name.StartsWith(ClipSlot, StringComparison.Ordinal)
            ? clip.Name : null;
    }

    /// <summary>The active pooled "spark" effects of the runtime.</summary>
    public static List<GameObject> Sparks(Runtime runtime)
    {
        var found = new List<GameObject>();
        foreach (GameObject root in runtime.Scenes.ActiveScene.GetRootGameObjects())
        {
            if (root.Name.StartsWith("spark", StringComparison.Ordinal) && root.ActiveInHierarchy && root.GetComponent<PooledInstance>() is not null)
            {
                found.Add(root);
            }
        }

        return found;
    }

    private static AnimationClip Clip(string name)
    {
        AnimationClip clip = Engine.Asset.Create<AnimationClip>(name);
        clip.Length = 1f;
        clip.SetCurve("Hinge", TransformProperty.LocalPositionX, AnimationCurve.Constant(0f, 1f, 1f));
        return clip;
    }

    // A full-body layer with the idle state and the two one-shot custom states the model plays into.
    private static AnimatorController Controller()
    {
        AnimatorController controller = Engine.Asset.Create<AnimatorController>("emote controller");
        controller.Parameters =
        [
            new AnimatorControllerParameter { Name = AnimatedModelBase.CustomClipSpeedParameter, DefaultFloat = 1f },
            new AnimatorControllerParameter { Name = AnimatedModelBase.CustomExitParameter, Type = AnimatorControllerParameterType.Bool },
        ];
        var layer = new AnimatorControllerLayer { Name = AnimatedModelBase.FullBodyLayerName, DefaultState = "Idle" };
        layer.States.Add(new AnimatorState { Name = "Idle", Clip = Clip("idle") });
        for (int i = 0; i < 2; i++)
        {
            var state = new AnimatorState
            {
                Name = "CustomClip" + i,
                Clip = Clip("AnimationClipToOverrideAvatar" + i),
                SpeedParameter = AnimatedModelBase.CustomClipSpeedParameter,
            };
            state.Behaviours.Add(new CustomClipExitBehaviour());
            layer.States.Add(state);
            layer.States.Add(new AnimatorState { Name = "CustomLoop" + i, Clip = Clip("AnimationLoopToOverrideAvatar" + i) });
        }

        controller.Layers.Add(layer);
        return controller;
    }

    /// <summary>Hands the emote component the model below the player.</summary>
    public sealed class ModelHolder : Component, HasChildAnimatedModelInterface
    {
        public AnimatedModelBase? Model { get; set; }

        public GameEvent Event_AnimatedModelChanged { get; } = new();
    }
}
