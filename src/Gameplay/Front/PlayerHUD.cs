/*
 * Keeps one player's HUD placed, faded and switched on or off. Awake subscribes to player arrivals
 * and departures and to the shared HUD switches, and OnDestroy takes those handlers off again.
 * Player changes only set a flag that Update turns into a new placement, while SetLocalPlayer
 * places the bar at once. FadeHud runs one coroutine at a time, and both it and the immediate path
 * write alpha and scale through ApplyFade.
 */
using System.Collections;
using System.Numerics;
using CoreGame.Session.Hud;
using Engine;
using Engine.Lifecycle;
using Engine.UI;
using GameSingletons;
using NetVariables;
using Services.Input.Users;

namespace Gameplay.Front;

/// <summary>
/// One local player's HUD root: places the player's bottom bar for local co-op, fades the whole HUD in real time and
/// follows the HUD switches of <see cref="PlayerHUDsSystem"/>. Main thread only.
/// </summary>
public class PlayerHUD : ScriptListedInstances<PlayerHUD>, PlayerHUDSetLocalPlayerInterface
{
    public const float BottomMargin = 20f;
    public const float WidthMargin = 300f;
    public const float LazyXOffsetCorrection = 90f;
    public const float SecondRowY = 120f;

    public RectTransform? Bottom;

    /// <summary>
    /// Distance of the bar from the centre in the old layout only; the new layout derives its own
    /// x.
    /// </summary>
    public float PlayerBottomOffset = 300f;

    public CanvasGroup? CanvasGroup;

    public float fadeScale = 1.1f;

    public bool NewHUDPositioning;

    private Coroutine? _fade;
    private PlayerHUDsSystem? _huds;
    private Action<LocalPlayerComponent>? _playersChanged;
    /// <summary>
    /// Set by the player events and cleared in Update, so several joins or leaves before the next
    /// Update cost one placement.
    /// </summary>
    private bool _recomputeNextFrame;

    public Canvas? Canvas { get; private set; }

    public LocalPlayerComponent? LocalPlayer { get; private set; }

    public PlayerHUDCrosshairs? Crosshairs { get; private set; }

    public void SetLocalPlayer(LocalPlayerComponent localPlayer)
    {
        LocalPlayer = localPlayer;
        UpdateBottomOffset();
    }

    public void FadeHud(float fadeTime, bool fadeIn)
    {
        // A new request replaces the running fade; two routines at once would both write the
        // alpha.
        if (_fade is not null)
        {
            StopCoroutine(_fade);
            _fade = null;
        }

        if (!GameObject.ActiveInHierarchy)
        {
            // A routine cannot run on an inactive object; the end state is what it would reach.
            ApplyFade(fadeIn ? 1f : 0f);
            return;
        }

        _fade = StartCoroutine(Fade(fadeTime, fadeIn));
    }

    /// <summary>For designer bindings.</summary>
    public void ShowHotbar(bool active) => Bottom?.GameObject.SetActive(active);

    /// <summary>For designer bindings.</summary>
    public void DestroyHUD()
    {
        // Deactivated first, so hiding the HUD does not depend on when Destroy takes effect.
        GameObject.SetActive(false);
        Destroy(GameObject);
    }

    /// <summary>Places <see cref="Bottom"/> for this HUD's local user among the device's local users.</summary>
    public void UpdateBottomOffset()
    {
        if (LocalPlayer is null || Bottom is null)
        {
            return;
        }

        int index = IndexOfLocalUser(LocalPlayer.ControlledByLocalUser);
        if (NewHUDPositioning)
        {
            float scale = Canvas?.ScaleFactor ?? 1f;
            // Written as a negated comparison so that NaN is rejected along with zero and negative
            // scales.
            if (!(scale > 0f) || !float.IsFinite(scale))
            {
                // A zero scale would put the bar at infinity; it stays where it was until the canvas has one.
                return;
            }

            Vector2 size = Bottom.Rect.Size;
            // Dividing by the scale turns screen pixels into canvas units. At width 1920 and scale
            // 1, 1620 units remain, so each index moves the bar 405 to the right; index 1 with a
            // bar 200 wide gives 405 + 150 + 90 + 100 = 745.
            float usable = (UiScreen.Width / scale) - WidthMargin;
            float x = (index * 0.25f * usable) + (WidthMargin / 2f) + LazyXOffsetCorrection + (size.X / 2f);
            Bottom.AnchoredPosition = new Vector2(x, (size.Y / 2f) + BottomMargin);
            return;
        }

        Bottom.AnchoredPosition = OldLayoutPosition(AllInstances.Count, index, PlayerBottomOffset);
    }

    /// <summary>The old layout: one bar centred, else two rows of two either side of the centre.</summary>
    public static Vector2 OldLayoutPosition(int hudCount, int index, float offset)
    {
        // With a single HUD the index is ignored and the bar is centred.
        if (hudCount <= 1)
        {
            return new Vector2(0f, BottomMargin);
        }

        // Even indices 0 and 2 go left, 1 and 3 right; any other value, including -1 for a user
        // not in the list, lands at the right of the second row.
        return index switch
        {
            0 => new Vector2(-offset, BottomMargin),
            1 => new Vector2(offset, BottomMargin),
            2 => new Vector2(-offset, SecondRowY),
            _ => new Vector2(offset, SecondRowY),
        };
    }

    protected override void Awake()
    {
        base.Awake();
        Crosshairs = GetComponentInChildren<PlayerHUDCrosshairs>(true);
        Canvas = GetComponentInParent<Canvas>(true);
        // Kept in a field because OnDestroy must remove the same delegate that was added.
        _playersChanged = _ => _recomputeNextFrame = true;
        LocalPlayerComponent.Event_InstanceAwake.AddTarget(_playersChanged);
        LocalPlayerComponent.Event_InstanceDestroyed.AddTarget(_playersChanged);
        _huds = PlayerHUDsSystem.Instance;
        if (_huds is not null)
        {
            // Subscribed until destruction rather than until disable, because this switch
            // deactivates the HUD's own object and must still be heard to activate it again.
            _huds.HideHUD.Event_OnValueChanged.AddTarget(OnChange_HideHUD);
            _huds.HidePlayerBar.Event_OnValueChanged.AddTarget(OnChange_HidePlayerBar);
            // A HUD created while the others are faded out has to start faded out too.
            if (_huds.HudsFaded)
            {
                FadeHud(0f, false);
            }
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Applies the bar switch again on each enable, replacing whatever ShowHotbar last set.
        OnChange_HidePlayerBar();
    }

    protected override void Start() => OnChange_HideHUD();

    protected override void Update()
    {
        if (_recomputeNextFrame)
        {
            _recomputeNextFrame = false;
            UpdateBottomOffset();
        }
    }

    protected override void OnDisable()
    {
        // Forgets the handle, so a later FadeHud does not try to stop a routine from before the
        // disable.
        _fade = null;
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        LocalPlayerComponent.Event_InstanceAwake.RemoveTarget(_playersChanged);
        LocalPlayerComponent.Event_InstanceDestroyed.RemoveTarget(_playersChanged);
        if (_huds is not null)
        {
            _huds.HideHUD.Event_OnValueChanged.RemoveTarget(OnChange_HideHUD);
            _huds.HidePlayerBar.Event_OnValueChanged.RemoveTarget(OnChange_HidePlayerBar);
        }

        base.OnDestroy();
    }

    private static int IndexOfLocalUser(LocalUserComponent? user)
    {
        IReadOnlyList<LocalUserComponent> users = LocalUserComponent.AllInstances;
        for (int i = 0; i < users.Count; i++)
        {
            if (ReferenceEquals(users[i], user))
            {
                return i;
            }
        }

        // The position in the list decides the bar's place; -1 means the user is null or not
        // listed.
        return -1;
    }

    private void OnChange_HideHUD()
    {
        if (_huds is not null)
        {
            GameObject.SetActive(!_huds.HideHUD.Value);
        }
    }

    private void OnChange_HidePlayerBar()
    {
        if (_huds is not null && Bottom is not null && MappedUsersInputSystem.Instance is not null)
        {
            Bottom.GameObject.SetActive(!_huds.HidePlayerBar.Value);
        }
    }

    private IEnumerator Fade(float fadeTime, bool fadeIn)
    {
        if (CanvasGroup is null)
        {
            yield break;
        }

        // Alpha change per second: a fade of 0.5 s gives 2, so a 0.016 s frame moves 0.032. The
        // floor avoids dividing by zero and makes a zero-length fade finish in its first step.
        float step = 1f / Math.Max(fadeTime, 1e-6f);
        // Starts from the alpha reached so far, so reversing a fade halfway does not jump and
        // takes half the time.
        float alpha = CanvasGroup.Alpha;
        while (fadeIn ? alpha < 1f : alpha > 0f)
        {
            alpha += (fadeIn ? step : -step) * Runtime.Time.UnscaledDeltaTime;
            ApplyFade(alpha);
            yield return null;
        }

        ApplyFade(fadeIn ? 1f : 0f);
        _fade = null;
    }

    private void ApplyFade(float alpha)
    {
        if (CanvasGroup is null)
        {
            return;
        }

        float clamped = Math.Clamp(alpha, 0f, 1f);
        CanvasGroup.Alpha = clamped;
        // Scale runs against alpha: with fadeScale 1.1 it is 1.1 when invisible, 1.05 at half and
        // exactly 1 when fully shown.
        CanvasGroup.Transform.LocalScale = new Vector3(fadeScale + ((1f - fadeScale) * clamped));
    }
}
