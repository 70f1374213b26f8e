using NetVariables;

namespace Net.Tests.Objects.Fixtures;

/// <summary>A saved component with a networked count, a saved note and counters of its set-up steps.</summary>
public class SavedCounter : NetComponentSaved
{
    public IntVariable Count { get; } = new(0);

    [NetSave]
    public int Note;

    public int Initializations { get; private set; }

    public int Injections { get; private set; }

    public int Saves { get; private set; }

    public override void InjectComponents()
    {
        Injections++;
        base.InjectComponents();
    }

    public override void BeforeSaved() => Saves++;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        Initializations++;
    }
}
