/*
 * The binding is a chain from user to player to seat to energy source. SetUser,
 * UpdatePlayerComponent, UpdateFromPlayer and UpdateEnergyComponent each handle one link, and a
 * change at one link runs those after it. The bound source then drives the drawing:
 * OnEnergyChanged sets the fill and starts or cancels the fade, and OnEnergyError starts the
 * flash. _fade and _error hold the running coroutines and are set back to null when these end.
 */
using System.Collections;
using CoreGame.Bodies;
using Engine;
using Engine.Lifecycle;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using NetVariables;
using Services.Characters;
using Services.Input.Users;

namespace CoreGame.Session.Hud;

/// <summary>
/// The stamina energy of whatever the player uses now: the seat's own, else what the seat controls, else the
/// player's. It fades away a second after filling (where the source asks), flashes red on a refused use, and hides
/// while there is no energy to show. Follows its user's controlling player and the player's seat. Main thread only.
/// </summary>
public class PlayerHUDEnergyBar : Component, PlayerHUDSetUserInterface, PlayerHUDSetLocalPlayerInterface
{
    public const string PromptCategory = "UI";
    public const float ErrorSeconds = 0.3f;

    public Image? EnergyBarFill;
    public TextLabel? EnergyPrompt;
    public CanvasGroup? EnergyCanvasGroup;
    public float EnergyFadeOutDelay = 1f;
    public float EnergyBarFadeTime = 0.25f;
    public Color EnergyBarColour = HudColors.FullGreen;
    public Color ErrorColor = HudColors.FullRed;

    private Action<PlayerComponent?>? _updatePlayer;
    private Action? _fromPlayer;
    private Action? _onEnergyChanged;
    private Action? _onEnergyError;
    private Action? _onLanguageChanged;
    private SeatableCharacterComponentBase? _seatable;
    private Coroutine? _fade;
    private Coroutine? _error;

    public StaminaEnergyComponent? energyComponent { get; private set; }

    public PlayerComponent? playerComponent { get; private set; }

    public UserComponent? user { get; private set; }

    /// <summary>Whether the red flash of a refused use runs now.</summary>
    public bool IsFlashingError => _error is not null;

    /// <summary>
    /// A null or destroyed player is ignored and the present binding stays. The user is not touched
    /// here, so a later change of player arrives only through SetUser's listener or another call.
    /// </summary>
    public void SetLocalPlayer(LocalPlayerComponent localPlayer)
    {
        if (localPlayer?.Player is { IsDestroyed: false } player)
        {
            UpdatePlayerComponent(player);
        }
    }

    /// <summary>
    /// Follows <paramref name="newUser"/>'s controlling player. The former user is let go, so its next player does not
    /// take the bar back.
    /// </summary>
    public void SetUser(UserComponent? newUser)
    {
        _updatePlayer ??= UpdatePlayerComponent;
        user?.Event_ControllingPlayerSet.RemoveTarget(_updatePlayer);
        user = newUser;
        // No user means no more following, but the player and energy bound last stay.
        if (newUser is null)
        {
            return;
        }

        newUser.Event_ControllingPlayerSet.AddTarget(_updatePlayer, RunFirst: true);
        UpdatePlayerComponent(newUser.ControllingPlayer);
    }

    public void UpdatePlayerComponent(PlayerComponent? player)
    {
        _fromPlayer ??= UpdateFromPlayer;
        // The listener must leave the old seat variable before _seatable is replaced, or the
        // former player's seat changes would still rerun UpdateFromPlayer.
        _seatable?.InSeat.Event_OnValueChanged.RemoveTarget(_fromPlayer);
        playerComponent = player;
        _seatable = player is { IsDestroyed: false } ? player.GetComponent<SeatableCharacterComponentBase>() : null;
        _seatable?.InSeat.Event_OnValueChanged.AddTarget(_fromPlayer);
        UpdateFromPlayer();
    }

    public void UpdateFromPlayer()
    {
        if (playerComponent is not { IsDestroyed: false } player)
        {
            return;
        }

        StaminaEnergyComponent? source;
        // While seated, the player's own energy is not tried: a seat with no energy of its own and
        // nothing controlled that has one gives null, and the bar hides.
        if (_seatable?.InSeat.Value is { IsDestroyed: false } seat)
        {
            source = seat.GetComponent<StaminaEnergyComponent>()
                ?? (seat.GetComponent<ControlOtherFromSeatComponent>()?.Control is { IsDestroyed: false } controlled
                    ? controlled.GetComponent<StaminaEnergyComponent>()
                    : null);
        }
        else
        {
            source = player.GetComponent<StaminaEnergyComponent>();
        }

        UpdateEnergyComponent(source);
    }

    public void UpdateEnergyComponent(StaminaEnergyComponent? source)
    {
        _onEnergyChanged ??= OnEnergyChanged;
        _onEnergyError ??= OnEnergyError;
        if (energyComponent is not null && !ReferenceEquals(energyComponent, source))
        {
            energyComponent.CurrentEnergy.Event_OnValueChanged.RemoveTarget(_onEnergyChanged);
            energyComponent.Event_EnergyUseFailed.RemoveTarget(_onEnergyError);
        }

        if (source is not null)
        {
            source.CurrentEnergy.Event_OnValueChanged.AddTarget(_onEnergyChanged);
            source.Event_EnergyUseFailed.AddTarget(_onEnergyError);
            EnergyCanvasGroup?.GameObject.SetActive(true);
            // Set before ShowPrompt, which reads the prompt from this field.
            energyComponent = source;
            ShowPrompt();
        }
        else
        {
            EnergyCanvasGroup?.GameObject.SetActive(false);
            SetPrompt("");
        }

        energyComponent = source;
        OnEnergyChanged();
    }

    public void OnEnergyChanged()
    {
        if (energyComponent is not { IsDestroyed: false } source)
        {
            return;
        }

        float max = source.GetMaxEnergy();
        // 50 of 200 gives a fill of 0.25; a maximum of 0 or less gives 0 instead of a division by
        // zero.
        float ratio = max > 0f ? source.CurrentEnergy.Value / max : 0f;
        if (EnergyBarFill is not null)
        {
            EnergyBarFill.FillAmount = ratio;
        }

        if (EnergyCanvasGroup is not null)
        {
            EnergyCanvasGroup.Alpha = 1f;
        }

        // Each change cancels a fade under way, and with the alpha back at 1 a bar that is still
        // full waits the whole delay again.
        StopFade();
        if (ratio >= 1f && source.HudFadeOnFull && GameObject.ActiveInHierarchy)
        {
            _fade = StartCoroutine(FadeWhenFull(source));
        }
    }

    public void OnEnergyError()
    {
        // A refusal during a flash is ignored rather than restarting it; _error serves as the
        // running mark.
        if (_error is null && GameObject.ActiveInHierarchy)
        {
            _error = StartCoroutine(ErrorFlash());
        }
    }

    protected override void Awake()
    {
        if (EnergyBarFill is not null)
        {
            EnergyBarFill.Color = EnergyBarColour;
        }

        _onLanguageChanged = ShowPrompt;
        Engine.Localization.LocalizationManager.Of(Runtime).LanguageChanged += _onLanguageChanged;
    }

    protected override void OnDisable()
    {
        // If a flash was cut off midway, a leftover _error would make OnEnergyError ignore later
        // refusals, and the fill would keep its half-red colour.
        _error = null;
        _fade = null;
        if (EnergyBarFill is not null)
        {
            EnergyBarFill.Color = EnergyBarColour;
        }
    }

    protected override void OnDestroy()
    {
        if (user is not null && _updatePlayer is not null)
        {
            user.Event_ControllingPlayerSet.RemoveTarget(_updatePlayer);
        }

        _seatable?.InSeat.Event_OnValueChanged.RemoveTarget(_fromPlayer);
        UpdateEnergyComponentDetached();
        if (_onLanguageChanged is not null)
        {
            Engine.Localization.LocalizationManager.Of(Runtime).LanguageChanged -= _onLanguageChanged;
        }
    }

    /// <summary>
    /// Drops the listeners without touching the canvas group or the prompt, unlike
    /// UpdateEnergyComponent with null, as this runs during destruction.
    /// </summary>
    private void UpdateEnergyComponentDetached()
    {
        if (energyComponent is not null)
        {
            energyComponent.CurrentEnergy.Event_OnValueChanged.RemoveTarget(_onEnergyChanged);
            energyComponent.Event_EnergyUseFailed.RemoveTarget(_onEnergyError);
            energyComponent = null;
        }
    }

    /// <summary>
    /// Also runs on each language change, so the bound source's prompt is translated anew. An empty
    /// prompt clears the label without a lookup.
    /// </summary>
    private void ShowPrompt()
    {
        if (energyComponent is { } source)
        {
            SetPrompt(string.IsNullOrEmpty(source.HudPrompt)
                ? ""
                : LocalizationTerms.Current.TranslateAndAddTerm(source.HudPrompt, PromptCategory, source.HudPrompt));
        }
    }

    private void SetPrompt(string text)
    {
        if (EnergyPrompt is not null)
        {
            RichUtility.SetTextWithPrompt(EnergyPrompt, text);
        }
    }

    private void StopFade()
    {
        if (_fade is not null)
        {
            StopCoroutine(_fade);
            _fade = null;
        }
    }

    private IEnumerator FadeWhenFull(StaminaEnergyComponent source)
    {
        yield return new WaitForSeconds(EnergyFadeOutDelay);
        while (EnergyCanvasGroup is not null && EnergyCanvasGroup.Alpha > 0f && source.HudFadeOnFull)
        {
            // With a fade time of 0.25 s, a frame of 0.05 s takes off 0.2, so the bar is gone
            // after about five frames. The floor of 0.0001 keeps a fade time of 0 from dividing by
            // zero.
            EnergyCanvasGroup.Alpha -= Runtime.Time.DeltaTime / Math.Max(EnergyBarFadeTime, 0.0001f);
            yield return null;
        }

        _fade = null;
    }

    private IEnumerator ErrorFlash()
    {
        float p = 0f;
        while (p < 1f)
        {
            if (EnergyBarFill is not null)
            {
                EnergyBarFill.Color = Color.Lerp(ErrorColor, EnergyBarColour, p);
            }

            yield return null;
            // With ErrorSeconds at 0.3, a frame of 0.06 s adds 0.2. The cap at 1 ends the loop
            // before p = 1 is drawn, so the exact bar colour is set after it.
            p = Math.Min(1f, p + (Runtime.Time.DeltaTime / ErrorSeconds));
        }

        if (EnergyBarFill is not null)
        {
            EnergyBarFill.Color = EnergyBarColour;
        }

        _error = null;
    }
}
