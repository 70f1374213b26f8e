/*
 * Runs the nav-mesh bake command in process on a small scene and checks its exit code, its
 * messages and the file it leaves. The constructor writes the scene into a content folder of its
 * own, the tests pass that folder as --content, and Cleanup deletes it. The good run is proved by
 * loading the result by name through a second runtime rooted in the same folder. The bad runs must
 * give a reason on the error writer and leave no baked file.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Navigation.Baking;

namespace Engine.Tests.Navigation;

public sealed class NavBakeCommandTests : EngineTestBase
{
    private const string Yard = """
        {
          "name": "Yard",
          "objects": [
            { "name": "Ground", "position": [0, -0.5, 0], "components": [ { "$type": "Engine.Physics.BoxCollider, Engine", "_size": [20, 1, 12] } ] },
            { "name": "Wall", "position": [0, 1, -1], "components": [ { "$type": "Engine.Physics.BoxCollider, Engine", "_size": [1, 2, 10] } ] },
            { "name": "Pond", "position": [6, 0, 0], "layer": 4, "components": [ { "$type": "Engine.Physics.BoxCollider, Engine", "_size": [2, 2, 2] } ] }
          ]
        }
        """;

    private readonly string _content = Path.Combine(Path.GetTempPath(), "navbake-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    public NavBakeCommandTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "scenes"));
        File.WriteAllText(Path.Combine(_content, "scenes", "Yard.json"), Yard);
    }

    [Fact]
    public void BakedScene_IsWrittenToTheContentFolder_AndLoadsByName()
    {
        // -17 is ~(1 << 4), so layer 4, the pond's, is left out of the bake while the other layers
        // stay in.
        var code = Run("--content", _content, "--scene", "scenes/Yard", "--tile", "16", "--layers", "-17");

        Assert.Equal(0, code);
        Assert.Contains("Baked 'Humanoid' of scenes/Yard", _output.ToString());
        using var runtime = new Runtime(new RuntimeOptions { ContentRoot = _content });
        var service = PathService.Of(runtime);
        var graph = Assert.Single(service.LoadGraphs("navigation/Yard"));
        Assert.Equal("Humanoid", graph.Name);

        // The wall stands in the way along z = -1; the pond's layer was left out, so its place is open ground.
        Assert.True(service.TryGetNearest(new Vector3(0f, 0f, -1f), NavNearestConstraint.Within(5f), out var beside));
        // The wall is 1 wide around x = 0, so its side is at 0.5 and the check asks for a further
        // 0.5 of clearance. A point above y = 1 also passes, because the wall's top at y = 2 may
        // be the nearest ground.
        Assert.True(MathF.Abs(beside.Point.X) >= 1f - 1e-3f || beside.Point.Y > 1f, $"found {beside.Point}");
        // The pond would fill x from 5 to 7, so a hit within 0.1 of its centre is only possible if
        // it left no hole.
        Assert.True(service.TryGetNearest(new Vector3(6f, 0f, 0f), NavNearestConstraint.Within(0.1f), out _));
    }

    [Theory]
    [InlineData("--scene scenes/Yard", 2, "--content")]
    [InlineData("--content {0}", 2, "--scene")]
    [InlineData("--content {0} --scene scenes/Yard --cell -1", 2, "CellSize")]
    [InlineData("--content {0} --scene scenes/Yard --min 1,2", 2, "three numbers")]
    [InlineData("--content {0} --scene scenes/Nowhere", 1, "could not be loaded")]
    [InlineData("--content {0} --scene ../Yard", 2, "Invalid content path")]
    public void BadArguments_OrScene_FailWithAReason(string line, int expected, string reason)
    {
        // The test's folder takes the place of {0} before the line is split into arguments. The
        // first row has no {0}, which is how it runs without --content.
        var args = string.Format(System.Globalization.CultureInfo.InvariantCulture, line, _content).Split(' ');

        var code = NavBakeCommand.Run(args, _output, _error, []);

        Assert.Equal(expected, code);
        Assert.Contains(reason, _error.ToString());
        Assert.False(File.Exists(Path.Combine(_content, "navigation", "Yard.snav")));
    }

    private int Run(params string[] args) => NavBakeCommand.Run(args, _output, _error, []);

    protected override void Cleanup()
    {
        if (Directory.Exists(_content))
        {
            Directory.Delete(_content, recursive: true);
        }
    }
}
