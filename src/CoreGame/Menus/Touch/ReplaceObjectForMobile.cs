using Engine;

namespace CoreGame.Menus.Touch;

/// <summary>On mobile, swaps <see cref="NormalUI"/> for an instance of <see cref="MobileUIPrefab"/> in the same place among its siblings.</summary>
public class ReplaceObjectForMobile : Component
{
    public GameObject? MobileUIPrefab;

    public GameObject? NormalUI;

    /// <summary>The instance made, once replaced.</summary>
    public GameObject? MobileUI { get; private set; }

    protected override void Start()
    {
        if (!MobileDevice.IsMobile || NormalUI is not { IsDestroyed: false } normal || MobileUIPrefab is null)
        {
            return;
        }

        Transform? parent = normal.Transform.Parent;
        int index = normal.Transform.GetSiblingIndex();
        DestroyImmediate(normal);
        NormalUI = null;
        MobileUI = Instantiate(MobileUIPrefab, parent);
        MobileUI.Transform.SetSiblingIndex(index);
    }
}
