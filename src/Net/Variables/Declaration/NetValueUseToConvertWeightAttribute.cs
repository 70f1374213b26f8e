namespace NetVariables;

/// <summary>The conversion weight of a value-variable class: of several converters of one type the lowest wins.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class NetValueUseToConvertWeightAttribute : Attribute
{
    public NetValueUseToConvertWeightAttribute(int weight)
    {
        Weight = weight;
    }

    public int Weight { get; }
}
