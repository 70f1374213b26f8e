using Engine;
using GameEvents;
using Injection;
using NetVariables;

namespace Services.Characters.Triggers;

/// <summary>
/// Makes a character trigger's enter and exit fire once per saved game: the peer with authority over the character
/// sends the first use to every peer, and the saved flags keep it used after loading. Two peers whose characters
/// enter at the same moment both send it, and every peer then raises the used event twice. Main thread only.
/// </summary>
[RequireComponent(typeof(CharacterEventTriggerComponent))]
[RequireComponent(typeof(NetGameObjectSaved))]
public class CharacterEventTriggerOnlyOnceComponent : NetComponentSaved
{
    public GameEventComponent<CharacterComponentBase> OnUsedEntered { get; } = new();

    public GameEventComponent<CharacterComponentBase> OnUsedExit { get; } = new();

    [Inject]
    public CharacterEventTriggerComponent TriggerComponent { get; set; } = null!;

    [NetSave]
    public bool IsEnterUsed;

    [NetSave]
    public bool IsExitUsed;

    /// <summary>Marks the enter used on every peer; sent by whichever player's character entered first.</summary>
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod<CharacterComponentBase?> EnterUsed { get; } = new();

    /// <summary>Marks the exit used on every peer; sent by whichever player's character left first.</summary>
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod<CharacterComponentBase?> ExitUsed { get; } = new();

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        TriggerComponent.OnEnter.AddTarget(Entered);
        TriggerComponent.OnExit.AddTarget(Exited);
    }

    private void Entered(CharacterComponentBase character)
    {
        if (!IsEnterUsed && character.HasNetAuthority)
        {
            EnterUsed.RunOnline(character);
        }
    }

    private void Exited(CharacterComponentBase character)
    {
        if (!IsExitUsed && character.HasNetAuthority)
        {
            ExitUsed.RunOnline(character);
        }
    }

    private void EnterUsed_Called(CharacterComponentBase? character)
    {
        IsEnterUsed = true;
        if (character is not null)
        {
            OnUsedEntered.Invoke(character);
        }
    }

    private void ExitUsed_Called(CharacterComponentBase? character)
    {
        IsExitUsed = true;
        if (character is not null)
        {
            OnUsedExit.Invoke(character);
        }
    }
}
