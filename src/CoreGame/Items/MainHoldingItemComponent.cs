using NetVariables;
using Services.Characters;
using Services.Inventory;
using Consts = MappedConsts.MappedConsts;

namespace CoreGame.Items;

/// <summary>
/// The main hand of a character; its presence gives a player the held-item use component, and the hotbar HUD follows
/// its held item.
/// </summary>
public class MainHoldingItemComponent : CoreHoldingItemComponentBase, IsMainHoldingComponentInterface, HotbarMainHandInterface
{
    public override int PlayerMappedInputKey => Consts.UseItem;

    public override string PlayerMappedInputKeyName => "UseItem";

    NetVariableValueBase HotbarMainHandInterface.HeldItem => HeldItem;
}
