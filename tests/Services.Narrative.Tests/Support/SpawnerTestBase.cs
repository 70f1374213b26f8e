using Engine;
using Services.Narrative.Spawner;

namespace Services.Narrative.Tests.Support;

/// <summary>One runtime with the framework started and the spawner settings registered.</summary>
public abstract class SpawnerTestBase : EngineTestBase
{
    protected SpawnerTestBase()
    {
        SpawnerScene.Start("test");
    }

    protected const string LeftOverError = "Deleting placed object in play mode, left over object?: ";

    protected static GameObject Template(string name, bool saved = false) => SpawnerScene.Template(name, saved);

    protected static SpawnOption Option(Component under, string name, params GameObject[] prefabs) =>
        SpawnerScene.Option(under, name, prefabs);

    /// <summary>The template names of what <paramref name="spawner"/> placed, in placement order.</summary>
    protected static string[] Names(SpawnerBase spawner) => spawner.PlacedObjects.Select(TemplateName).ToArray();

    protected static string TemplateName(GameObject placed) => placed.Name.Replace("(Clone)", "", StringComparison.Ordinal);

    /// <summary>A one-ring circle at the origin, of <paramref name="count"/> points at radius 10.</summary>
    protected static SpawnerCircle Circle(int count = 8, Action<SpawnerCircle>? setUp = null, string name = "spawner") =>
        SpawnerScene.Spawner<SpawnerCircle>(name, c =>
        {
            c.CountAround = count;
            setUp?.Invoke(c);
        });
}
