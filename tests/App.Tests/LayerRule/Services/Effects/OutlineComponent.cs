using App.Tests.LayerRule.CoreGame.Items;

namespace App.Tests.LayerRule.Services.Effects;

// Effects may not use Items: an upward reference the rule must name.
public sealed class OutlineComponent
{
    public MainHoldingItemComponent? Hand { get; set; }
}
