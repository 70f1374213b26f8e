using System.Numerics;
using Engine;
using Engine.Audio;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Effects.Audio;

namespace CoreGame.Items;

/// <summary>
/// Keeps <see cref="Obj"/> (a laser dot, a target marker) at the holder's aim point, shown as set: while aiming,
/// while the use input is held with ammunition. While it shows on input it lets AI hear <see cref="SoundForAI"/>
/// about every <see cref="TimeBetweenAISounds"/> seconds, without playing any audio.
/// </summary>
public class SetToAimPositionHeldObj : ScriptInjectOnAwake, SetAsHeldByComponentInterface
{
    public GameObject? Obj;

    public bool OnlyWhenAiming = true;

    public bool ActiveOnlyOnInputDown = true;

    public bool CheckAmmoToSetActive = true;

    public bool SetPosition = true;

    /// <summary>Shows <see cref="Obj"/> exactly while the gun's last projectile is still out (a guided shot's marker).</summary>
    public bool OnlyWhenOneProjectileActive;

    public bool LerpPosition;

    public float LerpTime;

    public float TimeBetweenAISounds = 1f;

    public SoundEvent? SoundForAI;

    private CoreHoldingItemComponentBase? holder;

    private double lastAISound;

    private OneProjectileGunHeldObj? oneProjectile;

    private AudioSource? silentSource;

    public void SetAsHeldBy(NetComponent? heldBy) => holder = heldBy as CoreHoldingItemComponentBase;

    protected override void LateUpdate()
    {
        if (Obj is null)
        {
            return;
        }

        if (holder is not { IsDestroyed: false } || (OnlyWhenAiming && !holder.Aiming))
        {
            Obj.SetActive(false);
            return;
        }

        if (OnlyWhenOneProjectileActive)
        {
            oneProjectile ??= GetComponent<OneProjectileGunHeldObj>();
            Obj.SetActive(oneProjectile is { IsDestroyed: false } gun && gun.HasActiveProjectile());
        }
        else if (ActiveOnlyOnInputDown)
        {
            bool ready = !CheckAmmoToSetActive || holder.HasAmmo();
            bool on = holder.IsUseItemInputButtonHeldDown.Value && ready;
            Obj.SetActive(on);
            if (on)
            {
                TellAI();
            }
        }
        else
        {
            Obj.SetActive(true);
        }

        if (SetPosition)
        {
            Vector3 target = holder.GetAimPosition(true);
            Vector3 at = LerpPosition
                ? Vector3.Lerp(Obj.Transform.Position, target, Math.Clamp(Runtime.Time.DeltaTime * LerpTime, 0f, 1f))
                : target;
            Obj.Transform.SetPositionAndRotation(at, holder.Transform.Rotation);
        }
    }

    private void TellAI()
    {
        double now = Runtime.Time.Time;
        if (SoundForAI is null || now - lastAISound <= TimeBetweenAISounds || holder is null)
        {
            return;
        }

        lastAISound = now;
        silentSource ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        AudioEventSystem.Event_WorldSoundEventPlayed.Invoke(new WorldSoundEvent(SoundForAI, Transform.Position, holder.GameObject,
            SoundForAI.GetHearByAIDistance(), (float)now, silentSource));
    }
}
