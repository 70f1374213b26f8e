using System.Numerics;
using System.Reflection;
using App.Tests.Sweep;
using Engine;
using Gameplay.Flow.Players;
using GameSingletons;
using NetVariables;
using Services.Narrative.Quests;

namespace App.Tests.LateJoin;

/// <summary>One object as a peer holds it: scene, name, world position, and whether a transform or body sync moves it.</summary>
public readonly record struct ObjectState(string Scene, string Name, Vector3 Position, bool Synced);

/// <summary>
/// What one peer holds of the networked world, taken inside it: every live networked object by id, and every syncing
/// value of the networked components and systems (keyed "object id/Type.Member", systems under id 0), clients named by
/// their id so that every peer writes one client alike, and the state of the demo's quests and objectives.
/// </summary>
public sealed class WorldView
{
    public Dictionary<int, ObjectState> Objects { get; } = new();

    public Dictionary<string, object?> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>The world as the current peer holds it.</summary>
    public static WorldView Take()
    {
        var view = new WorldView();
        foreach (NetGameObjectSaved saved in NetGameObjectSaved.AllNetGameObjectSavedsWithID())
        {
            if (saved.IsDestroyed || saved.GameObject.IsDestroyed || saved.ObjInstanceID == 0
                || saved.GameObject.Scene is not { IsLoaded: true } scene)
            {
                continue;
            }

            view.Objects[saved.ObjInstanceID] = new ObjectState(scene.Name, saved.GameObject.Name, saved.Transform.Position,
                saved.GameObject.GetComponentInParent<TransformSyncComponent>() is not null
                || saved.GameObject.GetComponentInParent<RigidbodyComponent>() is not null);
        }

        var components = new List<Component>();
        foreach (Engine.Scenes.Scene scene in Runtime.Current.Scenes.AllScenes())
        {
            foreach (GameObject root in scene.GetRootGameObjects())
            {
                root.GetComponentsInChildren(components, true);
                components.ForEach(view.AddValues);
            }
        }

        view.AddQuests();
        return view;
    }

    // The demo's quests and objectives are assets: their state is kept as "quest/Name.Member".
    private void AddQuests()
    {
        foreach (string name in new[] { DemoQuests.QuestName, "CrateSmasher" })
        {
            if (AssetsSystem.GetAsset<QuestBase>(name) is { } quest)
            {
                Values["quest/" + name + ".State"] = (quest.IsAdded, quest.IsActive, quest.IsCompleted, quest.IsTracked).ToString();
            }
        }

        foreach (string name in new[] { DemoQuests.CratesObjectiveName, DemoQuests.BreatherObjectiveName })
        {
            if (AssetsSystem.GetAsset<ObjectiveBase>(name) is { } objective)
            {
                Values["quest/" + name + ".State"] = (objective.IsActive, objective.IsCompleted, objective.CounterValue).ToString();
            }
        }
    }

    private void AddValues(Component component)
    {
        if (component.IsDestroyed || component is not NetComponent and not GameSingletonBase)
        {
            return;
        }

        int id = component is NetComponent net ? net.GetNetGameObjectSaved()?.ObjInstanceID ?? -1 : 0;
        if (id == -1 || (id != 0 && !Objects.ContainsKey(id)))
        {
            return;
        }

        string prefix = id + "/" + OnlineSurface.Name(component.GetType()) + ".";
        foreach (PropertyInfo member in OnlineSurface.Members(component.GetType()))
        {
            if (member.GetValue(component) is NetVariableValueBase { IsSyncableOnline: true } value)
            {
                object? current = value.GetValueObject();
                Values[prefix + member.Name] = current is NetClient client ? "client " + client.ClientID.Value : current;
            }
        }
    }
}
