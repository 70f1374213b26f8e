using System.Numerics;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using NetVariables;
using Services.Effects.Audio;
using Services.Input.Interaction;
using Services.World;

namespace CoreGame.Session.Hud;

/// <summary>
/// The tooltip and progress bar of one local player's HUD: the tooltip sits over what the player highlights (grey
/// action text when a pointer highlight is out of reach) and the bar over what it holds, filled with the unrounded
/// progress, with the progress sound while a held interaction that asks for it runs. Main thread only.
/// </summary>
public class LocalPlayerHUDInteract : Component, PlayerHUDSetLocalPlayerInterface
{
    public Transform? InteractProgress;
    public Image? InteractProgressBar;
    public InteractableTooltip? InteractTooltip;

    /// <summary>Played on this widget's object while a held interaction that asks for it runs; optional.</summary>
    public SoundEvent? InteractProgressSound;

    private Action<bool>? _onRefresh;
    private AudioSource? _progressSource;
    private AfterCameraPlacement? _placement;

    public LocalPlayerInteractComponent? LocalPlayerInteract { get; private set; }

    protected override void Awake() => InteractProgress?.GameObject.SetActive(false);

    protected override void Start() => InteractTooltip?.GameObject.SetActive(false);

    protected override void OnEnable() => (_placement ??= new AfterCameraPlacement(UpdateInteractHUD)).Subscribe(Runtime);

    protected override void OnDisable()
    {
        _placement?.Unsubscribe();
        StopProgressSound();
    }

    protected override void OnDestroy()
    {
        StopProgressSound();
        Unsubscribe();
    }

    /// <summary>The source the progress sound plays on; none while it is not playing.</summary>
    public AudioSource? ProgressSoundSource => _progressSource;

    public void SetLocalPlayer(LocalPlayerComponent localPlayer)
    {
        Unsubscribe();
        LocalPlayerInteract = localPlayer?.GetComponent<LocalPlayerInteractComponent>();
        if (LocalPlayerInteract is { } interact)
        {
            _onRefresh ??= OnEvent_RefreshHighlight;
            interact.Event_HighlightChanged.AddTarget(_onRefresh);
            interact.Event_RefreshHighlight.AddTarget(_onRefresh);
        }
    }

    /// <summary>Drops highlights the player may no longer use, then fills or hides the tooltip.</summary>
    public void OnEvent_RefreshHighlight(bool refreshing)
    {
        if (LocalPlayerInteract is not { IsDestroyed: false } interact)
        {
            return;
        }

        PlayerInteractComponent from = interact.PlayerInteract;
        if (interact.Highlighting is CanInteractInterface check && !check.CanInteract(from))
        {
            interact.Highlighting = null;
        }

        if (interact.SecondaryHighlight is CanInteractInterface secondCheck && !secondCheck.CanInteract(from))
        {
            interact.SecondaryHighlight = null;
        }

        if (InteractTooltip is null)
        {
            return;
        }

        if (interact.Highlighting is null)
        {
            InteractTooltip.GameObject.SetActive(false);
            return;
        }

        InteractTooltip.GameObject.SetActive(true);
        InteractTooltip.SetTooltipInteractable(from, interact.Highlighting, interact.SecondaryHighlight, refreshing);
    }

    protected override void LateUpdate() => _placement?.LateUpdate(Runtime.Time.FrameCount);

    /// <summary>Places the tooltip and the bar and colours the action texts by reach; run after each camera update.</summary>
    public void UpdateInteractHUD()
    {
        if (LocalPlayerInteract is not { IsDestroyed: false } interact)
        {
            return;
        }

        NetComponent? highlight = interact.Highlighting is { IsDestroyed: false } h ? h : null;
        if (interact.UsingMouseForInteract && InteractTooltip is { } tooltip)
        {
            if (interact.SecondaryHighlight is { IsDestroyed: false } secondary && tooltip.SecondaryInteractText is { GameObject.ActiveSelf: true })
            {
                tooltip.SetSecondaryInteractTextColor(ReachColour(interact, secondary));
            }

            if (highlight is not null && tooltip.InteractButton is { GameObject.ActiveSelf: true })
            {
                tooltip.SetPrimaryInteractTextColor(ReachColour(interact, highlight));
            }
        }

        Vector3 tooltipPoint = default;
        bool tooltipOnScreen = false;
        if (highlight is not null)
        {
            tooltipOnScreen = TryTooltipPoint(highlight, out tooltipPoint);
            if (InteractTooltip is { } shown && tooltipOnScreen)
            {
                shown.Transform.Position = tooltipPoint;
            }
        }

        PlayerInteractComponent player = interact.PlayerInteract;
        NetComponent? with = player.InteractingWith.Value;
        UpdateProgressSound(highlight, with);
        if (InteractProgress is null)
        {
            return;
        }

        bool show = highlight is not null && player.IsInteracting && with is not HideProgressBarInteractInterface { HideInteractProgressBar: true };
        if (show && with!.GetComponent<SetInteractProgressBarPosition>() is { ProgresBarPosition: { IsDestroyed: false } barAt }
            && MainCamera.TryGetScreenPos(barAt.Position, out Vector2 barScreen))
        {
            InteractProgress.Position = new Vector3(barScreen, 0f);
        }
        else if (show && tooltipOnScreen)
        {
            InteractProgress.Position = tooltipPoint;
        }

        if (show && InteractProgressBar is { } bar)
        {
            bar.FillAmount = Math.Clamp(interact.LocalInteractingWithPercent, 0f, 1f);
        }

        if (InteractProgress.GameObject.ActiveSelf != show)
        {
            InteractProgress.GameObject.SetActive(show);
        }
    }

    // Keeps the sound going across the held interaction; it starts only for a handler that asks for it.
    private void UpdateProgressSound(NetComponent? highlight, NetComponent? with)
    {
        if (highlight is null || with is null)
        {
            StopProgressSound();
            return;
        }

        if (InteractProgressSound is null || with is not PlayHeldInputSoundDuringInteractInterface
            || _progressSource is { IsDestroyed: false, IsPlaying: true })
        {
            return;
        }

        _progressSource = AudioEventSystem.PostEvent(InteractProgressSound, GameObject);
    }

    private void StopProgressSound()
    {
        if (_progressSource is { IsDestroyed: false } playing)
        {
            playing.Stop();
        }

        _progressSource = null;
    }

    /// <summary>Grey when a pointer highlight lies beyond the handler's reach, else white.</summary>
    public static Color ReachColour(LocalPlayerInteractComponent interact, NetComponent handler)
    {
        float reach = handler is InteractSetDistanceInterface { InteractDistance: not 0f } own
            ? own.InteractDistance
            : interact.PlayerInteract.DefaultInteractDistance;
        return reach < interact.LastHighlightingDistanceFromPlayer ? Color.Gray : Color.White;
    }

    /// <summary>The screen point over a handler's interact point and its tooltip offset; false off screen.</summary>
    public static bool TryTooltipPoint(NetComponent handler, out Vector3 screenPoint)
    {
        Vector3 world = InteractableComponent.GetInteractPosition(handler);
        if (handler.GameObject.GetComponent<InteractableTooltipOffsetComponent>() is { } offset)
        {
            world += offset.Offset;
        }

        bool onScreen = MainCamera.TryGetScreenPos(world, out Vector2 screen);
        screenPoint = new Vector3(screen, 0f);
        return onScreen;
    }

    private void Unsubscribe()
    {
        if (LocalPlayerInteract is { } old && _onRefresh is not null)
        {
            old.Event_HighlightChanged.RemoveTarget(_onRefresh);
            old.Event_RefreshHighlight.RemoveTarget(_onRefresh);
        }
    }
}
