using Services.Characters.Animation;
using Services.Effects.Trails;

namespace CoreGame.Bodies;

/// <summary>A weapon trail that the swing's clip starts and stops by tag; it goes out with its melee object.</summary>
public class MeleeTrailOnAnimationTag : AnimationTagComponentBase, ClearMeleeAnimationTagOnExitStateInterface,
    BeforeDisableMeleeObjectAnimationTag
{
    public MeleeWeaponTrail? trail;

    public override void Trigger() => trail?.StartEmit();

    public override void Clear() => trail?.StopEmitting();

    public void ExitedAnimationState() => Clear();

    public void BeforeDisable() => trail?.DisableTrail();

    protected override void OnDisable()
    {
        base.OnDisable();
        trail?.DisableTrail();
    }
}
