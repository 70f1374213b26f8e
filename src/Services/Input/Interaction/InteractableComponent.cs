using System.Runtime.ExceptionServices;
using Engine;
using Foundation.Util.Interfaces;
using GameEvents;
using NetVariables;

namespace Services.Input.Interaction;

/// <summary>
/// Makes a networked, saved object something players and AI interact with. The effects live in the object's
/// <see cref="OnInteractInterface"/> handlers; this component receives an interaction as an online method that every
/// peer runs, picks the handler, adds up the time several interactors hold on a shared timed job, answers which
/// handlers an interactor may use, and gives the point to highlight. Main thread only; the queries share scratch
/// lists and are not reentrant.
/// </summary>
[RequireComponent(typeof(NetGameObjectSaved))]
public partial class InteractableComponent : NetComponentSavedListedInstances<InteractableComponent>, CheckLocalizationInterface
{
    /// <summary>Seconds without additions before shared time starts to drain.</summary>
#pragma warning disable IDE1006 // The name the interaction code knows it by.
    public const float waitToDecayMultipleInteractorsTime = 0.2f;
#pragma warning restore IDE1006

    /// <summary>The most time one shared-time call may name; a job is held a frame at a time, never seconds at once.</summary>
    public const float MaxAddTimePerCall = 1f;

    /// <summary>Raised with the interactor after every completed interaction.</summary>
    public GameEventComponent<NetComponent> Event_OnInteractWithCharacter = new();

    /// <summary>Asked per handler and interactor; an answer of false removes the handler.</summary>
    public GameEventReturn<OnInteractInterface, NetComponent, bool> Event_CanInteractWithComponent = new(true);

    private ExceptionDispatchInfo? _localFailure;

    /// <summary>Raised with the component after every completed interaction, so that open tooltips rebuild.</summary>
    public static GameEvent<InteractableComponent> Event_RefreshInteractableTooltip =>
        InteractablesState.Current.RefreshInteractableTooltip;

    /// <summary>Seconds held on a shared timed job by all interactors together.</summary>
    [NetSave]
    public float MultipleInteractorsTime { get; set; }

    /// <summary>Saved-game time of the last addition to <see cref="MultipleInteractorsTime"/>.</summary>
    [NetSave]
    public float MultipleInteractorsLastGameTime { get; set; }

    /// <summary>Adds (seconds, handler, interactor) to the shared time; the authority fires the job once it is done.</summary>
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod<float, NetComponent?, NetComponent?> AddMultipleInteractorsTime { get; } = new();

    /// <summary>Performs one interaction with (handler, interactor) on every peer.</summary>
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod<NetComponent?, NetComponent?> OnInteract { get; } = new();

    /// <summary>
    /// Runs <see cref="OnInteract"/> (on every peer when <paramref name="sendOnline"/>) and rethrows here what its body
    /// threw on this peer, such as a handler that is missing or not one; the online method alone only logs it. A use
    /// of a <see cref="DecidedByAuthorityInterface"/> handler from a peer without authority over this object goes to
    /// that authority alone, which decides it.
    /// </summary>
    public void RunInteraction(NetComponent? interactWith, NetComponent? from, bool sendOnline = true)
    {
        if (AskedAuthority(interactWith, from, sendOnline))
        {
            return;
        }

        _localFailure = null;
        OnInteract.Run(sendOnline, interactWith, from);
        ExceptionDispatchInfo? failure = _localFailure;
        _localFailure = null;
        failure?.Throw();
    }

    public void CheckLocalization()
    {
        var names = new List<InteractActionNameInterface>();
        GameObject.GetComponentsInChildren(names);
        for (int i = 0; i < names.Count; i++)
        {
            _ = names[i].GetActionNameLocalized(this);
        }
    }

    protected override void Update()
    {
        if (_heldCount > 0)
        {
            ForgetIdleInteractors();
        }

        if (!(MultipleInteractorsTime > 0f))
        {
            MultipleInteractorsTime = 0f;
            Enabled = _heldCount > 0;
            return;
        }

        if (MultipleInteractorsLastGameTime < ElapsedTimeOfSavedGame - waitToDecayMultipleInteractorsTime)
        {
            MultipleInteractorsTime = Math.Max(0f, MultipleInteractorsTime - Runtime.Time.DeltaTime);
        }
    }

    private void OnInteract_Called(NetComponent? interactWith, NetComponent? from)
    {
        try
        {
            Interact(interactWith, from);
        }
        catch (Exception exception) when (OnInteract.LastReceivedFromClient is null)
        {
            _localFailure = ExceptionDispatchInfo.Capture(exception);
            throw;
        }
    }

    private void Interact(NetComponent? interactWith, NetComponent? from)
    {
        if (!AcceptsFrom(OnInteract, nameof(OnInteract), from, allowObjectAuthority: true)
            || !AcceptsHandler(OnInteract, nameof(OnInteract), interactWith, sharedTime: false)
            || !AcceptsTimedInteraction(interactWith, from))
        {
            return;
        }

        MultipleInteractorsTime = 0f;
        if (interactWith is not OnInteractInterface handler || !IsAlive(interactWith))
        {
            throw new InvalidOperationException("InteractWith is null or not a OnInteract: " + (interactWith?.ToString() ?? ""));
        }

        handler = RetargetRemoteCall(handler, from);
        if (StoppedByObject(interactWith, from) || !AppliesReceivedDecidedUse(handler, from))
        {
            return;
        }

        if (handler is PlayAnimationOnInteractInterface animated)
        {
            animated.PlayInteractAnimation(from!);
        }

        handler.OnInteract(from!);
        Event_OnInteractWithCharacter.Invoke(from!);
        Event_RefreshInteractableTooltip.Invoke(this);
    }

    private void AddMultipleInteractorsTime_Called(float addTime, NetComponent? with, NetComponent? from)
    {
        if (!AcceptsAddTime(addTime) || !AcceptsFrom(AddMultipleInteractorsTime, nameof(AddMultipleInteractorsTime), from, allowObjectAuthority: false)
            || !AcceptsHandler(AddMultipleInteractorsTime, nameof(AddMultipleInteractorsTime), with, sharedTime: true)
            || !TakeHeldTime(from, ref addTime))
        {
            return;
        }

        Enabled = true;
        MultipleInteractorsTime += addTime;
        MultipleInteractorsLastGameTime = ElapsedTimeOfSavedGame;
        if (!HasNetAuthority)
        {
            return;
        }

        if (with is not AllowMultiplePlayerTimeInteractInterface timed)
        {
            InteractablesState.Log(this).Error("Interactable component not a multiple player interact: " + with, this);
            return;
        }

        if (MultipleInteractorsTime > timed.SetInteractTime(from!))
        {
            OnInteract.RunOnline(with, from);
        }
    }

    private bool StoppedByObject(NetComponent interactWith, NetComponent? from)
    {
        List<StopOnInteractInterface> stops = InteractablesState.Of(Runtime).Stops;
        stops.Clear();
        GameObject.GetComponents(stops);
        try
        {
            for (int i = 0; i < stops.Count; i++)
            {
                if (AsksSafely(stops[i], interactWith, from))
                {
                    return true;
                }
            }

            return false;
        }
        finally
        {
            stops.Clear();
        }
    }

    private bool AsksSafely(StopOnInteractInterface stop, NetComponent interactWith, NetComponent? from)
    {
        try
        {
            return stop.StopOnInteract(interactWith, from!);
        }
        catch (Exception exception)
        {
            InteractablesState.Log(this).Exception(exception, this);
            return false;
        }
    }

    // A remote caller chose its handler from its own view; when that one refuses here, a sibling of the same kind
    // that accepts takes over, so peers that disagree on which copy is free still run one of them.
    private OnInteractInterface RetargetRemoteCall(OnInteractInterface handler, NetComponent? from)
    {
        if (OnInteract.LastReceivedFromClient is not { IsLocalInstance: false } || handler is not CanInteractInterface check
            || CanInteractSafely(check, from, false))
        {
            return handler;
        }

        Type kind = handler.GetType();
        GameObject holder = handler.gameObject;
        OnInteractInterface chosen = handler;
        for (int i = 0; i < holder.ComponentCount; i++)
        {
            Component sibling = holder.GetComponentAt(i);
            if (sibling.IsDestroyed || !kind.IsInstanceOfType(sibling) || sibling is not CanInteractInterface candidate
                || !CanInteractSafely(candidate, from, false))
            {
                continue;
            }

            InteractablesState.Log(this).Info("Updated interact from online based on can interact from " + handler
                + " to " + candidate, this);
            chosen = candidate;
        }

        return chosen;
    }

    private bool CanInteractSafely(CanInteractInterface check, NetComponent? from, bool onThrow)
    {
        try
        {
            return check.CanInteract(from!);
        }
        catch (Exception exception)
        {
            InteractablesState.Log(this).Exception(exception, this);
            return onThrow;
        }
    }
}
