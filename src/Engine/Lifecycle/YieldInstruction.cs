namespace Engine.Lifecycle;

/// <summary>Base of the values a coroutine yields to wait on something.</summary>
public abstract class YieldInstruction
{
}
