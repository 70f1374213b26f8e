namespace TypeDatas;

/// <summary>
/// A former name of the marked type, property or field, so that saved data written under that name still finds it.
/// </summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = true, Inherited = true)]
public sealed class OldNameAttribute : Attribute
{
    public OldNameAttribute(string oldName)
    {
        OldName = oldName;
    }

    public string OldName { get; set; }
}
