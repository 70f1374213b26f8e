using System.Globalization;
using Engine;

namespace NetVariables;

/// <summary>
/// The input object of one person on this device, kept across scene loads and reused by later local users (the main
/// input first). Main thread only; the static members read the current runtime.
/// </summary>
public class LocalUserInput : Component
{
    private LocalUserComponent? _usedBy;

    /// <summary>Every input, in creation order.</summary>
    public static IReadOnlyList<LocalUserInput> LocalUserInputs => UsersState.Current.LocalUserInputs;

    /// <summary>The first input created.</summary>
    public static LocalUserInput? LocalUserInputMain => UsersState.Current.LocalUserInputMain is { IsDestroyed: false } main
        ? main
        : null;

    /// <summary>The local user owning this input; a destroyed owner counts as none.</summary>
    public LocalUserComponent? UsedByLocalUser
    {
        get => IsAlive(_usedBy) ? _usedBy : null;
        internal set => _usedBy = value;
    }

    /// <summary>
    /// A free input for a new local user: the main input, else the first free one, else a new instance of the
    /// start-up's input template (or a bare input object without one).
    /// </summary>
    public static LocalUserInput GetLocalUserInputForNewLocalUser(LocalUserComponent localUser)
    {
        ArgumentNullException.ThrowIfNull(localUser);
        LocalUserInput? input = LocalUserInputMain is { UsedByLocalUser: null } main ? main : null;
        if (input is null)
        {
            foreach (LocalUserInput candidate in LocalUserInputs)
            {
                if (!candidate.IsDestroyed && candidate.UsedByLocalUser is null)
                {
                    input = candidate;
                    break;
                }
            }
        }

        input ??= CreateInput();
        input.UsedByLocalUser = localUser;
        return input;
    }

    protected override void Awake()
    {
        UsersState state = UsersState.Of(Runtime);
        state.LocalUserInputs.Add(this);
        GameObject.Name = "LocalUserInput-" + state.LocalUserInputs.Count.ToString(CultureInfo.InvariantCulture);
        if (Transform.Parent is null)
        {
            DontDestroyOnLoad(GameObject);
        }

        if (state.LocalUserInputMain is not { IsDestroyed: false })
        {
            state.LocalUserInputMain = this;
        }
    }

    protected override void OnDestroy() => UsersState.Of(Runtime).LocalUserInputs.Remove(this);

    private static LocalUserInput CreateInput()
    {
        if (NetVariablesStartup.Instance?.LocalUserInputPrefab is { } prefab)
        {
            GameObject made = Instantiate(prefab);
            return made.GetComponent<LocalUserInput>() ?? made.AddComponent<LocalUserInput>();
        }

        return new GameObject("LocalUserInput").AddComponent<LocalUserInput>();
    }
}
