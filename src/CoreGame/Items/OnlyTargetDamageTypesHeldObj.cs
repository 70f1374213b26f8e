using Engine;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>On a held model: the damage kinds it deals, which limit what it may lock on to.</summary>
public class OnlyTargetDamageTypesHeldObj : Component
{
    public List<DamageType> DamageTypes = new();
}
