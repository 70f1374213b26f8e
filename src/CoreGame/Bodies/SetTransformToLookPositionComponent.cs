using Engine;
using Injection;

namespace CoreGame.Bodies;

/// <summary>Keeps a marker, such as a crosshair, on its character's look position every frame.</summary>
public class SetTransformToLookPositionComponent : ScriptInjectOnAwake
{
    public Transform? SetTransform;

    [InjectOptional(InjectFrom.Parent)]
    public CoreCharacterComponent? Character { get; set; }

    protected override void Update()
    {
        if (SetTransform is { IsDestroyed: false } marker && Character is { IsDestroyed: false } character)
        {
            marker.Position = character.CharacterWorldLookPosition;
        }
    }
}
