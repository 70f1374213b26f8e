using Engine;
using Injection;

namespace NetVariables;

/// <summary>
/// Gives each local player its own HUD: an instance of <see cref="LocalHUD"/> under the player's input object (so it
/// lives with the device input across scene loads), destroyed when the player turns remote or goes. Main thread only.
/// </summary>
[RequireComponent(typeof(PlayerComponent))]
public class PlayerHUDComponent : NetComponent, OnSetToLocalPlayerInterface, OnSetToRemotePlayerInterface
{
    /// <summary>Template of the HUD.</summary>
    public GameObject? LocalHUD;

    public GameObject? LocalHUDInstance { get; private set; }

    [InjectOptional]
    public LocalPlayerComponent? localPlayer { get; set; }

    public void SetToLocalPlayer()
    {
        if (LocalHUD is null)
        {
            return;
        }

        LocalPlayerComponent? local = IsAlive(localPlayer) ? localPlayer : GameObject.GetComponent<LocalPlayerComponent>();
        DestroyLocalHUDInstance();
        Transform? under = local?.LocalUserInput is { IsDestroyed: false } input ? input.Transform : null;
        LocalHUDInstance = Instantiate(LocalHUD, under);

        // Templates are kept inactive; the HUD shows.
        LocalHUDInstance.SetActive(true);
        if (local is null)
        {
            return;
        }

        foreach (PlayerHUDSetLocalPlayerInterface part in
            LocalHUDInstance.GetComponentsInChildren<PlayerHUDSetLocalPlayerInterface>(true))
        {
            part.SetLocalPlayer(local);
        }
    }

    public void SetToRemotePlayer() => DestroyLocalHUDInstance();

    public void DestroyLocalHUDInstance()
    {
        if (IsAlive(LocalHUDInstance))
        {
            Destroy(LocalHUDInstance);
        }

        LocalHUDInstance = null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        DestroyLocalHUDInstance();
    }
}
