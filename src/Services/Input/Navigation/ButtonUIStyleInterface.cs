using Engine.UI;

namespace Services.Input.Navigation;

/// <summary>A button whose colours a UI style sets.</summary>
public interface ButtonUIStyleInterface
{
    void ApplyButtonStyle(ColorBlock colorBlock);
}
