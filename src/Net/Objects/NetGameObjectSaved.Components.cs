using Engine;

namespace NetVariables;

public partial class NetGameObjectSaved
{
    // The last component looked up by type, for the messages that address this object one after another.
    private Type? _lookedUpType;
    private Component? _lookedUpComponent;

    /// <summary>
    /// The object's first live component of <paramref name="type"/>, as <see cref="GameObject.GetComponent(Type)"/>,
    /// remembering the last answer. Components are only ever appended and a destroyed one stays destroyed, so the
    /// remembered component stays the first match for as long as it is alive.
    /// </summary>
    internal Component? GetComponentCached(Type type)
    {
        if (ReferenceEquals(type, _lookedUpType) && _lookedUpComponent is { IsDestroyed: false } known)
        {
            return known;
        }

        Component? found = GameObject.GetComponent(type);
        _lookedUpType = found is null ? null : type;
        _lookedUpComponent = found;
        return found;
    }
}
