using Engine;
using Engine.Physics;
using Foundation.Util.Physics;

namespace Gameplay.Vehicle;

/// <summary>
/// At creation makes its colliders (and, by default, its children's) pass through every collider under
/// <see cref="UnderTransform"/>, optionally only those on chosen layers. Local on every peer. Main thread only.
/// </summary>
public class IgnoreAllCollidersUnderTransform : Component
{
    public const string NoUnderTransformError = "IgnoreAllCollidersUnderTransform has no UnderTransform set: ";

    public Transform? UnderTransform;

    /// <summary>Ignore only their colliders whose object's layer is in <see cref="IgnoreCollidersOnLayer"/>.</summary>
    public bool SelectLayers;

    /// <summary>A layer mask, used only with <see cref="SelectLayers"/>.</summary>
    public int IgnoreCollidersOnLayer;

    /// <summary>The colliders of its children ignore too, not only its own.</summary>
    public bool IncludeOurChildrenColliders = true;

    public Collider?[] ourColliders = [];

    public Collider[] parentColliders = [];

    protected override void Awake()
    {
        if (!IsAlive(UnderTransform))
        {
            Runtime.Log.Error(NoUnderTransformError + GameObject, GameObject);
            return;
        }

        ourColliders = IncludeOurChildrenColliders ? GameObject.GetComponentsInChildren<Collider>() : new Collider?[] { GetComponent<Collider>() };
        parentColliders = UnderTransform.GameObject.GetComponentsInChildren<Collider>();
        foreach (Collider theirs in parentColliders)
        {
            if (SelectLayers && (IgnoreCollidersOnLayer & (1 << theirs.GameObject.Layer)) == 0)
            {
                continue;
            }

            foreach (Collider? ours in ourColliders)
            {
                IgnoreCollisionTracker.IgnoreCollision(ours, theirs);
            }
        }
    }
}
