/*
 * Checks how an argument array is reused between calls: which slots keep their box and which take
 * a new object.
 */
using NetVariables;

namespace Net.Tests.Calls;

public sealed class CallArgumentsTests
{
    [Fact]
    public void Set_RefillsTheSameArray_ReusingValueBoxesAndTakingReferencesAsGiven()
    {
        var arguments = new CallArguments(3);
        arguments.Set(0, 1);
        arguments.Set(1, "one");
        arguments.Set(2, (int?)null);
        // Holds the box made for 1; after the second round the same object must contain 2.
        object box = arguments.Values[0]!;

        arguments.Set(0, 2);
        arguments.Set(1, (string?)null);
        arguments.Set(2, (int?)5);

        Assert.Same(box, arguments.Values[0]);
        Assert.Equal([2, null, 5], arguments.Values);
    }

    [Fact]
    public void Set_AfterTheSenderClearedASlot_BoxesAnew()
    {
        var arguments = new CallArguments(1);
        arguments.Set(0, 1.5f);
        // An emptied slot has no box to write into, so the next Set must create one.
        arguments.Values[0] = null;

        arguments.Set(0, 2.5f);

        Assert.Equal([2.5f], arguments.Values);
    }
}
