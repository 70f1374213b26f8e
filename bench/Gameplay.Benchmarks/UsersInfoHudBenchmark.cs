/*
 * Times the users-info canvas as four users join and leave. Setup prepares a panel template, one
 * client shared by all the users and the canvas, then runs the whole scenario once as a check.
 * Each measured call creates the users, updates the canvas, counts its panels, destroys the users
 * and updates again, so the room ends empty as it began. The baseline writes the same names and
 * computed anchors into arrays, twice, for the two updates.
 */
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using CoreGame.Session;
using Engine;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Front;
using NetVariables;
using TypeDatas;

namespace Gameplay.Benchmarks;

/// <summary>
/// The users-info canvas rebuilding after four users join in one frame (and again after they leave, so that every
/// operation starts from the same room), against writing the same names and anchors into plain fields.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class UsersInfoHudBenchmark
{
    private const int Joins = 4;

    private Runtime _runtime = null!;
    private RuntimeScope _scope;
    private UsersInfoHUDCanvas _canvas = null!;
    private UserInfoHUD _template = null!;
    private NetClient _client = null!;
    private readonly GameObject[] _users = new GameObject[Joins];
    private readonly string[] _names = new string[Joins];
    private readonly string[] _plainNames = new string[Joins];
    private readonly Vector2[] _plainAnchors = new Vector2[Joins];

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Seed = 14701 });
        _scope = _runtime.Enter();
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            _runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
        _client = new GameObject("client").AddComponent<NetClient>();
        _template = Panel();
        var root = new GameObject("users info");
        root.AddComponent<RectTransform>();
        _canvas = root.AddComponent<UsersInfoHUDCanvas>();
        for (int i = 0; i < Joins; i++)
        {
            _names[i] = "Player " + i.ToString(CultureInfo.InvariantCulture);
        }

        _runtime.RunFrame();
        // Checks both halves of the scenario before anything is measured: four panels while the
        // users are present, and none once they are gone. Otherwise the figures could come from a
        // canvas that shows nothing or keeps growing.
        if (FourJoinsInOneFrame_ThenTheirLeaving() != Joins || _canvas.OrderedPanels.Count != 0)
        {
            throw new InvalidOperationException("The canvas did not show and drop the four joined users' panels");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scope.Dispose();
        _runtime.Dispose();
    }

    private static UserInfoHUD Panel()
    {
        var root = new GameObject("user info panel");
        // The template stays inactive, as its role is to be the prefab each user's HUD info refers
        // to.
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        root.AddComponent<CanvasGroup>();
        UserInfoHUD panel = root.AddComponent<UserInfoHUD>();
        var holder = new GameObject("name holder");
        holder.AddComponent<RectTransform>();
        // The name label sits under its own holder, while the portrait hangs directly from the
        // panel root; the panel gets references to the label and the image, not to the holder.
        holder.Transform.SetParent(root.Transform, false);
        var name = new GameObject("name");
        name.AddComponent<RectTransform>();
        name.Transform.SetParent(holder.Transform, false);
        panel.PlayerName = name.AddComponent<TextLabel>();
        var portrait = new GameObject("portrait");
        portrait.AddComponent<RectTransform>();
        portrait.Transform.SetParent(root.Transform, false);
        panel.Portrait = portrait.AddComponent<Image>();
        return panel;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("UsersInfoRebuild")]
    public Vector2 PlainNamesAndAnchors()
    {
        // Joining and leaving write each panel's text and anchor once.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < Joins; i++)
            {
                _plainNames[i] = _names[i];
                // Spaces the panels evenly and leaves a gap at both ends: with four joins, x is
                // 0.2, 0.4, 0.6 and 0.8.
                _plainAnchors[i] = new Vector2((i + 1f) / (Joins + 1f), 0f);
            }
        }

        return _plainAnchors[Joins - 1];
    }

    [Benchmark]
    [BenchmarkCategory("UsersInfoRebuild")]
    public int FourJoinsInOneFrame_ThenTheirLeaving()
    {
        for (int i = 0; i < Joins; i++)
        {
            var user = new GameObject("user");
            user.SetActive(false);
            user.AddComponent<NetGameObjectSaved>();
            UserComponent component = user.AddComponent<UserComponent>();
            // The prefab is assigned while the user is inactive, so it is known when the user is
            // activated.
            user.AddComponent<UserHudInfoComponent>().UserInfoHUDPrefab = _template;
            user.SetActive(true);
            // Name and client are set after activation, so they reach the user as changes to a
            // live object and before the canvas is updated.
            component.UserName.SetValueLocal(_names[i]);
            component.Client.SetValueLocal(_client);
            _users[i] = user;
        }

        // Updating directly, without running a frame, lets the panel count be read at once, while
        // the four users still exist.
        _canvas.UpdateHUDS();
        int shown = _canvas.OrderedPanels.Count;
        for (int i = 0; i < Joins; i++)
        {
            // Immediate destruction removes the users before the next update; a deferred one could
            // leave them there for the canvas to show again.
            EngineObject.DestroyImmediate(_users[i]);
        }

        _canvas.UpdateHUDS();
        // A frame inside the measurement handles whatever the joins and leaves put off, so that
        // work is charged to this call and not carried into the next.
        _runtime.RunFrame();
        return shown;
    }
}
