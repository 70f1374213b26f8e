using TypeDatas;

namespace NetVariables;

public abstract partial class NetVariableBase
{
    // The owner whose type number the address last used, and that number: an object's type never changes, so the
    // type record is looked up once per owner instead of once per message.
    private object? _addressedOwner;
    private int _addressedOwnerType;

    /// <summary>The number of <paramref name="owner"/>'s concrete type, the type an address names; 0 without a record.</summary>
    internal int AddressTypeNumOf(object owner)
    {
        if (!ReferenceEquals(owner, _addressedOwner))
        {
            if (owner.GetTypeData() is not { } typeData)
            {
                return 0;
            }

            _addressedOwnerType = typeData.FullNameNum;
            _addressedOwner = owner;
        }

        return _addressedOwnerType;
    }
}
