using Engine;
using Foundation.Util.Extensions;
using Services.World;

namespace Services.Inventory.Looks.Customisation;

/// <summary>Tells which bone of a character's skeleton a part belongs under, found by name.</summary>
public class ModelParentData : Component
{
    public string ParentBone = "";

    /// <summary>At creation, move this object's children up to its parent; they are destroyed with it.</summary>
    public bool ReparentChildrenAtRuntime;

    public List<Transform> children = new();

    /// <summary>
    /// Parents the part to the first transform named <see cref="ParentBone"/> breadth first from
    /// <paramref name="owner"/>, keeping its local pose; a missing bone leaves it where it is, with a message.
    /// </summary>
    public void ReparentObject(Transform owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (owner.FindDeepChild(ParentBone) is { } bone)
        {
            Transform.SetParent(bone, false);
            DisableComponentsOutsideOfLocalVisiblityComponent.SetupShouldDisableTypeListForObject(GameObject);
            return;
        }

        Runtime.Log.Info(GameObject.Name + " failed to find parent object " + ParentBone + "to reparent to.", this);
    }

    /// <summary>Sets <see cref="ParentBone"/> to the current parent's name, or empty without one.</summary>
    public void GetParentName() => ParentBone = Transform.Parent?.Name ?? "";

    protected override void Awake()
    {
        if (!ReparentChildrenAtRuntime)
        {
            return;
        }

        Transform? parent = Transform.Parent;
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            Transform child = Transform.GetChild(i);
            child.SetParent(parent, true);
            children.Add(child);
        }
    }

    protected override void OnDestroy()
    {
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (IsAlive(children[i]))
            {
                Destroy(children[i].GameObject);
            }
        }

        children.Clear();
    }
}
