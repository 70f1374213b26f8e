/*
 * Checks that object trees described in code behave like those described in JSON. ObjectBuilder
 * collects a description and BuildDetached or BuildInto turns it into objects, while SceneBuilder
 * gathers builders into a source the scene manager can load. Callbacks given to With set fields,
 * and those with a second parameter look up other objects by id.
 */
using System.Numerics;
using Engine.Content;

namespace Engine.Tests.Content;

public sealed class ObjectBuilderTests : ContentTestBase
{
    [Fact]
    public void BuilderAndJson_SameDescription_GiveEqualTrees()
    {
        Write("templates/Squad", $$"""
            {
              "name": "Squad", "tag": "Team", "layer": 2, "position": [1, 0, 2], "rotation": [10, 20, 30], "scale": [1, 2, 1],
              "components": [
                { "$type": "{{WalkerType}}", "Stride": 0.8 },
                { "$type": "{{BodyType}}", "Mass": 70 },
                {
                  "$type": "{{MoverType}}", "enabled": false, "Speed": 3, "Mode": "Fly", "Direction": [0, 1, 0],
                  "Leader": { "$ref": "scout" }, "Target": { "$ref": "scout" }, "Squad": [ { "$ref": "scout" } ]
                }
              ],
              "children": [
                { "name": "Scout", "id": "scout", "active": false, "position": [0, 0, 5], "components": [ { "$type": "{{MoverType}}", "Label": "eyes" } ] }
              ]
            }
            """);
        var built = new ObjectBuilder("Squad").Tag("Team").Layer(2).At(1, 0, 2).Rotated(new Vector3(10, 20, 30)).Scaled(1, 2, 1)
            .With<Walker>(w => w.Stride = 0.8f)
            .With<Body>(b => b.Mass = 70)
            .With<Mover>((m, objects) =>
            {
                // The lookups below find Scout although it is added to the builder after this
                // callback, so callbacks run at build time, once the tree's objects exist.
                m.Enabled = false;
                (m.Speed, m.Mode, m.Direction) = (3, MoveMode.Fly, Vector3.UnitY);
                m.Leader = objects.Find<Mover>("scout");
                m.Target = objects.Find<Transform>("scout");
                m.Squad.Add(objects.Find<Mover>("scout")!);
            })
            .Child(new ObjectBuilder("Scout").Id("scout").Inactive().At(0, 0, 5).With<Mover>(m => m.Label = "eyes"))
            .BuildDetached(Runtime);

        var loaded = Runtime.Content.Load<GameObject>("templates/Squad")!;

        // The dump shows a reference only as a name and a type, so the identity checks below are
        // still needed to prove that each Leader lies within its own tree.
        Assert.Equal(TreeDump.Of(loaded), TreeDump.Of(built));
        // Equal dumps would not reveal a Body duplicated in both trees, so the count is checked
        // separately.
        Assert.Single(built.GetComponents<Body>());
        Assert.Same(built.Transform.GetChild(0).GetComponent<Mover>(), built.GetComponent<Mover>()!.Leader);
        Assert.Same(loaded.Transform.GetChild(0).GetComponent<Mover>(), loaded.GetComponent<Mover>()!.Leader);
        Assert.Equal(0, ErrorCount);
    }

    [Fact]
    public void SceneBuilder_ResolvesIdsAcrossRoots_AndConfiguresBeforeCreation()
    {
        var template = new ObjectBuilder("Tree").With<Mover>(m => m.Speed = 2).BuildDetached(Runtime);
        // Hunter looks up "prey", which belongs to a root added after it, so ids must be shared
        // across the whole scene.
        var source = new SceneBuilder("Built")
            .Add(new ObjectBuilder("Hunter").With<Mover>((m, objects) =>
            {
                m.Speed = 6;
                m.Leader = objects.Find<Mover>("prey");
                m.Follow = objects.Find("prey");
            }))
            .Add(ObjectBuilder.FromTemplate(template).Named("Prey").Id("prey").At(0, 0, 9).With<Mover>(m => m.Speed = 4));
        Runtime.Scenes.AddToBuildList(source);

        var scene = Runtime.Scenes.LoadScene("Built")!;

        var (hunter, prey) = (scene.GetRoot(0).GetComponent<Mover>()!, scene.GetRoot(1));
        // Awake saw 6 rather than the initial 1, so the callback ran before it.
        Assert.Equal(6f, hunter.SpeedAtAwake);
        Assert.Same(prey.GetComponent<Mover>(), hunter.Leader);
        Assert.Same(prey, hunter.Follow);
        Assert.Equal(("Prey", new Vector3(0, 0, 9), 4f), (prey.Name, prey.Transform.Position, prey.GetComponent<Mover>()!.SpeedAtAwake));
        Assert.Single(prey.GetComponents<Mover>());
        // Prey's callback set 4 on the copy; the template it came from must keep 2.
        Assert.Equal(2f, template.GetComponent<Mover>()!.Speed);
    }

    [Fact]
    public void BuildInto_LoadedScene_ActivatesWithConfiguredValues_BuildDetachedDoesNot()
    {
        var builder = new ObjectBuilder("Live").With<Mover>(m => m.Speed = 8);

        // One builder is built twice, and each build must give a separate object.
        var detached = builder.BuildDetached(Runtime);
        var live = builder.BuildInto(Runtime, Runtime.Scenes.ActiveScene);

        Assert.NotSame(detached, live);
        Assert.True(float.IsNaN(detached.GetComponent<Mover>()!.SpeedAtAwake));
        Assert.True(live.ActiveInHierarchy);
        Assert.Equal(8f, live.GetComponent<Mover>()!.SpeedAtAwake);
        // Both objects are named "Live", so this also shows that the search does not return the
        // detached one.
        Assert.Same(live, GameObject.Find(Runtime, "Live"));
    }

    [Fact]
    public void Child_ThatContainsTheParent_IsRefused()
    {
        var root = new ObjectBuilder("Root");
        var child = new ObjectBuilder("Child");
        root.Child(child);

        // Root already holds child, so accepting this would close a loop and the tree would have
        // no end.
        Assert.Throws<ArgumentException>(() => child.Child(root));
        Assert.Throws<ArgumentException>(() => root.Child(root));
    }
}
