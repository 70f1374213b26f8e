/*
 * Follows who sits in the seat and whether that rider is in first person, and sets the shadow mode
 * of the listed parts to match. A change of rider chooses the look component to watch and
 * refreshes the parts; a change of the watched first-person value refreshes them too. Start
 * subscribes to the seat, Watch moves one subscription from look to look, and OnDestroy ends both.
 */
using CoreGame.Bodies;
using Engine;
using Engine.Rendering;
using Injection;
using NetVariables;

namespace CoreGame.Behaviours;

/// <summary>
/// On a seat: parts that would block this device's first-person view (a cockpit's roof, the rider's own helmet)
/// only cast their shadows while a local player sits here in first person. Main thread only.
/// </summary>
public class SeatHideInFirstPersonComponent : NetComponent
{
    public List<Transform> HideInFirstPerson = new();

    private readonly List<Renderer> _renderers = new();
    private PlayerThirdPersonLookComponent? _watched;
    private Action? _refresh;

    [Inject]
    public MainSeatComponent Seat { get; set; } = null!;

    /// <summary>Whether the listed parts are shown as shadows only now.</summary>
    public bool Hidden { get; private set; }

    protected override void Start()
    {
        // Kept in a field so that Watch removes the same delegate it added. It must be set before
        // the first OnChange_SeatedCharacter, as Watch subscribes only when it is present.
        _refresh = Refresh;
        Seat.SeatedCharacter.Event_OnValueChanged.AddTarget(OnChange_SeatedCharacter);
        // Covers a rider who was already seated before the subscription.
        OnChange_SeatedCharacter();
    }

    protected override void OnDestroy()
    {
        if (IsAlive(Seat))
        {
            Seat.SeatedCharacter.Event_OnValueChanged.RemoveTarget(OnChange_SeatedCharacter);
        }

        Watch(null);
        base.OnDestroy();
    }

    private void OnChange_SeatedCharacter()
    {
        var look = Seat.SeatedCharacter.Value is { IsDestroyed: false } rider ? rider.GetComponent<PlayerThirdPersonLookComponent>() : null;
        // A rider without a local look is not watched, so Refresh sets Hidden to false for it.
        Watch(look is { LocalLook_Nullable: not null } ? look : null);
        Refresh();
    }

    private void Watch(PlayerThirdPersonLookComponent? look)
    {
        if (ReferenceEquals(look, _watched))
        {
            return;
        }

        if (_watched is not null && _refresh is not null)
        {
            _watched.InFirstPersonMode.Event_OnValueChanged.RemoveTarget(_refresh);
        }

        _watched = look;
        if (look is not null && _refresh is not null)
        {
            look.InFirstPersonMode.Event_OnValueChanged.AddTarget(_refresh);
        }
    }

    private void Refresh()
    {
        // The seat is asked again, so a watched player who no longer sits here does not keep the
        // parts hidden.
        Hidden = _watched is { IsDestroyed: false } look && ReferenceEquals(Seat.SeatedCharacter.Value?.GameObject, look.GameObject)
            && look.InFirstPersonMode.Value;
        for (var i = 0; i < HideInFirstPerson.Count; i++)
        {
            if (HideInFirstPerson[i] is not { IsDestroyed: false } part)
            {
                continue;
            }

            _renderers.Clear();
            // Collected anew on each refresh, so renderers added below a part since the last one
            // are included.
            part.GetComponentsInChildren(_renderers, true);
            for (var r = 0; r < _renderers.Count; r++)
            {
                _renderers[r].ShadowCastingMode = Hidden ? ShadowCastingMode.ShadowsOnly : ShadowCastingMode.On;
            }
        }
    }
}
