namespace CoreGame.Items;

/// <summary>A close-combat weapon.</summary>
public class MeleeItem : WeaponItem
{
}
