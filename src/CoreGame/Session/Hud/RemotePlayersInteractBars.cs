using System.Numerics;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.UI;

namespace CoreGame.Session.Hud;

/// <summary>
/// One progress bar over what players of other devices hold: its width eases to 100 × their published progress;
/// with several, the last one decides where the bar sits. It is placed after the camera rig moves the camera, so it does
/// not trail a moving camera. Main thread only.
/// </summary>
public class RemotePlayersInteractBars : Component
{
    /// <summary>Bar width at full progress.</summary>
    public const float FullWidth = 100f;

    /// <summary>Share of the way to the target width the bar moves each frame.</summary>
    public const float Ease = 0.2f;

    public Transform? InteractProgress;
    public Image? InteractProgressBar;

    private AfterCameraPlacement? _placement;

    protected override void OnEnable() => (_placement ??= new AfterCameraPlacement(UpdateBars)).Subscribe(Runtime);

    protected override void OnDisable() => _placement?.Unsubscribe();

    protected override void LateUpdate() => _placement?.LateUpdate(Runtime.Time.FrameCount);

    /// <summary>Shows, places and eases the bar over what remote players hold; once a frame.</summary>
    public void UpdateBars()
    {
        if (InteractProgress is null)
        {
            return;
        }

        bool wasShown = InteractProgress.GameObject.ActiveSelf;
        bool found = false;
        IReadOnlyList<PlayerInteractComponent> all = PlayerInteractComponent.AllInstances;
        for (int i = 0; i < all.Count; i++)
        {
            PlayerInteractComponent player = all[i];
            if (!IsAlive(player) || player.HasNetAuthority || !player.IsInteracting)
            {
                continue;
            }

            found = true;
            if (LocalPlayerHUDInteract.TryTooltipPoint(player.InteractingWith.Value!, out Vector3 at))
            {
                InteractProgress.Position = at;
            }

            if (InteractProgressBar?.RectTransformOrNull is { } rect)
            {
                float target = FullWidth * Math.Clamp(player.InteractingWithPercent.Value, 0f, 1f);
                float width = wasShown ? rect.SizeDelta.X + ((target - rect.SizeDelta.X) * Ease) : target;
                rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
            }
        }

        if (wasShown != found)
        {
            InteractProgress.GameObject.SetActive(found);
        }
    }
}
