using Engine.Rendering;
using NetVariables;

namespace Services.Characters;

/// <summary>A colour a team can be shown in.</summary>
public class TeamColor : AssetBase
{
    public Color Color = Color.White;

    public Color GetColor() => Color;
}
