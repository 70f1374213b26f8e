using NetVariables;

namespace Services.Input.Interaction;

/// <summary>Told while a timed interaction progresses.</summary>
public interface UpdateDuringInteractInterface : TimeToInteractInterface
{
    void UpdateDuringInteract(NetComponent from, float progressPercent);
}
