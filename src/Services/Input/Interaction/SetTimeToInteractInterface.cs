using NetVariables;

namespace Services.Input.Interaction;

/// <summary>The seconds of holding a timed interaction needs.</summary>
public interface SetTimeToInteractInterface : TimeToInteractInterface
{
    float SetInteractTime(NetComponent from);
}
