using System.Collections;
using System.Numerics;
using Engine;
using Engine.Lifecycle;
using Engine.UI;
using NetVariables;
using Services.Input.Users;
using Services.Input.Windows;

namespace CoreGame.Session.Hud;

/// <summary>
/// Fades one HUD group out (growing towards <see cref="FadeScale"/>) while the in-game menu, a marked popup or a
/// marked game window is open, or any <see cref="FadeHUDsWhenEnabled"/> is enabled, and back in after. Fades run in
/// real time, so they work while the game is paused, and each starts from the present alpha. Main thread only.
/// </summary>
public class FadeHUD : ScriptInjectOnAwakeListedInstances<FadeHUD>
{
    public const float EnabledFadeTime = 0.25f;
    public const float IngameMenuFadeTime = 0.2f;
    public const float PopupFadeTime = 1f;
    public const float WindowFadeTime = 0.25f;

    public CanvasGroup? FadeGroup;

    /// <summary>The group's scale when fully faded out.</summary>
    public float FadeScale = 1.1f;

    /// <summary>Whether menus, popups and windows drive the fade.</summary>
    public bool FadeOnMenuEvents = true;

    private Coroutine? _fade;
    private Action? _menuChanged;
    private Action? _popupChanged;
    private Action<GameWindow>? _windowChanged;

    public Canvas? Canvas { get; private set; }

    /// <summary>Whether the HUD is faded out or fading out.</summary>
    public bool HudFaded { get; private set; }

    /// <summary>Whether any menu, marked popup or marked window asks the HUD to fade now.</summary>
    public static bool ShouldBeFaded()
    {
        if (FadeHUDsWhenEnabled.AllActiveInstances.Count > 0 || IngameMenu.MenuActive)
        {
            return true;
        }

        if (GamePopupMenu.MenuActive && GamePopupMenu.Instance!.ActiveScreen is FadePlayerHUDForPopupOpenInterface)
        {
            return true;
        }

        IReadOnlyList<GameWindow> windows = GameWindow.AllInstances;
        for (int i = 0; i < windows.Count; i++)
        {
            GameWindow window = windows[i];
            if (window is FadePlayerHUDForPopupOpenInterface && !window.IsDestroyed && window.IsActiveAndEnabled && !window.IsClosing)
            {
                return true;
            }
        }

        return false;
    }

    public void RefreshMenuFade(float fadeTime)
    {
        bool faded = ShouldBeFaded();
        if (faded != HudFaded)
        {
            FadeHud(!faded, fadeTime);
        }
    }

    public void FadeHud(bool fadeIn, float fadeTime)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        HudFaded = !fadeIn;
        if (_fade is not null)
        {
            StopCoroutine(_fade);
        }

        _fade = StartCoroutine(Fade(fadeIn, fadeTime));
    }

    protected override void Awake()
    {
        base.Awake();
        Canvas = GetComponentInParent<Canvas>(true);
        if (!FadeOnMenuEvents)
        {
            return;
        }

        _menuChanged = () => RefreshMenuFade(IngameMenuFadeTime);
        _popupChanged = () => RefreshMenuFade(PopupFadeTime);
        _windowChanged = _ => RefreshMenuFade(WindowFadeTime);
        IngameMenu.Event_MenuEnabled.AddTarget(_menuChanged);
        IngameMenu.Event_MenuDisabled.AddTarget(_menuChanged);
        GamePopupMenu.Event_NewMenuScreen.AddTarget(_popupChanged);
        GamePopupMenu.Event_MenuDisabled.AddTarget(_popupChanged);
        GameWindow.Event_InstanceAwake.AddTarget(_windowChanged);
        GameWindow.Event_ClosingWindow.AddTarget(_windowChanged);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (FadeOnMenuEvents)
        {
            RefreshMenuFade(EnabledFadeTime);
        }
    }

    protected override void OnDisable()
    {
        // A routine ends with its object; the next request starts from the alpha it reached.
        _fade = null;
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        if (_menuChanged is not null)
        {
            IngameMenu.Event_MenuEnabled.RemoveTarget(_menuChanged);
            IngameMenu.Event_MenuDisabled.RemoveTarget(_menuChanged);
            GamePopupMenu.Event_NewMenuScreen.RemoveTarget(_popupChanged);
            GamePopupMenu.Event_MenuDisabled.RemoveTarget(_popupChanged);
            GameWindow.Event_InstanceAwake.RemoveTarget(_windowChanged);
            GameWindow.Event_ClosingWindow.RemoveTarget(_windowChanged);
        }

        base.OnDestroy();
    }

    private IEnumerator Fade(bool fadeIn, float fadeTime)
    {
        if (FadeGroup is null)
        {
            yield break;
        }

        float rate = 1f / Math.Max(fadeTime, 0.0001f);
        float progress = FadeGroup.Alpha;
        while (fadeIn ? progress < 1f : progress > 0f)
        {
            progress = Math.Clamp(progress + ((fadeIn ? rate : -rate) * Runtime.Time.UnscaledDeltaTime), 0f, 1f);
            Apply(progress);
            yield return null;
        }

        Apply(fadeIn ? 1f : 0f);
        _fade = null;
    }

    private void Apply(float progress)
    {
        FadeGroup!.Alpha = progress;
        FadeGroup.Transform.LocalScale = new Vector3(FadeScale + ((1f - FadeScale) * progress));
    }
}
