namespace NetVariables;

public partial class NetClient
{
    /// <summary>How many users play on this client.</summary>
    public int UserCount => 0;

    /// <summary>Detaches this client from every user it controls.</summary>
    public void RemoveAsClientFromAllUsers(bool sendOnline)
    {
    }

    /// <summary>Destroys every user of this client.</summary>
    public void DestroyAllUsers(bool sendOnline)
    {
    }
}
