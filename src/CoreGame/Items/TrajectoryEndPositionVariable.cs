using System.Numerics;
using BitPacking;
using Engine;
using NetVariables;

namespace CoreGame.Items;

/// <summary>
/// A holder's trajectory end point: a plain three-float vector on the wire that keeps its value when given one that
/// is not a finite number, here or from a peer, since every peer's lobbed projectile and the save read it.
/// </summary>
public sealed class TrajectoryEndPositionVariable : Vector3Variable
{
    public override void SetValue(Vector3 newValue, bool onlineIfChanged, bool runOnChange, bool sendOnlineUnreliable, bool updateSaveValue)
    {
        if (!VectorMath.IsFinite(newValue))
        {
            Warn("Refused the trajectory end point " + newValue + " of " + this + ": not a finite number");
            return;
        }

        base.SetValue(newValue, onlineIfChanged, runOnChange, sendOnlineUnreliable, updateSaveValue);
    }

    protected override bool ReadAcceptedValue(BitPacker bitPacker, NetClient sender)
    {
        Vector3 value = ReadPackedBytes(bitPacker);
        if (!VectorMath.IsFinite(value))
        {
            Warn("Refused the trajectory end point " + value + " of " + this + " from client "
                + sender.GetClientNameOrNetworkingSetName + ": not a finite number");
            return false;
        }

        return ApplyReceivedNumber(value, true, sender);
    }

    private void Warn(string message) =>
        CoreGameLogCategories.For(CoreGameLogCategories.Items).Warning(message, DeclaredByObject as EngineObject);
}
