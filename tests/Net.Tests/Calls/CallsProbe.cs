/*
 * Gives the call tests one object whose online methods and events they can fire and whose traces
 * they can read back. Running a property such as Draw runs the private body named after it,
 * Draw_Called, so renaming only one of the two breaks the pair. Bodies report through Record into
 * Runs, except that the Caller body fills Callers and the Throws body leaves no trace. The events
 * have no body here; tests subscribe to them directly. Both lists only grow, so they hold the
 * history since the probe was made.
 */
using Engine;
using Engine.Randomness;
using Foundation.Util.Commands;
using NetVariables;

namespace Net.Tests.Calls;

/// <summary>
/// A server singleton whose online methods, return methods and net events record how they ran on this peer: the
/// arguments, the numbers the body drew from the engine generator, and who the body saw as its caller.
/// </summary>
[HasNetVariables(SaveLocation.Server)]
public sealed class CallsProbe : NetVariablesSingleton<CallsProbe>
{
    [NetVariableOnlinePermission(OnlinePermission.AnyClient)]
    public OnlineMethod Ping { get; } = new();

    [NetVariableOnlinePermission(OnlinePermission.AnyClient)]
    public OnlineMethod<int> Draw { get; } = new();

    [NetVariableOnlinePermission(OnlinePermission.AnyClient)]
    public OnlineMethod<int, int, int> Sum { get; } = new();

    public OnlineMethod<int, string, bool, float> Four { get; } = new();

    public OnlineMethod<int, int, int, int, int> Five { get; } = new();

    /// <summary>Admin only, as every server method without a mark.</summary>
    public OnlineMethod<int> AdminOnly { get; } = new();

    [ConsoleCommand("probe")]
    public OnlineMethod<int> Command { get; } = new();

    /// <summary>Admin only, unless the caller has authority over the object passed.</summary>
    public OnlineMethod<int, NetGameObjectSaved?> Touch { get; } = new();

    public OnlineMethod<CallPayload> Required { get; } = new();

    public OnlineMethod<CallPayload> Payload { get; } = new();

    public OnlineMethod<CallShape?> Shape { get; } = new();

    public OnlineMethod<byte[]> Blob { get; } = new();

    /// <summary>
    /// The mark has the bytes travel in several messages, so 5000 bytes get through here, while
    /// Blob refuses to send an array above 1100 bytes.
    /// </summary>
    [NetMethodSendInByteParts("blob", false)]
    public OnlineMethod<byte[]> PartsBlob { get; } = new();

    public OnlineMethod Throws { get; } = new();

    public OnlineMethod Nested { get; } = new();

    [NetVariableOnlinePermission(OnlinePermission.AnyClient)]
    public OnlineReturnMethod<int, NetGameObjectSaved> Make { get; } = new();

    [NetVariableOnlinePermission(OnlinePermission.AnyClient)]
    public OnlineReturnMethod<int, NetClient?> Caller { get; } = new();

    [NetVariableOnlinePermission(OnlinePermission.AnyClient)]
    public EventVariable Rang { get; } = new();

    [NetVariableOnlinePermission(OnlinePermission.AnyClient)]
    public EventVariable<int, string> Said { get; } = new();

    /// <summary>Admin only, as every server event without a mark.</summary>
    public EventVariable AdminRang { get; } = new();

    public EventVariable<int> AdminSaid { get; } = new();

    /// <summary>Each run of a method: its name, its first argument and three draws from the engine generator.</summary>
    public List<(string Method, object? Argument, uint[] Draws)> Runs { get; } = new();

    public List<NetClient?> Callers { get; } = new();

    public int NestedDepth { get; set; }

    private void Ping_Called() => Record("Ping", null);

    private void Draw_Called(int value) => Record("Draw", value);

    private void Sum_Called(int a, int b, int c) => Record("Sum", a + b + c);

    private void Four_Called(int a, string b, bool c, float d) => Record("Four", (a, b, c, d));

    private void Five_Called(int a, int b, int c, int d, int e) => Record("Five", a + b + c + d + e);

    private void AdminOnly_Called(int value) => Record("AdminOnly", value);

    private void Command_Called(int value) => Record("Command", value);

    /// <summary>
    /// The mark makes a receiving peer drop the call when the payload is missing; the calling peer
    /// still runs the body with null.
    /// </summary>
    private void Required_Called([ParameterRequiredToRunMethod] CallPayload payload) => Record("Required", payload);

    private void Payload_Called(CallPayload payload) => Record("Payload", payload);

    private void Touch_Called(int value, [ParameterSetsOnlinePermission] NetGameObjectSaved? target) =>
        Record("Touch", target);

    private void Shape_Called(CallShape? shape) => Record("Shape", shape);

    private void Blob_Called(byte[] bytes) => Record("Blob", bytes);

    private void PartsBlob_Called(byte[] bytes) => Record("PartsBlob", bytes);

    private void Throws_Called()
    {
        // Moves the seeded generator before the exception leaves, so a test can tell whether the
        // peer's own state is put back after a failure.
        Runtime.Random.NextUInt();
        throw new InvalidOperationException("body failed");
    }

    private void Nested_Called()
    {
        Record("Nested", NestedDepth);
        // The first run records depth 0, raises it to 1 and runs the method again from inside its
        // own body. The inner run records 1, raises it to 2 and stops, so a fresh probe gets two
        // runs. The depth is not reset here.
        if (NestedDepth++ == 0)
        {
            Nested.RunLocal();
        }
    }

    private NetGameObjectSaved Make_Called(int tag)
    {
        var gameObject = new GameObject("made " + tag);
        NetGameObjectSaved saved = gameObject.AddComponent<NetGameObjectSaved>();
        // Takes the id from the chain that follows the last online seed. Peers that ran the same
        // online call hold the same seed, so they arrive at the same id without sending it.
        saved.objInstanceID = OnlineMethodBase.GetNextRandomIntFromLastOnlineSetSeed();
        Record("Make", saved.objInstanceID);
        return saved;
    }

    private NetClient? Caller_Called(int tag)
    {
        // Has to be asked while the body runs, because a later call on this peer can change the
        // answer.
        NetClient? caller = Caller.GetLastReceivedFromClientOrLocal();
        Callers.Add(caller);
        return caller;
    }

    private void Record(string method, object? argument)
    {
        // The draws advance whatever generator state is current, so this belongs inside a body,
        // where the call's seed is in force. Two peers running under one seed then record equal
        // triples.
        EngineRandom random = Runtime.Random;
        Runs.Add((method, argument, [random.NextUInt(), random.NextUInt(), random.NextUInt()]));
    }
}
