namespace CoreGame.Items;

/// <summary>A projectile part that can stick to what it hits; read by parts that wait for the stick.</summary>
public interface StuckOnImpactInterface
{
    bool IsStuck { get; }
}
