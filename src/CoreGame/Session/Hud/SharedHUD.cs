using Engine;
using Engine.UI;
using Engine.UI.Text;
using Foundation.Util.Build;
using GameSingletons;
using NetVariables;

namespace CoreGame.Session.Hud;

/// <summary>
/// The root of the screen-wide HUD, bound to no player; shown exactly while <see cref="PlayerHUDsSystem.HideHUD"/> is
/// off. Its optional watermark line names the local client and the build. Main thread only.
/// </summary>
public class SharedHUD : GameSingleton<SharedHUD>
{
    public const string ClosedBetaPrefix = "CLOSED BETA: ";

    public TextLabel? ClosedBetaText;

    private PlayerHUDsSystem? _huds;

    public Canvas? Canvas { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Canvas = GetComponentInParent<Canvas>(true);
        _huds = PlayerHUDsSystem.Instance;
        _huds?.HideHUD.Event_OnValueChanged.AddTarget(OnChange_ShowHud);
    }

    protected override void Start()
    {
        if (ClosedBetaText is not null)
        {
            bool show = VKBuildSettings.Instance is { ShowClosedBetaMessage: true };
            ClosedBetaText.GameObject.SetActive(show);
            if (show)
            {
                ClosedBetaText.Text = ClosedBetaPrefix + NetClient.LocalInstance?.ClientName.Value + " "
                    + VKBuildSettings.Instance!.GetVersionAndDateText();
            }
        }

        OnChange_ShowHud();
    }

    protected override void OnDestroy()
    {
        _huds?.HideHUD.Event_OnValueChanged.RemoveTarget(OnChange_ShowHud);
        base.OnDestroy();
    }

    private void OnChange_ShowHud() => GameObject.SetActive(!PlayerHUDsSystem.IsHUDHidden);
}
