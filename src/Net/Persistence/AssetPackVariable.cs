namespace NetVariables;

/// <summary>A networked asset pack, saved and sent by name. Main thread only.</summary>
public class AssetPackVariable : AssetVariable<AssetPack>
{
    public AssetPackVariable()
    {
    }

    public AssetPackVariable(AssetPack? defaultValue)
        : base(defaultValue)
    {
    }
}
