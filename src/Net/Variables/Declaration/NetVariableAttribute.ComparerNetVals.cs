namespace NetVariables;

public sealed partial class NetVariableAttribute
{
    /// <summary>Orders example instances by ascending conversion weight. Thread-safe.</summary>
    public sealed class ComparerNetVals : IComparer<NetVariableValueBase>
    {
        public int Compare(NetVariableValueBase? x, NetVariableValueBase? y) => GetWeight(x).CompareTo(GetWeight(y));

        /// <summary>The weight of the instance's class (inherited), 0 without one.</summary>
        public static int GetWeight(NetVariableValueBase? obj) =>
            obj is null ? 0
            : Attribute.GetCustomAttribute(obj.GetType(), typeof(NetValueUseToConvertWeightAttribute), inherit: true)
                is NetValueUseToConvertWeightAttribute weight ? weight.Weight : 0;
    }
}
