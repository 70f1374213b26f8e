/*
 * Checks that input counts as blocked while at least one holder has an outstanding block. Holders
 * are told apart by object identity, and a holder's repeated blocks do not add up.
 */
using Foundation.Util.Input;

namespace Foundation.Tests.Util.Input;

public sealed class GameInputFocusTests : EngineTestBase
{
    [Fact]
    public void TwoHolders_InputStaysBlockedUntilBothRelease()
    {
        object dialog = new(), cinematic = new();

        GameInputFocus.SetInputBlocked(dialog, true);
        GameInputFocus.SetInputBlocked(cinematic, true);
        GameInputFocus.SetInputBlocked(dialog, false);
        Assert.True(GameInputFocus.InputBlocked);

        GameInputFocus.SetInputBlocked(cinematic, false);
        Assert.False(GameInputFocus.InputBlocked);
    }

    [Fact]
    public void SameHolderTwice_OneReleaseUnblocks_AndStrangersChangeNothing()
    {
        var holder = new object();

        GameInputFocus.SetInputBlocked(holder, true);
        GameInputFocus.SetInputBlocked(holder, true);
        // An object that never blocked cannot release someone else's block. The single release
        // below then suffices, although the holder blocked twice.
        GameInputFocus.SetInputBlocked(new object(), false);
        Assert.True(GameInputFocus.InputBlocked);
        GameInputFocus.SetInputBlocked(holder, false);

        Assert.False(GameInputFocus.InputBlocked);
    }

    [Fact]
    public void NullHolder_IsIgnored()
    {
        GameInputFocus.SetInputBlocked(null, true);

        Assert.False(GameInputFocus.InputBlocked);
    }

    [Fact]
    public void HoldersEqualByValue_AreStillSeparateHolders()
    {
        GameInputFocus.SetInputBlocked("menu", true);
        // Building the string from a span creates a second object with equal text. Another "menu"
        // literal would be the same interned object and would release the block.
        GameInputFocus.SetInputBlocked(new string("menu".AsSpan()), false);

        Assert.True(GameInputFocus.InputBlocked);
    }
}
