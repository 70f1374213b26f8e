namespace Reflection.Benchmarks;

/// <summary>A component-like owner with a networked-style value and a remote-call-style method.</summary>
public sealed class Walker
{
    public float Speed { get; set; } = 1.5f;

    public int Steps { get; private set; }

    public void Step(int count, int stride) => Steps += count * stride;

    public int Distance(int stride) => Steps * stride;
}
