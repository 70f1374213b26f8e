using Engine;

namespace Services.Characters.Reactions;

/// <summary>At death destroys every listed object that still exists, on every peer (plain destruction, no pooling).</summary>
public class DestroyOnDeathComponent : DeathReactionComponent
{
    public List<GameObject?> DestroyOnDeath = new();

    protected override void OnDeath()
    {
        for (int i = 0; i < DestroyOnDeath.Count; i++)
        {
            if (DestroyOnDeath[i] is { } target && IsAlive(target))
            {
                Destroy(target);
            }
        }
    }
}
