/*
 * Builds the character the body tests act on, together with the items, clips and animator
 * controller it needs. The constructor assembles an inactive object, lets the caller add parts,
 * settles which character component to expose and only then activates it. The static holders work
 * on a hand that already exists: they prepare a held model and give it to the hand, directly or
 * through an item. Controller, Clip and Custom produce the animation data that the constructor and
 * Animation rely on, and the clips' curves address the child named Hinge that the constructor
 * creates.
 */
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Animation;
using Services.Characters.Animation;
using Services.Inventory;

namespace CoreGame.Tests.Bodies;

/// <summary>
/// A character with both hands and an animated model on one object, whose controller has the model's three action
/// layers; the model records the clip properties each playable animation is started with.
/// </summary>
internal sealed class CharacterRig
{
    /// <summary>
    /// The object stays inactive until the last part is on it, so activation sees the complete set.
    /// Parts from addParts come after the model and both hands, and can look those up on the root
    /// they are given.
    /// </summary>
    public CharacterRig(Action<GameObject>? addParts = null, bool withModel = true)
    {
        Root = new GameObject("Hero");
        Root.SetActive(false);
        if (withModel)
        {
            new GameObject("Hinge").Transform.SetParent(Root.Transform, worldPositionStays: false);
            Root.AddComponent<Animator>().RuntimeAnimatorController = Controller();
            Model = Root.AddComponent<RecordingModel>();
        }

        Main = Root.AddComponent<MainHoldingItemComponent>();
        Offhand = Root.AddComponent<OffhandHoldingItemComponent>();
        addParts?.Invoke(Root);
        // A character component brought by addParts, such as a test's own subclass, is used as it
        // is; the plain one is added only if none is found. Looking before addParts ran would
        // leave two characters on the object.
        Character = Root.GetComponent<CoreCharacterComponent>() ?? Root.AddComponent<CoreCharacterComponent>();
        Root.SetActive(true);
    }

    public GameObject Root { get; }

    /// <summary>
    /// Null when the rig was built with withModel false; the object then has no animator either.
    /// </summary>
    public RecordingModel? Model { get; }

    public MainHoldingItemComponent Main { get; }

    public OffhandHoldingItemComponent Offhand { get; }

    public CoreCharacterComponent Character { get; }

    /// <summary>Puts <paramref name="item"/> in <paramref name="hand"/> with a held model carrying <typeparamref name="T"/>.</summary>
    public static T Hold<T>(CoreHoldingItemComponentBase hand, InventoryItem? item) where T : Component
    {
        // Without an item the new object itself becomes the held model, so HeldItem stays as it
        // was and the returned settings sit directly in the hand.
        var held = new GameObject("Held " + typeof(T).Name);
        T settings = held.AddComponent<T>();
        if (item is null)
        {
            held.Transform.SetParent(hand.Transform, false);
            hand.CurrentHeld = held;
            return settings;
        }

        // The hand builds its model from the item's template, as in the game.
        held.SetActive(false);
        item.HeldPrefab = held;
        hand.HeldItem.SetValueLocal(item);
        // Read back from what the hand now holds, not from the template, so that changes the
        // caller makes reach the model in use.
        return hand.CurrentHeld!.GetComponent<T>()!;
    }

    /// <summary>Puts a gun firing every 0.1 s in <paramref name="hand"/>, its held model set up by <paramref name="setUp"/>.</summary>
    public static GameObject HoldGun(MainHoldingItemComponent hand, Action<GameObject> setUp, string name = "Gun")
    {
        GunItem gun = Asset.Create<GunItem>(name);
        var template = new GameObject(name + " model");
        template.SetActive(false);
        // Both ends of the range are equal, so the interval is 0.1 whichever value is picked from
        // it.
        template.AddComponent<GunHeldObj>().RateOfFire = new Foundation.Util.Maths.Range(0.1f, 0.1f);
        // Runs after GunHeldObj is added and before the hand receives the gun, so it can change
        // the firing settings and add parts.
        setUp(template);
        gun.HeldPrefab = template;
        var bolt = new GameObject(name + " shot");
        bolt.SetActive(false);
        bolt.AddComponent<Services.Characters.Projectiles.Projectile>();
        gun.Projectile = bolt;
        hand.HeldItem.SetValueLocal(gun);
        return hand.CurrentHeld!;
    }

    /// <summary>
    /// The defaults are a one-second clip on the torso layer; setUp runs last and can replace
    /// either.
    /// </summary>
    public static PlayableAnimation Animation(string name, Action<PlayableAnimation>? setUp = null)
    {
        PlayableAnimation anim = Asset.Create<PlayableAnimation>(name);
        anim.Clip = Clip(name, 1f);
        anim.ClipProperties = new CustomClipProperties { Layer = AnimationLayer.Torso };
        setUp?.Invoke(anim);
        return anim;
    }

    public static AnimatorController Controller()
    {
        AnimatorController controller = Asset.Create<AnimatorController>("Hero Controller");
        controller.Parameters =
        [
            new AnimatorControllerParameter { Name = AnimatedModelBase.CustomClipSpeedParameter, DefaultFloat = 1f },
            new AnimatorControllerParameter { Name = AnimatedModelBase.CustomExitParameter, Type = AnimatorControllerParameterType.Bool },
        ];
        // Each of the three layers gets five states: Idle, two one-shot clips and two loops,
        // numbered 0 and 1.
        foreach (string name in new[] { AnimatedModelBase.FullBodyLayerName, AnimatedModelBase.TorsoLayerName, AnimatedModelBase.LocomotionLayerName })
        {
            var layer = new AnimatorControllerLayer { Name = name, DefaultState = "Idle" };
            layer.States.Add(new AnimatorState { Name = "Idle", Clip = Clip("Idle" + name, 1f, loop: true) });
            for (int i = 0; i < 2; i++)
            {
                layer.States.Add(Custom("CustomClip" + i, Clip("AnimationClipToOverrideAvatar" + i, 1f), oneShot: true));
                layer.States.Add(Custom("CustomLoop" + i, Clip("AnimationLoopToOverrideAvatar" + i, 1f, loop: true), oneShot: false));
            }

            controller.Layers.Add(layer);
        }

        return controller;
    }

    private static AnimationClip Clip(string name, float length, bool loop = false)
    {
        AnimationClip clip = Asset.Create<AnimationClip>(name);
        clip.IsLooping = loop;
        clip.Length = length;
        // The curve holds Hinge at zero for the whole clip, so the clip has a real target but does
        // not displace it.
        clip.SetCurve("Hinge", TransformProperty.LocalPositionX, AnimationCurve.Constant(0f, length, 0f));
        return clip;
    }

    private static AnimatorState Custom(string name, AnimationClip clip, bool oneShot)
    {
        var state = new AnimatorState { Name = name, Clip = clip, SpeedParameter = AnimatedModelBase.CustomClipSpeedParameter };
        state.Behaviours.Add(new CustomClipExitBehaviour());
        if (oneShot)
        {
            // A one-shot returns to Idle by itself: exit time 1 is the end of its one-second clip,
            // the blend takes 0.1, and the exit parameter must be false. Loops get no transition
            // here.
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
