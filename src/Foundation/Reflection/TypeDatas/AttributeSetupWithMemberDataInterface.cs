namespace TypeDatas;

/// <summary>An attribute that sets itself up once per record of a member it marks, while the record is built.</summary>
public interface AttributeSetupWithMemberDataInterface
{
    void Setup(MemberInfoData MemData);
}
