using CoreGame.Items;
using Engine;
using Injection;
using NetVariables;
using Services.Characters;

namespace Gameplay.Vehicle;

/// <summary>
/// On a character or seat that fires characters (a cannon loaded with creatures): the templates it fires in turn,
/// the index of the next one (advanced by the authority and replicated), and the bodies it fired that still live.
/// The fired bodies die with their launcher: when its health dies, and when it is destroyed in play. Every peer kills
/// its own copies, from events every peer sees.
/// </summary>
public class FireCharactersTrackerComponent : NetComponentSaved
{
    /// <summary>The bodies fired, in turn or at random.</summary>
    public List<RigidbodyComponent?> Prefabs = new();

    public bool SelectRandom;

    /// <summary>Firing is refused while this many fired bodies exist, dead or alive; 0 for no limit.</summary>
    public int MaxAlive = 4;

    /// <summary>The fired bodies die when the launcher's health dies.</summary>
    public bool KillSpawnedOnDeath = true;

    /// <summary>The fired bodies die when the launcher is destroyed in play (not when its scene unloads).</summary>
    public bool KillSpawnedOnDestroyed;

    public bool FiredCharacterUseOwnerTeam = true;

    /// <summary>Fired bodies are destroyed when they fall outside the active area.</summary>
    public bool DestroyDisabledSpawned;

    /// <summary>The bodies fired so far; kept in the save, destroyed ones pruned when counted.</summary>
    [NetSave]
    public List<RigidbodyComponent?> FiredCharacters { get; set; } = new();

    public IntVariable NextSpawnedIndex { get; } = new(0);

    public const string NoTemplatesMessage = "Refused to fire: no character templates on ";

    private Func<bool>? _canUse;
    private MainHoldingItemComponent? _hookedHolding;
    private Action? _onDeath;
    private HealthComponentBase? _hookedHealth;

    [InjectOptional]
    public MainHoldingItemComponent? MainHolding { get; set; }

    /// <summary>The launcher's own health.</summary>
    [InjectOptional]
    public HealthComponentBase? ourHealth { get; set; }

    /// <summary>Vetoes a shot with nothing to fire, or while the fired limit is reached.</summary>
    public bool CanUseItem()
    {
        if (Prefabs.Count == 0)
        {
            GameplayLogCategories.For(GameplayLogCategories.Vehicle).Error(NoTemplatesMessage + GameObject.Name, this);
            return false;
        }

        return CanFire();
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (MainHolding is { } holding)
        {
            holding.Event_CanUseHeldItem.AddTarget(_canUse ??= CanUseItem);
            _hookedHolding = holding;
        }

        if (ourHealth is { } health)
        {
            health.Event_OnDeath.AddTarget(_onDeath ??= Event_OnDeath);
            _hookedHealth = health;
        }
    }

    /// <summary>The launcher died, on every peer.</summary>
    public void Event_OnDeath()
    {
        if (KillSpawnedOnDeath)
        {
            KillAllSpawned();
        }
    }

    /// <summary>Every fired body still there dies, locally: each peer does this for itself.</summary>
    public void KillAllSpawned()
    {
        for (int i = 0; i < FiredCharacters.Count; i++)
        {
            if (FiredCharacters[i] is { IsDestroyed: false } body && body.GetComponent<CoreHealthComponent>() is { } health)
            {
                health.Die.RunLocal();
            }
        }
    }

    protected override void OnDestroy()
    {
        if (_hookedHolding is { IsDestroyed: false } holding)
        {
            holding.Event_CanUseHeldItem.RemoveTarget(_canUse);
        }

        if (_hookedHealth is { IsDestroyed: false } health)
        {
            health.Event_OnDeath.RemoveTarget(_onDeath);
        }

        // A scene unloading or the game quitting takes the bodies with it; only a launcher destroyed in play kills them.
        if (KillSpawnedOnDestroyed && !IsQuitingEngineOrUnloadingGameObjectScene)
        {
            KillAllSpawned();
        }

        base.OnDestroy();
    }

    /// <summary>Whether another body may be fired now: fewer than <see cref="MaxAlive"/> fired bodies live.</summary>
    public bool CanFire()
    {
        FiredCharacters.RemoveAll(body => !EngineObject.IsAlive(body));
        return MaxAlive <= 0 || FiredCharacters.Count < MaxAlive;
    }

    /// <summary>
    /// The template at the next index (null with no templates); on the authority the index then moves on online, at
    /// random or to the next entry with a wrap to 0.
    /// </summary>
    public RigidbodyComponent? GetNextToSpawnPrefab()
    {
        int count = Prefabs.Count;
        if (count == 0)
        {
            return null;
        }

        // A received index may be anything: wrap it into the list, so every peer picks the same template.
        int index = NextSpawnedIndex.Value % count;
        if (index < 0)
        {
            index += count;
        }

        RigidbodyComponent? prefab = Prefabs[index];
        if (HasNetAuthority)
        {
            int next = SelectRandom ? Runtime.Random.Range(0, count) : (index + 1) % count;
            NextSpawnedIndex.SetValueOnline(next);
        }

        return prefab;
    }
}
