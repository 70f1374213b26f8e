using Engine;
using Foundation.Util.Interfaces;
using NetVariables;

namespace Services.Tests.Input.Interaction.Support;

/// <summary>A networked component that stands behind the interaction interfaces, as the game's handlers do.</summary>
public abstract class InteractionPart : NetComponent, EngineComponentInterface
{
    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;
}
