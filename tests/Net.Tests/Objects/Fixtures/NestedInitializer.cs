using NetVariables;

namespace Net.Tests.Objects.Fixtures;

/// <summary>Initializes another networked object from inside its own object's initialization pass.</summary>
public sealed class NestedInitializer : NetComponent
{
    public NetGameObject? Inner { get; set; }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        Inner?.RunCheckToInitializeOnAllComponents(false);
    }
}
