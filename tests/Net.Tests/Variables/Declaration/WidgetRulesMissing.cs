using NetVariables;

namespace Net.Tests.Variables.Declaration;

/// <summary>A variable whose widget attributes name a member that does not exist; used by one test only.</summary>
public sealed class WidgetRulesMissing
{
    [SetWidgetVisible("NoSuchMember")]
    [SetWidgetReadOnly("NoSuchMember")]
    [ConcealText("NoSuchMember")]
    public IntVariable Unknown { get; } = new(0);
}
