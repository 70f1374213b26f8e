using System.Numerics;
using Services.NarrativeUi.Barks;
using Xunit;

namespace Services.Tests.NarrativeUi.Barks;

/// <summary>Once one bubble has been shown and pooled, showing the next one allocates nothing on the main thread.</summary>
public sealed class BarkAllocationTests : BarkTestBase
{
    // A localized entry looks its text up by a term made of its name and the text's index.
    [Theory]
    [InlineData("Hello there, traveller!", false)]
    [InlineData("A <wave>rolling</wave> word and a <shake>shaking</shake> one.", false)]
    [InlineData("Hello there, traveller!", true)]
    [InlineData("A <wave>rolling</wave> word and a <shake>shaking</shake> one.", true)]
    public void ABarkFromPopInToPool_OnceWarmedUp_AllocatesNothing(string text, bool localized)
    {
        var guard = Barker("guard", new Vector3(0f, 0f, 10f));
        var entry = Entry(BarkSequence.SequenceRepeated, text, text + " Again.");
        entry.NotLocalized = !localized;
        BarkOnce(entry, guard);
        BarkOnce(entry, guard);

        long bytes = Allocations.Least(() =>
        {
            BarkOnce(entry, guard);
            BarkOnce(entry, guard);
        });

        Assert.Equal(0, bytes);
    }

    // Pops in, types, waits and fades back into the pool.
    private void BarkOnce(BarkEntry entry, NetVariables.NetGameObject guard)
    {
        Assert.True(Barks.Bark(entry, guard, false, false));
        int frames = 0;
        while (Active(guard) is not null && frames++ < 600)
        {
            Frame();
        }

        Assert.Null(Active(guard));
    }
}
