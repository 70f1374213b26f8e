/*
 * Pins down how SavedGameTime passes through JSON and text, what it equals, and how a number of
 * seconds is shown as hours and minutes. The tests work on plain values, without peers or a
 * running clock.
 */
using NetVariables;
using Newtonsoft.Json;

namespace Net.Tests.Time;

public sealed class SavedGameTimeTests
{
    /// <summary>
    /// Numeric text may have spaces around it and an exponent, so " -1e2 " gives -100; a JSON null
    /// gives zero instead of an error.
    /// </summary>
    [Theory]
    [InlineData("\"12.5\"", 12.5f)]
    [InlineData("\" -1e2 \"", -100f)]
    [InlineData("3", 3f)]
    [InlineData("7.25", 7.25f)]
    [InlineData("null", 0f)]
    public void ReadJson_NumbersNumericTextAndNull_GiveTheTime(string json, float expected) =>
        Assert.Equal(expected, JsonConvert.DeserializeObject<SavedGameTime>(json).Time);

    [Theory]
    [InlineData("\"soon\"", "Invalid SavedGameTime string: soon")]
    [InlineData("true", "Unexpected token Boolean when parsing SavedGameTime.")]
    [InlineData("{}", "Unexpected token StartObject when parsing SavedGameTime.")]
    public void ReadJson_OtherTokens_FailWithTheirMessage(string json, string message)
    {
        // Assert.Throws takes this exact exception type, not a subclass, and the whole message is
        // compared next.
        var error = Assert.Throws<JsonSerializationException>(() => JsonConvert.DeserializeObject<SavedGameTime>(json));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void WriteJson_IsTheNumber_AndReadsBackEqual()
    {
        string json = JsonConvert.SerializeObject(new SavedGameTime(4.5f));
        Assert.Equal("4.5", json);
        Assert.Equal(new SavedGameTime(4.5f), JsonConvert.DeserializeObject<SavedGameTime>(json));
    }

    [Fact]
    public void TextAndEquality_NotSetIsZero_OtherKindsAreNeverEqual()
    {
        Assert.Equal("Not Set", default(SavedGameTime).ToString());
        Assert.Equal("2.5", new SavedGameTime(2.5f).ToString());
        // The cast picks Equals(object), where a boxed float is unequal, though == accepts the
        // same number.
        Assert.False(new SavedGameTime(2.5f).Equals((object)2.5f));
        Assert.True(new SavedGameTime(2.5f) == 2.5f);
        Assert.False(default(SavedGameTime).IsTimeSet);
    }

    /// <summary>
    /// Leftover seconds are dropped, not rounded: 3725 is 3600 + 125, so 1h2m, and 3599 stays at
    /// 59m.
    /// </summary>
    [Theory]
    [InlineData(3725f, "1h2m")]
    [InlineData(59f, "0m")]
    [InlineData(0f, "0m")]
    [InlineData(7200f, "2h0m")]
    [InlineData(3599f, "59m")]
    public void SecondsToTimeDisplay_HoursOnlyFromOneHour(float seconds, string expected) =>
        Assert.Equal(expected, SavedGameStateSystem.SecondsToTimeDisplay(seconds));
}
