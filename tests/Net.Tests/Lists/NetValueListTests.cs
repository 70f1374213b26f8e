/*
 * Edits one list variable without a second peer. The constructor takes the Unlocked list of a new
 * Stash, which starts as null, and attaches a recorder before any edit, so _events holds the
 * list's events in order. Tests then compare the list with the recorded text, clearing the
 * recorder first where setup edits would get in the way. The wire tests pack with one BitPacker
 * and unpack with another.
 */
using BitPacking;
using Engine;
using Game;
using Net.Tests.Support;
using Net.Tests.Variables;
using NetVariables;

namespace Net.Tests.Lists;

/// <summary>A list variable on one peer: local edits, their events and errors, and the whole-list wire form.</summary>
public sealed class NetValueListTests : EngineTestBase
{
    private readonly NetValueList<int> _list;
    private readonly ListEvents<int> _events;

    public NetValueListTests()
    {
        NetTestPeer.RegisterExampleInstances();
        _list = new GameObject("stash").AddComponent<Stash>().Unlocked;
        _events = new ListEvents<int>(_list);
    }

    [Fact]
    public void AddElementLocal_OnAMissingList_CreatesItThenFiresChangeListAndIndex()
    {
        _list.AddElementLocal(7);
        _list.AddElementLocal(8);

        Assert.Equal([7, 8], _list.Value);
        Assert.Equal("changed, list, index 0, changed, list, index 1", _events.Text);
    }

    [Fact]
    public void ElementEdits_FireTheirEventsInOrder()
    {
        _list.AddRangeLocal(new List<int> { 1, 2, 3 });
        // An empty and a null range leave the list as it is. The three range adds raise changed
        // twice in all, and no list or index event.
        _list.AddRangeLocal(new List<int>());
        _list.AddRangeLocal((List<int>?)null);
        _list.SetAtIndexLocal(1, 20);
        _list[2] = 30;
        // Removes by value, not by index: [1, 20, 30] becomes [20, 30]. The absent 99 then raises
        // nothing.
        _list.RemoveElementLocal(1);
        _list.RemoveElementLocal(99);

        Assert.Equal([20, 30], _list.Value);
        Assert.Equal("changed, changed, changed, index 1, changed, index 2, changed, list", _events.Text);
    }

    [Fact]
    public void WholeListSet_FiresListChangedFirst_AndClearOnEmptyDoesNothing()
    {
        // Clearing a missing list leaves it null and does not create an empty one.
        _list.ClearList(false);
        Assert.Null(_list.Value);
        Assert.Empty(_events.Seen);

        _list.SetValueLocal(new List<int> { 1 });
        // Setting a list with equal contents still raises both events again.
        _list.SetValueLocal(new List<int> { 1 });
        _list.ClearList(false);
        _list.ClearList(false);

        Assert.Empty(_list.Value!);
        Assert.Equal("list, changed, list, changed, list, changed", _events.Text);
    }

    /// <summary>
    /// With two elements, index 2 is the first past the end, and both edits log an error for it. A
    /// removal at -1 is refused without an error, hence the null.
    /// </summary>
    [Theory]
    [InlineData("set", -1, "Invalid Index: -1 in ")]
    [InlineData("set", 2, "Index to set is outside the list: 2 in ")]
    [InlineData("remove", 2, "Given index to remove is larger than list: 2 in ")]
    [InlineData("remove", -1, null)]
    public void OutOfRangeEdits_AreRefusedAndChangeNothing(string edit, int index, string? error)
    {
        _list.AddRangeLocal(new List<int> { 1, 2 });
        // Drops the event raised by filling the list, so anything recorded later comes from the
        // refused edit.
        _events.Seen.Clear();
        if (error is not null)
        {
            ExpectError(error);
        }

        if (edit == "set")
        {
            _list.SetAtIndexLocal(index, 9);
        }
        else
        {
            _list.RemoveAtIndexLocal(index);
        }

        Assert.Equal([1, 2], _list.Value);
        Assert.Empty(_events.Seen);
    }

    [Fact]
    public void RemoveElementOnline_OfAnAbsentElement_IsWarnedAbout_AndChangesNothing()
    {
        _list.AddElementLocal(7);
        _events.Seen.Clear();

        _list.RemoveElementOnline(9);

        Assert.Equal([7], _list.Value);
        Assert.Empty(_events.Seen);
        Assert.Equal(1, LogSink.CountContaining("List doesnt contain element: 9 list: "));
    }

    /// <summary>
    /// The list goes [1], [1, 2, 3], [10, 2, 3], [10, 3], [3]. Without the list system, online
    /// edits have the same local effect as offline ones, and each of the five calls adds one
    /// warning.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 5)]
    public void Edits_WithoutTheListSingleton_ApplyHereWithTheirEvents_AndEachOnlineOneWarns(bool online, int warnings)
    {
        _list.AddElement(1, online);
        _list.AddRange(new List<int> { 2, 3 }, online);
        _list.SetAtIndex(0, 10, online);
        _list.RemoveElement(2, online);
        _list.RemoveAtIndex(0, online);

        Assert.Equal([3], _list.Value);
        Assert.Equal("changed, list, index 0, changed, changed, index 0, changed, list, changed, list", _events.Text);
        Assert.Equal(warnings, LogSink.CountContaining("No NetValueListSystem to send a list edit, applied here only: "));
    }

    [Fact]
    public void MissingList_ReadsAsEmpty_AndRemovalsDoNothing()
    {
        // A missing list takes a removal at index 3 quietly, while an existing list of two logs an
        // error for index 2.
        _list.RemoveAtIndexLocal(3);
        _list.RemoveElementLocal(3);
        _list.RemoveElementOnline(3);

        Assert.Equal((0, false, -1, 0), (_list.Count, _list.Contains(0), _list.IndexOf(0), _list.GetNotNullCount()));
        Assert.Throws<ArgumentOutOfRangeException>(() => _list[0]);
        Assert.Empty(_events.Seen);
    }

    [Fact]
    public void UntypedEdits_CastOrRefuse()
    {
        // A null object becomes the element type's default, 0 for int. A string fails the cast and
        // the list stays [0].
        _list.AddElementObject(null, false);
        Assert.Throws<InvalidCastException>(() => _list.AddElementObject("five", false));

        Assert.Equal([0], _list.Value);
        var names = new NetValueList<string>();
        names.AddElementObject(null, false);
        // For a reference type the null stays an element, so Count includes it but GetNotNullCount
        // does not.
        Assert.Equal((1, 0), (names.Count, names.GetNotNullCount()));
    }

    [Fact]
    public void IsEqualToOriginalValueOnSetup_OnlyForAListEmptyThenAndNow()
    {
        Assert.True(_list.IsEqualToOriginalValueOnSetup());
        _list.AddElementLocal(1);
        Assert.False(_list.IsEqualToOriginalValueOnSetup());
        _list.RemoveAtIndexLocal(0);
        // The list is now empty and no longer missing, yet it still compares equal to its null
        // start.
        Assert.True(_list.IsEqualToOriginalValueOnSetup());
    }

    /// <summary>
    /// A null list packs to the same bytes as an empty one, so null reads back as an empty list.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, -1 }, "04 02 01 01")]
    [InlineData(null, "00 01")]
    [InlineData(new int[0], "00 01")]
    public void WholeList_PacksAsCountAndElements_AndReadsBackAsANewList(int[]? elements, string hex)
    {
        var packer = new BitPacker();
        _list.PackIntoByte(packer, elements?.ToList());
        byte[] bytes = packer.Pack();

        Assert.Equal(hex, Hex(bytes));
        var reader = new BitPacker();
        reader.Unpack(bytes, bytes.Length);
        List<int>? read = _list.ReadPackedBytes(reader);
        Assert.Equal(elements ?? [], read);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1_000_000)]
    [InlineData(int.MaxValue)]
    public void ReadPackedBytes_ACountTheMessageCannotHold_IsRefusedBeforeAllocating(int count)
    {
        var packer = new BitPacker();
        packer.WriteInt(count);
        // Only one element follows, so the claimed count is either negative or far more than the
        // remaining bytes can supply.
        packer.WriteInt(1);
        byte[] bytes = packer.Pack();
        var reader = new BitPacker();
        reader.Unpack(bytes, bytes.Length);

        var error = Assert.Throws<BitPackerReadException>(() => _list.ReadPackedBytes(reader));
        Assert.Contains("list count " + count, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AddElementOnline_CallMessage_NamesTheListAndTheElementType()
    {
        NetValueListSystem system = NetValueListSystem.Instance ?? new GameObject("lists").AddComponent<NetValueListSystem>();
        var packer = new BitPacker();
        packer.WriteByte(NetMsgType.GetCallMsgType(system.AddElement));

        NetCallMessage.WriteBody(packer, system.AddElement, 0, false, 0, 1, [_list, 5], 0);

        string hex = Hex(packer.Pack());
        Assert.StartsWith("03 03 ", hex, StringComparison.Ordinal);
        // The list argument travels as its type name and member name, not its contents, followed
        // by the element's type name and the element. The bytes between the checked start and end
        // are not compared.
        Assert.EndsWith(" 02 03 0A " + Ascii("Game.Stash") + " 08 " + Ascii("Unlocked") + " 0C " + Ascii("System.Int32")
            + " 0A 01", hex, StringComparison.Ordinal);
    }

    private static string Ascii(string text) => Hex(System.Text.Encoding.ASCII.GetBytes(text));

    /// <summary>
    /// Chunk splits the digits into pairs, so bytes 4 and 2 give 0402 and then 04 02.
    /// </summary>
    private static string Hex(byte[] bytes) =>
        string.Join(" ", Convert.ToHexString(bytes).Chunk(2).Select(c => new string(c)));
}
