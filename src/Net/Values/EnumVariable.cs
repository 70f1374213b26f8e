using Engine;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// A networked value of any enumeration, saved and sent as its <see cref="EnumReference"/>. Set from a number it
/// keeps only the key while its type is not known. Main thread only.
/// </summary>
public class EnumVariable : NetVariableValueStructReferenceWithSavedType<Enum, EnumReference>, EnumVariableInterface
{
    public EnumVariable()
    {
    }

    public EnumVariable(Enum? val)
        : base(val)
    {
    }

    /// <summary>
    /// Sets the value of number <paramref name="val"/> in the enumeration the key names; without a known enumeration,
    /// the key alone, with that number.
    /// </summary>
    public void SetValueInt(int val, bool online)
    {
        if (SavedValue.GetEnumType() is { } type)
        {
            try
            {
                SetValue((Enum)Enum.ToObject(type, val), online, true, false, true);
                return;
            }
            catch (Exception exception)
            {
                Runtime.CurrentOrNull?.Log.Exception("Error setting EnumVariable int value: " + this + " EnumType: " + type
                    + " Value: " + val, exception);
            }
        }

        SetSavedValue(new EnumReference(SavedValue.EnumType, val), online, true);
    }

    public override string ValueToStringDisplay()
    {
        if (IsMissingRealValue())
        {
            return "Missing: " + SavedValue;
        }

        return Value is not null ? base.ValueToStringDisplay().AddSpaceBetweenCapitals() : "";
    }
}
