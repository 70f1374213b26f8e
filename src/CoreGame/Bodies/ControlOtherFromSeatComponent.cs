using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using Engine;
using Injection;
using NetVariables;
using Services.Characters.AI;

namespace CoreGame.Bodies;

/// <summary>
/// A seat from which its rider controls another object, such as a saddle steering its creature: while a player sits
/// here the object's AI hands over to <see cref="ControlledByOtherState"/> and the player's control calls are passed on
/// to the object's components. Runs alike on every peer. Main thread only.
/// </summary>
public class ControlOtherFromSeatComponent : NetComponent, ControlledByPlayerMovementFixedUpdateInterface,
    ControlledByLocalPlayerMovementUpdateInterface
{
    // Seats controlling seats forward at most this deep; a loop back to an earlier seat stops here.
    public const int MaxForwardDepth = 4;

    /// <summary>The object the seat controls; it carries a character AI.</summary>
    public GameObject? Control;

    /// <summary>The object controlled from the seat now; null while none is.</summary>
    public GameObject? Controlling { get; set; }

    /// <summary>The state the controlled AI was put into, or null.</summary>
    public ControlledByOtherState? ControllingState { get; private set; }

    [InjectOptional]
    public MainSeatComponent? MainSeat { get; set; }

    // One buffer per forwarding depth, so a nested call never refills a list still being walked.
    private readonly List<ControlledByPlayerMovementFixedUpdateInterface>[] _fixedBuffers = NewBuffers<ControlledByPlayerMovementFixedUpdateInterface>();
    private readonly List<ControlledByLocalPlayerMovementUpdateInterface>[] _localBuffers = NewBuffers<ControlledByLocalPlayerMovementUpdateInterface>();
    private int _fixedDepth;
    private int _localDepth;
    private bool _warnedDepth;
    private MainSeatComponent? _seatWatched;
    private Action? _onSeated;

    public void ControlledByPlayerFixedUpdate(PlayerMovementComponent player, bool inSeat)
    {
        if (!ForwardTarget(out GameObject? target) || !EnterDepth(ref _fixedDepth))
        {
            return;
        }

        try
        {
            List<ControlledByPlayerMovementFixedUpdateInterface> hooks = _fixedBuffers[_fixedDepth - 1];
            hooks.Clear();
            target!.GetComponents(hooks);
            for (int i = 0; i < hooks.Count; i++)
            {
                hooks[i].ControlledByPlayerFixedUpdate(player, false);
            }

            hooks.Clear();
        }
        finally
        {
            _fixedDepth--;
        }
    }

    public void ControlledByLocalPlayerUpdate(LocalPlayerMovementComponent localPlayer, bool inSeat)
    {
        if (!ForwardTarget(out GameObject? target) || !EnterDepth(ref _localDepth))
        {
            return;
        }

        try
        {
            List<ControlledByLocalPlayerMovementUpdateInterface> hooks = _localBuffers[_localDepth - 1];
            hooks.Clear();
            target!.GetComponents(hooks);
            for (int i = 0; i < hooks.Count; i++)
            {
                hooks[i].ControlledByLocalPlayerUpdate(localPlayer, false);
            }

            hooks.Clear();
        }
        finally
        {
            _localDepth--;
        }
    }

    /// <summary>Runs on every peer whenever the seat's rider changes: a player rider takes control, leaving gives it back.</summary>
    public void OnChange_Seated()
    {
        if (Control is not { IsDestroyed: false } control || control.GetComponent<CharacterAIComponent>() is not { } ai)
        {
            return;
        }

        if (MainSeat?.SeatedCharacter.Value is { IsDestroyed: false } rider && rider.GameObject.GetComponent<CorePlayerComponent>() is not null)
        {
            ControlledByOtherState? state = ai.SwitchToStateLocal<ControlledByOtherState>();
            ControllingState = state;
            Controlling = state is null ? null : control;
            state?.SetControlledBy(this);
            return;
        }

        ControlledByOtherState? controlling = ControllingState;
        controlling?.StoppedControlling(this);
        if (controlling is not { StayOnNotControlled: true })
        {
            ai.SwitchToStartState(false);
        }

        Controlling = null;
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        MainSeat ??= GameObject.GetComponent<MainSeatComponent>();
        if (MainSeat is { } seat)
        {
            _seatWatched = seat;
            seat.SeatedCharacter.Event_OnValueChanged.AddTarget(_onSeated = OnChange_Seated);
        }
    }

    protected override void OnDestroy()
    {
        if (_seatWatched is { IsDestroyed: false } seat && _onSeated is not null)
        {
            seat.SeatedCharacter.Event_OnValueChanged.RemoveTarget(_onSeated);
        }

        base.OnDestroy();
    }

    private static List<T>[] NewBuffers<T>()
    {
        var buffers = new List<T>[MaxForwardDepth];
        for (int i = 0; i < buffers.Length; i++)
        {
            buffers[i] = new List<T>(8);
        }

        return buffers;
    }

    // The seat's own object is never a target: it would call this component again at once.
    private bool ForwardTarget(out GameObject? target)
    {
        target = Control;
        return target is { IsDestroyed: false } && !ReferenceEquals(target, GameObject);
    }

    private bool EnterDepth(ref int depth)
    {
        if (depth >= MaxForwardDepth)
        {
            if (!_warnedDepth)
            {
                _warnedDepth = true;
                CoreGameLogCategories.For(CoreGameLogCategories.Bodies).Warning(
                    "Seat control forwarded deeper than " + MaxForwardDepth + " from " + this + "; a chain of seats leads back to it", this);
            }

            return false;
        }

        depth++;
        return true;
    }
}
