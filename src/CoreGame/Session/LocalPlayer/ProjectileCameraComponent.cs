using System.Numerics;
using Engine;
using Engine.Rendering;
using Injection;
using NetVariables;
using Services.Characters.Projectiles;

namespace CoreGame.Session.LocalPlayer;

/// <summary>
/// A guided projectile's own camera, made when a player of this device fires it; when the projectile goes away the
/// camera's picture is blanked to white. Pooled projectiles keep the camera they made and use it again on the next
/// shot instead of making another. Main thread only.
/// </summary>
public class ProjectileCameraComponent : NetComponent
{
    public GameObject? GuidedCameraPrefab;

    /// <summary>Where the camera is placed; this object when none.</summary>
    public Transform? CameraParent;

    private Camera? projectileCamera;
    private bool _checkOwner;

    [Inject]
    public Projectile Projectile { get; set; } = null!;

    /// <summary>The made camera; null until a local player's shot.</summary>
    public Camera? ProjectileCamera => projectileCamera;

    protected override void OnEnable()
    {
        base.OnEnable();

        // The owner is often set only after a pooled projectile comes back on, so the check waits for it.
        _checkOwner = true;
        CheckOwner();
    }

    protected override void Update()
    {
        if (_checkOwner)
        {
            CheckOwner();
        }
    }

    protected override void OnDisable()
    {
        _checkOwner = false;
        if (projectileCamera is { IsDestroyed: false } camera)
        {
            BlankTarget(camera);
            camera.GameObject.SetActive(false);
        }

        base.OnDisable();
    }

    private void CheckOwner()
    {
        if (Projectile is not { IsDestroyed: false } projectile || projectile.OwnerCharacter is not { IsDestroyed: false } owner)
        {
            return;
        }

        _checkOwner = false;
        if (owner.GetComponent<LocalPlayerComponent>() is null || GuidedCameraPrefab is null)
        {
            return;
        }

        if (projectileCamera is { IsDestroyed: false } kept)
        {
            kept.GameObject.SetActive(true);
            return;
        }

        GameObject made = Runtime.Instantiate(GuidedCameraPrefab, CameraParent ?? Transform);
        made.SetActive(true);
        projectileCamera = made.GetComponentInChildren<Camera>(true);
        if (projectileCamera is null)
        {
            Runtime.Log.Error(GameObject.Name + ": the guided camera template " + GuidedCameraPrefab.Name + " has no camera", this);
        }
    }

    private static void BlankTarget(Camera camera)
    {
        if (camera.TargetTexture is not RenderTexture texture)
        {
            return;
        }

        RenderTexture? previous = RenderTexture.Active;
        Graphics.SetRenderTarget(texture);
        Graphics.ClearRenderTarget(true, true, Vector4.One);
        Graphics.SetRenderTarget(previous);
    }
}
