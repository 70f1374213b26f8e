namespace Services.Input.Interaction;

/// <summary>While its flag is set, only ever the secondary interaction.</summary>
public interface AlwaysSecondaryInteractInterface : AllowSecondaryInteractInterface
{
    bool AlwaysSecondaryInteract { get; }
}
