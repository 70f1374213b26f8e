namespace CoreGame.Behaviours.Social;

/// <summary>Recognises state kinds that live in other folders by their type name, the kind and its subclasses.</summary>
internal static class StateKinds
{
    public static bool IsKind(Type? type, string name)
    {
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            if (string.Equals(t.Name, name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    public static bool IsGetInSeatState(Type? type) => IsKind(type, "GetInSeatState");
}
