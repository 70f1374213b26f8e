namespace TypeDatas;

/// <summary>
/// A description of the marked element for tooltips. With a <see cref="LocalizationTerm"/>, the term is the
/// localisation key and <see cref="Description"/> the English text; without one, the description is the key.
/// Not inherited; see <see cref="DescriptionInheritedAttribute"/>.
/// </summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = false, Inherited = false)]
public class DescriptionAttribute : Attribute
{
    public DescriptionAttribute(string Description, string? localizationTerm = null)
    {
        this.Description = Description;
        LocalizationTerm = localizationTerm;
    }

    public string Description { get; }

    public string? LocalizationTerm { get; }
}
