namespace GameEvents;

/// <summary>Root of the return-value events: queries whose targets answer. No designer events.</summary>
public abstract class GameEventReturnBase : GameEventBase
{
    protected GameEventReturnBase()
    {
    }
}
