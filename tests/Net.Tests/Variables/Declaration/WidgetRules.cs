using NetVariables;

namespace Net.Tests.Variables.Declaration;

/// <summary>A base whose private member a widget attribute of a subclass names.</summary>
public class WidgetRulesBase
{
    private bool _hiddenInBase;

    public void HideInBase() => _hiddenInBase = true;

    protected bool BaseShown() => !_hiddenInBase;
}

/// <summary>A variable whose widget attributes name a base method, a static property and a private property.</summary>
public sealed class WidgetRules : WidgetRulesBase
{
    [SetWidgetVisible(nameof(BaseShown))]
    [SetWidgetReadOnly(nameof(NeverLocked))]
    [ConcealText(nameof(Secret))]
    public IntVariable Known { get; } = new(0);

    private static bool NeverLocked => false;

    private bool Secret { get; set; }

    public void Reveal(bool secret) => Secret = secret;
}
