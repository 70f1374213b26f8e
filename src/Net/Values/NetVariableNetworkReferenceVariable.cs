namespace NetVariables;

/// <summary>
/// A networked value holding a variable's address, in the address's own wire form. It is the packer of addresses
/// that travel as values, such as the address in a client's missing-variable report. Main thread only.
/// </summary>
public class NetVariableNetworkReferenceVariable : NetVariableValueStruct<NetVariableNetworkReference>
{
    public NetVariableNetworkReferenceVariable()
    {
    }
}
