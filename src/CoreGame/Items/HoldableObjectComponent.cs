using NetVariables;

namespace CoreGame.Items;

/// <summary>A world object a character can pick up and carry, even a character itself.</summary>
public class HoldableObjectComponent : NetComponentSaved
{
    /// <summary>The holder that carries the object; none while it lies free.</summary>
    public NetGameObjectVariable HeldBy { get; } = new();
}
