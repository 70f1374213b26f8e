using System.Numerics;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;

namespace Services.Inventory;

/// <summary>Marks a character that automatic pickups may fly to; the listed instances are the candidates.</summary>
public class PickupAutomaticPickupComponent : NetComponentListedInstances<PickupAutomaticPickupComponent>
{
}

/// <summary>
/// Flies a pickup to the nearest marked character in range (or, split, to each player in turn) and hands it over on
/// contact. Runs on every peer; only the peer with authority over the pickup hands it over, to the character it
/// touched there, and every peer applies that take. A pickup that no character holds any more goes back to where it
/// lay. Main thread only.
/// </summary>
public class AutomaticPickupComponent : NetComponent
{
    public bool SplitMultipleDropsBetweenAllPlayers;

    public float MoveSpeed = 10f;

    public float MoveTowardsRange = 4f;

    public float PickupDist = 0.5f;

    /// <summary>Above 0: the range becomes unlimited this long after the component was enabled.</summary>
    public float IgnoreRangeAfterTime;

    /// <summary>On contact, only remove the pickup locally.</summary>
    public bool DontAddToInventory;

    public bool RotateTowardsTarget;

    public ItemPickupComponent? ItemPickup;

    /// <summary>True in a frame in which the pickup moved towards a target.</summary>
    public bool MovingTowardsTarget { get; private set; }

    private CharacterComponentBase? _playerTarget;
    private double _startTime;

    // Where the pickup lay before it set off towards a character, while it is off that spot.
    private Vector3 _restPosition;
    private Quaternion _restRotation;
    private bool _away;

    protected override void OnEnable()
    {
        base.OnEnable();
        _startTime = Runtime.Time.Time;
        _away = false;
    }

    protected override void Update()
    {
        base.Update();
        MovingTowardsTarget = false;
        ItemPickup ??= GameObject.GetComponent<ItemPickupComponent>();
        if (ItemPickup is not { CanPickup: true } pickup || pickup.IsDestroyed)
        {
            _away = false;
            return;
        }

        if (!Pursue(pickup))
        {
            ReturnToRest();
        }
    }

    // Every peer flies its own copy towards the characters it sees, and only the authority hands it over: a copy that
    // no character holds any more goes back to where it lay, so that a character seen near it on one peer alone (a
    // late or stale pose) does not leave it elsewhere there for good. True while a character holds it.
    private bool Pursue(ItemPickupComponent pickup)
    {
        if (SplitMultipleDropsBetweenAllPlayers && _playerTarget is null)
        {
            _playerTarget = NextPlayer(pickup);
        }

        if (IgnoreRangeAfterTime > 0f && Runtime.Time.Time > _startTime + IgnoreRangeAfterTime)
        {
            MoveTowardsRange = float.PositiveInfinity;
        }

        if (!SplitMultipleDropsBetweenAllPlayers)
        {
            return Nearest(pickup);
        }

        if (_playerTarget is not { IsDestroyed: false } target || !float.IsPositiveInfinity(MoveTowardsRange))
        {
            return false;
        }

        MoveTowards(target);
        if (Vector3.Distance(Transform.Position, target.GetColliderCenter()) < PickupDist)
        {
            Contact(pickup, target);
        }

        return true;
    }

    private void ReturnToRest()
    {
        if (!_away)
        {
            return;
        }

        _away = false;
        Transform.Position = _restPosition;
        Transform.Rotation = _restRotation;
    }

    // True when a character in range holds the pickup: it flies towards it, or touches it.
    private bool Nearest(ItemPickupComponent pickup)
    {
        float best = MoveTowardsRange;
        CharacterComponentBase? bestCharacter = null;
        Vector3 position = Transform.Position;
        // By index: enumerating the read-only list boxes its enumerator, once per pickup per frame.
        IReadOnlyList<PickupAutomaticPickupComponent> candidates = PickupAutomaticPickupComponent.AllInstances;
        for (int i = 0; i < candidates.Count; i++)
        {
            PickupAutomaticPickupComponent candidate = candidates[i];
            if (candidate.GameObject.GetComponent<CharacterComponentBase>() is not { } character
                || !pickup.CanCharacterPickup(character, true))
            {
                continue;
            }

            float distance = Vector3.Distance(position, character.GetColliderCenter());
            if (distance >= best)
            {
                continue;
            }

            if (distance < PickupDist)
            {
                Contact(pickup, character);
                return true;
            }

            best = distance;
            bestCharacter = character;
        }

        if (bestCharacter is null)
        {
            return false;
        }

        MoveTowards(bestCharacter);
        return true;
    }

    private CharacterComponentBase? NextPlayer(ItemPickupComponent pickup)
    {
        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        if (players.Count == 0 || InventoryItemPickupSystem.Instance is not { } system)
        {
            return null;
        }

        int index = system.PlayerIndexCounter;
        if (index >= players.Count)
        {
            index = 0;
        }

        system.PlayerIndexCounter = index + 1;
        return players[index].GameObject.GetComponent<CharacterComponentBase>() is { } character
            && pickup.CanCharacterPickup(character, true) ? character : null;
    }

    private void MoveTowards(CharacterComponentBase target)
    {
        MovingTowardsTarget = true;
        if (!_away)
        {
            _away = true;
            _restPosition = Transform.Position;
            _restRotation = Transform.Rotation;
        }

        Vector3 to = target.GetColliderCenter();
        Vector3 from = Transform.Position;
        Vector3 delta = to - from;
        float step = MoveSpeed * Runtime.Time.DeltaTime;
        float length = delta.Length();
        Transform.Position = length <= step || length < 1e-6f ? to : from + (delta * (step / length));
        if (RotateTowardsTarget)
        {
            Vector3 flat = delta with { Y = 0f };
            if (flat.Length() >= 1e-5f)
            {
                Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(flat.X, flat.Z), 0f, 0f);
            }
        }
    }

    // Each peer sees the characters arrive in its own order: the pickup's authority decides who touched it first and
    // sends that take to every peer, as for a take by hand; the others wait for its word.
    private void Contact(ItemPickupComponent pickup, CharacterComponentBase character)
    {
        if (DontAddToInventory)
        {
            pickup.DestroyPickup.RunLocal();
            return;
        }

        if (!pickup.HasNetAuthority)
        {
            return;
        }

        if (pickup.GetComponent<InteractableComponent>() is { } interactable)
        {
            interactable.RunInteraction(pickup, character, interactable.OnInteract.IsSyncableOnline);
            return;
        }

        pickup.PickupItem(character, true);
    }
}
