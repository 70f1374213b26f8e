using Engine;
using Services.Characters;

namespace Gameplay.Vehicle.Creatures;

/// <summary>The west island's boss as a character: it looks from its child "Eye".</summary>
[FormerName("App.Demo.DemoBossCharacter", "Stompler")]
public sealed class DemoBossCharacter : CharacterComponentBase
{
    public const string EyeName = "Eye";

    // Looked up by name, so every copy finds its own eye.
    public override Transform GetEyeTransform() => EyePosition ??= Transform.Find(EyeName) ?? Transform;
}
