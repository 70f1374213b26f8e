using Engine;
using Engine.Input.Mapping;
using Engine.Localization;
using Engine.UI.Text;
using Foundation.Util.Interfaces;
using Services.Input.Windows;
using Services.UiBase.Menus;

namespace Services.Input.Users;

/// <summary>
/// Keeps a label whose text holds button-prompt commands current: it renders the text again when its user's device
/// or prompt set changes (any user's, while it has none) and when the language changes. Its user is the one whose
/// canvas holds it, else the UI user while it sits under a menu screen, else the player of the game window it sits
/// in. The source text is kept apart from its translation, so each language is translated from the source. Main
/// thread only.
/// </summary>
public class RichTextPromptSpriteUpdater : Component, CheckLocalizationInterface
{
    private const string UiCategory = "UI";

    /// <summary>The source text with prompt commands; never overwritten by a translation.</summary>
    [RichCommands]
    public string Text = string.Empty;

    public bool AutoLocalize;
    public bool AllowTint;

    /// <summary>An action name: the parent object shows only while the user's current maps bind it.</summary>
    public string? HideParentIfNotBound;

    private Action? _refresh;
    private Action<InputPlayer, int>? _onPromptsChanged;
    private Action? _onLanguageChanged;
    private Action? _onPlayerAttached;
    private GameWindow? _window;
    private LocalizationManager? _languages;
    private string _translated = string.Empty;
    private Action<InputPlayer, int>? _onPromptsStale;
    private Rendering _rendered;

    public TextLabel? RichUGUIText { get; set; }

    public MappedLocalUserInput? localUser { get; private set; }

    public bool initialized { get; private set; }

    public bool updateMenuPrompts { get; private set; }

    /// <summary>The translation of <see cref="Text"/> for the current language is held.</summary>
    public bool localized { get; private set; }

    /// <summary>Stores the source text and the user, then renders it.</summary>
    public void SetText(string text, MappedLocalUserInput? user = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        RichUGUIText ??= GetComponent<TextLabel>();
        if (!string.Equals(Text, text, StringComparison.Ordinal))
        {
            Text = text;
            localized = false;
        }

        SetUser(user, false);
        RefreshPrompts();
    }

    /// <summary>Follows <paramref name="user"/> (none: the main user when there is one, else every user).</summary>
    public void SetUser(MappedLocalUserInput? user, bool refresh = true)
    {
        user ??= MappedLocalUserInput.LocalUserInputMain;
        if (ReferenceEquals(user, localUser))
        {
            return;
        }

        EnsureHandlers();
        if (localUser is { IsDestroyed: false } old)
        {
            old.ControllerChanged.RemoveTarget(_refresh);
        }

        if (user is null)
        {
            MappedInputPromptsSystem.Event_InputUpdateInputPrompts.AddTarget(_onPromptsChanged);
        }
        else
        {
            user.ControllerChanged.AddTarget(_refresh);
            MappedInputPromptsSystem.Event_InputUpdateInputPrompts.RemoveTarget(_onPromptsChanged);
        }

        localUser = user;
        if (refresh)
        {
            RefreshPrompts();
        }
    }

    /// <summary>Renders the text for the user's device, translating it first when asked.</summary>
    public void RefreshPrompts() => Render(force: true);

    // Shown again for the same text, user and device (a tooltip's prompt at each new highlight), the label keeps its
    // last rendering instead of a new string; any prompt update since, even while hidden, renders it afresh.
    private void Render(bool force)
    {
        initialized = true;
        RichUGUIText ??= GetComponent<TextLabel>();
        if (RichUGUIText is not { IsDestroyed: false } label)
        {
            InputUsersState.Log(this).Error("no RichTextLabel found on " + (GameObject?.Name ?? "?"), this);
            return;
        }

        if (!string.IsNullOrEmpty(HideParentIfNotBound) && Transform.Parent is { } parent && localUser is { IsDestroyed: false } user)
        {
            parent.GameObject.SetActive(user.CurrentControllerHasBinding(HideParentIfNotBound));
        }

        string source = Text;
        if (AutoLocalize)
        {
            if (!localized)
            {
                localized = true;
                _translated = LocalizationManager.Of(Runtime).Translate(Text, UiCategory);
            }

            source = _translated;
        }

        Rendering now = localUser is { IsDestroyed: false } u
            ? new Rendering(source, u, u.MappedPlayer, u.LastControllerType, u.CurrentInputPromptSet, u.CurrentInputMode, AllowTint, null)
            : default;
        if (!force && now.User is not null && _rendered.Text is { } kept && now.SameInputs(_rendered))
        {
            if (!ReferenceEquals(label.Text, kept))
            {
                label.Text = kept;
            }

            return;
        }

        string text = RichUtility.ParseText(source, localUser, AllowTint);
        label.Text = text;
        _rendered = now.User is null ? default : now with { Text = text };
    }

    /// <summary>The parent game window got a player: follow that player's user.</summary>
    public void GetControllingPlayer()
    {
        if (_window is { IsDestroyed: false } window)
        {
            SetUser(window.ControllingPlayer?.MappedLocalUserInput, true);
        }
    }

    public void OnEvent_LanguageChanged()
    {
        localized = false;
        RefreshPrompts();
    }

    /// <summary>Registers the source text as a term of the category "UI".</summary>
    public void CheckLocalization()
    {
        if (AutoLocalize)
        {
            LocalizationManager.Of(Runtime).Translate(Text, UiCategory);
        }
    }

    protected override void Awake()
    {
        RichUGUIText = GetComponent<TextLabel>();
        EnsureHandlers();
        MappedInputPromptsSystem.Event_InputUpdateInputPrompts.AddTarget(_onPromptsChanged);
        _onPromptsStale = (_, _) => _rendered = default;
        MappedInputPromptsSystem.Event_InputUpdateInputPrompts.AddTarget(_onPromptsStale);
        if (GetComponentInParent<MappedLocalUserInput>(includeInactive: true) is { } own)
        {
            SetUser(own, false);
            return;
        }

        updateMenuPrompts = GetComponentInParent<MenuScreen>(includeInactive: true) is not null;
        _window = GetComponentInParent<GameWindow>(includeInactive: true);
        if (_window is not null)
        {
            _onPlayerAttached = GetControllingPlayer;
            _window.Event_PlayerAttached.AddTarget(_onPlayerAttached);
        }

        _languages = LocalizationManager.Of(Runtime);
        _onLanguageChanged = OnEvent_LanguageChanged;
        _languages.LanguageChanged += _onLanguageChanged;
    }

    protected override void OnEnable()
    {
        if (updateMenuPrompts)
        {
            SetUser(MappedSetUsersUsingUISystem.UserInputUsingUI, true);
        }

        Render(force: false);
    }

    protected override void Start()
    {
        if (!initialized)
        {
            RefreshPrompts();
        }
    }

    protected override void OnDestroy()
    {
        MappedInputPromptsSystem.Event_InputUpdateInputPrompts.RemoveTarget(_onPromptsChanged);
        MappedInputPromptsSystem.Event_InputUpdateInputPrompts.RemoveTarget(_onPromptsStale);
        if (localUser is { IsDestroyed: false } user)
        {
            user.ControllerChanged.RemoveTarget(_refresh);
        }

        if (_window is { IsDestroyed: false } window)
        {
            window.Event_PlayerAttached.RemoveTarget(_onPlayerAttached);
        }

        if (_languages is not null)
        {
            _languages.LanguageChanged -= _onLanguageChanged;
        }
    }

    private void EnsureHandlers()
    {
        _refresh ??= RefreshPrompts;
        _onPromptsChanged ??= (_, _) => RefreshPrompts();
    }

    private readonly record struct Rendering(string? Source, MappedLocalUserInput? User, InputPlayer? Player, ControllerType Kind,
        InputPromptSet Set, InputMode Mode, bool Tint, string? Text)
    {
        public bool SameInputs(Rendering other) => ReferenceEquals(Source, other.Source) && ReferenceEquals(User, other.User)
            && ReferenceEquals(Player, other.Player) && Kind == other.Kind && Set == other.Set && Mode == other.Mode && Tint == other.Tint;
    }
}
