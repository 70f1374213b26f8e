using Engine;

namespace Foundation.Util.Interfaces;

/// <summary>A component that only holds a settable owner; code writes it, nothing else happens.</summary>
public sealed class SetOwnedBy : Component, SetOwnedByInterface
{
    /// <summary>The owning object; none at first.</summary>
    public GameObject? Owner { get; set; }

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;
}
