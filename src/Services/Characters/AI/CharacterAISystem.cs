using Foundation.Util.AsyncRaycast;
using Foundation.Util.Commands;
using GameEvents;
using NetVariables;
using Services.Characters.Explosions;
using Services.Effects.Audio;
using Range = Foundation.Util.Maths.Range;

namespace Services.Characters.AI;

/// <summary>
/// What all AI characters share: the physics layers for finding characters, blocking sight, ground, walls, aiming
/// and trajectories; two combat defaults; four no-target switches that are saved with the game, sent to every peer
/// and developer console cheats; the line-of-sight tests; the hearing that hands each world sound once to every
/// listener in its range; and the AI debug display. One per game. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public sealed partial class CharacterAISystem : NetVariablesSingleton<CharacterAISystem>
{
    /// <summary>Seconds a sound's range stays drawn.</summary>
    public const float SoundDisplaySeconds = 0.5f;

    /// <summary>Layers searched for AI characters and listeners.</summary>
    public int AICheckLayers;

    /// <summary>Layers that block AI sight; the default of the line-of-sight tests.</summary>
    public int AIBlockSightLayers;

    public int CheckGroundLayers;

    public int WalkerOnGroundLayers;

    /// <summary>Layers of climbable walls, also used to test whether a projectile starts inside a wall.</summary>
    public int CheckForWallLayers;

    /// <summary>What aiming hits, the players' aim included.</summary>
    public int CharacterAimLayers;

    public int TrajectoryHitLayers;

    /// <summary>Seconds after which an unsaved projectile without a lifetime of its own returns to its pool.</summary>
    public float DefaultProjectileMaxLife = 5f;

    /// <summary>The range of an AI attack with neither a weapon range nor one of its own.</summary>
    public Range DefaultAttackRange = new(0f, 10f);

    /// <summary>The global AI debug display. A console command.</summary>
    [ConsoleCommand(SafeWithoutCheats = true)]
    public bool ShowAIInfo;

    /// <summary>Draws the hearing range of every world sound. A console command.</summary>
    [ConsoleCommand(SafeWithoutCheats = true)]
    public bool ShowAllSoundDistances;

    public readonly List<WorldSoundEvent> showSoundDistances = new();

    public readonly List<ExplosionOnEnabled> explosions = new();

    public readonly List<WorldSoundEvent> checkSoundEventsNext = new();

    private readonly List<HeardSoundInterface> heardInterfaces = new();
    private readonly Stack<HeardSound> _freeContexts = new();
    private Action<AsyncRaycastCallbackResult> onWorldSound = null!;
    private Action<WorldSoundEvent>? _onWorldSoundTarget;
    private Action<ExplosionOnEnabled>? _onExplosionTarget;
    private bool checkingSoundEvents;

    /// <summary>Raised every frame while <see cref="ShowAIInfo"/> is on; AI bounds draw themselves on it.</summary>
    public static GameEvent Event_ShowAIInfoUpdate => CharacterAIState.Of(Engine.Runtime.Current).ShowAIInfoUpdate;

    /// <summary>Players refuse to be AI targets. A cheat command.</summary>
    [ConsoleCommand]
    public BoolVariable NoTargetPlayers { get; } = new(false);

    /// <summary>No AI attacks anything, sight finds nothing and hearing reactions ignore sounds. A cheat command.</summary>
    [ConsoleCommand]
    public BoolVariable NoTargetAll { get; } = new(false);

    /// <summary>AI sight searches find nothing. A cheat command.</summary>
    [ConsoleCommand]
    public BoolVariable NoTargetSight { get; } = new(false);

    /// <summary>Hearing reactions of the AI ignore sounds. A cheat command.</summary>
    [ConsoleCommand]
    public BoolVariable NoTargetHearing { get; } = new(false);

    /// <summary>Whether a sound is being delivered right now; sounds made meanwhile wait for the next frame.</summary>
    public bool IsDeliveringSound => checkingSoundEvents;

    /// <summary>Records an explosion for the debug display, once.</summary>
    public void OnEvent_Explosion(ExplosionOnEnabled explosion)
    {
        if (!explosions.Contains(explosion))
        {
            explosions.Add(explosion);
        }
    }

    public override string ToString() => GameObject.Name + " (" + nameof(CharacterAISystem) + ")";

    protected override void Awake()
    {
        base.Awake();
        onWorldSound = OnWorldSoundQuery;
        ConsoleCommandRegistration.RegisterMarkedMembers(this);
    }

    protected override void Start()
    {
        base.Start();
        _onWorldSoundTarget = OnWorldSoundEvent;
        _onExplosionTarget = OnEvent_Explosion;
        AudioEventSystem.Event_WorldSoundEventPlayed.AddTarget(_onWorldSoundTarget);
        ExplosionOnEnabled.Event_Explosion.AddTarget(_onExplosionTarget);
    }

    protected override void Update()
    {
        if (ShowAIInfo)
        {
            DrawAIInfo();
        }

        if (ShowAIInfo || ShowAllSoundDistances)
        {
            DrawSoundDistances();
        }

        for (int i = checkSoundEventsNext.Count - 1; i >= 0; i--)
        {
            WorldSoundEvent sound = checkSoundEventsNext[i];
            checkSoundEventsNext.RemoveAt(i);
            OnWorldSoundEvent(sound);
        }
    }

    protected override void OnDestroy()
    {
        if (_onWorldSoundTarget is not null)
        {
            AudioEventSystem.Event_WorldSoundEventPlayed.RemoveTarget(_onWorldSoundTarget);
        }

        if (_onExplosionTarget is not null)
        {
            ExplosionOnEnabled.Event_Explosion.RemoveTarget(_onExplosionTarget);
        }

        base.OnDestroy();
    }
}
