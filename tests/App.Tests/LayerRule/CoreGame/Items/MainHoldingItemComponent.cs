using App.Tests.LayerRule.Services.Characters;

namespace App.Tests.LayerRule.CoreGame.Items;

// Items builds on Characters, in the assembly below.
public sealed class MainHoldingItemComponent
{
    public CharacterBase.States State { get; set; }

    public CharacterBase? Holder { get; set; }
}
