/*
 * Links two objects of one kind through a pending state kept in ConnectedPlayer and a finished
 * state kept in ConnectedTo. OnInteract drives both: it unlinks a linked object, completes a link
 * if the player is already pending on another instance, or else makes this instance pending. While
 * pending, the object listens to the player's override item, and any change of it ends the
 * attempt. Update draws the line for either state and, on the authority, breaks a link that has
 * grown too long.
 */
using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.Rendering;
using Foundation.Util.Interfaces;
using NetVariables;
using Services.Input.Interaction;
using Services.Inventory;
using Services.UiBase.Menus;

namespace CoreGame.Items;

/// <summary>
/// A world object that players link in pairs with a line between them: the first interaction puts
/// <see cref="ConnectionHeldItem"/> in the player's hand, the second with another object of the same kind links the
/// two when each reaches the other. A linked object unlinks when used, and the authority breaks a stretched link.
/// Interactions run on every peer. Main thread only.
/// </summary>
public abstract class ConnectableObjComponent<T> : NetComponentSavedListedInstances<T>, CanInteractInterface,
    InteractActionNameInterface, ShowCharacterOrAssetNameInInteractableTooltipInterface, EngineComponentInterface
    where T : ConnectableObjComponent<T>
{
    /// <summary>
    /// The terms below are lookup keys passed to Translate together with this category, so
    /// rewording one also changes what is looked up.
    /// </summary>
    public const string UiCategory = "UI";
    public const string ConnectTerm = "Connect";
    public const string StartConnectionTerm = "Start Connection";
    public const string RemoveConnectionTerm = "Remove Connection";
    public const string NotInRangeTerm = "Objects are not in range of each other.";

    public InventoryItem? ConnectionHeldItem;
    public bool ShowConnectionVisual = true;
    public ColorF ConnectionColor = new(0f, 1f, 0f, 1f);
    public ColorF InRangeColor = new(0f, 1f, 0f, 1f);
    public ColorF OutOfRangeColor = new(1f, 0f, 0f, 1f);
    public Transform? SetConnectionCenter;
    public bool BreakConnectionWhenOutOfRange = true;

    private readonly Gradient lineColors = new();
    /// <summary>
    /// Colour last written to the line; null until the first draw, which therefore writes the
    /// gradient.
    /// </summary>
    private ColorF? lineColor;
    /// <summary>
    /// Holder whose override item is being listened to, kept so that the same one is unsubscribed
    /// later.
    /// </summary>
    private OverrideMainHoldingItemComponent? watchedOverride;
    private Action? onOverrideChanged;
    private GetCenterPositionInterface? getCenter;

    /// <summary>The player connecting from here who has not finished yet.</summary>
    public ComponentVariable<NetComponent> ConnectedPlayer { get; } = new();

    /// <summary>The linked object; both ends of a link name each other.</summary>
    [NetValueOnChangedMethod(nameof(OnChanged_ConnectedTo))]
    public ComponentVariable<T> ConnectedTo { get; } = new();

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    public bool ShowCharacterOrAssetNameInTooltip => true;

    public bool IsConnected => ConnectedTo.Value is { IsDestroyed: false };

    /// <summary>Metres within which this object reaches another.</summary>
    public abstract float MaxDistance { get; }

    /// <summary>The line between the ends, when the object has one.</summary>
    public LineRenderer? ConnectionVisual { get; private set; }

    /// <summary>
    /// An assigned centre wins, then a component on the object that supplies one, then the object's
    /// own position. Range checks and line ends both use this point.
    /// </summary>
    public Vector3 GetCenterPosition() =>
        SetConnectionCenter is { IsDestroyed: false } center ? center.Position
        : getCenter is not null ? getCenter.GetCenterPosition()
        : Transform.Position;

    public virtual string GetStartConnectText() => StartConnectionTerm;

    public virtual string GetRemoveConnectText() => RemoveConnectionTerm;

    /// <summary>
    /// The limit is inclusive, and only this object's reach counts; CanConnect asks both sides.
    /// </summary>
    public virtual bool IsPositionWithinConnectRange(Vector3 target) => Vector3.Distance(GetCenterPosition(), target) <= MaxDistance;

    public bool IsConnectedWithinRange() => ConnectedTo.Value is { IsDestroyed: false } other && IsPositionWithinConnectRange(other.GetCenterPosition());

    /// <summary>
    /// Whether the two reach each other. The refusal message goes only to the screen of the player connecting, as
    /// every peer runs this inside the interaction.
    /// </summary>
    public virtual bool CanConnect(T? target, NetComponent? from = null)
    {
        if (target is null || target.IsDestroyed)
        {
            return false;
        }

        // With reaches of 10 and 6 and centres 8 apart, the first check passes and the second
        // fails, so no link is made.
        if (IsPositionWithinConnectRange(target.GetCenterPosition()) && target.IsPositionWithinConnectRange(GetCenterPosition()))
        {
            return true;
        }

        // A null player also gets the message shown.
        if (from is null || IsOfThisDevice(from))
        {
            ConsoleMessages.NewMessage(LocalizationManager.Current.Translate(NotInRangeTerm, UiCategory));
        }

        return false;
    }

    public virtual void Connect(T target)
    {
        ArgumentNullException.ThrowIfNull(target);
        // The cast relies on each subclass naming itself as T. Both ends are written here, so
        // callers call this on one end only.
        target.ConnectedTo.SetValueLocal((T)this);
        ConnectedTo.SetValueLocal(target);
    }

    public virtual void Disconnect(bool sendOnline)
    {
        // The partner has to be read before the variable is cleared, or the other end could no
        // longer be found.
        T? partner = ConnectedTo.Value;
        Clear(ConnectedTo, sendOnline);
        // The other end is cleared only if it still names this object, so a link it has since made
        // elsewhere survives.
        if (partner is { IsDestroyed: false } && ReferenceEquals(partner.ConnectedTo.Value, this))
        {
            Clear(partner.ConnectedTo, sendOnline);
        }
    }

    /// <summary>
    /// One pending player blocks everyone, including that player, from using this object until the
    /// attempt ends.
    /// </summary>
    public bool CanInteract(NetComponent from) => ConnectedPlayer.Value is null;

    public string GetActionNameLocalized(NetComponent from)
    {
        string term;
        if (IsConnected)
        {
            term = GetRemoveConnectText();
        }
        else
        {
            term = GetStartConnectText();
            // Any instance pending for a player this peer has authority over turns the prompt into
            // the connect term, since the next use would finish that link.
            foreach (T instance in AllInstances)
            {
                if (instance.ConnectedPlayer.Value is { IsDestroyed: false } connecting && connecting.HasNetAuthority)
                {
                    term = ConnectTerm;
                    break;
                }
            }
        }

        return LocalizationManager.Current.Translate(term, UiCategory);
    }

    public void OnInteract(NetComponent from)
    {
        if (IsConnected)
        {
            // A local change is enough because every peer runs the interaction itself.
            Disconnect(false);
            return;
        }

        // Checked after unlinking, so a user without an override holder can still remove a link
        // but cannot start one.
        if (!IsAlive(from) || from.GetComponent<OverrideMainHoldingItemComponent>() is not { } overrideHolder)
        {
            return;
        }

        foreach (T instance in AllInstances)
        {
            if (!ReferenceEquals(instance, this) && ReferenceEquals(instance.ConnectedPlayer.Value, from))
            {
                // A refused link leaves the other instance pending and the item in hand, so the
                // player can try again with an object in reach.
                if (!CanConnect(instance, from))
                {
                    return;
                }

                Connect(instance);
                // Clearing the item raises the pending instance's change handler, which frees its
                // ConnectedPlayer. Linking comes first so that the handler finds the instance
                // connected and leaves its line visible.
                overrideHolder.OverrideWithItem.SetValueLocal(null);
                return;
            }
        }

        // The item is set before subscribing; the other way round, this very change would call the
        // handler and end the attempt as it begins.
        overrideHolder.OverrideWithItem.SetValueLocal(ConnectionHeldItem);
        StopWatchingOverride();
        watchedOverride = overrideHolder;
        onOverrideChanged ??= OnEvent_OverideItemChanged;
        overrideHolder.OverrideWithItem.Event_OnValueChanged.AddTarget(onOverrideChanged);
        ConnectedPlayer.SetValueLocal(from);
    }

    /// <summary>The connecting player's hand item changed: the pending connection ends.</summary>
    public void OnEvent_OverideItemChanged()
    {
        StopWatchingOverride();
        ConnectedPlayer.SetValueLocal(null);
        // After a completed link the line stays, as it now joins the two objects; an abandoned
        // attempt hides it.
        if (!IsConnected)
        {
            HideLine();
        }
    }

    public virtual void OnChanged_ConnectedTo()
    {
        // Redraws at once with the link's colour, replacing the range colour left from the pending
        // state. A null or destroyed partner hides the line instead.
        if (ConnectedTo.Value is { IsDestroyed: false } partner)
        {
            if (ConnectionVisual is not null)
            {
                SetLine(GetCenterPosition(), partner.GetCenterPosition(), ConnectionColor);
            }

            return;
        }

        HideLine();
    }

    public virtual void OnEvent_NewBody()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        getCenter = GetComponent<GetCenterPositionInterface>();
        ConnectionVisual = GetComponent<LineRenderer>();
        if (ConnectionVisual is not null)
        {
            // SetLine writes points 0 and 1, so the line needs two positions before its first use.
            ConnectionVisual.PositionCount = 2;
            ConnectionVisual.Enabled = false;
        }
    }

    protected override void Update()
    {
        base.Update();
        if (ConnectedTo.Value is { IsDestroyed: false } partner)
        {
            if (ShowConnectionVisual && ConnectionVisual is not null)
            {
                SetLine(GetCenterPosition(), partner.GetCenterPosition(), ConnectionColor);
            }

            // Each end tests its own reach on its own authority, so the shorter reach decides when
            // the link breaks. Only the authority runs this, hence the change is sent online
            // rather than set locally.
            if (HasNetAuthority && BreakConnectionWhenOutOfRange && !IsPositionWithinConnectRange(partner.GetCenterPosition()))
            {
                Disconnect(true);
            }

            return;
        }

        // Pending state: the line runs to the model in the player's hand, and is drawn only while
        // the override item is actually the one held.
        if (ConnectionVisual is not null && ConnectedPlayer.Value is { IsDestroyed: false } player
            && player.GetComponent<OverrideMainHoldingItemComponent>() is { OverridingHeldItemValue: true } holder
            && holder.MainHolding is { IsDestroyed: false } hand && hand.CurrentHeld is { IsDestroyed: false } model)
        {
            Vector3 end = model.Transform.Position;
            // The colour reflects this object's reach alone; the target's reach is tested when the
            // link is attempted.
            SetLine(GetCenterPosition(), end, IsPositionWithinConnectRange(end) ? InRangeColor : OutOfRangeColor);
        }
    }

    protected override void OnDestroy()
    {
        // The player's holder can outlive this object and would otherwise keep calling its
        // handler.
        StopWatchingOverride();
        base.OnDestroy();
    }

    private static void Clear(ComponentVariable<T> variable, bool sendOnline)
    {
        if (sendOnline)
        {
            variable.SetValueOnline(null);
        }
        else
        {
            variable.SetValueLocal(null);
        }
    }

    // A player counts by its user; anything else by who steers it.
    private static bool IsOfThisDevice(NetComponent from) =>
        (from as PlayerComponent ?? from.GetComponentInParent<PlayerComponent>()) is { } player ? player.IsLocalPlayer : from.HasNetAuthority;

    /// <summary>
    /// Can be called repeatedly, as nothing happens without a watched holder. The delegate is kept
    /// for the next attempt.
    /// </summary>
    private void StopWatchingOverride()
    {
        if (watchedOverride is not null && onOverrideChanged is not null)
        {
            watchedOverride.OverrideWithItem.Event_OnValueChanged.RemoveTarget(onOverrideChanged);
        }

        watchedOverride = null;
    }

    private void SetLine(Vector3 start, Vector3 end, ColorF color)
    {
        // Callers must have checked that ConnectionVisual is not null.
        LineRenderer line = ConnectionVisual!;
        line.SetPosition(0, start);
        line.SetPosition(1, end);
        line.Enabled = true;
        // Update calls this every frame, so the gradient is rebuilt only when the colour differs,
        // such as on crossing the range limit.
        if (lineColor != color)
        {
            lineColor = color;
            lineColors.SetKeys([new GradientColorKey(color, 0f), new GradientColorKey(color, 1f)],
                [new GradientAlphaKey(color.A, 0f), new GradientAlphaKey(color.A, 1f)]);
            line.ColorGradient = lineColors;
        }
    }

    private void HideLine()
    {
        if (ConnectionVisual is not null)
        {
            ConnectionVisual.Enabled = false;
        }
    }
}
