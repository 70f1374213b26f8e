using Engine;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Items.Modifiers;

/// <summary>
/// Adds projectiles to each shot of a held multi-projectile gun. The gun's own range is recorded on the held object
/// the first time, so every apply and remove starts from it and two such modifiers never add up.
/// </summary>
public class ProjectileAmountModifier : HeldItemModifierBase
{
    public float AddProjectiles = 1f;
    public float AddSpreadAmount = 1.25f;
    public string Description = "";

    public override string GetLocalizedDescription() => ModifierText.Term(Description);

    public override void ApplyModifier(GameObject heldObject)
    {
        if (heldObject.GetComponent<MultipleProjectileGunHeldObj>() is not { } gun)
        {
            return;
        }

        Range original = Original(gun).OriginalPerShot;
        gun.ProjectilesPerShot = new Range(original.Min + AddProjectiles, original.Max + AddProjectiles);
    }

    public override void RemoveModifier(GameObject heldObject)
    {
        if (heldObject.GetComponent<MultipleProjectileGunHeldObj>() is { } gun)
        {
            gun.ProjectilesPerShot = Original(gun).OriginalPerShot;
        }
    }

    private static ProjectilesPerShotOriginal Original(MultipleProjectileGunHeldObj gun)
    {
        if (gun.GetComponent<ProjectilesPerShotOriginal>() is { } kept)
        {
            return kept;
        }

        ProjectilesPerShotOriginal made = gun.GameObject.AddComponent<ProjectilesPerShotOriginal>();
        made.OriginalPerShot = gun.ProjectilesPerShot;
        return made;
    }
}
