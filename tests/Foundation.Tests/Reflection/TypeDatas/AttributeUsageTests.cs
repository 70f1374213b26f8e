/*
 * Pins which attributes pass from a base class to its subclass. Every query asks the child with
 * inherit set to true, so a missing attribute can only come from that attribute's own usage rules.
 * Two parent and child pairs supply the cases, and the children declare nothing themselves.
 */
using System.Reflection;
using TypeDatas;

namespace Foundation.Tests.Reflection.TypeDatas;

/// <summary>What derived types see of the attributes on their base types.</summary>
public sealed class AttributeUsageTests
{
    [Fact]
    public void Description_OnlyInheritedKindReachesDerivedTypes()
    {
        Assert.Null(typeof(PlainChild).GetCustomAttribute<DescriptionAttribute>(inherit: true));

        // The query names the base attribute class, yet the instance found is the inheritable
        // subclass. Its single argument leaves the localization term null.
        var inherited = typeof(InheritingChild).GetCustomAttribute<DescriptionAttribute>(inherit: true);
        Assert.IsType<DescriptionInheritedAttribute>(inherited);
        Assert.Equal("kept", inherited.Description);
        Assert.Null(inherited.LocalizationTerm);
    }

    [Fact]
    public void LoadMarkersAndOldNames_AreInherited_StaticMethodHookIsNot()
    {
        Assert.NotNull(typeof(InheritingChild).GetCustomAttribute<GetTypeDataOnLoadAttribute>(inherit: true));
        Assert.NotNull(typeof(InheritingChild).GetCustomAttribute<GetTypeDataOnLoadFirstAttribute>(inherit: true));
        // Both old names arrive, which needs the attribute to be repeatable as well as inherited.
        Assert.Equal(2, typeof(InheritingChild).GetCustomAttributes<OldNameAttribute>(inherit: true).Count());
        Assert.Empty(typeof(InheritingChild).GetCustomAttributes<RunStaticMethodOnLoadAttribute>(inherit: true));
    }

    [Description("text", "term")]
    public class PlainParent
    {
    }

    public sealed class PlainChild : PlainParent
    {
    }

    [DescriptionInherited("kept")]
    [GetTypeDataOnLoad]
    [GetTypeDataOnLoadFirst]
    [OldName("Before")]
    [OldName("Earlier")]
    [RunStaticMethodOnLoad("Load")]
    public class InheritingParent
    {
        private static void Load()
        {
        }
    }

    public sealed class InheritingChild : InheritingParent
    {
    }
}
