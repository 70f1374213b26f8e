using Engine;

namespace Services.Input.Interaction;

/// <summary>A drawn interaction icon; the display tells it which icon component it stands for when it creates it.</summary>
public class InteractionIconUI : Component
{
    public InteractionIconComponent? IconComponent { get; private set; }

    public virtual void SetIconComponent(InteractionIconComponent iconComponent) => IconComponent = iconComponent;
}
