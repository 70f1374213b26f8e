namespace Engine.Benchmarks;

/// <summary>A plain object with a virtual update, allocated densely: the floor of a per-object call.</summary>
public abstract class PlainBehaviour
{
    public abstract void Update();
}

/// <summary>The plain counterpart of <see cref="Ticker"/>.</summary>
public sealed class PlainTicker : PlainBehaviour
{
    public int Ticks { get; private set; }

    public override void Update() => Ticks++;
}
