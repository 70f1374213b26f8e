using System.Numerics;
using Engine;
using Engine.Input;
using NetVariables;
using Services.NarrativeUi.Dialog;

namespace App.Demo;

/// <summary>
/// The villager's conversation, shown in the dialog screen: T near the speaker starts it with this device's
/// player (the dialog's authority starts it for everyone), and T, like the continue button, completes the typed
/// line and then continues. With the launch flag --auto-talk one conversation starts and continues by itself, a
/// press every <see cref="AutoTalkSeconds"/>, up to its answers.
/// </summary>
public sealed class DemoDialogDisplay : DialogComponent
{
    public const Key TalkKey = Key.T;
    public const string AutoTalkFlag = "auto-talk";
    public const double AutoTalkSeconds = 1.2;

    /// <summary>How near the player must stand to start talking, in metres.</summary>
    public float TalkDistance = 8f;

    /// <summary>Starts the conversation when this device has no player of its own.</summary>
    public Services.Narrative.Dialog.StartDialogWithMainPlayer? StartEvent;

    private bool _autoTalk;
    private bool _toldTooFar;
    private double _nextAutoPress;

    /// <summary>A player near the speaker asks to talk; the dialog's authority starts it with that player.</summary>
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod<PlayerComponent?> TalkTo { get; } = new();

    protected override void Start()
    {
        base.Start();
        _autoTalk = Runtime.Arguments.Has(AutoTalkFlag);
        _nextAutoPress = Runtime.Time.Time + AutoTalkSeconds;
    }

    protected override void Update()
    {
        base.Update();
        if (!Pressed())
        {
            return;
        }

        if (InDialog)
        {
            Continue();
        }
        else if (NearPlayer() is { } player)
        {
            TalkTo.RunOnline(player);
        }
        else if (LocalPlayer() is null && NearAnyone())
        {
            StartEvent?.InvokeEvent();
        }
        else if (LocalPlayer() is { } far && !_toldTooFar)
        {
            // A guest spawns farther off than the host: say why its talk key did nothing.
            _toldTooFar = true;
            Runtime.Log.Info("Too far from " + GameObject.Name + " to talk: " + far.GameObject.Name + " is "
                + Vector3.Distance(far.Transform.Position, Transform.Position).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)
                + " m away (within " + TalkDistance.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " m)", this);
        }
    }

    protected override void OnStartedDialogWith(PlayerComponent? withPlayer, GameObject? setSpeaker, string? atLineID)
    {
        base.OnStartedDialogWith(withPlayer, setSpeaker, atLineID);
        Runtime.Log.Info("Dialog started on " + GameObject.Name + " with " + (withPlayer?.GameObject.Name ?? "everyone"));
    }

    private void TalkTo_Called(PlayerComponent? player)
    {
        if (!IsAlive(player) || (TalkTo.LastReceivedFromClient is { } sender && !sender.IsMasterClient && !ReferenceEquals(player.ControlledByClient, sender)))
        {
            Runtime.Log.Warning("Refused a talk request on " + GameObject.Name + " for another client's player", this);
            return;
        }

        if (HasNetAuthority && !InDialog)
        {
            StartDialogWith.RunOnline(player, GameObject, null);
        }
    }

    private void Continue()
    {
        if (DialogPopup.Instance is not { CurrentDialog: { } current } popup || !ReferenceEquals(current, this))
        {
            // Without the dialog screen (a bare scene) T steps the dialog itself.
            if (DialogPopup.Instance is null && !(IsAtRespondLine && CurrentResponseIndex == -1))
            {
                GoToNextLine.Run(GoToNextLine.IsSyncableOnline);
            }

            return;
        }

        // The answers are the player's to choose, with the buttons.
        popup.ContinuePressed();
    }

    private bool Pressed()
    {
        if (Runtime.Input.GetKeyDown(TalkKey))
        {
            return true;
        }

        if (_autoTalk && PlayedDialog && !InDialog)
        {
            _autoTalk = false;
        }

        if (!_autoTalk || Runtime.Time.Time < _nextAutoPress)
        {
            return false;
        }

        _nextAutoPress = Runtime.Time.Time + AutoTalkSeconds;
        return true;
    }

    private static PlayerComponent? LocalPlayer()
    {
        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (IsAlive(players[i]) && players[i].IsLocalPlayer)
            {
                return players[i];
            }
        }

        return null;
    }

    private PlayerComponent? NearPlayer() =>
        LocalPlayer() is { } player && Vector3.Distance(player.Transform.Position, Transform.Position) <= TalkDistance ? player : null;

    private bool NearAnyone() =>
        GameObject.Find(Runtime, "Player") is { } looker && Vector3.Distance(looker.Transform.Position, Transform.Position) <= TalkDistance;
}
