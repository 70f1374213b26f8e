namespace Engine;

/// <summary>
/// Base of data assets (settings, item and character definitions): engine objects that live outside scenes,
/// loaded from content files or made at run time with <see cref="Create{T}"/>.
/// </summary>
public abstract class Asset : EngineObject
{
    protected Asset() : base(Runtime.Current)
    {
    }

    /// <summary>Content path the asset was loaded from (without extension), or null for assets made at run time.</summary>
    public string? ContentPath { get; internal set; }

    /// <summary>Makes a new asset of type T in the current runtime; its <see cref="OnCreated"/> runs at once.</summary>
    public static T Create<T>(string? name = null) where T : Asset, new()
    {
        var asset = new T { Name = name ?? typeof(T).Name };
        asset.NotifyCreated();
        return asset;
    }

    internal void NotifyCreated()
    {
        try
        {
            OnCreated();
        }
        catch (Exception ex)
        {
            Runtime.Log.Exception($"Exception in {GetType().Name}.OnCreated on '{Name}'", ex, this);
        }
    }

    /// <summary>Runs once after the asset has been made and its data filled in.</summary>
    protected virtual void OnCreated()
    {
    }
}
