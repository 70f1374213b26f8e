using BitPacking;
using Engine;

namespace NetVariables;

/// <summary>
/// A networked reference to a saved networked object, saved and sent as its id (0 for none). An id whose object does
/// not exist yet waits in <see cref="NetGameObjectSystem"/> until the object appears. Main thread only.
/// </summary>
public class NetGameObjectVariable : NetVariableValueReferenceWithSavedType<NetGameObjectSaved, int>
{
    public NetGameObjectVariable()
    {
    }

    public NetGameObjectVariable(NetGameObjectSaved? val)
        : base(val)
    {
    }

    public override int RealValueToSaved(NetGameObjectSaved? val)
    {
        if (EngineObject.IsMissing(val))
        {
            return 0;
        }

        int id = LiveSavedObjects.IdOf(val);
        if (id == 0)
        {
            val.Runtime.Log.Warning("Saving reference to NetGameObject with ID of 0: " + val, val);
        }

        return id;
    }

    public override NetGameObjectSaved? SavedValueToReal(int val) => LiveSavedObjects.Find(val);

    public override void PackSavedTypeIntoByte(BitPacker bitPacker, int savedValue)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        bitPacker.WriteInt(savedValue);
    }

    public override int ReadPackedBytesToSaved(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        return bitPacker.ReadInt();
    }

    protected override void NewSavedValue(int oldValue)
    {
        base.NewSavedValue(oldValue);
        NetGameObjectReferences.Moved(this, oldValue, SavedValue);
    }

    protected override void AwakeWithObject()
    {
        base.AwakeWithObject();
        NetGameObjectReferences.Register(this, SavedValue);
    }
}
