/*
 * Decides which loaded scene a saved object belongs in, from its position and the section markers,
 * and has the net object system move it there. The section the object is already in is tested with
 * the edge buffer added, while the search for a new one uses the bare shapes. That gap keeps an
 * object near a border from switching back and forth.
 */
using Engine;
using NetVariables;

namespace Services.World;

public partial class OpenWorldMainScene
{
    /// <summary>
    /// Moves <paramref name="obj"/> into the loaded section that contains it, plain sections first, or back to the main
    /// scene when none does. It stays while within <see cref="SceneEdgeBuffer"/> of its own plain section; with
    /// <paramref name="sendOnlineIfControlling"/> only the peer with authority moves it, for every peer.
    /// </summary>
    public void CheckToUpdateSceneOfObject(NetGameObjectSaved? obj, bool sendOnlineIfControlling)
    {
        if (obj is null || !IsAlive(obj) || !obj.CanSwitchScenesOpenWorldScene())
        {
            return;
        }

        var scene = obj.GameObject.Scene;
        var inMainScene = scene is not null && OpenWorldMainSceneAsset is { } main && main.IsLoadedScene(scene);
        // The stay answer counts only in the main scene; an object already in a section can still
        // be moved out.
        if (inMainScene && obj.GetComponent<StayInOpenWorldSceneInterface>() is { } stay && stay.ShouldStayInOpenWorldScene())
        {
            return;
        }

        if (sendOnlineIfControlling && obj.NetGameObject is { HasNetAuthority: false })
        {
            return;
        }

        var current = obj.NetGameObject?.NetSceneAsset;
        var currentLoaded = current is { LoadState: SceneLoadState.Loaded };
        var position = obj.Transform.Position;
        OpenWorldSectionPosition? section = null;
        var insideSection = false;
        if (!inMainScene && scene is not null)
        {
            // With a box 100 wide and a buffer of 5, an object 53 from the centre on X still
            // counts as inside (53 < 55); at 56 it does not.
            var contains = FindOwnSection(scene, position, out section);
            if (section is null)
            {
                Runtime.Log.Warning("Obj was not in a open world section position: " + obj.GameObject.Name + " in scene " + scene.Name, obj);
            }
            else if (contains)
            {
                // A loaded cell does not end the check here, because a plain section at the same
                // spot may still take the object over.
                if (obj.IsOriginalEngineSceneObjectStillInOriginalScene || (currentLoaded && !current!.IsCell))
                {
                    return;
                }

                insideSection = true;
            }
        }

        var target = GetOpenWorldSectionToSwitchToAtWorldPos(position, true, true);
        if (target is not null && section is not null && ReferenceEquals(target.SceneAsset, current))
        {
            return;
        }

        NetSceneAsset? destination;
        // Plain beats cell before loaded beats unloaded, so the target can be an unloaded plain
        // section even where a loaded cell contains the position.
        if (target?.SceneAsset is not { LoadState: SceneLoadState.Loaded } targetScene)
        {
            if (insideSection && currentLoaded)
            {
                return;
            }

            destination = OpenWorldMainSceneAsset;
        }
        else
        {
            destination = targetScene;
        }

        if (destination is not null && !ReferenceEquals(destination, current) && NetGameObjectSystem.Instance is { } system)
        {
            system.MoveGameObjectScene(obj, destination, sendOnlineIfControlling);
        }
    }

    // The marker of the object's own loaded scene; a later marker that contains the position replaces the first found.
    private bool FindOwnSection(Engine.Scenes.Scene scene, System.Numerics.Vector3 position, out OpenWorldSectionPosition? section)
    {
        section = null;
        var contains = false;
        var markers = OpenWorldSectionPosition.AllActiveInstances;
        for (var i = 0; i < markers.Count; i++)
        {
            var marker = markers[i];
            if (!IsAlive(marker) || marker.SceneAsset is not { } asset || !asset.IsLoadedScene(scene))
            {
                continue;
            }

            var inside = marker.IsWorldPositionInsideSection(position, SceneEdgeBuffer);
            // The first marker is kept even when the position is outside it, so the caller can
            // tell an object that left its section from a scene without a marker.
            if (section is null || (inside && !contains))
            {
                section = marker;
                contains |= inside;
            }
        }

        return contains;
    }
}
