using CoreGame.Items;
using Engine;
using Injection;
using NetVariables;

namespace Gameplay.Vehicle;

/// <summary>
/// On a character or seat that fires characters (a cannon loaded with creatures): the templates it fires in turn,
/// the index of the next one (advanced by the authority and replicated), and the bodies it fired that still live.
/// </summary>
public class FireCharactersTrackerComponent : NetComponent
{
    /// <summary>The bodies fired, in turn or at random.</summary>
    public List<RigidbodyComponent?> Prefabs = new();

    public bool SelectRandom;

    /// <summary>Firing is refused while this many fired bodies live; 0 for no limit.</summary>
    public int MaxAlive;

    public bool FiredCharacterUseOwnerTeam = true;

    /// <summary>Fired bodies are destroyed when they fall outside the active area.</summary>
    public bool DestroyDisabledSpawned;

    public List<RigidbodyComponent> FiredCharacters { get; } = new();

    public IntVariable NextSpawnedIndex { get; } = new(0);

    public const string NoTemplatesMessage = "Refused to fire: no character templates on ";

    private Func<bool>? _canUse;
    private MainHoldingItemComponent? _hookedHolding;

    [InjectOptional]
    public MainHoldingItemComponent? MainHolding { get; set; }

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
    }

    protected override void OnDestroy()
    {
        if (_hookedHolding is { IsDestroyed: false } holding)
        {
            holding.Event_CanUseHeldItem.RemoveTarget(_canUse);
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
