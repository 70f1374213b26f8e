namespace Net.Tests.Calls;

/// <summary>A declared argument type whose values are of derived types, so their JSON names the type.</summary>
public abstract class CallShape
{
    public int Size { get; set; }
}

/// <summary>A derived argument value.</summary>
public sealed class CallCircle : CallShape
{
    public float Radius { get; set; }
}
