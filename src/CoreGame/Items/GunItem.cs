using Engine;

namespace CoreGame.Items;

/// <summary>A weapon that fires projectiles, and when its aim line shows (with separate choices for touch input).</summary>
public class GunItem : WeaponItem
{
    /// <summary>Template of the fired projectile.</summary>
    public GameObject? Projectile;

    public ShowAimLine ShowAimLine = ShowAimLine.WhenAiming;

    public bool HideAimLineWhenCantUse;

    /// <summary>The line waits until the aim pose is raised.</summary>
    public bool WaitForAimIKForAimline;

    public ShowAimLine TouchInputShowAimLine = ShowAimLine.WhenAiming;

    public bool TouchInputHideAimLineWhenCantUse;

    public bool TouchInputWaitForAimIKForAimline;
}
