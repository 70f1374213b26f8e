namespace CoreGame.Behaviours.Attack;

// Display names are built once per kind and runtime-independent: they depend on the type alone.
internal static class AttackSubStateNames
{
    public static string Of(Type type) => Trim(type.Name, "AttackState");

    public static string Trim(string name, string suffix) => name.Replace(suffix, "", StringComparison.Ordinal);
}
