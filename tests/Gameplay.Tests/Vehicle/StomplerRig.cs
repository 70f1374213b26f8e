/*
 * Builds the Stompler that the vehicle tests share and offers shortcuts to kill or revive its legs
 * and read its state. The constructor registers the settings, assembles the inactive body, adds
 * the legs and main structure, runs the caller's setup and only then activates the root. Saved and
 * Health make the separate objects and are also used by other tests.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Gameplay.Flow;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// A Stompler on a hovering body: six (or the given number of) legs, each its own saved object with health and a
/// holder, a main structure and an animator with the "IsDead" flag; its parts are set before it starts.
/// </summary>
internal sealed class StomplerRig
{
    public const float Speed = 8f;
    /// <summary>
    /// The body takes this id, the legs the ones after it (12481 to 12486 for six) and the main
    /// structure the id plus 10. Ten legs would make the last one clash with the main structure.
    /// </summary>
    public const int FirstId = 12480;

    public StomplerRig(int legs = 6, Action<StomplerComponent>? setUp = null, int firstId = FirstId)
    {
        // The game's settings give every Stompler its docked angle.
        Settings = Asset.Create<SkarrowSettings>();
        Settings.StomplerAngle = new Vector3(0f, 30f, 0f);
        Runtime.Current.Content.Register(SkarrowSettings.PathInResources, Settings);

        Root = Saved("Stompler", firstId, new Vector3(0f, 2f, 0f));
        Body = Root.AddComponent<Rigidbody>();
        Body.UseGravity = false;
        Root.AddComponent<SphereCollider>().Radius = 1f;
        Root.AddComponent<RigidbodyComponent>();
        Hover = Root.AddComponent<HovercraftComponent>();
        Hover.MaxSpeed = Speed;
        Rotation = Root.AddComponent<HovercraftRotationComponent>();
        Boost = Root.AddComponent<HovercraftBoostComponent>();
        Animator = Root.AddComponent<Animator>();
        Animator.RuntimeAnimatorController = Controller();
        Stompler = Root.AddComponent<StomplerComponent>();
        Stompler.Animator = Animator;
        for (int i = 0; i < legs; i++)
        {
            // Six legs stand at X from -3 to 2. They are objects of their own, not children of the
            // root, and are already active when the Stompler starts.
            Legs.Add(Leg("Leg " + (i + 1), firstId + 1 + i, new Vector3(i - 3f, 0f, 0f)));
            Stompler.LegHealthComponents.Add(Legs[i]);
        }

        GameObject main = Saved("Main Structure", firstId + 10, new Vector3(0f, 3f, 0f));
        Main = Health(main);
        main.SetActive(true);
        Stompler.MainStructureComponent = Main;
        // Runs after all parts are attached but before activation, so a caller can change values
        // or add children that the Stompler meets on starting.
        setUp?.Invoke(Stompler);
        Root.SetActive(true);
    }

    public SkarrowSettings Settings { get; }

    public GameObject Root { get; }

    public Rigidbody Body { get; }

    public HovercraftComponent Hover { get; }

    public HovercraftRotationComponent Rotation { get; }

    public HovercraftBoostComponent Boost { get; }

    public Animator Animator { get; }

    public StomplerComponent Stompler { get; }

    public CoreHealthComponent Main { get; }

    public List<CoreHealthComponent> Legs { get; } = new();

    /// <summary>Moving, turning, not flagged dead, damping of the up state; or all of the down state.</summary>
    public bool MovesAsUp => Hover.Enabled && Rotation.Enabled && !Animator.GetBool("IsDead")
        && Body.Drag == Stompler.LinearDampingIsUp;

    /// <summary>
    /// Not the plain opposite of MovesAsUp: if only some of the parts have switched, both are
    /// false, so a half-finished change fails either check.
    /// </summary>
    public bool MovesAsDown => !Hover.Enabled && !Rotation.Enabled && Animator.GetBool("IsDead")
        && Body.Drag == Stompler.LinearDampingIsDown;

    /// <summary>
    /// The object is returned inactive and the caller must activate it once its components are set.
    /// The id has to be given before the component is added, because it applies to the next one
    /// created.
    /// </summary>
    public static GameObject Saved(string name, int id, Vector3 at)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        gameObject.Transform.Position = at;
        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        return gameObject;
    }

    public static CoreHealthComponent Health(GameObject on, float amount = 100f)
    {
        CoreHealthComponent health = on.AddComponent<CoreHealthComponent>();
        health.CurrentHealth.Value = amount;
        health.OnDeath = HealthComponentOnDeath.None;
        health.RoundHealthValue = false;
        return health;
    }

    /// <summary>
    /// Calls the death directly on this peer, without damage or an online send.
    /// </summary>
    public void Kill(int leg) => Legs[leg].Die.RunLocal();

    public void Revive(int leg) => Legs[leg].ReviveFromDeath.RunLocal(true);

    private static CoreHealthComponent Leg(string name, int id, Vector3 at)
    {
        GameObject leg = Saved(name, id, at);
        CoreHealthComponent health = Health(leg);
        leg.AddComponent<HoldHoldableObjectComponent>();
        leg.SetActive(true);
        return health;
    }

    private static AnimatorController Controller()
    {
        AnimatorController controller = Asset.Create<AnimatorController>("Stompler");
        // The flag must be declared here for the animator to hold it, since both state checks read
        // it by name. One idle state is enough for the layer.
        controller.Parameters = [new AnimatorControllerParameter { Name = "IsDead", Type = AnimatorControllerParameterType.Bool }];
        controller.Layers.Add(new AnimatorControllerLayer { Name = "Base", DefaultState = "Idle", States = { new AnimatorState { Name = "Idle" } } });
        return controller;
    }
}
