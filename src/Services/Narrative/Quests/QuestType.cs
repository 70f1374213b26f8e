using System.Numerics;
using Engine.Rendering;
using NetVariables;

namespace Services.Narrative.Quests;

/// <summary>The kind of a quest: the icon and colour that the quest display and the map markers use.</summary>
public sealed class QuestType : AssetBase
{
    public Sprite? QuestTypeIcon;

    /// <summary>RGBA, each 0 to 1.</summary>
    public Vector4 QuestTypeColor = Vector4.One;
}
