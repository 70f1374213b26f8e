namespace Services.Inventory.Looks.Toggles;

/// <summary>The default shader property names of the toggle kinds.</summary>
public static class ToggleProperties
{
    public const string DissolveType = "_Dissolve";
    public const string DissolveAmount = "_DissolveAmount";
    public const string Emission = "_EmissionColor";
    public const string Progress = "_Progress";
}
