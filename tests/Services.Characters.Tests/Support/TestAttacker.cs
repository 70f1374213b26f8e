using Engine;
using Foundation.Util.Interfaces;
using NetVariables;

namespace Services.Characters.Tests.Support;

/// <summary>A networked component credited with the damage its object, its owned objects and its children deal.</summary>
public sealed class TestAttacker : NetComponent, HealthAttackerInterface
{
    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;
}
