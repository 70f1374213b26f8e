namespace Services.Input.Interaction;

/// <summary>May be offered as the secondary interaction.</summary>
public interface AllowSecondaryInteractInterface : OnInteractInterface
{
    bool AllowSecondaryInteract { get; }
}
