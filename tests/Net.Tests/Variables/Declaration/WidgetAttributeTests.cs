/*
 * Checks how widget attributes that name a member get their answers from the target object. Each
 * test fetches a property's type data through Property, takes the attributes from it and asks them
 * about an instance of the declaring class. One test changes the named members between two rounds
 * of questions, the other uses a name that matches no member.
 */
using NetVariables;
using TypeDatas;

namespace Net.Tests.Variables.Declaration;

public sealed class WidgetAttributeTests : EngineTestBase
{
    [Fact]
    public void NamedMembers_MayBePrivateStaticOrInABaseClass_AndAreReadOnTheTarget()
    {
        PropertyInfoData known = Property(typeof(WidgetRules), nameof(WidgetRules.Known));
        var rules = new WidgetRules();
        rules.Reveal(true);

        Assert.True(known.GetAttribute<SetWidgetVisibleAttribute>()!.IsWidgetVisible(rules));
        Assert.False(known.GetAttribute<SetWidgetReadOnlyAttribute>()!.IsWidgetReadOnly(rules));
        Assert.True(known.GetAttribute<ConcealTextAttribute>()!.ShouldHideText(rules));

        rules.HideInBase();
        rules.Reveal(false);

        Assert.False(known.GetAttribute<SetWidgetVisibleAttribute>()!.IsWidgetVisible(rules));
        Assert.False(known.GetAttribute<ConcealTextAttribute>()!.ShouldHideText(rules));
        // Built without a member name, so this answer does not depend on the state set above.
        Assert.False(new HideWidgetAttribute().IsWidgetVisible(rules));
    }

    [Fact]
    public void AMissingMember_IsLoggedWhenTheTypeLoads_AndGivesTheFixedAnswers()
    {
        // Announced before Property runs, because building the type data logs the error. Type data
        // is created only if it does not exist yet, so a second test loading this class could miss
        // the message.
        ExpectError("Could not find Member: NoSuchMember");

        PropertyInfoData unknown = Property(typeof(WidgetRulesMissing), nameof(WidgetRulesMissing.Unknown));
        var rules = new WidgetRulesMissing();

        Assert.True(unknown.GetAttribute<SetWidgetVisibleAttribute>()!.IsWidgetVisible(rules));
        Assert.True(unknown.GetAttribute<SetWidgetReadOnlyAttribute>()!.IsWidgetReadOnly(rules));
        Assert.True(unknown.GetAttribute<ConcealTextAttribute>()!.ShouldHideText(rules));
    }

    private static PropertyInfoData Property(Type type, string name) =>
        TypeData.GetTypeData(type, createIfNotExisting: true)!.Properties[name];
}
