using Injection;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>A carrier that starts its life carrying an instance of <see cref="StartWith"/>, made once, on every peer.</summary>
public class StartWithHoldableObjectComponent : NetComponentSaved
{
    public HoldableObjectComponent? StartWith;
    public bool SetTeam = true;

    /// <summary>Saved, so a loaded carrier does not make a second one.</summary>
    [NetSave]
    public bool CreatedStartedWith;

    [Inject]
    public HoldHoldableObjectComponent? Holdable { get; set; }

    public OnlineMethod CreateStartWith { get; } = new();

    protected override void Start()
    {
        base.Start();
        if (!CreatedStartedWith && HasNetAuthority && StartWith is not null)
        {
            CreateStartWith.RunOnline();
        }
    }

    // Inside the call on every peer, so the instances share one identity.
    protected void CreateStartWith_Called()
    {
        if (CreatedStartedWith)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Items).Error("Already created starting object: " + this, this);
            return;
        }

        if (StartWith is null)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Items).Error("Start with is null: " + this, this);
            return;
        }

        CreatedStartedWith = true;
        HoldableObjectComponent made = Instantiate(StartWith.GameObject, Transform.Position, Transform.Rotation)
            .GetComponent<HoldableObjectComponent>()!;
        if (Holdable is { } holder)
        {
            holder.HeldHoldableObject.SetValueLocal(made.GetNetGameObjectSaved());
        }

        if (SetTeam && made.GetComponent<TeamMemberComponent>() is { } member
            && GetComponentInParent<TeamMemberComponent>(true) is { } ours)
        {
            member.Team.SetValueLocal(ours.Team.Value);
        }
    }
}
