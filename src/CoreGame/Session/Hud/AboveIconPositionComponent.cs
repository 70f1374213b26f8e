using System.Numerics;
using Engine;
using Foundation.Util.Interfaces;
using NetVariables;

namespace CoreGame.Session.Hud;

/// <summary>Where icons and markers of an object sit: <see cref="IconPosition"/> plus <see cref="IconPositionOffset"/>.</summary>
public class AboveIconPositionComponent : NetComponent, IconPositionInterface
{
    /// <summary>Defaults to the component's own transform at creation.</summary>
    public Transform? IconPosition;

    public Vector3 IconPositionOffset;

    Transform IconPositionInterface.IconPosition => IconPosition ?? Transform;

    Vector3 IconPositionInterface.PositionOffset => IconPositionOffset;

    protected override void Awake()
    {
        base.Awake();
        IconPosition ??= Transform;
    }
}
