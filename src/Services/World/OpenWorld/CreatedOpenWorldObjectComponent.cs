using Engine;
using Injection;
using NetVariables;
using Services.Characters;

namespace Services.World;

/// <summary>
/// The object a <see cref="CreateOpenWorldObjectComponent"/> made in the open world's main scene. It links back to
/// its creator, so a load relinks the pair, and it never moves into a section scene, so it outlives the section.
/// Main thread only.
/// </summary>
[RequireComponent(typeof(NetGameObjectSaved))]
[RequireComponent(typeof(NetGameObjectWithAsset))]
public class CreatedOpenWorldObjectComponent : NetComponentSaved, StayInOpenWorldSceneInterface
{
    private Action? _fromChanged;

    /// <summary>The template the creator's object came from; saved with the object.</summary>
    public AssetVariable<NetGameObjectAsset> FromAsset { get; } = new();

    /// <summary>The scene of the creator; saved with the object.</summary>
    public AssetVariable<NetSceneAsset> FromScene { get; } = new();

    /// <summary>The creator; sent and saved as its object's id.</summary>
    public NetGameObjectWithComponentVariable<CreateOpenWorldObjectComponent> From { get; } = new();

    [InjectOptional]
    public TeamMemberComponent? Team_Optional { get; set; }

    public bool ShouldStayInOpenWorldScene() => true;

    /// <summary>
    /// Runs on every peer after each change of <see cref="From"/>: records where the creator came from, and links a
    /// creator that links nothing and waits for nothing back to this object.
    /// </summary>
    public void OnChange_From()
    {
        if (From.Value is not { } creator || !IsAlive(creator))
        {
            return;
        }

        FromAsset.SetValueLocal(creator.NetGameObject?.GetNetGameObjectAsset());
        FromScene.SetValueLocal(creator.NetGameObject?.NetSceneAsset);

        // A creator that wakes after its object was made may not know it: a guest got the creator's link while the
        // creator was not there, and a section unloaded before it was saved forgets it. This link still names the
        // creator, so the pair relinks here instead of the authority making a second object.
        // Only an object of the creator's own template: a link from a peer may name any creator.
        if (creator.Created.Value is null && !creator.Created.IsMissingRealValue()
            && creator.Create is { } template && ReferenceEquals(NetGameObject?.GetNetGameObjectAsset(), template))
        {
            creator.Created.SetValueLocal(this);
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        _fromChanged = OnChange_From;
        From.Event_OnValueChanged.AddTarget(_fromChanged);
    }
}
