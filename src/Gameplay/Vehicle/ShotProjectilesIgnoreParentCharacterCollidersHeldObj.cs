using System.Diagnostics.CodeAnalysis;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.Projectiles;

namespace Gameplay.Vehicle;

/// <summary>
/// On a mounted gun: its shots pass through the colliders of the character that carries it, but not through other
/// characters placed below that character, such as riders. The ignore list is rebuilt whenever the gun gets a new
/// holder. Main thread only.
/// </summary>
public class ShotProjectilesIgnoreParentCharacterCollidersHeldObj : ScriptInjectOnAwake, SetAsHeldByComponentInterface
{
    private readonly List<Collider> collidersToIgnore = new();
    private readonly List<CharacterComponentBase> childCharacters = new();
    private Action<List<Projectile>>? _onShot;

    // Set by injection at creation.
    [Inject]
    public CoreHoldingItemComponentBase HoldingItem { get; set; } = null!;

    /// <summary>The colliders the gun's shots pass through now.</summary>
    public IReadOnlyList<Collider> CollidersToIgnore => collidersToIgnore;

    public void SetAsHeldBy(NetComponent? heldBy)
    {
        collidersToIgnore.Clear();
        childCharacters.Clear();
        if (heldBy is null || !FindParentCharacter(out CharacterComponentBase? owner))
        {
            return;
        }

        owner.GetComponentsInChildren(childCharacters, false);
        childCharacters.Remove(owner);
        owner.GetComponentsInChildren(collidersToIgnore, false);
        for (int i = collidersToIgnore.Count - 1; i >= 0; i--)
        {
            if (IsBelowAny(collidersToIgnore[i].Transform))
            {
                collidersToIgnore.RemoveAt(i);
            }
        }
    }

    /// <summary>The character on this object's parent or above it; false without a parent or a character.</summary>
    public bool FindParentCharacter([NotNullWhen(true)] out CharacterComponentBase? ownerCharacter)
    {
        ownerCharacter = Transform.Parent is { } parent ? parent.GetComponentInParent<CharacterComponentBase>() : null;
        return ownerCharacter is not null;
    }

    public void OnShotProjectiles(List<Projectile> projectiles)
    {
        if (projectiles is null)
        {
            return;
        }

        foreach (Projectile projectile in projectiles)
        {
            if (!IsAlive(projectile))
            {
                continue;
            }

            foreach (Collider collider in collidersToIgnore)
            {
                if (IsAlive(collider))
                {
                    projectile.IgnoreCollider(collider);
                }
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsAlive(HoldingItem))
        {
            HoldingItem.Event_ShotProjectiles.AddTarget(_onShot ??= OnShotProjectiles);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (IsAlive(HoldingItem) && _onShot is not null)
        {
            HoldingItem.Event_ShotProjectiles.RemoveTarget(_onShot);
        }
    }

    private bool IsBelowAny(Transform entry)
    {
        foreach (CharacterComponentBase child in childCharacters)
        {
            if (IsAlive(child) && entry.IsChildOf(child.Transform))
            {
                return true;
            }
        }

        return false;
    }
}
