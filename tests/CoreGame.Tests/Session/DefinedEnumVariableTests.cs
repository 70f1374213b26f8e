/*
 * Feeds numbers into DefinedEnumVariable both through a BitPacker and through SetValueInt, and
 * checks that the two routes agree. Writing is checked separately, by reading the packed choice
 * back as a plain int.
 */
using BitPacking;
using CoreGame.Session;
using Foundation.Util.Build;

namespace CoreGame.Tests.Session;

/// <summary>Setting enumerations read a number no choice has, from a peer or an old file, as their default.</summary>
public sealed class DefinedEnumVariableTests : EngineTestBase
{
    /// <summary>
    /// 0 and 5 are the ends of the accepted range; 6 and -1 lie just outside it. Medium is expected
    /// for these because the constructor below is given it as the default.
    /// </summary>
    [Theory]
    [InlineData(0, GraphicsQualityPreset.VeryLow)]
    [InlineData(5, GraphicsQualityPreset.Ultra)]
    [InlineData(6, GraphicsQualityPreset.Medium)]
    [InlineData(99, GraphicsQualityPreset.Medium)]
    [InlineData(-1, GraphicsQualityPreset.Medium)]
    public void ANumberFromAPeer_OrSetAsANumber_IsTheChoiceOrTheDefault(int number, GraphicsQualityPreset expected)
    {
        var quality = new DefinedEnumVariable<GraphicsQualityPreset>(GraphicsQualityPreset.Medium);
        var packer = new BitPacker();
        packer.WriteInt(number);

        Assert.Equal(expected, quality.ReadPackedBytes(packer));
        quality.SetValueInt(number, false);
        Assert.Equal(expected, quality.Value);
    }

    [Fact]
    public void AChoice_TravelsAsItsNumber()
    {
        var fps = new DefinedEnumVariable<TargetFPSSetting>(TargetFPSSetting._30);
        var packer = new BitPacker();

        fps.PackIntoByte(packer, TargetFPSSetting._120);

        Assert.Equal((int)TargetFPSSetting._120, packer.ReadInt());
    }
}
