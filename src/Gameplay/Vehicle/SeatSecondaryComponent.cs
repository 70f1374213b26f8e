using CoreGame.Bodies;
using Engine;
using NetVariables;
using Services.Characters;

namespace Gameplay.Vehicle;

/// <summary>
/// A crew seat behind a main seat: it can only be taken while the main seat is held by a friend, and when the main
/// seat's rider leaves, this seat's rider moves up to it in the next frame. The move follows the networked rider
/// change, so it happens alike on every peer. Unlike the helm it never hands the vehicle to its rider's client.
/// </summary>
public class SeatSecondaryComponent : CoreSeatComponentBase
{
    /// <summary>The seat in front of this one; found among the ancestors when not set.</summary>
    public MainSeatComponent? MainSeatComponent;

    public bool started;

    private Action? _onMainRiderChanged;
    private MainSeatComponent? _hooked;

    public override bool SetNetAuthorityToSeatedClient => false;

    public override bool CanInteract(NetComponent from)
    {
        if (MainSeatComponent is not { IsDestroyed: false } main || main.SeatedCharacter.Value is not { IsDestroyed: false } steering)
        {
            return false;
        }

        if (IsAlive(from) && from.GameObject.GetComponent<TeamMemberComponent>() is { } fromMember
            && steering.GameObject.GetComponent<TeamMemberComponent>() is { } steeringMember
            && !steeringMember.IsTeamMateOrFriendly(fromMember))
        {
            return false;
        }

        return base.CanInteract(from);
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        MainSeatComponent ??= Transform.Parent?.GameObject.GetComponentInParent<MainSeatComponent>();
        if (MainSeatComponent is { } main)
        {
            main.SeatedCharacter.Event_OnValueChanged.AddNextUpdateTarget(_onMainRiderChanged ??= OnMainSeatRiderChanged);
            _hooked = main;
        }
    }

    protected override void Start()
    {
        base.Start();
        started = true;
    }

    protected override void OnDestroy()
    {
        if (_hooked is { IsDestroyed: false } main)
        {
            main.SeatedCharacter.Event_OnValueChanged.RemoveTarget(_onMainRiderChanged);
        }

        base.OnDestroy();
    }

    /// <summary>An emptied main seat is taken by this seat's rider; the first crew seat to run wins.</summary>
    private void OnMainSeatRiderChanged()
    {
        if (!started || MainSeatComponent is not { IsDestroyed: false } main || main.SeatedCharacter.Value is not null
            || SeatedCharacter.Value is not { IsDestroyed: false } rider || !main.CanUseSeat())
        {
            return;
        }

        main.SeatedCharacter.SetValueLocal(rider);
        if (ReferenceEquals(SeatedCharacter.Value, rider))
        {
            SeatedCharacter.SetValueLocal(null);
        }
    }
}
