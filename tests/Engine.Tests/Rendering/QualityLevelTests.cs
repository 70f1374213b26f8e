/*
 * Checks the quality settings of a runtime: the level they start at, how choosing a level replaces
 * the single values and reaches the display, and which values are refused. Each test works on the
 * settings object fetched in the constructor, which starts at the highest level.
 */
using Engine.Backends;
using Engine.Display;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class QualityLevelTests : EngineTestBase
{
    private readonly QualitySettings _quality;

    public QualityLevelTests() => _quality = QualitySettings.Of(Runtime);

    [Fact]
    public void StartsAtTheHighestLevel_WithAllShadows()
    {
        Assert.Equal(_quality.Levels.Length - 1, _quality.Level);
        Assert.Equal("Ultra", _quality.Levels[_quality.Level].Name);
        Assert.Equal(ShadowQuality.All, _quality.Shadows);
        Assert.Equal(4, _quality.AntiAliasing);
    }

    [Theory]
    [InlineData(0, ShadowQuality.Disable, 0, 0, false)]
    [InlineData(2, ShadowQuality.HardOnly, 1, 1, true)]
    [InlineData(5, ShadowQuality.All, 4, 1, true)]
    public void SetQualityLevel_TakesEveryValueOfTheLevel_OnceChangedEachTime(int level, ShadowQuality shadows, int lights, int vSync, bool screenVSync)
    {
        // No tested level has 9 lights, so a value left over would show. It is set before
        // subscribing, so its own change is not counted.
        _quality.PixelLightCount = 9;
        int changes = 0;
        _quality.Changed += () => changes++;

        _quality.SetQualityLevel(level);

        Assert.Equal((level, shadows, lights, vSync), (_quality.Level, _quality.Shadows, _quality.PixelLightCount, _quality.VSyncCount));
        // Several values change, yet listeners are told once per call.
        Assert.Equal(1, changes);
        // Any VSyncCount above 0 turns vertical sync on, both in the display backend and in
        // Screen.
        Assert.Equal(screenVSync, ((HeadlessDisplay)Runtime.Backends.Display).VSync);
        Assert.Equal(screenVSync, Screen.Of(Runtime).VSync);
    }

    [Fact]
    public void SetQualityLevel_WithoutExpensiveChanges_KeepsTheAntiAliasing()
    {
        _quality.SetQualityLevel(0, applyExpensiveChanges: false);
        Assert.Equal(4, _quality.AntiAliasing);

        // Choosing the current level again still applies its values, so the anti-aliasing skipped
        // before now drops from 4 to 0.
        _quality.SetQualityLevel(0);
        Assert.Equal(0, _quality.AntiAliasing);
    }

    [Fact]
    public void Setters_RefuseValuesOutOfRange()
    {
        // The levels run from 0 to 5, so 6 is the first index past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => _quality.SetQualityLevel(6));
        Assert.Throws<ArgumentOutOfRangeException>(() => _quality.SetQualityLevel(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => _quality.AntiAliasing = 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => _quality.PixelLightCount = -1);
        Assert.Throws<ArgumentOutOfRangeException>(() => _quality.GlobalTextureMipmapLimit = 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => _quality.VSyncCount = 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => _quality.StreamingMipmapsMemoryBudgetMb = 0f);
        // C# lets any number be cast to an enum, so the setter has to check for undefined values
        // itself.
        Assert.Throws<ArgumentOutOfRangeException>(() => _quality.Shadows = (ShadowQuality)7);
        Assert.Throws<ArgumentOutOfRangeException>(() => _quality.DesiredTextureMemoryMb = -1f);
        // NaN compares false with everything, so a check for values below zero alone would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => _quality.DesiredTextureMemoryMb = float.NaN);
        // The refused calls must leave the starting level in place.
        Assert.Equal(5, _quality.Level);
    }
}
