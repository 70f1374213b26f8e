using Engine;
using Engine.UI;
using Engine.UI.Layout;

namespace Services.UiBase.MenuItems;

/// <summary>Hides a graphic while a given transform has no children, at every vertical layout pass.</summary>
public sealed class MinHeightLayout : UIBehaviour, ILayoutSelfController
{
    public Graphic? graphic;
    public Transform? checkTransform;

    public void SetLayoutHorizontal()
    {
    }

    public void SetLayoutVertical()
    {
        if (graphic is not { IsDestroyed: false } g || checkTransform is null)
        {
            return;
        }

        g.Alpha = checkTransform.ChildCount > 0 ? 1f : 0f;
    }
}
