/*
 * Sets up a runtime in which character AI can run and puts one dodging character into it. The
 * constructor calls World first, assembles the character while it is inactive, then wakes it and
 * records its dodge calls in Dodges. Fight is a separate step for the caller, while Arrow and
 * Found supply the threats and the query answers that tests hand to Dodger. The nested Teams is a
 * service of the current runtime, so its two teams, id counter and WorldMade flag are shared by
 * the rigs and arrows of one runtime and start afresh in another.
 */
using System.Numerics;
using CoreGame.Behaviours.Attack;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;
using Services.Characters.Projectiles;
using TypeDatas;

namespace Gameplay.Tests.Behaviours;

/// <summary>
/// The AI world (startup, AI system, saved game's clock, batched queries, two hostile teams) and an attacking
/// humanoid swordsman that dodges, standing on the ground at the origin; each dodge it starts is recorded.
/// </summary>
internal sealed class DodgeRig
{
    public DodgeRig(int id, Vector3? at = null, Action<GameObject>? addParts = null)
    {
        // The systems have to stand before the character wakes at the end of this constructor.
        World();
        Root = new GameObject("Swordsman");
        // Inactive while it is put together, so that no component wakes before the others, those
        // of addParts included, are there.
        Root.SetActive(false);
        Root.Transform.Position = at ?? Vector3.Zero;
        // The id is picked up by the next NetGameObjectSaved that is made, so nothing that adds
        // one may come between these two lines.
        NetGameObjectSaved.SetNextNewObjID(id);
        Root.AddComponent<NetGameObjectSaved>();
        Root.AddComponent<Rigidbody>().FreezeRotation = true;
        Root.AddComponent<CapsuleCollider>();
        Root.AddComponent<RigidbodyComponent>();
        Root.AddComponent<MainHoldingItemComponent>().FollowHotbarSelection = false;
        Root.AddComponent<CharacterBasicPathfindingComponent>().SetEndReachedDistance = 0.5f;
        AnimatedHumanoidModelBuilder.Build(Root.Transform);
        Humanoid = Root.AddComponent<AnimatedHumanoidComponent>();
        DodgeMove = Root.AddComponent<AnimatedHumanoidDodgeComponent>();
        AI = Root.AddComponent<CharacterAIComponent>();
        AI.NoSightRaycasts = true;
        AI.StartState = Root.AddComponent<StationaryState>();
        Root.AddComponent<TeamMemberComponent>().Team.SetValueLocal(Sentries);
        Attack = Root.AddComponent<AttackState>();
        Dodger = Root.AddComponent<HumanoidDodgeAIComponent>();
        // Runs while the root is still inactive: extra parts can be configured before they wake,
        // but a search through children must ask for inactive ones.
        addParts?.Invoke(Root);
        Root.SetActive(true);
        DodgeMove.DoDodge.Event_BeforeCalled.AddTarget(d => Dodges.Add(d));
    }

    public GameObject Root { get; }

    public AnimatedHumanoidComponent Humanoid { get; }

    public AnimatedHumanoidDodgeComponent DodgeMove { get; }

    public CharacterAIComponent AI { get; }

    public AttackState Attack { get; }

    public HumanoidDodgeAIComponent Dodger { get; }

    public List<Vector3> Dodges { get; } = new();

    /// <summary>
    /// Looked up on each read, because a team kept from one runtime would not be the team that
    /// another runtime's characters belong to.
    /// </summary>
    public static Team Sentries => Teams.Of(Runtime.Current).Sentries;

    public static Team Raiders => Teams.Of(Runtime.Current).Raiders;

    /// <summary>Into the attack state, facing a target post 10 m ahead that is left alone.</summary>
    public void Fight()
    {
        var post = new GameObject("post");
        post.Transform.Position = Root.Transform.Position + new Vector3(0f, 0f, 10f);
        AI.SwitchToStateLocal(Attack);
        Attack.Target.SetValueLocal(post.Transform);
    }

    /// <summary>Makes the runtime's AI world once, keeping what the runtime has already.</summary>
    public static void World()
    {
        Teams teams = Teams.Of(Runtime.Current);
        // A second rig, or an arrow test that calls this again in the same runtime, must not get a
        // second ground or load the teams twice.
        if (teams.WorldMade)
        {
            return;
        }

        teams.WorldMade = true;
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Current.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        if (NetVariablesStartup.Instance is null)
        {
            new GameObject("startup").AddComponent<NetVariablesStartup>();
        }

        foreach (Type type in typeof(IntVariable).Assembly.GetTypes())
        {
            // Abstract types and open generic ones cannot be instantiated, so only concrete,
            // closed value types get type data.
            if (typeof(NetVariableValueBase).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
            {
                TypeData.GetTypeData(type, createIfNotExisting: true);
            }
        }

        if (PlayingMark.Instance is null)
        {
            new GameObject("playing").AddComponent<PlayingMark>();
        }

        CharacterAISystem system = CharacterAISystem.Instance ?? new GameObject("ai system").AddComponent<CharacterAISystem>();
        system.AICheckLayers = Physics.AllLayers;
        if (SavedGameStateSystem.Instance is null)
        {
            new GameObject("saved game").AddComponent<SavedGameStateSystem>();
        }

        if (ASyncRaycastSystem.Instance is null)
        {
            new GameObject("queries").AddComponent<ASyncRaycastSystem>();
        }

        BoxCollider ground = new GameObject("ground").AddComponent<BoxCollider>();
        // One metre thick and centred at -0.5, so its top is at y = 0; it reaches 30 m from the
        // origin along x and z.
        ground.Size = new Vector3(60f, 1f, 60f);
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        teams.Load();
    }

    /// <summary>An arrow of <paramref name="owner"/>'s team at <paramref name="at"/> flying with <paramref name="velocity"/>.</summary>
    public static Projectile Arrow(Vector3 at, Vector3 velocity, Team? owner = null)
    {
        var arrow = new GameObject("arrow");
        // Kept asleep until its body, collider and owner team are set, so that it never wakes as
        // an arrow of nobody.
        arrow.SetActive(false);
        arrow.Transform.Position = at;
        Rigidbody body = arrow.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.IsKinematic = true;
        arrow.AddComponent<SphereCollider>().IsTrigger = true;
        Projectile projectile = arrow.AddComponent<Projectile>();
        projectile.ProjectileRigidbody = body;
        // The shooter only carries the team. It needs a saved id of its own, taken from the
        // runtime's counter so that several arrows do not clash.
        var shooter = new GameObject("archer");
        shooter.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(Teams.Of(Runtime.Current).NextId++);
        shooter.AddComponent<NetGameObjectSaved>();
        TeamMemberComponent team = shooter.AddComponent<TeamMemberComponent>();
        shooter.SetActive(true);
        // Without an owner the arrow belongs to the Raiders, the enemies of the rig's swordsman.
        team.Team.SetValueLocal(owner ?? Raiders);
        projectile.OwnerTeam = team;
        arrow.SetActive(true);
        body.Velocity = velocity;
        return projectile;
    }

    /// <summary>The query answer naming <paramref name="colliders"/>, in order.</summary>
    public static AsyncRaycastCallbackResult Found(params Collider[] colliders)
    {
        // The buffer has the full MaxHits slots, with null after the given colliders; the count
        // passed on tells how many are filled. More colliders than MaxHits make CopyTo throw.
        var buffer = new Collider?[HumanoidDodgeAIComponent.MaxHits];
        colliders.CopyTo(buffer, 0);
        return new AsyncRaycastCallbackResult(colliders.Length, default, null, null, buffer, null);
    }

    private sealed class PlayingMark : GameSingletons.GameSingleton<PlayingMark>
    {
    }

    private sealed class Teams
    {
        public readonly Team Sentries = Asset.Create<Team>("Sentries");
        public readonly Team Raiders = Asset.Create<Team>("Raiders");
        public int NextId = 13480;
        public bool WorldMade;

        private Teams()
        {
            // Enmity is listed per team, so it has to be entered on both sides.
            Sentries.EnemyTeams.Add(Raiders);
            Raiders.EnemyTeams.Add(Sentries);
        }

        public void Load()
        {
            AssetsSystem assets = AssetsSystem.Instance ?? new GameObject("assets").AddComponent<AssetsSystem>();
            assets.RuntimeAssets!.LoadAsset(Sentries);
            assets.RuntimeAssets.LoadAsset(Raiders);
        }

        /// <summary>
        /// Creates the teams on the first request in a runtime and returns the same object after
        /// that.
        /// </summary>
        public static Teams Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new Teams());
    }
}
