using Engine;
using Engine.UI;
using GameSingletons;
using NetVariables;

namespace CoreGame.Session.Hud;

/// <summary>
/// The root of one local player's HUD, made by the player's HUD component and bound to that player; it is shown
/// exactly while <see cref="PlayerHUDsSystem.HideHUD"/> is off. Main thread only.
/// </summary>
public class LocalPlayerHUD : ScriptListedInstances<LocalPlayerHUD>, PlayerHUDSetLocalPlayerInterface
{
    private PlayerHUDsSystem? _huds;

    public Canvas? Canvas { get; private set; }

    public LocalPlayerComponent? LocalPlayer { get; private set; }

    public void SetLocalPlayer(LocalPlayerComponent localPlayer) => LocalPlayer = localPlayer;

    /// <summary>For designer bindings.</summary>
    public void DestroyHUD() => Destroy(GameObject);

    protected override void Awake()
    {
        base.Awake();
        Canvas = GetComponentInParent<Canvas>(true);
        _huds = PlayerHUDsSystem.Instance;
        _huds?.HideHUD.Event_OnValueChanged.AddTarget(OnChange_ShowHud);
    }

    protected override void Start() => OnChange_ShowHud();

    protected override void OnDestroy()
    {
        _huds?.HideHUD.Event_OnValueChanged.RemoveTarget(OnChange_ShowHud);
        base.OnDestroy();
    }

    private void OnChange_ShowHud() => GameObject.SetActive(!PlayerHUDsSystem.IsHUDHidden);
}
