/*
 * Checks that lists of game times are saved to disk JSON as plain numbers and reach another peer
 * intact. The constructor joins a host and a guest and gives each its own Deadlines component,
 * which the tests reach through Deadlines.Instance inside a peer's Run. The two save tests use the
 * host alone: they set a list, serialize it, empty it, populate it from the text, and compare both
 * text and values. The online test writes on the host, runs frames, and reads on the guest.
 */
using Engine;
using Net.Tests.Session.Loopback;
using NetVariables;
using Newtonsoft.Json.Linq;

namespace Net.Tests.Lists;

/// <summary>Points on the game clock inside lists: bare numbers in saved JSON, floats on the wire.</summary>
public sealed class SavedGameTimeListTests : IDisposable
{
    private readonly LoopbackPeers _peers = new();

    public SavedGameTimeListTests()
    {
        _peers.StartJoined();
        foreach (LoopbackPeer peer in new[] { _peers.Host, _peers.Guest })
        {
            peer.Run(() => new GameObject("deadlines").AddComponent<Deadlines>());
        }
    }

    public void Dispose() => _peers.Dispose();

    [Fact]
    public void ListOfTimes_IsSavedAsBareNumbers_AndReadBack()
    {
        (string json, float[] read) = _peers.Host.Run(() =>
        {
            Deadlines.Instance!.Due.SetValueLocal([new SavedGameTime(12.5f), new SavedGameTime(30f)]);
            string text = JSONSystem.SerializeDiskString(Deadlines.Instance);
            // Emptying the list first gives the read-back its worth: otherwise the values checked
            // below could be the ones set above rather than ones parsed from the text.
            Deadlines.Instance.Due.SetValueLocal([]);
            JSONSystem.SerializerDisk.Populate(new StringReader(text), Deadlines.Instance);
            return (text, Deadlines.Instance.Due.Value!.Select(t => t.Time).ToArray());
        });

        Assert.Equal("[12.5,30.0]", JObject.Parse(json)["Due"]!.ToString(Newtonsoft.Json.Formatting.None));
        Assert.Equal([12.5f, 30f], read);
    }

    [Fact]
    public void ListOfTimeVariables_IsSavedAsBareNumbers_AndReadBackAsVariables_WithTheListFlagClearedAfter()
    {
        (string json, float[] read, bool flagAfter) = _peers.Host.Run(() =>
        {
            Deadlines.Instance!.Stamps.SetValueLocal(
                [new SavedGameTimeVariable(new SavedGameTime(4f)), new SavedGameTimeVariable(new SavedGameTime(8.25f))]);
            string text = JSONSystem.SerializeDiskString(Deadlines.Instance);
            Deadlines.Instance.Stamps.SetValueLocal([]);
            JSONSystem.SerializerDisk.Populate(new StringReader(text), Deadlines.Instance);
            // The converter's flag is static, so if it stayed set it would outlast this call; it
            // is therefore read straight after Populate.
            return (text, Deadlines.Instance.Stamps.Value!.Select(t => t.Value.Time).ToArray(),
                NetVariableJsonConverter.convertingnetVariableValueList);
        });

        Assert.Equal("[4.0,8.25]", JObject.Parse(json)["Stamps"]!.ToString(Newtonsoft.Json.Formatting.None));
        Assert.Equal([4f, 8.25f], read);
        Assert.False(flagAfter);
    }

    [Fact]
    public void TimesSentOnline_WholeListAndRange_ArriveAsTimes()
    {
        _peers.Host.Run(() => Deadlines.Instance!.Due.SetValueOnline([new SavedGameTime(3f)]));
        // These frames let the whole list arrive before the range is sent, so the guest has to
        // append 5.5 and 7 to the 3 it already holds.
        _peers.Frames(3);
        _peers.Host.Run(() => Deadlines.Instance!.Due.AddRangeOnline([new SavedGameTime(5.5f), new SavedGameTime(7f)]));
        _peers.Frames(3);

        Assert.Equal([3f, 5.5f, 7f], _peers.Guest.Run(() => Deadlines.Instance!.Due.Value!.Select(t => t.Time).ToArray()));
    }
}
