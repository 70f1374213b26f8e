using Engine;
using Engine.Console;
using GameEvents;
using NetVariables;
using NetVariablesDebugLines;
using Services.Characters.AI;

namespace CoreGame.Session;

/// <summary>
/// Developer start options of one scene, acting only when it is the start-up scene: a random seed, console commands
/// to run at start and debug switches. Main thread only.
/// </summary>
public class CoreGameSceneTestOptions : NetComponentSingletonInScene<CoreGameSceneTestOptions>
{
    /// <summary>Where players start when this scene starts the game.</summary>
    public PlayerStartPosition? TestStartPosition;

    /// <summary>Console commands run at start, in order.</summary>
    public List<string> StartTestDoConsoleCommands = new();

    /// <summary>Raised after the start commands ran.</summary>
    public GameEvent Event_StartTest = new();

    /// <summary>Stored only.</summary>
    public bool StartInDevMode;
    public bool StartInAITestMode;
    public bool StartInNoTargetPlayers;
    public bool StartInNoTargetAll;
    public bool StartInNoPlayerDamage;

    /// <summary>A seed added to every networked object's random state; 0 for none.</summary>
    public int SetRandomSeed;

    /// <summary>Without <see cref="SetRandomSeed"/>, a seed from the clock.</summary>
    public bool NewRandomSeed;

    public bool StartNetworkStats;
    public bool StartNetworkDebugLogs;

    /// <summary>A new player of this scene starts without the default starting inventory.</summary>
    public bool OverrideDefaultInventory;

    /// <summary>Added to a new player's inventory in this scene, after the default one.</summary>
    public List<ItemAmount> AddToPlayerInventory = new();

    /// <summary>The scene's component.</summary>
    public CoreGameScene? CoreGameScene { get; private set; }

    private bool IsActiveHere => CoreGameScene is { IsStartupScene: true };

    /// <summary>A seed of 1 to 10000 from clock ticks; the ticks cut to an int may be the smallest int.</summary>
    public static int SeedFromTicks(long ticks) => (int)(Math.Abs((long)unchecked((int)ticks)) % 10000) + 1;

    protected override void Awake()
    {
        base.Awake();
        CoreGameScene = GetComponent<CoreGameScene>();
        if (!IsActiveHere || NetGameObjectSystem.Instance is not { } objects)
        {
            return;
        }

        if (SetRandomSeed != 0)
        {
            objects.AddToRandomStateSeeds.SetValueLocal(SetRandomSeed);
        }
        else if (NewRandomSeed)
        {
            objects.AddToRandomStateSeeds.SetValueLocal(SeedFromTicks(DateTime.UtcNow.Ticks));
        }
    }

    protected override void Start()
    {
        base.Start();
        if (!IsActiveHere)
        {
            return;
        }

        var console = DeveloperConsole.Of(Runtime);
        foreach (var command in StartTestDoConsoleCommands)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Session).Info("Doing start up test command: " + command, this);
            console.Execute(command);
        }

        Event_StartTest.Invoke();
        if (CharacterAISystem.Instance is { } ai)
        {
            if (StartInNoTargetPlayers)
            {
                ai.NoTargetPlayers.SetValueLocal(true);
            }

            if (StartInNoTargetAll)
            {
                ai.NoTargetAll.SetValueLocal(true);
            }

            if (StartInAITestMode)
            {
                ai.ShowAIInfo = true;
            }
        }

        if (StartNetworkStats && NetVariablesDebugLinesSystem.Instance is { } lines)
        {
            lines.ShowNetworkStats = true;
        }

        if (StartNetworkDebugLogs)
        {
            NetClientLocal.DebugLogNetCallable = true;
            NetClientLocal.DebugLogNetValues = true;
        }

        if (StartInNoPlayerDamage)
        {
            CoreGameOptionsSystem.Instance?.NoPlayerDamage.SetValueLocal(true);
        }
    }
}
