using Engine;
using Engine.Scenes;
using Injection;
using NetVariables;
using Services.Characters;

namespace Services.World;

/// <summary>
/// A place in a section scene whose object lives in the open world's main scene, so that it outlasts the section.
/// The peer with authority creates it once, when the main scene serves its creation flag; the creator then keeps it
/// at its own pose and team and can switch it off. Both links are saved, so a load relinks instead of creating a
/// second object. Main thread only.
/// </summary>
[RequireComponent(typeof(NetGameObjectSaved))]
public class CreateOpenWorldObjectComponent : NetComponentSavedListedInitializedInstances<CreateOpenWorldObjectComponent>,
    AlwaysInitializeComponentInterface
{
    private Action? _checkToUpdate;
    private Action? _activeChanged;
    private Action? _parentMoveEvent;

    /// <summary>Create the object when none is linked. Default true.</summary>
    public bool CreateNext = true;

    /// <summary>The template to create.</summary>
    public NetGameObjectAsset? Create;

    /// <summary>Destroy the created object with the creator (not when the creator's scene unloads). Default true.</summary>
    public bool DestroyCreatedOnDestroy = true;

    /// <summary>Follow the creator every frame and its networked parent's moves; otherwise it switches off after its first frame.</summary>
    public bool UpdatePositionInUpdate;

    /// <summary>Give the created object the creator's team again whenever it changes. Default true.</summary>
    public bool CheckToUpdateWorldTeamWithOurTeam = true;

    /// <summary>The networked parent whose moves are followed.</summary>
    public NetGameObject? followedParentNetGameObject;

    /// <summary>While true the created object is switched off, on every peer.</summary>
    public BoolVariable DeactiveOpenWorldObject { get; } = new();

    /// <summary>The created object; sent and saved as its object's id.</summary>
    public NetGameObjectWithComponentVariable<CreatedOpenWorldObjectComponent> Created { get; } = new();

    [InjectOptional]
    public TeamMemberComponent? Team_Optional { get; set; }

    /// <summary>Creates the object in <paramref name="openWorldScene"/> when none is linked; the main scene calls it.</summary>
    public void CheckToCreate(NetSceneAsset? openWorldScene)
    {
        if (Created.Value is null && Created.IsMissingRealValue())
        {
            Created.TryUpdatingMissingValue();
            if (Created.Value is { } found)
            {
                if (HasNetAuthority)
                {
                    found.From.SetValueOnline(this);
                }

                CheckToUpdate();
                return;
            }
        }

        if (Created.Value is not null || !CreateNext || !HasNetAuthority || Created.IsMissingRealValue()
            || NetGameObjectSystem.Instance is not { } system)
        {
            return;
        }

        var made = system.RunInstantiateObjWithRotation(true, Create, Transform.Position, Transform.Rotation, openWorldScene);
        if (made is null)
        {
            return;
        }

        if (made.GetComponent<CreatedOpenWorldObjectComponent>() is not { } created)
        {
            Runtime.Log.Error("No CreatedOpenWorldObject component found on created: " + made.GameObject.Name + " for " + GameObject.Name, this);
            return;
        }

        if (IsAlive(Team_Optional) && created.Team_Optional is { } createdTeam && IsAlive(createdTeam))
        {
            createdTeam.Team.SetValueOnline(Team_Optional.Team.Value);
        }

        Created.SetValueOnline(created);
        created.From.SetValueOnline(this);
        CheckToUpdate();
    }

    /// <summary>Puts the created object at the creator's pose and team, and switches it on or off.</summary>
    public void CheckToUpdate()
    {
        if (Created.Value is { } created && IsAlive(created))
        {
            created.Transform.Position = Transform.Position;
            created.Transform.Rotation = Transform.Rotation;
            if (IsAlive(Team_Optional) && created.Team_Optional is { } createdTeam && IsAlive(createdTeam)
                && !ReferenceEquals(createdTeam.Team.Value, Team_Optional.Team.Value) && HasNetAuthority)
            {
                createdTeam.Team.SetValueOnline(Team_Optional.Team.Value);
            }
        }

        UpdateOpenWorldObjectActive();
    }

    /// <summary>The created object is active exactly while <see cref="DeactiveOpenWorldObject"/> is false.</summary>
    public void UpdateOpenWorldObjectActive()
    {
        if (Created.Value is { } created && IsAlive(created))
        {
            created.GameObject.SetActive(!DeactiveOpenWorldObject.Value);
        }
    }

    /// <summary>Follows the moves of the nearest networked object on or above the parent.</summary>
    public void UpdateParentMoveEvent()
    {
        var parent = Transform.Parent?.GameObject.GetComponentInParent<NetGameObject>(true);
        if (ReferenceEquals(parent, followedParentNetGameObject))
        {
            return;
        }

        _checkToUpdate ??= CheckToUpdate;
        followedParentNetGameObject?.Event_MovedToNewTransformPosition.RemoveTarget(_checkToUpdate);
        followedParentNetGameObject = parent;
        parent?.Event_MovedToNewTransformPosition.AddTarget(_checkToUpdate);
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        _checkToUpdate ??= CheckToUpdate;
        _activeChanged = UpdateOpenWorldObjectActive;
        Created.Event_OnValueChanged.AddTarget(_checkToUpdate);
        DeactiveOpenWorldObject.Event_OnValueChanged.AddTarget(_activeChanged);
        NetGameObject?.Event_MovedToNewTransformPosition.AddTarget(_checkToUpdate);
        if (UpdatePositionInUpdate && NetGameObject is { } netObject)
        {
            _parentMoveEvent = UpdateParentMoveEvent;
            netObject.Event_SetParent.AddTarget(_parentMoveEvent);
            UpdateParentMoveEvent();
        }

        if (CheckToUpdateWorldTeamWithOurTeam && IsAlive(Team_Optional))
        {
            Team_Optional.Team.Event_OnValueChanged.AddTarget(_checkToUpdate);
        }

        if (OpenWorldMainScene.Instance is { } main)
        {
            main.CheckToCreateOpenWorldObjectsNext = true;
        }
    }

    protected override void Start()
    {
        base.Start();
        UpdateEveryFrame();
    }

    protected override void Update() => UpdateEveryFrame();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (IsQuitingEngineOrUnloadingGameObjectScene)
        {
            return;
        }

        if (Created.Value is { } created && IsAlive(created) && HasNetAuthority && DestroyCreatedOnDestroy
            && NetGameObject?.NetSceneAsset is null or { LoadState: SceneLoadState.Loaded })
        {
            NetGameObjectSystem.Instance?.RunDestroyObj(true, created.GetNetGameObjectSaved());
        }
    }

    private void UpdateEveryFrame()
    {
        CheckToUpdate();
        if (!UpdatePositionInUpdate)
        {
            Enabled = false;
        }
    }
}
