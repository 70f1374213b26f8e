/*
 * Times the players and all-users menu pages in a small runtime scene. Setup creates 50 users,
 * builds both pages with PlayersMenuScreens.Build, shows the all-users page and copies its row
 * texts, so that the plain-label baseline writes the same strings. One benchmark calls the two
 * refresh methods directly; the other raises the client-changed event four times and lets a frame
 * do the work. The scene is built once and reused by every invocation, so a benchmark must leave
 * the users and rows as it found them.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using CoreGame.Session;
using Engine;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Front;
using NetVariables;
using Services.Input.Users;
using Services.UiBase.Menus;
using TypeDatas;

namespace Gameplay.Benchmarks;

/// <summary>
/// The players and all-users pages rebuilt over 50 saved users (the all-users page shows a row for each), and the
/// players page's one refresh in the frame after four users changed client in one frame, against filling 50 plain
/// pooled rows with the same texts as the floor.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class PlayersMenusBenchmark
{
    public const int Users = 50;

    private readonly List<TextLabel> _plainRows = new();
    private readonly string[] _texts = new string[Users];
    private Runtime _runtime = null!;
    private RuntimeScope _scope;
    private MenuPlayers _players = null!;
    private MenuAllPlayers _all = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Seed = 14001 });
        _scope = _runtime.Enter();
        // Registers freshly created settings when no type data has been loaded yet; the startup
        // component is added after this, so the settings are there for it.
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            _runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
        for (int i = 0; i < Users; i++)
        {
            var go = new GameObject("user " + i);
            // The user stays inactive until its three components and its date are in place, so
            // activation sees a complete user.
            go.SetActive(false);
            UserComponent user = go.AddComponent<UserComponent>();
            go.AddComponent<UserColorComponent>();
            go.AddComponent<CoreUserComponent>();
            // Dates step back 37 minutes per user: user 0 connected now, user 49 connected 1,813
            // minutes ago.
            user.LastConnectedDate = DateTime.Now.AddMinutes(-i * 37);
            go.SetActive(true);
        }

        var holder = new GameObject("menu");
        holder.AddComponent<RectTransform>();
        var menu = holder.AddComponent<IngameMenu>();
        (_players, _all) = PlayersMenuScreens.Build(menu);
        var plain = new GameObject("plain rows");
        plain.AddComponent<RectTransform>();
        for (int i = 0; i < Users; i++)
        {
            _plainRows.Add(DefaultControls.CreateText(plain.Transform, "", new System.Numerics.Vector2(400, 32), 18f, "row " + i));
        }

        _runtime.RunFrame();
        menu.ShowMenuScreen(_all);
        _runtime.RunFrame();
        _all.RefreshButtons();
        // A different row count would make the figures describe other work than the constant says,
        // and too few rows would break the text copy below, which indexes by Users.
        if (_all.PlayersUI.Count != Users)
        {
            throw new InvalidOperationException("All-users rows: " + _all.PlayersUI.Count);
        }

        for (int i = 0; i < Users; i++)
        {
            _texts[i] = _all.PlayersUI[i].NameText!.Text;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The scope entered in Setup is left before its runtime is disposed.
        _scope.Dispose();
        _runtime.Dispose();
    }

    [Benchmark]
    [BenchmarkCategory("Rebuild")]
    public int RebuildBothPages()
    {
        _players.RefreshUsers();
        _all.RefreshButtons();
        return _all.PlayersUI.Count + _players.PlayersUI.Count;
    }

    [Benchmark]
    [BenchmarkCategory("Rebuild")]
    public int RefreshAfterFourJoinsInOneFrame()
    {
        IReadOnlyList<UserComponent> users = UserComponent.AllInstances;
        for (int i = 0; i < 4; i++)
        {
            // Just the event is raised; the users' clients stay as they are, so the next
            // invocation can repeat it on the same four users.
            UserComponent.Event_UserClientChanged.Invoke(users[i]);
        }

        _runtime.RunFrame();
        return _all.PlayersUI.Count;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Rebuild")]
    public int PlainPooledRows()
    {
        for (int i = 0; i < _plainRows.Count; i++)
        {
            TextLabel row = _plainRows[i];
            // Hiding, writing and showing a label stands for a pooled row being returned and
            // handed out again.
            row.GameObject.SetActive(false);
            row.Text = _texts[i];
            row.GameObject.SetActive(true);
        }

        return _plainRows.Count;
    }
}
