using NetVariables;

namespace CoreGame.Session;

/// <summary>Names a test start point; start positions carry one, the start-game settings select one.</summary>
public class TestStartPosition : AssetBase;
