using System.Numerics;
using Engine;
using Engine.Physics;
using GameEvents;
using Injection;
using NetVariables;

namespace Services.Characters;

/// <summary>
/// A place where one character rides (a helm, a cannon, a driver's place). The rider is <see cref="SeatedCharacter"/>
/// here and the seat is <see cref="SeatableCharacterComponentBase.InSeat"/> on the rider: whichever side changes,
/// the other follows locally on every peer, so one message seats. While it has a rider, the peer that decides for
/// the rider decides for the seat's object. Main thread only.
/// </summary>
public abstract class SeatComponentBase : NetComponentSaved
{
    private const int AuthorityAnswerWeight = int.MaxValue;

    /// <summary>Where the rider is parented; the seat's own transform when unset.</summary>
    public Transform? RiderParent;

    /// <summary>The rider's colliders ignore the seat's while seated.</summary>
    public bool SetRiderCollidersToIgnoreCollision = true;

    /// <summary>The root of the colliders a rider ignores; the seat's own transform when unset.</summary>
    public Transform? RiderIgnoresChildCollidersOfTransform;

    public bool CharactersInSeatLookTowardsLookDirection;

    /// <summary>Where a leaving rider is put, in the local space of <see cref="RiderParent"/>.</summary>
    public Vector3 GetOutOffset = new(1f, 0f, 0f);

    /// <summary>The rider may aim and use its own held item here.</summary>
    public bool AllowAimingWithRiderItem;

    public bool AllowRiderBodyRotationInSeat;

    /// <summary>True only while a forced exit asked to leave the rider in the air.</summary>
    public bool ForceOutOfSeatInAir;

    public GameEvent Event_HasPlayerRider { get; } = new();

    public GameEvent Event_HasRider { get; } = new();

    public GameEvent Event_NoRider { get; } = new();

    [InjectOptional]
    public Rigidbody? RigidbodyNullable { get; set; }

    [InjectOptional(InjectFrom.Parent)]
    public Rigidbody? parentRigidbody { get; set; }

    public Rigidbody? SeatOrParentRigidbody => RigidbodyNullable ?? parentRigidbody;

    /// <summary>The rider; sent and saved as its object's id.</summary>
    public NetGameObjectWithComponentVariable<SeatableCharacterComponentBase> SeatedCharacter { get; } = new();

    /// <summary>Puts the rider out on every peer that runs it.</summary>
    public OnlineMethod<bool> ForceOutOfSeat { get; } = new();

    /// <summary>While it has a rider, the seat's object is decided by the rider's client.</summary>
    public virtual bool SetNetAuthorityToSeatedClient => true;

    public override string ToString() => GameObject.Name + " (" + GetType().Name + ")";

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        RiderParent ??= Transform;
        SeatedCharacter.Event_OnValueChanged.AddTarget(OnChange_SeatedCharacter);
        NetGameObject?.NetAuthorityDirectlyByClient.AddTarget(GetNetAuthority, Weight: AuthorityAnswerWeight);
    }

    protected override void Start()
    {
        base.Start();
        if (SeatedCharacter.Value is null && RiderParent is { ChildCount: > 0 } parent && NetGameObject is { HasNetAuthority: true })
        {
            for (int i = 0; i < parent.ChildCount; i++)
            {
                if (parent.GetChild(i).GameObject.GetComponent<SeatableCharacterComponentBase>() is { } rider)
                {
                    SeatedCharacter.SetValueOnline(rider);
                    break;
                }
            }
        }

        OnChange_SeatedCharacter();
    }

    /// <summary>Runs on every peer after each change of <see cref="SeatedCharacter"/>: the rider's side follows.</summary>
    protected virtual void OnChange_SeatedCharacter()
    {
        SeatableCharacterComponentBase? rider = SeatedCharacter.Value;
        if (rider is not null && !ReferenceEquals(rider.InSeat.Value, this))
        {
            rider.InSeat.SetValueLocal(this);
        }

        NetGameObject?.RefreshNetAuthority();
        if (rider is null)
        {
            Event_NoRider.Invoke();
            return;
        }

        if (rider.NetGameObject is { InitializeAllComponentsRan: false } riderObject)
        {
            riderObject.RunCheckToInitializeOnAllComponents(false);
        }

        if (rider.GameObject.GetComponent<PlayerComponent>() is not null)
        {
            Event_HasPlayerRider.Invoke();
        }

        Event_HasRider.Invoke();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!Runtime.IsQuitting && GameObject.Scene is { IsLoaded: true } && SeatedCharacter.Value is not null)
        {
            ForceOutOfSeat.RunLocal(false);
        }
    }

    private void ForceOutOfSeat_Called(bool stayInAir)
    {
        ForceOutOfSeatInAir = stayInAir;
        SeatedCharacter.Value?.InSeat.SetValueLocal(null);
        SeatedCharacter.SetValueLocal(null);
        ForceOutOfSeatInAir = false;
    }

    private NetClient? GetNetAuthority() =>
        SetNetAuthorityToSeatedClient && SeatedCharacter.Value?.NetGameObject is { } riderObject ? riderObject.clientAuthority : null;
}
