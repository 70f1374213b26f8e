namespace TypeDatas;

/// <summary>An attribute that sets itself up once per record of a type it marks, while the record is built.</summary>
public interface AttributeSetupWithDataTypeInterface
{
    void Setup(TypeData dtype);
}
