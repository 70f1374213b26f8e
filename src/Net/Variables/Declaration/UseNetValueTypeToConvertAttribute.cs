using TypeDatas;

namespace NetVariables;

/// <summary>Values of a type whose type data carries this are converted by the example instance of <see cref="UseType"/>.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Interface, AllowMultiple = false, Inherited = true)]
public sealed class UseNetValueTypeToConvertAttribute : GetTypeDataOnLoadAttribute, AttributeSetupWithDataTypeInterface
{
    public UseNetValueTypeToConvertAttribute(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        UseType = type;
    }

    public Type UseType { get; }

    /// <summary>Builds the type data of <see cref="UseType"/>, so it is known before the first conversion.</summary>
    public void Setup(TypeData dtype) => TypeData.GetTypeData(UseType, createIfNotExisting: true);
}
