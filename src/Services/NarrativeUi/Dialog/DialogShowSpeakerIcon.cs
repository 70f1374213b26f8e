/*
 * Places a screen-space icon over whoever is speaking in the dialog popup, driven by two callbacks
 * that are registered on enable and removed on disable. The popup's new-dialog event picks the
 * speaker, shows or hides the icon and stores an anchor transform with its offset. The camera
 * callback then reads that stored anchor to project a world point to the screen, and does nothing
 * while the icon is hidden.
 */
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using Foundation.Util.Interfaces;
using Injection;
using Services.Narrative.Dialog;
using Services.Narrative.Dialog.Options;
using Services.World;

namespace Services.NarrativeUi.Dialog;

/// <summary>Marks the speaker of the current line in the world with an icon over its head (or its bubble position); it pops in for each new speaker.</summary>
public class DialogShowSpeakerIcon : ScriptInjectOnAwake
{
    public Image? SpeakerIcon;

    private Action? _onNewDialog;
    private Action<CameraBrain>? _onCamera;
    /// <summary>
    /// The popup actually subscribed to, kept so that OnDisable unsubscribes from that one even if
    /// Popup() would by then return another.
    /// </summary>
    private DialogPopup? _subscribed;

    [Inject(InjectFrom.Parent)]
    public Canvas canvas { get; set; } = null!;

    [InjectOptional(InjectFrom.Parent)]
    public DialogPopup? dialogPopup { get; set; }

    public Transform? SpeechBubblePosition { get; private set; }

    public Vector3 SpeechBubbleOffset { get; private set; }

    public void On_NewDialog()
    {
        if (SpeakerIcon is null)
        {
            return;
        }

        var popup = Popup();
        var dialog = popup?.CurrentDialog;
        GameObject? speaker = null;
        bool hasText = false;
        if (dialog is not null)
        {
            speaker = dialog.Speaker;
            if (dialog.CurrentDialogLine is { } line)
            {
                hasText = !string.IsNullOrEmpty(line.Line);
                // A player line moves the icon to the player only while that player is alive;
                // otherwise the dialog's speaker keeps it.
                if (line.Options.HasOption<DialogLineIsPlayerLine>() && IsAlive(dialog.TalkingToPlayer))
                {
                    speaker = dialog.TalkingToPlayer.GameObject;
                }
            }
            else if (dialog.IsAtRespondLine)
            {
                // There is no current line to read here, so waiting for a response counts as
                // having text.
                hasText = true;
                if (IsAlive(dialog.TalkingToPlayer))
                {
                    speaker = dialog.TalkingToPlayer.GameObject;
                }
            }
        }

        // Hiding leaves the stored anchor alone, so the same anchor returning next does not replay
        // the pop-in.
        if (!hasText || !IsAlive(speaker))
        {
            SpeakerIcon.GameObject.SetActive(false);
            return;
        }

        if (speaker.GetComponent<IconPositionInterface>() is { IconPosition: { IsDestroyed: false } icon } positioned)
        {
            // Compares anchors, so consecutive lines from one anchor keep the icon's scale, while
            // a changed anchor restarts it from zero.
            if (!ReferenceEquals(icon, SpeechBubblePosition))
            {
                SpeechBubblePosition = icon;
                SpeechBubbleOffset = positioned.PositionOffset;
                var iconTransform = SpeakerIcon.Transform;
                iconTransform.LocalScale = Vector3.Zero;
                iconTransform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
            }
        }
        else
        {
            SpeechBubblePosition = null;
            SpeechBubbleOffset = Vector3.Zero;
        }

        SpeakerIcon.GameObject.SetActive(true);
    }

    /// <summary>After the camera has moved this frame.</summary>
    public void SetSpeakerIconPosition()
    {
        if (!IsActiveAndEnabled || SpeakerIcon is not { } icon || !icon.GameObject.ActiveSelf || Popup()?.CurrentDialog is not { } dialog
            || !IsAlive(dialog.Speaker) || Camera.Main is not { } camera)
        {
            return;
        }

        Vector3 world = dialog.Speaker.Transform.Position + new Vector3(0f, 2f, 0f);
        // Without a usable separate anchor, the point two units above the dialog's speaker stands.
        if (SpeechBubblePosition is { IsDestroyed: false } bubble && !ReferenceEquals(bubble, dialog.Speaker.Transform))
        {
            world = bubble.Position + SpeechBubbleOffset;
        }

        Vector3 point = camera.WorldToScreenPoint(world);
        float scale = canvas?.ScaleFactor ?? 1f;
        // The 50 is in canvas units: at a scale factor of 2 the icon sits 100 pixels below the
        // projected point.
        icon.Transform.Position = new Vector3(point.X, point.Y - (50f * scale), 0f);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SpeakerIcon?.GameObject.SetActive(false);
        // The delegates are created once and kept, so removal passes the same instances that were
        // added.
        _onNewDialog ??= On_NewDialog;
        _onCamera ??= _ => SetSpeakerIconPosition();
        _subscribed = Popup();
        _subscribed?.Event_NewDialog.AddTarget(_onNewDialog);
        CameraBrainUpdates.Add(Runtime, _onCamera);
    }

    protected override void OnDisable()
    {
        _subscribed?.Event_NewDialog.RemoveTarget(_onNewDialog);
        _subscribed = null;
        CameraBrainUpdates.Remove(Runtime, _onCamera);
    }

    private DialogPopup? Popup() => dialogPopup ?? DialogPopup.Instance;
}
