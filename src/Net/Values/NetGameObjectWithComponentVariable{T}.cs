using BitPacking;
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>
/// A networked reference to the <typeparamref name="T"/> of a saved networked object, saved and sent as the object's
/// id (0 for none); the older JSON object form with "ObjID" reads as that id. An id whose object does not exist yet
/// waits in <see cref="NetGameObjectSystem"/>. Main thread only.
/// </summary>
public class NetGameObjectWithComponentVariable<T> : NetVariableValueReferenceWithSavedType<T, int>
    where T : NetComponent
{
    public NetGameObjectWithComponentVariable()
    {
    }

    public NetGameObjectWithComponentVariable(T? val)
        : base(val)
    {
    }

    public override int RealValueToSaved(T? val)
    {
        if (EngineObject.IsMissing(val))
        {
            return 0;
        }

        if (val.GetNetGameObjectSaved() is not { } saved)
        {
            val.Runtime.Log.Warning("Given Value of " + val + " has no NetGameObjectSaved, cant save reference in " + this, val);
            return 0;
        }

        return LiveSavedObjects.IdOf(saved);
    }

    public override T? SavedValueToReal(int val) => LiveSavedObjects.Find(val)?.GameObject.GetComponent<T>();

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

    /// <summary>
    /// Also reads the older object form by its "ObjID" entry. An object without a readable id is consumed whole and
    /// leaves the key as it was.
    /// </summary>
    public override object? ReadJsonToSavedValueObject(JsonReader reader, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (reader.TokenType != JsonToken.StartObject)
        {
            return base.ReadJsonToSavedValueObject(reader, serializer);
        }

        try
        {
            JObject obj = JObject.Load(reader);
            if (obj.TryGetValue("ObjID", StringComparison.Ordinal, out JToken? id))
            {
                return id.ToObject<int>();
            }
        }
        catch (Exception exception)
        {
            Runtime.CurrentOrNull?.Log.Exception(exception);
        }

        return SavedValue;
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
