using Engine;
using Engine.UI.Layout;
using Engine.UI.Text;

namespace Services.Input.Users;

/// <summary>Keeps a layout element as wide as its label's text plus padding, for labels whose prompts change width.</summary>
public sealed class LayoutElementUsePreferredWithOfText : Component
{
    public int Padding;
    public TextLabel? Text;
    public LayoutElement? Element;

    protected override void Update()
    {
        if (Text is { IsDestroyed: false } text && Element is { IsDestroyed: false } element)
        {
            element.PreferredWidth = text.PreferredWidth + Padding;
        }
    }
}
