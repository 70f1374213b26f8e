using System.Numerics;
using Engine;
using Engine.Rendering;
using Foundation.Util.Interfaces;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Effects.Audio;
using Services.Input.Interaction;
using Services.Inventory;
using Services.NarrativeUi.Barks;

namespace Gameplay.Front;

/// <summary>The junk one interactor still has in a recycle bin, first entry first.</summary>
public sealed class JunkQueue
{
    public JunkQueue(NetComponent from) => From = from;

    public NetComponent From { get; }

    public readonly List<InventoryItemAmount> items = new();
}

/// <summary>
/// An incinerator that burns a player's junk into its sell value. The interaction is decided by the authority over
/// the bin and then runs on every peer, each taking the junk out of its copy of the inventory and burning it piece
/// by piece; only the peer with authority over the interactor spawns the payment, online, so it exists once. Queues
/// live in memory only: junk still queued when the scene goes is lost.
/// </summary>
public class RecycleBinComponent : NetComponent, OnInteractInterface, CreateInteractableTooltipInterface, InteractActionNameInterface,
    DecidedByAuthorityInterface, CheckLocalizationInterface
{
    public const string IncinerateText = "Incinerate Junk";
    public const float FlightHeight = 2f;
    public const float FlightSeconds = 0.6f;
    public const float DropRadius = 2f;

    public Transform? ItemSpawnPos;
    public ParticleSystem? RecycleParticle;
    public SoundEvent? RecycleSound;
    public BarkEntry? NoJunkBark;

    /// <summary>Seconds between two pieces of one queue.</summary>
    public float junkTick = 0.05f;

    /// <summary>Scaled game time of the last tick.</summary>
    public float lastJunkTick;

    /// <summary>One queue per interacting player, in order of creation.</summary>
    public readonly List<JunkQueue> junkQueues = new();

    private readonly List<SecondaryInventoryComponentBase> _secondaries = new();

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    /// <summary>Pieces whose flight ended here, with the payment each dropped; for the bin's owner to watch.</summary>
    public event Action<ItemAmount>? PieceBurnt;

    public void CheckLocalization() => _ = FrontTexts.Translate(IncinerateText);

    public string GetActionNameLocalized(NetComponent from) => FrontTexts.Translate(IncinerateText);

    public void CreateTooltip(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        tooltip.SetInteractActionText(FrontTexts.Translate(IncinerateText));
    }

    public void OnInteract(NetComponent from)
    {
        bool found = false;
        if (from.GetComponentOrGetOnUser<MainInventoryComponent>() is { } inventory)
        {
            found = QueueJunkSlots(from, inventory);

            // A hotbar or other inventory beside the main one holds the player's junk as well.
            _secondaries.Clear();
            inventory.GameObject.GetComponents(_secondaries);
            for (int i = 0; i < _secondaries.Count; i++)
            {
                if (ReferenceEquals(_secondaries[i].mainInventoryOptional, inventory))
                {
                    found |= QueueJunkSlots(from, _secondaries[i]);
                }
            }

            _secondaries.Clear();
        }

        if (!found)
        {
            CharacterBarksSystem.Instance?.Bark(NoJunkBark, NetGameObject, true, false);
        }
    }

    private bool QueueJunkSlots(NetComponent from, InventoryComponentBase inventory)
    {
        bool found = false;
        for (int i = 0; i < inventory.SlotCount; i++)
        {
            InventoryItemAmount slot = inventory.GetAmountAtIndex(i);
            if (slot.GetItem() is JunkItem && slot.Amount > 0)
            {
                AddJunkToQueue(from, slot);
                inventory.RemoveAmountAtIndex(i, false, slot.Amount, true);
                found = true;
            }
        }

        return found;
    }

    /// <summary>Appends a junk amount to <paramref name="from"/>'s queue, making the queue when there is none.</summary>
    public void AddJunkToQueue(NetComponent from, InventoryItemAmount amount)
    {
        if (amount.GetItem() is null || amount.Amount <= 0)
        {
            return;
        }

        for (int i = 0; i < junkQueues.Count; i++)
        {
            if (ReferenceEquals(junkQueues[i].From, from))
            {
                junkQueues[i].items.Add(amount);
                return;
            }
        }

        var queue = new JunkQueue(from);
        queue.items.Add(amount);
        junkQueues.Add(queue);
    }

    protected override void Update()
    {
        base.Update();
        float now = (float)Runtime.Time.Time;
        if (junkQueues.Count == 0 || !(now > lastJunkTick + junkTick))
        {
            return;
        }

        lastJunkTick = now;
        for (int q = junkQueues.Count - 1; q >= 0; q--)
        {
            JunkQueue queue = junkQueues[q];
            if (!IsAlive(queue.From) || queue.items.Count == 0)
            {
                junkQueues.RemoveAt(q);
                continue;
            }

            InventoryItemAmount first = queue.items[0];
            AnimateJunk(queue.From, first.GetItem());
            first = first.WithAmount(first.Amount - 1);
            if (first.Amount < 1)
            {
                queue.items.RemoveAt(0);
            }
            else
            {
                queue.items[0] = first;
            }

            if (queue.items.Count == 0)
            {
                junkQueues.RemoveAt(q);
            }
        }
    }

    private void AnimateJunk(NetComponent from, InventoryItem? item)
    {
        Transform target = ItemSpawnPos ?? Transform;
        Vector3 origin = from.GetComponent<CharacterComponentBase>() is { } character ? character.GetColliderCenter() : from.Transform.Position;
        GameObject piece = item?.ModelOnlyPrefab is { } template
            ? Instantiate(template, origin, Runtime.Random.Rotation)
            : new GameObject("burning junk");
        piece.Transform.Position = origin;
        MoveInTrajectory flight = piece.AddComponent<MoveInTrajectory>();
        flight.Height = FlightHeight;
        flight.Duration = FlightSeconds;
        flight.SetDestination(target.Position, () => Arrived(piece, from, item));
    }

    private void Arrived(GameObject piece, NetComponent from, InventoryItem? item)
    {
        Transform target = ItemSpawnPos ?? Transform;
        RecycleParticle?.Play();
        if (RecycleSound is not null)
        {
            AudioEventSystem.PostEventAndCheckIfShouldBe2d(RecycleSound, target.GameObject);
        }

        ItemAmount payment = default;
        if (item?.SellValue is { Item: not null, Amount: > 0 } value && IsAlive(from) && from.HasNetAuthority)
        {
            payment = value;
            InventoryItemPickupSystem.Instance?.SpawnPickupWithTrajectoryToGround(true, value, target.Position,
                InventoryItemPickupSystem.SceneToSend(GameObject), DropRadius);
        }

        PieceBurnt?.Invoke(payment);
        Destroy(piece);
    }
}
