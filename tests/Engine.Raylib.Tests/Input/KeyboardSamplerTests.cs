/*
 * Drives KeyboardSampler with a scripted key source in place of raylib and reads the outcome from
 * an InputFrame. Each step clears the frame and then samples, so a key left from the step before
 * cannot count as down.
 */
using Engine.Input;
using Raylib_cs;

namespace Engine.Raylib.Tests.Input;

/// <summary>Keys come from the held state and from the queue of presses since the last frame.</summary>
public sealed class KeyboardSamplerTests
{
    private readonly ScriptedKeys _keys = new();
    private readonly InputFrame _frame = new();

    [Fact]
    public void ATapShorterThanAFrame_IsDownForOneFrame()
    {
        var sampler = new KeyboardSampler(_keys);
        _keys.Queue.Enqueue(KeyboardKey.F5);

        _frame.Clear();
        sampler.Sample(_frame);
        Assert.True(_frame.GetKey(Key.F5));

        // The first sample took F5 off the queue and it was never in Held, so nothing reports it
        // now.
        _frame.Clear();
        sampler.Sample(_frame);
        Assert.False(_frame.GetKey(Key.F5));
    }

    [Fact]
    public void HeldKeysAreDown_AndQueuedKeysTheEngineDoesNotKnowAreSkipped()
    {
        var sampler = new KeyboardSampler(_keys);
        _keys.Held.Add(KeyboardKey.W);
        // The unknown key is queued ahead of Enter to show that skipping it does not end the
        // reading of the queue.
        _keys.Queue.Enqueue((KeyboardKey)9999);
        _keys.Queue.Enqueue(KeyboardKey.Enter);

        _frame.Clear();
        sampler.Sample(_frame);

        Assert.True(_frame.GetKey(Key.W));
        Assert.True(_frame.GetKey(Key.Enter));
        Assert.False(_frame.GetKey(Key.A));
        Assert.Empty(_keys.Queue);
    }

    private sealed class ScriptedKeys : IKeyboardSource
    {
        public HashSet<KeyboardKey> Held { get; } = new();

        public Queue<KeyboardKey> Queue { get; } = new();

        public bool IsKeyDown(KeyboardKey key) => Held.Contains(key);

        /// <summary>
        /// Null marks the end of the queue, which is what stops a caller that reads until nothing
        /// is left.
        /// </summary>
        public KeyboardKey NextPressedKey() => Queue.Count > 0 ? Queue.Dequeue() : KeyboardKey.Null;
    }
}
