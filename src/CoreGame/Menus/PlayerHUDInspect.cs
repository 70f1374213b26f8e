/*
 * SetLocalPlayer ties the tooltip to a player's inspect component, whose two events drive it: a
 * changed highlight shows or hides it, a refresh rebuilds its text. Position is handled apart from
 * that, by PlaceTooltip, which is handed to a placement helper subscribed while this component is
 * enabled. The event targets stay until the next SetLocalPlayer or OnDestroy, so the text follows
 * the highlight even while this component is disabled.
 */
using Engine;
using NetVariables;
using Services.Input.Interaction;

namespace CoreGame.Menus;

/// <summary>The inspect tooltip of the local player's HUD: the target's name, then its inspect lines by index.</summary>
public class PlayerHUDInspect : Component, PlayerHUDSetLocalPlayerInterface
{
    public InteractableTooltip? InteractTooltip;

    /// <summary>
    /// Scratch list, emptied and refilled on every rebuild instead of allocating a new one.
    /// </summary>
    private readonly List<InspectModeTooltipInterface> _lines = new();
    private Action<NetComponent?>? _onChanged;
    private Action<NetComponent?, bool>? _onRefresh;
    private CoreGame.Session.Hud.AfterCameraPlacement? _placement;

    public LocalPlayerInspectComponent? LocalPlayerInspect { get; private set; }

    public void SetLocalPlayer(LocalPlayerComponent localPlayer)
    {
        // Has to come before LocalPlayerInspect is replaced, because the targets are removed from
        // the component stored there; otherwise the previous player would go on driving this
        // tooltip.
        Unsubscribe();
        LocalPlayerInspect = localPlayer.GetComponent<LocalPlayerInspectComponent>();
        if (LocalPlayerInspect is null)
        {
            return;
        }

        // Created once and kept, so that Unsubscribe removes the same delegates that were added.
        _onChanged ??= OnEvent_HighlightChanged;
        _onRefresh ??= OnEvent_RefreshHighlight;
        LocalPlayerInspect.Event_HighlightChanged.AddTarget(_onChanged);
        LocalPlayerInspect.Event_RefreshHighlight.AddTarget(_onRefresh);
    }

    public void OnEvent_HighlightChanged(NetComponent? target)
    {
        if (target is { IsDestroyed: false })
        {
            OnEvent_RefreshHighlight(target, true);
        }
        else
        {
            InteractTooltip?.GameObject.SetActive(false);
        }
    }

    /// <summary>Rebuilds the tooltip of <paramref name="target"/>; <paramref name="regrow"/> starts it afresh.</summary>
    public void OnEvent_RefreshHighlight(NetComponent? target, bool regrow)
    {
        if (target is not { IsDestroyed: false } || InteractTooltip is not { IsDestroyed: false } tooltip)
        {
            return;
        }

        // The flag is inverted: a new highlight comes with regrow true and calls
        // ClearTooltips(false), while a refresh with regrow false calls ClearTooltips(true).
        tooltip.ClearTooltips(!regrow);
        tooltip.GameObject.SetActive(true);
        tooltip.AddName(target.GameObject.Name);
        _lines.Clear();
        target.GameObject.GetComponentsInChildren(_lines);
        // Each component adds its own text in the loop below, so this order is the order in which
        // they write to the tooltip.
        InspectTooltips.SortByIndex(_lines);
        for (var i = 0; i < _lines.Count; i++)
        {
            _lines[i].AddInspectModeTooltip(tooltip);
        }
    }

    /// <summary>Puts the tooltip over the target's interact point; run after each camera update.</summary>
    public void PlaceTooltip()
    {
        // Without a live target or a point for it, the tooltip keeps its last position.
        if (LocalPlayerInspect?.Highlighting is { IsDestroyed: false } target && InteractTooltip is { IsDestroyed: false } tooltip
            && CoreGame.Session.Hud.LocalPlayerHUDInteract.TryTooltipPoint(target, out var point))
        {
            tooltip.Transform.Position = point;
        }
    }

    protected override void Start() => InteractTooltip?.GameObject.SetActive(false);

    protected override void OnEnable() => (_placement ??= new CoreGame.Session.Hud.AfterCameraPlacement(PlaceTooltip)).Subscribe(Runtime);

    protected override void OnDisable() => _placement?.Unsubscribe();

    protected override void LateUpdate() => _placement?.LateUpdate(Runtime.Time.FrameCount);

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (LocalPlayerInspect is { } inspect)
        {
            if (_onChanged is not null)
            {
                inspect.Event_HighlightChanged.RemoveTarget(_onChanged);
            }

            if (_onRefresh is not null)
            {
                inspect.Event_RefreshHighlight.RemoveTarget(_onRefresh);
            }
        }
    }
}
