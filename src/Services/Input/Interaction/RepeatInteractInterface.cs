namespace Services.Input.Interaction;

/// <summary>The interaction may fire again without a new press.</summary>
public interface RepeatInteractInterface : OnInteractInterface
{
}
