/*
 * Asset filled from content files, which records in OnCreated the Lives value present at that
 * moment.
 */
namespace Engine.Tests.Content;

public sealed class GameSettings : Asset
{
    public int Lives = 3;
    public string Title = "";
    public MoveMode DefaultMode;
    public GameSettings? Fallback;

    [FormerName("Heading")]
    [FormerName("Caption")]
    public string Subtitle = "";

    /// <summary>
    /// Stays -1 until OnCreated runs, which tells "not created" from real lives.
    /// </summary>
    private int _livesAtCreation = -1;

    /// <summary>The lives its creation step saw.</summary>
    public int LivesAtCreation => _livesAtCreation;

    protected override void OnCreated() => _livesAtCreation = Lives;
}
