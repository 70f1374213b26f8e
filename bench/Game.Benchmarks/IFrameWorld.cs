using Engine;

namespace Game.Benchmarks;

/// <summary>A runtime whose frames a series times, holding <see cref="Objects"/> objects of its kind.</summary>
internal interface IFrameWorld : IDisposable
{
    Runtime Runtime { get; }

    int Objects { get; }

    string Name { get; }

    void Frame();
}
