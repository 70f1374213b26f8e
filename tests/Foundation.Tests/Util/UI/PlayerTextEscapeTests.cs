using Foundation.Util.UI;

namespace Foundation.Tests.Util.UI;

public sealed class PlayerTextEscapeTests
{
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("Ann", "<noparse>Ann</noparse>")]
    [InlineData("<b>Bob</b>{prompt=Jump}</noparse><color=red>", "<noparse><b>Bob</b>=Jump}<color=red></noparse>")]
    [InlineData("{PROMPT=A}</NoParse><KBM>", "<noparse>=A}</noparse>")]
    // Each inner token's removal joins the outer halves into another: removal repeats until none is left.
    [InlineData("</no</noparse>parse><b>x</b>", "<noparse><b>x</b></noparse>")]
    [InlineData("</no</no</noparse>parse>parse>", "<noparse></noparse>")]
    [InlineData("{pr{promptompt=A}<kb<kbm>m>k</k</kbm>bm>", "<noparse>=A}k</noparse>")]
    [InlineData("<contr<controller>oller>pad</tou<touch>ch>", "<noparse>pad</noparse>")]
    // Tokens of different kinds split into each other.
    [InlineData("</no<kbm>parse>{pr</touch>ompt=B}", "<noparse>=B}</noparse>")]
    public void NoParse_RemovesEveryActiveToken_EvenSplitOnes_AndWrapsTheRest(string? text, string expected) =>
        Assert.Equal(expected, PlayerTextEscape.NoParse(text));
}
