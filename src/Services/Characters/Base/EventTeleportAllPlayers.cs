using Engine;
using NetVariables;

namespace Services.Characters;

/// <summary>A designer action that places every player at <see cref="TeleportTransform"/>, whose authority decides the sending.</summary>
public sealed class EventTeleportAllPlayers : InspectorEventOnlineBase
{
    public Transform? TeleportTransform;

    public bool ClampToGraph;

    protected override EngineObject? CheckObjectNetAuthority() => TeleportTransform?.GameObject;

    protected override void EventInvoked(bool sendOnline)
    {
        if (TeleportTransform is null || !EngineObject.IsAlive(TeleportTransform))
        {
            CharactersLog.Of(null).Error("Teleport position not set");
            return;
        }

        CharacterSystem.Instance?.TeleportPlayers.Run(sendOnline, TeleportTransform.Position, ClampToGraph);
    }
}
