using System.Collections;
using BitPacking;
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>
/// The whole-list wire form that every list shares (an int count, then each element through the element's packer),
/// and the conversion of an untyped range into elements. Main thread only.
/// </summary>
internal static class NetValueListElements
{
    /// <summary>Writes the count and the elements; a missing list, or one without a packer, writes the count 0.</summary>
    public static void Pack<T>(BitPacker bitPacker, List<T>? list, NetVariableValueBase? example, NetVariableValueBase owner)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        if (list is null)
        {
            bitPacker.WriteInt(0);
            return;
        }

        if (example is null)
        {
            Runtime.Current.Log.Error("No example instance variable for list to pack into byte: " + owner + " - Value: "
                + list, owner.DeclaredByObject as EngineObject);
            bitPacker.WriteInt(0);
            return;
        }

        bitPacker.WriteInt(list.Count);
        if (example is NetVariableValue<T> typed)
        {
            foreach (T element in list)
            {
                typed.PackIntoByte(bitPacker, element);
            }

            return;
        }

        foreach (T element in list)
        {
            example.PackIntoByteObject(bitPacker, element);
        }
    }

    /// <summary>
    /// Reads a new list sized to the count; an element whose untyped read fails is logged and left out. Without a
    /// packer only the count is taken and the list is empty.
    /// </summary>
    /// <exception cref="BitPackerReadException">The count is negative or more than the bits left can hold.</exception>
    public static List<T> Read<T>(BitPacker bitPacker, NetVariableValueBase? example, NetVariableValueBase owner)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        int count = ReadCount(bitPacker, owner);
        if (example is null)
        {
            Runtime.Current.Log.Error("No example instance variable for list to read pack bytes: " + owner,
                owner.DeclaredByObject as EngineObject);
            return new List<T>();
        }

        var list = new List<T>(count);
        if (example is NetVariableValue<T> typed)
        {
            for (int i = 0; i < count; i++)
            {
                list.Add(typed.ReadPackedBytes(bitPacker)!);
            }

            return list;
        }

        for (int i = 0; i < count; i++)
        {
            try
            {
                list.Add((T)example.ReadPackedBytesObject(bitPacker)!);
            }
            catch (Exception exception) when (exception is not BitPackerReadException)
            {
                Runtime.Current.Log.Exception("Error running read packed bytes: " + owner, exception,
                    owner.DeclaredByObject as EngineObject);
            }
        }

        return list;
    }

    /// <summary>
    /// A count read from the wire, refused before anything is allocated when it is negative or claims more elements
    /// than bits are left (every element takes at least one bit).
    /// </summary>
    /// <exception cref="BitPackerReadException">The count cannot be right.</exception>
    public static int ReadCount(BitPacker bitPacker, NetVariableValueBase owner)
    {
        int count = bitPacker.ReadInt();
        int bitsLeft = bitPacker.PackedBits - bitPacker.ReadPosition;
        if (count < 0 || count > bitsLeft)
        {
            throw new BitPackerReadException("list count " + count + " cannot be read from the " + bitsLeft
                + " bits left for " + owner);
        }

        return count;
    }

    /// <summary>A range as a JSON array of its elements; null for none.</summary>
    public static JArray? ToJsonRange<T>(List<T>? list) =>
        list is null ? null : JArray.FromObject(list, JsonSystemState.Current().SharedSerializer ?? JsonSerializer.CreateDefault());

    /// <summary>
    /// The elements of an untyped range as <typeparamref name="T"/>; a range read from JSON holds loose JSON values,
    /// which convert through the framework's serializer. An element that does not convert refuses the range, logged.
    /// </summary>
    public static bool TryConvert<T>(IList range, NetVariableValueBase owner, out List<T>? converted)
    {
        var list = new List<T>(range.Count);
        JsonSerializer serializer = JsonSystemState.Current().SharedSerializer ?? JsonSerializer.CreateDefault();
        try
        {
            foreach (object? element in range)
            {
                list.Add(element switch
                {
                    T typed => typed,
                    null => default!,
                    JToken token => token.ToObject<T>(serializer)!,
                    _ => JToken.FromObject(element, serializer).ToObject<T>(serializer)!,
                });
            }
        }
        catch (Exception exception)
        {
            Runtime.Current.Log.Exception("Refused a range whose elements are not " + typeof(T) + ": " + owner, exception,
                owner.DeclaredByObject as EngineObject);
            converted = null;
            return false;
        }

        converted = list;
        return true;
    }
}
