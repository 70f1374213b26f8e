using Services.Characters;
using Consts = MappedConsts.MappedConsts;

namespace CoreGame.Items;

/// <summary>The off hand of a character.</summary>
public class OffhandHoldingItemComponent : CoreHoldingItemComponentBase, IsOffhandHoldingComponentInterface
{
    public override int PlayerMappedInputKey => Consts.Offhand;

    public override string PlayerMappedInputKeyName => "Offhand";
}
