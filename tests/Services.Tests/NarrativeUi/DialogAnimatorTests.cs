/*
 * Checks the typewriter of dialog text: when characters appear, how pauses, speeds and skips act,
 * how wave and shake move the glyphs, and that typing allocates nothing once warm.
 * DialogUtility.ProcessCommands splits markup into plain text and commands, and a DialogAnimator
 * plays both on a TextLabel. The order of calls is Begin, then Start with the start time, then
 * Tick with a rising time and a time scale; a reused animator needs Reset before Begin. The tests
 * pass in the time themselves, so results do not depend on the real clock.
 */
using Engine;
using Engine.UI.Text;
using Services.NarrativeUi.Dialog;
using TestSupport;
using Xunit;

namespace Services.Tests.NarrativeUi;

public sealed class DialogAnimatorTests : EngineTestBase
{
    /// <summary>
    /// One tick per millisecond, fine enough to tell reveal times apart within the 4 ms that
    /// AssertRevealTimes allows.
    /// </summary>
    private const float Step = 0.001f;

    /// <summary>
    /// A character is due after 1 / 40 = 0.025 seconds and shows on the next tick, about every
    /// 0.026 seconds. Four are out by 0.104, so 0.124 still gives 4, and the tenth comes at about
    /// 0.26. At 0.3 typing has ended but the last character is still growing, so Finished and the
    /// callback come later.
    /// </summary>
    [Fact]
    public void TypesFortyCharactersPerSecondAndFinishesAfterTheLastHasGrown()
    {
        int completed = 0;
        var animator = Started("abcdefghij", () => completed++);

        Run(animator, 0f, 0.124f);
        Assert.Equal(4, animator.VisibleIndex);
        Run(animator, 0.124f, 0.3f);
        Assert.Equal(10, animator.VisibleIndex);
        Assert.False(animator.TextAnimating);
        Assert.False(animator.Finished);
        Run(animator, 0.3f, 0.4f);
        Assert.True(animator.Finished);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// A plain step is 0.026. A comma, or a dot followed by another dot, adds 0.25: 0.052 + 0.25 +
    /// 0.026 = 0.328. The last dot of a run and an exclamation mark add 0.5: 0.604 + 0.5 + 0.026 =
    /// 1.130. A question mark adds nothing.
    /// </summary>
    [Theory]
    [InlineData("a... b", new[] { 0.026f, 0.052f, 0.328f, 0.604f, 1.130f, 1.156f })]
    [InlineData("a?b", new[] { 0.026f, 0.052f, 0.078f })]
    [InlineData("a,b!c", new[] { 0.026f, 0.052f, 0.328f, 0.354f, 0.880f })]
    public void PunctuationPausesAfterDotsCommasAndBangsOnly(string text, float[] times) =>
        AssertRevealTimes(Started(text), times);

    /// <summary>
    /// Had the second pause won, the first character would come long before 1.052. Likewise a speed
    /// of 10 means 0.1 seconds per character, while 100 would show it after about 0.01.
    /// </summary>
    [Theory]
    [InlineData("<p=1><p=0.1>ab", 1.052f)]
    [InlineData("<sp=10><sp=100>ab", 0.101f)]
    public void OfTwoCommandsAtOnePositionTheOneWrittenFirstWins(string markup, float firstAt)
    {
        var commands = DialogUtility.ProcessCommands(markup, out var text, null);
        var animator = Started(text, commands: commands);

        AssertRevealTimes(animator, [firstAt]);
    }

    /// <summary>
    /// Two characters are out at 0.06. The next frame lasts 1/60 second, and at 0.002 seconds each
    /// that makes about 8 more, hence 7 to 9. Neither the five-second pause after "c" nor the full
    /// stop may hold up a skipped line. Finished turns true on that frame although characters are
    /// still to come.
    /// </summary>
    [Fact]
    public void ASkipTypesTheRestAtFiveHundredPerSecondAndFinishesOnTheNextFrame()
    {
        var commands = DialogUtility.ProcessCommands("abc<p=5>defghijklmnopqrstuvwxyz. Then more.", out var text, null);
        var animator = Started(text, commands: commands);
        Run(animator, 0f, 0.06f);
        Assert.True(animator.TextAnimating);

        animator.SkipToEndOfCurrentMessage(0.06f);
        Assert.Equal(DialogAnimator.SkipSecondsPerCharacter, animator.SecondsPerCharacter);
        Assert.False(animator.Finished);
        animator.Tick(0.06f + (1f / 60f), 1f);
        Assert.True(animator.Finished);
        int after = animator.VisibleIndex;
        Assert.InRange(after, 2 + 7, 2 + 9);
        Run(animator, 0.08f, 0.2f);
        Assert.Equal(animator.CharacterCount, animator.VisibleIndex);
    }

    /// <summary>
    /// The time passed to Tick goes on rising while the scale is zero. Those 2.9 seconds must be
    /// dropped and not caught up, so the first normal tick may add one character at most.
    /// </summary>
    [Fact]
    public void NothingTypesWhileTheTimeScaleIsZeroAndNoBurstFollows()
    {
        var animator = Started("abcdefghijklmnopqrstuvwxyz");
        Run(animator, 0f, 0.1f);
        int before = animator.VisibleIndex;

        for (float t = 0.1f; t < 3f; t += 1f / 60f)
        {
            animator.Tick(t, 0f);
        }

        Assert.Equal(before, animator.VisibleIndex);
        animator.Tick(3f + (1f / 60f), 1f);
        Assert.InRange(animator.VisibleIndex, before, before + 1);
    }

    /// <summary>
    /// Begin returns false for an empty text and calls the callback itself, so there is nothing to
    /// start or tick.
    /// </summary>
    [Fact]
    public void AnEmptyLineFinishesAtOnce()
    {
        int completed = 0;
        var animator = new DialogAnimator(Label(""), [], null);

        Assert.False(animator.Begin(() => completed++));
        Assert.True(animator.Finished);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// The text is "abcdef". A closing tag ends the innermost open range, so shake covers 2 to 4
    /// and wave 0 to 5, with the end excluded. Character 2 lies in both and gets the sum, character
    /// 4 gets the wave alone, and character 5 does not move.
    /// </summary>
    [Fact]
    public void WaveAndShakeMoveOnlyTheirRangesAndAddUp()
    {
        var commands = DialogUtility.ProcessCommands("<anim=wave>ab<anim=shake>cd</anim>e</anim>f", out var text, null);
        var animator = Started(text, commands: commands);
        const float T = 0.7f;
        const float S = 20f;

        // Repeats the expected formulas. With S = 20 the wave reaches 2 units up and down. Shake
        // takes its X and Y from two distant rows of the noise, so the axes do not move together.
        float Wave(int c) => MathF.Sin((1.5f * c) + (6f * T)) * S * 0.1f;
        float ShakeX(int c) => S * 0.15f * (EngineMath.PerlinNoise((c + T) * 15f, 0f) - 0.5f);
        float ShakeY(int c) => S * 0.15f * (EngineMath.PerlinNoise((c + T) * 15f, 1000f) - 0.5f);

        Assert.Equal([new TextAnimInfo(2, 4, TextAnimationType.shake), new TextAnimInfo(0, 5, TextAnimationType.wave)], animator.Ranges);
        Assert.Equal(0f, animator.Offset(0, T, S).X);
        Assert.Equal(Wave(0), animator.Offset(0, T, S).Y, 5);
        Assert.Equal(ShakeX(2), animator.Offset(2, T, S).X, 5);
        Assert.Equal(Wave(2) + ShakeY(2), animator.Offset(2, T, S).Y, 5);
        Assert.Equal(Wave(4), animator.Offset(4, T, S).Y, 5);
        Assert.Equal(System.Numerics.Vector3.Zero, animator.Offset(5, T, S));
    }

    /// <summary>
    /// Without a closing tag the range ends at the text length, here 4.
    /// </summary>
    [Fact]
    public void AnUnpairedStartRunsToTheEnd()
    {
        var commands = DialogUtility.ProcessCommands("ab<anim=wave>cd", out var text, null);
        var animator = Started(text, commands: commands);

        Assert.Equal([new TextAnimInfo(2, 4, TextAnimationType.wave)], animator.Ranges);
    }

    [Fact]
    public void CharactersStartHiddenPopInStretchedAndSettle()
    {
        var label = Label("ab");
        var animator = new DialogAnimator(label, [], null);
        Assert.True(animator.Begin(null));
        // The mesh is built before Start so that the resting vertices can be copied; Start then
        // collapses them all to zero.
        label.ForceMeshUpdate();
        var rest = label.TextInfo.GetVertices(TextInfo.GlyphMesh).ToArray();
        animator.Start(0f);

        Assert.All(label.TextInfo.GetVertices(TextInfo.GlyphMesh).ToArray(), v => Assert.Equal(System.Numerics.Vector3.Zero, v));

        animator.Tick(0.026f, 1f);
        var popped = label.TextInfo.GetVertices(TextInfo.GlyphMesh).ToArray();
        // Vertices 0 and 1 are the lower and upper corner on one side of the first glyph. A glyph
        // has four vertices, so index 4 belongs to the second character, which is still hidden.
        float restHeight = rest[1].Y - rest[0].Y;
        Assert.Equal(restHeight * 1.5f, popped[1].Y - popped[0].Y, 3);
        Assert.Equal(System.Numerics.Vector3.Zero, popped[4]);

        Run(animator, 0.026f, 0.5f);
        Assert.Equal(rest, label.TextInfo.GetVertices(TextInfo.GlyphMesh).ToArray());
    }

    [Fact]
    public void AnimatedFramesAllocateNothingOnceTheLineHasShown()
    {
        var commands = DialogUtility.ProcessCommands("<anim=wave>Hello there</anim>, <anim=shake>friend!</anim>", out var text, null);
        var animator = Started(text, commands: commands);
        Run(animator, 0f, 3f);
        // Declared outside the measured delegate, so time goes on rising if the delegate runs
        // again.
        float now = 3f;

        long bytes = Allocations.Least(() =>
        {
            for (int i = 0; i < 60; i++)
            {
                now += 1f / 60f;
                animator.Tick(now, 1f);
            }
        });

        Assert.True(animator.Finished);
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Markup is parsed beforehand, and one list, one label and one callback are reused, so the
    /// measured part contains the typing alone. Both lines are typed once before measuring, which
    /// lets the buffers grow.
    /// </summary>
    [Fact]
    public void AReusedAnimator_TypesEachNextLineAfresh_WithoutAllocating()
    {
        var lines = new[] { "<anim=wave>Hello there</anim>, friend!", "<sp=80>Over <p=short>and out." }
            .Select(markup => (Commands: DialogUtility.ProcessCommands(markup, out string text, null), Text: text)).ToArray();
        var label = Label("");
        var commands = new List<DialogCommand>();
        var animator = new DialogAnimator(label, commands, null);
        int completed = 0;
        Action onComplete = () => completed++;
        void TypeLine(int line)
        {
            commands.Clear();
            commands.AddRange(lines[line].Commands);
            label.Text = lines[line].Text;
            // Reset comes after the list and the label hold the new line, and before Begin.
            animator.Reset(label, commands, null);
            Assert.True(animator.Begin(onComplete));
            animator.Start(0f);
            Run(animator, 0f, 3f);
            Assert.True(animator.Finished);
        }

        TypeLine(0);
        TypeLine(1);
        long bytes = Allocations.Least(() =>
        {
            TypeLine(0);
            TypeLine(1);
        });

        Assert.Equal(0, bytes);
        // Two warm-up lines and at least one measured pass of two lines make four completions or
        // more.
        Assert.True(completed >= 4);
        Assert.Equal(animator.CharacterCount, animator.VisibleIndex);
        Assert.Equal("Over and out.".Length, animator.CharacterCount);
    }

    /// <summary>
    /// The label is warmed by one animator and a second one is measured, so any allocation would
    /// come from the animator's own buffers. The local function reads the variable, and so uses the
    /// new animator after the swap.
    /// </summary>
    [Fact]
    public void AnAnimatorThatTypedOnlyShortLines_TypesAFarLongerOne_WithoutAllocating()
    {
        string longLine = string.Concat(Enumerable.Repeat("Long radio chatter, over. ", 8));
        var label = Label(longLine);
        var commands = new List<DialogCommand>();
        Action onComplete = () => { };

        // The label's own buffers hold the long line already, typed by another animator; this one has seen short lines only.
        var animator = new DialogAnimator(label, commands, null);
        TypeLine(longLine);
        animator = new DialogAnimator(label, commands, null);
        void TypeLine(string text)
        {
            label.Text = text;
            animator.Reset(label, commands, null);
            Assert.True(animator.Begin(onComplete));
            animator.Start(0f);
            // The line has 208 characters. At 0.026 seconds each, plus eight commas and eight full
            // stops, it takes about 11.4 seconds, well inside 20.
            Run(animator, 0f, 20f);
            Assert.True(animator.Finished);
        }

        TypeLine("Short.");
        TypeLine("Shorter.");
        // Measured once, because a second pass would find the animator already used to the long
        // line.
        long before = GC.GetAllocatedBytesForCurrentThread();
        TypeLine(longLine);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(longLine.Length, animator.CharacterCount);
    }

    /// <summary>
    /// Here the animator has typed nothing before. Reserve must make its room, and that the label
    /// needs, ahead of time, so it is called before the counter is read.
    /// </summary>
    [Fact]
    public void AReservedAnimator_TypesItsFirstLongLineOnAFreshLabel_WithoutAllocating()
    {
        string longLine = string.Concat(Enumerable.Repeat("Long radio chatter, over. ", 8));
        var label = Label("");
        var commands = new List<DialogCommand>();
        Action onComplete = () => { };

        // The code and the font warm up on another label and animator.
        var other = Started(longLine, onComplete);
        Run(other, 0f, 20f);
        Assert.True(other.Finished);

        var animator = new DialogAnimator(label, commands, null);
        animator.Reserve();
        label.Text = longLine;

        long before = GC.GetAllocatedBytesForCurrentThread();
        animator.Reset(label, commands, null);
        Assert.True(animator.Begin(onComplete));
        animator.Start(0f);
        Run(animator, 0f, 20f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(animator.Finished);
        Assert.Equal(longLine.Length, animator.CharacterCount);
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// For texts with at least one character, as Begin returns false for an empty one. The start
    /// time is 0, which the times in the tests are measured from.
    /// </summary>
    private DialogAnimator Started(string text, Action? onComplete = null, List<DialogCommand>? commands = null)
    {
        var animator = new DialogAnimator(Label(text), commands ?? [], null);
        Assert.True(animator.Begin(onComplete));
        animator.Start(0f);
        return animator;
    }

    private TextLabel Label(string text)
    {
        var label = new GameObject("line").AddComponent<TextLabel>();
        label.Text = text;
        return label;
    }

    /// <summary>
    /// Begins one step after from, so runs that follow each other do not tick the same time twice.
    /// </summary>
    private static void Run(DialogAnimator animator, float from, float to)
    {
        for (float t = from + Step; t <= to; t += Step)
        {
            animator.Tick(t, 1f);
        }
    }

    /// <summary>
    /// Notes the time once for each character that a tick reveals, and stops when enough are seen
    /// or after about 3 seconds. Passing fewer times than characters checks just the first ones.
    /// </summary>
    private static void AssertRevealTimes(DialogAnimator animator, float[] times)
    {
        var seen = new List<float>();
        for (int i = 1; i < 3000 && seen.Count < times.Length; i++)
        {
            // Computed from the index and not summed up, so rounding errors do not grow over the
            // ticks.
            float t = i * Step;
            int before = animator.VisibleIndex;
            animator.Tick(t, 1f);
            for (int k = before; k < animator.VisibleIndex; k++)
            {
                seen.Add(t);
            }
        }

        Assert.Equal(times.Length, seen.Count);
        for (int i = 0; i < times.Length; i++)
        {
            Assert.True(Math.Abs(times[i] - seen[i]) < 0.004f, $"character {i} at {seen[i]}, expected {times[i]}");
        }
    }
}
