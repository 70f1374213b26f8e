/*
 * Shows in one label the prompts that fit this slot's tag, rebuilt from scratch at each refresh.
 * Events from the seat, the held items, the settings, the input prompts, the shared refresh event
 * and the prompts themselves all lead to UpdateButtonPrompt. It gathers candidates through
 * GatherCandidates and Offer, lets BuildText sort and join them, and hands the result to SetText.
 * The candidate and component lists belong to PromptsState and are shared by the slots of a
 * runtime, so they hold data only during a refresh.
 */
using System.Text;
using CoreGame.Bodies;
using Engine;
using Engine.Input.Mapping;
using Engine.UI.Text;
using GameEvents;
using NetVariables;
using Services.Characters;
using Services.Input.Users;

namespace CoreGame.Session.Hud;

/// <summary>
/// A prompt slot of a player's HUD: it gathers the prompts with its tag from what the player holds in either hand,
/// its seat, the player itself and the global prompts, and shows the first by priority and source (and the ones
/// after it while each asks to keep showing others, an empty line between). Main thread only.
/// </summary>
public class ShowHUDPrompt : Component, PlayerHUDSetLocalPlayerInterface
{
    public const string StackSeparator = "\n\n";

    /// <summary>
    /// PromptCandidate.Compare reads these numbers: at equal priority the lower one is shown first,
    /// so changing a value changes which prompt wins.
    /// </summary>
    public const int MainHandSource = 0;
    public const int OffHandSource = 1;
    public const int SeatSource = 2;
    public const int PlayerSource = 3;
    public const int GlobalSource = 4;

    public TextLabel? PromptText;
    public string HudPlacementTag = "";

    /// <summary>
    /// Prompts this slot listens to. The set keeps a prompt that is offered at every refresh from
    /// being subscribed again, and tells OnDestroy what to detach.
    /// </summary>
    private readonly HashSet<SetHUDPrompt> _subscribedPrompts = new();
    private readonly StringBuilder _text = new();
    private Action? _update;
    private Action<InputPlayer, int>? _onPromptsUpdated;
    private CoreLocalSettingsSystem? _settings;
    /// <summary>
    /// Counts the candidates accepted in the current refresh; the last tie-breaker, needed because
    /// List.Sort does not keep the order of equal items.
    /// </summary>
    private int _addOrder;

    /// <summary>Makes every slot refresh.</summary>
    public static GameEvent Event_UpdateLocalHUDPrompts => PromptsState.Current.UpdateLocalHUDPrompts;

    public LocalPlayerComponent? player { get; private set; }

    /// <summary>The text shown now.</summary>
    public string ShownText { get; private set; } = "";

    public void SetLocalPlayer(LocalPlayerComponent localPlayer)
    {
        // A destroyed player counts as none, and the slot then switches itself off until a living
        // one is set.
        player = localPlayer is { IsDestroyed: false } ? localPlayer : null;
        if (player is null)
        {
            GameObject.SetActive(false);
            return;
        }

        GameObject.SetActive(true);
        _update ??= UpdateButtonPrompt;
        if (player.GetComponent<SeatableCharacterComponentBase>() is { } seatable)
        {
            seatable.InSeat.Event_OnValueChanged.AddTarget(_update);
        }

        foreach (HoldingItemComponentBase holding in player.GameObject.GetComponents<HoldingItemComponentBase>())
        {
            holding.HeldItem.Event_OnValueChanged.AddTarget(_update);
        }

        UpdateButtonPrompt();
    }

    public void UpdateButtonPrompt()
    {
        // Only a setting that exists and is off hides the prompts; without a settings system they
        // are shown.
        if (player is not { IsDestroyed: false } bound || CoreLocalSettingsSystem.Instance is { ShowHUDButtonPrompts.Value: false })
        {
            SetText("");
            return;
        }

        PromptsState state = PromptsState.Of(Runtime);
        List<PromptCandidate> candidates = state.Candidates;
        candidates.Clear();
        _addOrder = 0;
        GatherCandidates(bound, state);
        SetText(BuildText(candidates));
        // Emptied again so that the shared list does not keep prompts referenced between
        // refreshes.
        candidates.Clear();
    }

    /// <summary>The text of <paramref name="candidates"/> once sorted, as the slot shows it; the list is sorted in place.</summary>
    public string BuildText(List<PromptCandidate> candidates)
    {
        if (candidates.Count == 0)
        {
            return "";
        }

        // Example: A (priority 2, keeps others), B (1, does not) and C (0) give A, an empty line,
        // then B. B ends the loop, so C is left out.
        candidates.Sort(static (a, b) => PromptCandidate.Compare(a, b));
        SetHUDPrompt first = candidates[0].Prompt;
        if (!first.KeepShowingOtherPrompts || candidates.Count == 1)
        {
            return first.GetShownText();
        }

        _text.Clear().Append(first.GetShownText());
        for (int i = 1; i < candidates.Count; i++)
        {
            SetHUDPrompt next = candidates[i].Prompt;
            _text.Append(StackSeparator).Append(next.GetShownText());
            if (!next.KeepShowingOtherPrompts)
            {
                break;
            }
        }

        return _text.ToString();
    }

    /// <summary>Offers <paramref name="prompt"/> from <paramref name="source"/>; for the slot's own gathering and its checks.</summary>
    public void Offer(SetHUDPrompt prompt, int source, List<PromptCandidate> candidates)
    {
        // Ordinal, so case matters; a prompt for another slot is not subscribed to either.
        if (!string.Equals(prompt.HudPlacementTag, HudPlacementTag, StringComparison.Ordinal))
        {
            return;
        }

        _update ??= UpdateButtonPrompt;
        // Done before the visibility test, so a prompt that is hidden now can still trigger a
        // refresh when it reports an update.
        if (_subscribedPrompts.Add(prompt))
        {
            prompt.Event_PromptUpdated.AddTarget(_update);
        }

        if (!string.IsNullOrWhiteSpace(prompt.ButtonPrompt) && prompt.Visible && prompt.CheckVisibleConditions())
        {
            candidates.Add(new PromptCandidate(prompt, source, _addOrder++));
        }
    }

    protected override void Awake()
    {
        SetText("");
        _update ??= UpdateButtonPrompt;
        // Kept in a field because OnDestroy must pass this same delegate to RemoveTarget; a second
        // lambda would not match it.
        _onPromptsUpdated = (_, _) => UpdateButtonPrompt();
        MappedInputPromptsSystem.Event_InputUpdateInputPrompts.AddTarget(_onPromptsUpdated);
        Event_UpdateLocalHUDPrompts.AddTarget(_update);
    }

    protected override void Start()
    {
        // The instance is remembered so that OnDestroy detaches from the one subscribed to here.
        _settings = CoreLocalSettingsSystem.Instance;
        _settings?.ShowHUDButtonPrompts.Event_OnValueChanged.AddTarget(_update);
    }

    /// <summary>
    /// Before SetLocalPlayer has been called there is no player, so this only sets an empty text.
    /// </summary>
    protected override void OnEnable() => UpdateButtonPrompt();

    protected override void OnDestroy()
    {
        MappedInputPromptsSystem.Event_InputUpdateInputPrompts.RemoveTarget(_onPromptsUpdated);
        Event_UpdateLocalHUDPrompts.RemoveTarget(_update);
        _settings?.ShowHUDButtonPrompts.Event_OnValueChanged.RemoveTarget(_update);
        foreach (SetHUDPrompt prompt in _subscribedPrompts)
        {
            if (!prompt.IsDestroyed)
            {
                prompt.Event_PromptUpdated.RemoveTarget(_update);
            }
        }
    }

    private void GatherCandidates(LocalPlayerComponent bound, PromptsState state)
    {
        List<PromptCandidate> candidates = state.Candidates;
        CharacterComponentBase? character = bound.GetComponent<CoreCharacterComponent>();
        HoldingItemComponentBase? main = character?.GetHoldingOrInSeatHoldingComponent<HoldingItemComponentBase>(out _);
        HoldingItemComponentBase? off =
            character?.GetHoldingOrInSeatHoldingComponent<IsOffhandHoldingComponentInterface>(out _) as HoldingItemComponentBase;
        // One component can answer both lookups. Its item is then offered once, as off hand,
        // instead of appearing twice in the stack. When both are null this changes nothing.
        if (ReferenceEquals(main, off))
        {
            main = null;
        }

        GatherFrom(main?.CurrentHeld, MainHandSource, state);
        GatherFrom(off?.CurrentHeld, OffHandSource, state);
        GatherFrom(character?.InSeat?.GameObject, SeatSource, state);
        GatherFrom(bound.GameObject, PlayerSource, state);
        List<SetHUDPrompt> globals = state.GlobalPrompts;
        for (int i = 0; i < globals.Count; i++)
        {
            // Global prompts are not reached through an object that GatherFrom has checked, so
            // each is tested here, including whether its parents are active.
            if (!globals[i].IsDestroyed && globals[i].GameObject.ActiveInHierarchy)
            {
                Offer(globals[i], GlobalSource, candidates);
            }
        }
    }

    private void GatherFrom(GameObject? obj, int source, PromptsState state)
    {
        // A missing, destroyed or switched-off object offers nothing, so callers may pass null for
        // an empty hand or no seat.
        if (obj is not { IsDestroyed: false, ActiveSelf: true })
        {
            return;
        }

        List<SetHUDPrompt> prompts = state.Prompts;
        prompts.Clear();
        obj.GetComponents(prompts);
        for (int i = 0; i < prompts.Count; i++)
        {
            Offer(prompts[i], source, state.Candidates);
        }

        prompts.Clear();
    }

    private void SetText(string text)
    {
        // Holds the text as built, before RichUtility handles its button prompt commands, and is
        // set even without a label.
        ShownText = text;
        if (PromptText is not null)
        {
            RichUtility.SetTextWithPrompt(PromptText, text);
        }
    }
}
