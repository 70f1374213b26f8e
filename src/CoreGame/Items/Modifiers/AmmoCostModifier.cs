using Engine;

namespace CoreGame.Items.Modifiers;

/// <summary>Adds to the ammunition each shot of a held gun takes; optionally lets the last shots use what is left.</summary>
public class AmmoCostModifier : HeldItemModifierBase
{
    public int AddAmmoCostPerShot;
    public string Description = "";
    public bool SetUseRemainingAmmo;

    public override string GetLocalizedDescription() => ModifierText.Term(Description);

    public override void ApplyModifier(GameObject heldObject)
    {
        if (heldObject.GetComponent<GunHeldObj>() is not { } gun)
        {
            return;
        }

        gun.AmmoPerShot = gun.OriginalAmmoPerShot + AddAmmoCostPerShot;
        if (SetUseRemainingAmmo)
        {
            gun.UseRemainingAmmo = true;
        }
    }

    public override void RemoveModifier(GameObject heldObject)
    {
        if (heldObject.GetComponent<GunHeldObj>() is not { } gun)
        {
            return;
        }

        gun.AmmoPerShot = gun.OriginalAmmoPerShot;
        gun.UseRemainingAmmo = gun.OriginalUseRemainingAmmo;
    }
}
