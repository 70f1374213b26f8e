using Engine;

namespace Services.Inventory;

/// <summary>
/// A humanoid that wears outfits: outfit models go under its animated model, which is rebound after they change.
/// The animated humanoid of the bodies layer implements it.
/// </summary>
public interface OutfitHumanoidInterface
{
    /// <summary>The transform of the humanoid's animated model, under which outfit models are placed; null without a model.</summary>
    Transform? HumanoidModelTransform { get; }

    /// <summary>Rebinds the animated model to its bones after outfit models changed; raises the model's updated event.</summary>
    void RebindHumanoidModel();
}
