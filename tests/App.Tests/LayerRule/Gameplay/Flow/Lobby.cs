/*
 * Serves as the Flow type that Characters and Map refer to against their layering.
 */
namespace App.Tests.LayerRule.Gameplay.Flow;

public sealed class Lobby
{
    public string Name { get; set; } = "";
}
