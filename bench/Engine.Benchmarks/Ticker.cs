namespace Engine.Benchmarks;

/// <summary>The cheapest updating component: the frame loop's own cost shows, not the body's.</summary>
public sealed class Ticker : Component
{
    public int Ticks { get; private set; }

    protected override void Update() => Ticks++;
}
