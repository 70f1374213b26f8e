using System.Numerics;
using Engine;
using Engine.Timing;

namespace Game.Benchmarks;

/// <summary>
/// The floor: the engine's frame loop alone over the same number of objects, each with one small updating
/// component, on the same manual clock.
/// </summary>
internal sealed class BareWorld : IFrameWorld
{
    private readonly ManualClock _clock = new();

    public BareWorld(int objects)
    {
        Objects = objects;
        Runtime = new Runtime(new RuntimeOptions { Clock = _clock, Seed = 1 });
        using RuntimeScope scope = Runtime.Enter();
        for (int i = 0; i < objects; i++)
        {
            new GameObject("object").AddComponent<Turner>();
        }

        for (int i = 0; i < 3; i++)
        {
            Frame();
        }
    }

    public Runtime Runtime { get; }

    public int Objects { get; }

    public string Name => "bare";

    public void Frame()
    {
        _clock.Advance(1.0 / 60.0);
        Runtime.RunFrame();
    }

    public void Dispose()
    {
        using (Runtime.Enter())
        {
            Runtime.Dispose();
        }
    }

    /// <summary>A typical small per-frame behaviour: reads the clock and turns its object.</summary>
    private sealed class Turner : Component
    {
        private float _angle;

        protected override void Update()
        {
            _angle += 90f * Runtime.Time.DeltaTime;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * EngineMath.Deg2Rad);
        }
    }
}
