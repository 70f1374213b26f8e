/*
 * Checks what happens when a variable's value throws while it is written to JSON. Each test builds
 * a holder with Number 7, declares the errors it expects, then serializes on a worker or on its
 * own thread. A worker writing into a JObject leaves a placeholder token, which
 * ReplaceNotThreadSafeTokens later swaps for the real value; a worker writing straight to text has
 * no token to swap, so that write throws.
 */
using Engine;
using Net.Tests.Support;
using Net.Tests.Variables;
using NetVariables;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Net.Tests.Json;

/// <summary>Variables that fail to be written: off the main thread they are written again on it, else the save fails.</summary>
public sealed class NetVariableJsonConverterTests : EngineTestBase
{
    public NetVariableJsonConverterTests()
    {
        NetTestPeer.RegisterExampleInstances();
        TestStartup.ProvideTypeDataSettings();
    }

    [Fact]
    public void WorkerWriteFails_PlaceholderIsWrittenAgainOnTheMainThread()
    {
        var holder = Holder(neverReadable: false);
        ExpectErrors("Json error at path", "Error serializing obj ");

        JObject json = OnWorker(holder);

        // The half-written Number object is gone: the placeholder takes the whole place of the
        // value.
        Assert.Equal("{\"placeholder\":\"temp\"}", json["Value"]!.ToString(Formatting.None));
        Assert.True(JSONNotThreadSafeUtility.ReplaceNotThreadSafeTokens());
        // This is the tree the worker built, so 7 shows that the token was replaced in place.
        Assert.Equal(7, (int)json["Value"]!["Number"]!);
        Assert.DoesNotContain("placeholder", json.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void WorkerWriteFailsOnTheMainThreadToo_TheReplacementReportsFailure_NamingTheVariable()
    {
        // NeverWritable makes the converter throw on the main thread too, so the second attempt
        // also fails.
        var holder = Holder(neverReadable: true);
        ExpectErrors("Json error at path", "Error serializing obj ", "Could not write to JSON, the save fails: ");

        JObject json = OnWorker(holder);

        Assert.False(JSONNotThreadSafeUtility.ReplaceNotThreadSafeTokens());
        Assert.Contains(LogSink.Snapshot(), e => e.Message.Contains("the save fails: ", StringComparison.Ordinal)
            && e.Message.Contains(nameof(ThreadBoundVariable), StringComparison.Ordinal));
        // A token whose replacement failed is still removed from the pending ones, so it cannot
        // carry over into a later save.
        Assert.Empty(JSONNotThreadSafeUtility.ValueTokensToReplace);
        Assert.NotNull(json);
    }

    [Fact]
    public void MainThreadWriteFails_TheWriteFails_NamingTheVariable()
    {
        var holder = Holder(neverReadable: true);
        ExpectErrors("Json error at path", "Error serializing obj ", "Could not write NetVariable to JSON: ");

        var error = Assert.ThrowsAny<JsonException>(() => JSONSystem.SerializeDiskString(holder));

        Assert.Contains(nameof(ThreadBoundVariable), error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void WorkerWriteIntoText_CannotKeepAPlaceholder_AndFails()
    {
        var holder = Holder(neverReadable: false);
        ExpectErrors("Json error at path", "Error serializing obj ", "Cannot write NetVariable off the main thread into JSON text: ");
        Exception? failure = null;

        Runtime.StartThread(() =>
        {
            try
            {
                JSONSystem.SerializeDiskString(holder);
            }
            catch (JsonException exception)
            {
                // Kept in a local because an exception does not cross Join; the test's thread
                // checks it afterwards.
                failure = exception;
            }
        }, "save worker").Join();

        Assert.NotNull(failure);
        Assert.Empty(JSONNotThreadSafeUtility.ValueTokensToReplace);
    }

    private static ThreadBoundHolder Holder(bool neverReadable)
    {
        var holder = new ThreadBoundHolder();
        holder.Value.Value = new ThreadBoundValue { Number = 7, NeverWritable = neverReadable };
        return holder;
    }

    private JObject OnWorker(ThreadBoundHolder holder)
    {
        JObject? json = null;
        // Join returns only after the worker ends, so json is assigned before it is checked.
        Runtime.StartThread(() => json = JObject.FromObject(holder, JSONSystem.SerializerDisk), "save worker").Join();
        return Assert.IsType<JObject>(json);
    }
}
