using Engine;

namespace CoreGame.Items;

/// <summary>A grouping object of a template: hands its children to its own parent on its first frame and goes.</summary>
public class DestroyAndUnparentChildrenOnStart : Component
{
    protected override void Start()
    {
        Transform? parent = Transform.Parent;
        while (Transform.ChildCount > 0)
        {
            Transform.GetChild(0).SetParent(parent, worldPositionStays: true);
        }

        Destroy(GameObject);
    }
}
