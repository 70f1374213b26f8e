using Engine;
using Engine.Localization;
using Engine.UI.Text;
using Gameplay.Front.Screens;
using Services.Input.Users;

namespace Gameplay.Front.Hud;

/// <summary>
/// Keeps a fixed label of a window in the current language: it shows its game text again whenever the language
/// changes, so a window open during a switch reads in the new language at once. Main thread only.
/// </summary>
[FormerName("App.Demo.LocalizedLabel", "Stompler")]
public sealed class LocalizedLabel : Component
{
    [SerializeField]
    private TextLabel? _label;
    [SerializeField]
    private string _term = "";
    [SerializeField]
    private string _category = GameTexts.Category;
    [SerializeField]
    private bool _prompts;
    private Action? _onLanguageChanged;

    /// <summary>The game text this label shows.</summary>
    public string Term => _term;

    /// <summary>
    /// Shows <paramref name="term"/> of the game texts on <paramref name="label"/>, now and after each switch; with
    /// <paramref name="prompts"/> its prompt tags become the player's button glyphs.
    /// </summary>
    public static TextLabel Bind(TextLabel label, string term, bool prompts = false) => Bind(label, term, GameTexts.Category, prompts);

    /// <summary>As <see cref="Bind(TextLabel, string, bool)"/> for a term of another category, its English text being the term.</summary>
    public static TextLabel Bind(TextLabel label, string term, string category, bool prompts = false)
    {
        ArgumentNullException.ThrowIfNull(label);
        var keeper = label.GameObject.GetComponent<LocalizedLabel>() ?? label.GameObject.AddComponent<LocalizedLabel>();
        keeper._label = label;
        keeper._term = term;
        keeper._category = category;
        keeper._prompts = prompts;
        keeper.Show();
        return label;
    }

    protected override void Awake()
    {
        _onLanguageChanged = Show;
        LocalizationManager.Of(Runtime).LanguageChanged += _onLanguageChanged;
        Show();
    }

    protected override void OnDestroy()
    {
        if (_onLanguageChanged is not null)
        {
            LocalizationManager.Of(Runtime).LanguageChanged -= _onLanguageChanged;
        }
    }

    private void Show()
    {
        if (_label is not { IsDestroyed: false } label || _term.Length == 0)
        {
            return;
        }

        string text = _category == GameTexts.Category
            ? GameTexts.Get(Runtime, _term)
            : LocalizationManager.Of(Runtime).Translate(_term, _category, _term);
        if (_prompts)
        {
            RichUtility.SetTextWithPrompt(label, text);
        }
        else
        {
            label.Text = text;
        }
    }
}
