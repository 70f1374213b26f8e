using App.Tests.LayerRule.Gameplay.Flow;

namespace App.Tests.LayerRule.Services.Map;

// Map may not use Flow; its member named like a type of Characters, which Map may use, is no reference at all.
public sealed class ScreenMarkerCanvas
{
    public string CharacterBase { get; set; } = "";

    public object Open() => new Lobby { Name = ServicesRoot.Label() };
}
