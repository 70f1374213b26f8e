using App.Tests.LayerRule.Services.Effects;

namespace App.Tests.LayerRule.Services;

// A file at the assembly's root is shared by its folders, so it may use none of them.
public static class ServicesRoot
{
    public static string Label() => "Services";

    public static OutlineComponent Outline() => new();
}
