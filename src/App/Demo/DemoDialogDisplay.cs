using System.Numerics;
using Engine;
using Engine.Input;
using NetVariables;
using Services.Narrative.Dialog;
using Services.UiBase.Menus;

namespace App.Demo;

/// <summary>
/// A small dialog display for the demo: T near the speaker starts the conversation (through its designer event),
/// each line is written to the message feed as it plays, and T again continues, sent to every peer. With the launch
/// flag --auto-talk one conversation starts and continues by itself, a line every <see cref="AutoTalkSeconds"/>.
/// </summary>
public sealed class DemoDialogDisplay : DialogComponentBase
{
    public const Key TalkKey = Key.T;
    public const string AutoTalkFlag = "auto-talk";
    public const double AutoTalkSeconds = 1.2;

    /// <summary>How near the player must stand to start talking, in metres.</summary>
    public float TalkDistance = 8f;

    /// <summary>The designer event that starts the conversation.</summary>
    public StartDialogWithMainPlayer? StartEvent;

    private Action<DialogLineBase>? _onLine;
    private bool _autoTalk;
    private double _nextAutoPress;

    protected override void Start()
    {
        base.Start();
        _onLine ??= WriteLine;
        Event_BeforeDialogLinePlayed.AddTarget(_onLine);
        _autoTalk = Runtime.Arguments.Has(AutoTalkFlag);
        _nextAutoPress = Runtime.Time.Time + AutoTalkSeconds;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Event_BeforeDialogLinePlayed.RemoveTarget(_onLine);
    }

    protected override void Update()
    {
        if (!Pressed())
        {
            return;
        }

        if (InDialog)
        {
            GoToNextLine.Run(GoToNextLine.IsSyncableOnline);
        }
        else if (NearPlayer())
        {
            StartEvent?.InvokeEvent();
        }
    }

    protected override void OnStartedDialogWith(PlayerComponent? withPlayer, GameObject? setSpeaker, string? atLineID) =>
        Runtime.Log.Info("Dialog started on " + GameObject.Name + " with " + (withPlayer?.GameObject.Name ?? "everyone"));

    private void WriteLine(DialogLineBase line)
    {
        string speaker = Speaker is { } talking ? talking.Name : GameObject.Name;
        ConsoleMessages.NewMessage(speaker + ": " + line.GetLineText(), addToGameLog: true);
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

    private bool NearPlayer()
    {
        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        GameObject? looker = null;
        for (int i = 0; i < players.Count && looker is null; i++)
        {
            if (IsAlive(players[i]) && players[i].IsLocalPlayer)
            {
                looker = players[i].GameObject;
            }
        }

        looker ??= GameObject.Find(Runtime, "Player");
        return looker is not null && Vector3.Distance(looker.Transform.Position, Transform.Position) <= TalkDistance;
    }
}
