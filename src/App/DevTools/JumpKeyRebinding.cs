using Engine;
using Engine.Input;
using Engine.Input.Mapping;
using Gameplay.Flow.Players;
using Gameplay.Front.Hud;
using Gameplay.Front.Screens;
using Services.Input.Users;

namespace App.DevTools;

/// <summary>
/// Lets the player choose the key of "Jump": F6, then the new key. A key that another action already uses is not
/// taken at once: the conflict is reported, and pressing the same key again gives it to Jump (the other action loses
/// it), while any other key keeps the bindings as they were. A new binding is kept in the local settings at once, and
/// the kept bindings are applied at the next start, as the options' own are. With --dev-tools.
/// </summary>
public sealed class JumpKeyRebinding : Component
{
    public const Key RebindKey = Key.F6;

    private readonly List<ActionElementMap> _conflicts = new();
    private Step _step;
    private Key _chosen;

    private enum Step
    {
        Idle,
        WaitingForKey,
        ConfirmingReplace,
    }

    protected override void Start()
    {
        if (!DeveloperTools.IsOn(Runtime))
        {
            Enabled = false;
            return;
        }

        if (JumpMap() is { } map && map.GetFirstElementMapWithAction(JumpId()) is { } entry)
        {
            Runtime.Log.Info("Jump is on " + entry.ElementIdentifierName + ".", this);
        }
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        switch (_step)
        {
            case Step.Idle:
                if (input.GetKeyDown(RebindKey))
                {
                    _step = Step.WaitingForKey;
                    Runtime.Log.Info("Waiting for the new key for Jump.", this);
                    GameHud.Of(Runtime).ShowToast(GameTexts.Get(Runtime, GameTexts.JumpKeyPrompt));
                }

                break;
            case Step.WaitingForKey:
                if (PressedKey(input) is { } key)
                {
                    Choose(key);
                }

                break;
            case Step.ConfirmingReplace:
                if (PressedKey(input) is { } again)
                {
                    if (again == _chosen)
                    {
                        Replace();
                    }
                    else
                    {
                        _step = Step.Idle;
                        Runtime.Log.Info("Jump keeps its key.", this);
                    }
                }

                break;
        }
    }

    private void Choose(Key key)
    {
        if (key == RebindKey || JumpMap() is not { } map)
        {
            _step = Step.Idle;
            Runtime.Log.Info("Jump keeps its key.", this);
            return;
        }

        _conflicts.Clear();
        var player = InputMapping.Of(Runtime).Players[0];
        var assignment = new ElementAssignment(JumpId(), ControllerElements.KeyboardElementOf(key));
        if (player.TryBind(map, assignment, _conflicts))
        {
            Keep(key, player);
            return;
        }

        _chosen = key;
        _step = Step.ConfirmingReplace;
        string name = ControllerElements.KeyName(key);
        GameHud.Of(Runtime).ShowToast(GameTexts.Format(Runtime, GameTexts.JumpKeyInUse, name));
    }

    private void Replace()
    {
        var player = InputMapping.Of(Runtime).Players[0];
        var map = JumpMap()!;
        foreach (var entry in _conflicts)
        {
            entry.ControllerMap.RemoveElementMap(entry);
        }

        _conflicts.Clear();
        var assignment = new ElementAssignment(JumpId(), ControllerElements.KeyboardElementOf(_chosen));
        if (player.TryBind(map, assignment))
        {
            Keep(_chosen, player);
        }
        else
        {
            _step = Step.Idle;
        }
    }

    private void Keep(Key key, InputPlayer player)
    {
        _step = Step.Idle;
        string name = ControllerElements.KeyName(key);
        bool kept = player.SaveMaps(Runtime.Prefs);

        // As the rebind menu does: prompt labels, shown or hidden, show the new key.
        var set = MappedLocalUserInput.LocalUserInputMain?.CurrentInputPromptSet ?? InputPromptSet.pc;
        MappedInputPromptsSystem.Event_InputUpdateInputPrompts.Invoke(player, (int)set);
        Runtime.Log.Info("Jump is now on " + name + (kept ? "; kept in the settings." : "; it could not be kept in the settings."), this);
        GameHud.Of(Runtime).ShowToast(GameTexts.Format(Runtime, GameTexts.JumpKeyChanged, name));
    }

    private int JumpId() => InputMapping.Of(Runtime).GetActionId(CoreGame.Bodies.AnimatedHumanoidJump.JumpAction);

    // The first player's keyboard map of the category that holds Jump.
    private ControllerMap? JumpMap()
    {
        var mapping = InputMapping.Of(Runtime);
        var jump = mapping.GetAction(CoreGame.Bodies.AnimatedHumanoidJump.JumpAction);
        if (jump is null)
        {
            return null;
        }

        foreach (var map in mapping.Players[0].Maps.GetMaps(ControllerType.Keyboard))
        {
            if (map.CategoryId == jump.CategoryId)
            {
                return map;
            }
        }

        return null;
    }

    private static Key? PressedKey(InputState input)
    {
        for (int i = 0; i < ControllerElements.Keyboard.Length; i++)
        {
            var key = ControllerElements.KeyOf(i);
            if (key != Key.Escape && input.GetKeyDown(key))
            {
                return key;
            }
        }

        return null;
    }
}
