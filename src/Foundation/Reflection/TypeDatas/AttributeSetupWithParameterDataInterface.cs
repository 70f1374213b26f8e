namespace TypeDatas;

/// <summary>
/// An attribute that sets itself up once per record of a parameter it marks, while the record is built.
/// </summary>
public interface AttributeSetupWithParameterDataInterface
{
    void Setup(ParameterInfoData ParamData);
}
