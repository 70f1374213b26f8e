/*
 * Checks when an inspector attribute lets its value be shown, and that a second attribute stores
 * its constructor arguments. Play mode is simulated by entering a runtime, so the same question is
 * asked with and without a current one.
 */
using Engine;
using Foundation.Util.Inspector;

namespace Foundation.Tests.Util.Inspector;

public sealed class ShowValueInInspectorAttributeTests
{
    /// <summary>
    /// The result is true unless onlyInPlayMode is set while nothing is playing. Rows that differ
    /// in hideIfDefault alone expect the same answer, so that flag has no influence here.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(false, true, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(true, true, false, false)]
    [InlineData(true, false, true, true)]
    [InlineData(true, true, true, true)]
    [InlineData(false, false, true, true)]
    public void ShowValueInInspector_DependsOnPlayModeOnly(bool onlyInPlayMode, bool hideIfDefault, bool playing, bool expected)
    {
        var attribute = new ShowValueInInspectorAttribute(onlyInPlayMode, hideIfDefault);

        var shown = playing ? WhilePlaying(attribute) : OutsidePlay(attribute);

        Assert.Equal(expected, shown);
    }

    // This class enters no runtime, so none is current here.
    private static bool OutsidePlay(ShowValueInInspectorAttribute attribute)
    {
        Assert.Null(Runtime.CurrentOrNull);
        return attribute.ShowValueInInspector();
    }

    /// <summary>
    /// The using declarations are disposed in reverse order: the runtime is left first, then the
    /// log guard ends, and the runtime itself goes last. Later cases therefore find no current
    /// runtime again.
    /// </summary>
    private static bool WhilePlaying(ShowValueInInspectorAttribute attribute)
    {
        using var runtime = new Runtime(new RuntimeOptions());
        using var guard = LogGuard.For(runtime);
        using var scope = runtime.Enter();
        return attribute.ShowValueInInspector();
    }

    [Fact]
    public void ConditionalHide_Constructors_SetTheirFields()
    {
        var flipped = new ConditionalHideAttribute("useX", true, true);
        var plain = new ConditionalHideAttribute("useY");

        Assert.Equal(("useX", true, true), (flipped.ConditionalSourceField, flipped.HideInInspector, flipped.HideWhenTrue));
        // The one-argument constructor leaves both flags false.
        Assert.Equal(("useY", false, false), (plain.ConditionalSourceField, plain.HideInInspector, plain.HideWhenTrue));
    }
}
