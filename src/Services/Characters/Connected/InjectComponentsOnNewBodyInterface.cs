namespace Services.Characters.Connected;

/// <summary>On a part's object: components that keep references into the part's body, told whenever that body changes.</summary>
public interface InjectComponentsOnNewBodyInterface
{
    void InjectComponents();
}
