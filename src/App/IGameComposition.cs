using Engine;

namespace App;

/// <summary>
/// The game the executable runs: which content it reads ahead, which systems it installs and which launch steps it
/// takes. The host knows the engine, the frame loop and the flags, and calls these in the order they are declared.
/// </summary>
internal interface IGameComposition
{
    /// <summary>The scene the main-menu flag opens in place of the first of the build list.</summary>
    string MainMenuSceneName { get; }

    /// <summary>The files the game's systems load by path before the first scene, read ahead before its files.</summary>
    IReadOnlyList<string> ContentReadFirst { get; }

    /// <summary>The files and folders the framework and the game load by path after the first scene, read ahead beside it.</summary>
    IReadOnlyList<string> ContentReadAhead { get; }

    /// <summary>Before the content's assemblies are allowed: launch modes that change what the platform reports.</summary>
    void BeforeContent(Runtime runtime);

    /// <summary>Once the assemblies are allowed, before the start-up hooks run.</summary>
    void AfterAssemblies(Runtime runtime);

    /// <summary>Once the build list is known, before the players' key bindings load: what scene objects post to as they start.</summary>
    void InstallBeforeKeyBindings(Runtime runtime);

    /// <summary>The game's systems that live across scene loads, before the first scene loads.</summary>
    void InstallSystems(Runtime runtime);

    /// <summary>The game's components on the framework's start-up object, added while it is inactive.</summary>
    void AddToFrameworkStartup(GameObject startup, GameHostOptions options);

    /// <summary>Once the framework's start-up object exists, before the joining scene is set up.</summary>
    void InstallBesideFramework(Runtime runtime);

    /// <summary>What the developer tools attach to, installed before them.</summary>
    void InstallBeforeDeveloperTools(Runtime runtime);

    /// <summary>The game's templates, windows and players, and the online service when the launch asks for it.</summary>
    void InstallGame(Runtime runtime, GameHostOptions options);

    /// <summary>Once the framework is in: the launch steps its flags ask for.</summary>
    void AfterFramework(Runtime runtime, GameHostOptions options);

    /// <summary>The game's own start-up, last before the first frame.</summary>
    void Start(Runtime runtime, GameHostOptions options);

    /// <summary>After the last frame, before the runtime quits: unfinished joins told, the game saved.</summary>
    void BeforeQuit(Runtime runtime);
}
