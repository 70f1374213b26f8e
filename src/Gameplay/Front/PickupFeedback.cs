using System.Numerics;
using CoreGame.Items.Modifiers;
using CoreGame.Session.Hud;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Foundation.Events.InspectorEvents;
using Foundation.Util.Pooling;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Inventory;
using Range = Foundation.Util.Maths.Range;

namespace Gameplay.Front;

/// <summary>A pickup's particles run only while the pickup can be taken.</summary>
public sealed class PlayParticleIfCanPickup : ScriptInjectOnAwake
{
    [Inject]
    public ItemPickupComponent itemPickup { get; set; } = null!;

    public ParticleSystem? Particle;

    protected override void Update()
    {
        base.Update();
        if (Particle is null || !IsAlive(itemPickup))
        {
            return;
        }

        if (itemPickup.CanPickup && !Particle.IsPlaying)
        {
            Particle.Play();
        }
        else if (!itemPickup.CanPickup && Particle.IsPlaying)
        {
            Particle.Stop();
        }
    }
}

/// <summary>
/// A wobble of a pickup's visual while the pickup flies to its collector; it grows in over a start-up time and
/// settles back once the flight ends. Scaled game time. Redrawn each time the pooled pickup is reused.
/// </summary>
public sealed class SineWaveOnAutoPickup : ScriptInjectOnAwake, OnUnPooledInterface
{
    public Range Amplitude = new(1f, 1f);

    /// <summary>Radians per second.</summary>
    public Range Frequency = new(1f, 1f);

    public bool RandomizeSineCycle;

    public Vector3 WaveDirection = Vector3.UnitX;

    public float WaveStartUpTime = 1f;

    /// <summary>Degrees of the tilt at full size.</summary>
    public float MaxRotationAngle = 25f;

    public bool RotateTowardsSine;

    public Vector3 RotationAxis = Vector3.UnitZ;

    [InjectOptional(InjectFrom.Parent)]
    public AutomaticPickupComponent? pickup { get; set; }

    public float randomAmplitude;
    public float randomFrequency;
    public float startTime;
    public bool waveActive;

    /// <summary>Draws the wave anew, as reuse from the pool does.</summary>
    public override void Initialize()
    {
        base.Initialize();
        randomAmplitude = Runtime.Random.Range(Amplitude.Min, Amplitude.Max);
        randomFrequency = Runtime.Random.Range(Frequency.Min, Frequency.Max);
        waveActive = false;
    }

    public void OnUnpooled() => Initialize();

    /// <summary>The local offset <paramref name="elapsed"/> seconds into the wave.</summary>
    public Vector3 OffsetAt(float elapsed) =>
        WaveDirection * (randomAmplitude * MathF.Sin(elapsed * randomFrequency) * Ramp(elapsed));

    /// <summary>The local tilt <paramref name="elapsed"/> seconds into the wave.</summary>
    public Quaternion TiltAt(float elapsed)
    {
        Vector3 degrees = RotationAxis * (MathF.Cos(elapsed * randomFrequency) * Ramp(elapsed) * MaxRotationAngle);
        const float toRadians = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * toRadians, degrees.X * toRadians, degrees.Z * toRadians);
    }

    protected override void Awake()
    {
        base.Awake();
        Initialize();
    }

    protected override void Update()
    {
        base.Update();
        bool moving = IsAlive(pickup) && pickup.MovingTowardsTarget;
        if (moving && !waveActive)
        {
            waveActive = true;
            float now = (float)Runtime.Time.Time;
            startTime = RandomizeSineCycle ? now - Runtime.Random.Range(0f, MathF.PI * 2f) : now;
        }
        else if (!moving)
        {
            waveActive = false;
        }
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (waveActive)
        {
            float elapsed = (float)Runtime.Time.Time - startTime;
            Transform.LocalPosition = OffsetAt(elapsed);
            if (RotateTowardsSine)
            {
                Transform.LocalRotation = TiltAt(elapsed);
            }

            return;
        }

        float fraction = Math.Clamp(Time.FixedDeltaTime, 0f, 1f);
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, Vector3.Zero, fraction);
        if (RotateTowardsSine)
        {
            Transform.LocalRotation = Quaternion.Identity;
        }
    }

    private float Ramp(float elapsed) => WaveStartUpTime <= 0f ? 1f : Math.Clamp(elapsed / WaveStartUpTime, 0f, 1f);
}

/// <summary>
/// The HUD list of notices for the party's shared items: one notice per item that sums later gains while it shows,
/// the newest at the bottom row and each older one a row higher. Main thread only.
/// </summary>
public sealed class SharedItemPickupNotification : ScriptInjectOnAwake
{
    public ItemPickupDisplay? Prefab;

    public float DisplaySpacing = 20f;

    public float prefabHeight;

    public readonly List<ItemPickupDisplay> pickupDisplays = new();

    private Action<ItemAmount>? _added;

    public void NewNotification(ItemAmount itemAmount) => NewNotification(itemAmount, true);

    public void NewNotification(ItemAmount itemAmount, bool ShowTotal)
    {
        if (itemAmount.Item is not Item item)
        {
            return;
        }

        // A notice that faded out went back to the pool (or was destroyed) and leaves the list.
        pickupDisplays.RemoveAll(d => !IsAlive(d) || !d.GameObject.ActiveSelf);
        ItemPickupDisplay? display = null;
        for (int i = 0; i < pickupDisplays.Count; i++)
        {
            if (ReferenceEquals(pickupDisplays[i].ShownItem, item))
            {
                display = pickupDisplays[i];
            }
        }

        if (display is null)
        {
            if (GameObjectPoolingSystem.UnPoolOrInstantiate(Prefab, Transform, true) is not { } made)
            {
                return;
            }

            display = made;
            pickupDisplays.Add(display);
            display.Transform.SetSiblingIndex(0);
            display.SetupItemNotification(item, ShowTotal ? item.GetItemCount(null) - itemAmount.Amount : 0);
        }

        display.IncrementItemAmount(item, itemAmount.Amount);
        float step = prefabHeight + DisplaySpacing;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).GameObject.GetComponent<RectTransform>() is { } child)
            {
                child.AnchoredPosition = new Vector2(child.AnchoredPosition.X, step * i);
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (Prefab is not null && Prefab.GetComponent<RectTransform>() is { } rect)
        {
            prefabHeight = rect.SizeDelta.Y;
        }

        SharedItemSystem.Event_ItemAdded.AddTarget(_added ??= NewNotification);
    }

    protected override void OnDestroy()
    {
        SharedItemSystem.Event_ItemAdded.RemoveTarget(_added);
        base.OnDestroy();
    }
}

/// <summary>Runs designer events when the wearer picks up a chosen item, at most once per interval of game time.</summary>
public sealed class OnPickupItemModifier : ModifierBase
{
    public string OnPickupItemDescription = "";
    public Item? PickedUpItem;
    public float MinTimeBetweenEvents;
    public List<InspectorEventObj>? OwnerEvents;
    public List<InspectorEvent>? Events;

    private Action<ItemAmount>? _picked;

    public MainInventoryComponent? inv { get; private set; }

    public CharacterComponentBase? owner { get; private set; }

    public double nextEventTime { get; private set; }

    public override bool IsEquipped => inv is not null;

    public override void EquippedBy(NetComponent component)
    {
        if (inv is not null || component is not { IsDestroyed: false })
        {
            return;
        }

        owner = component.GetComponent<CharacterComponentBase>();
        if (!component.TryGetComponentOrGetOnUser(out MainInventoryComponent? found))
        {
            return;
        }

        inv = found;
        nextEventTime = 0;
        found.Event_ItemAmountPickedUpNotify.AddTarget(_picked ??= OnPickedUp);
    }

    public override void UnEquipped()
    {
        if (inv is { IsDestroyed: false } found)
        {
            found.Event_ItemAmountPickedUpNotify.RemoveTarget(_picked);
        }

        inv = null;
    }

    public override string GetLocalizedDescription() => ModifierText.Term(OnPickupItemDescription, OnPickupItemDescription);

    public void OnPickedUp(ItemAmount picked)
    {
        double now = Runtime.Time.Time;
        if (now < nextEventTime || PickedUpItem is null || !ReferenceEquals(picked.Item, PickedUpItem))
        {
            return;
        }

        nextEventTime = now + MinTimeBetweenEvents;
        if (IsAlive(owner))
        {
            OwnerEvents.InvokeAllEventsOnObj(owner.GameObject);
        }

        Events.InvokeAllEvents();
    }
}
