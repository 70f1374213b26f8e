using Engine;
using Foundation.Util.Interfaces;
using NetVariables;

namespace Services.Characters;

/// <summary>A settable, saved owner link, followed by the walks from an object to its character.</summary>
public class OwnedByComponent : NetComponentSaved, SetOwnedByInterface
{
    [NetSave]
    public GameObject? Owner { get; set; }

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;
}
