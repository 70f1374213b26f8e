using Engine;

namespace Gameplay.Vehicle.Creatures;

/// <summary>The east island's sentry as a character: it looks from its child "Eye".</summary>
[FormerName("App.Demo.DemoSentryCharacter", "Stompler")]
public sealed class DemoSentryCharacter : CoreGame.Bodies.CoreCharacterComponent
{
    public const string EyeName = "Eye";

    // Looked up by name, so every copy finds its own eye.
    public override Transform GetEyeTransform() => EyePosition ??= Transform.Find(EyeName) ?? Transform;
}
