using Services.Characters;
using Consts = MappedConsts.MappedConsts;

namespace CoreGame.Items;

/// <summary>The main hand of a character; its presence gives a player the held-item use component.</summary>
public class MainHoldingItemComponent : CoreHoldingItemComponentBase, IsMainHoldingComponentInterface
{
    public override int PlayerMappedInputKey => Consts.UseItem;

    public override string PlayerMappedInputKeyName => "UseItem";
}
