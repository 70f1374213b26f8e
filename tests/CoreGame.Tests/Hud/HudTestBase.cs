using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Session.Hud;
using CoreGame.Tests.Support;
using Engine;
using Engine.UI;
using Engine.UI.Text;
using NetVariables;
using Services.Characters;

namespace CoreGame.Tests.Hud;

/// <summary>A health whose maximum the test sets; a change of it is announced as the game's maximum changes are.</summary>
public sealed class TestMaxHealth : CoreHealthComponent
{
    public float Max = 10f;

    public override float GetMaxHealth() => Max;

    public void SetMax(float max)
    {
        Max = max;
        Event_MaxHealthChanged.Invoke();
    }
}

/// <summary>A hand the test fills: its held item and model are set directly.</summary>
public sealed class TestHand : HoldingItemComponentBase
{
}

/// <summary>An off-hand the test fills.</summary>
public sealed class TestOffHand : HoldingItemComponentBase, IsOffhandHoldingComponentInterface
{
}

/// <summary>
/// A host alone on the loopback hub with the game's user and player templates, the HUD switches and helpers that
/// build HUD widgets from code; everything runs inside <see cref="Scene"/> with the host's runtime current.
/// </summary>
public abstract class HudTestBase : IDisposable
{
    private readonly PlayerRoom _room = new(0);

    protected HudTestBase() => Host.Run(() =>
    {
        new GameObject("saved scene").AddComponent<NetSavedScene>();
        Huds = new GameObject("huds").AddComponent<PlayerHUDsSystem>();
    });

    protected CoreGamePeer Host => _room.Host;

    protected PlayerHUDsSystem Huds { get; private set; } = null!;

    protected LogGuard Guard => _room.Guard;

    public void Dispose()
    {
        _room.Dispose();
        GC.SuppressFinalize(this);
    }

    protected void Scene(Action body) => Host.Run(body);

    protected void Step(int frames = 1, double seconds = 1.0 / 60.0)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Frame(seconds);
        }
    }

    /// <summary>A new local user with a spawned player; the player is local on the host.</summary>
    protected CorePlayerComponent LocalPlayer(Vector3 at = default)
    {
        int userId = _room.CreateUser(Host);
        CoreUserComponent user = PlayerRoom.User(Host, userId)!;
        user.SpawnPlayer.RunOnline(true, false, at, Quaternion.Identity, null);
        Step(2);
        return user.ControllingPlayer!.GetComponent<CorePlayerComponent>()!;
    }

    /// <summary>Gives <paramref name="player"/> a HUD made from <paramref name="template"/> and binds it.</summary>
    protected static GameObject BindHud(CorePlayerComponent player, GameObject template)
    {
        PlayerHUDComponent hud = player.GetComponent<PlayerHUDComponent>() ?? player.GameObject.AddComponent<PlayerHUDComponent>();
        hud.LocalHUD = template;
        hud.SetToLocalPlayer();
        return hud.LocalHUDInstance!;
    }

    /// <summary>An inactive HUD template with a canvas and a <see cref="LocalPlayerHUD"/> root.</summary>
    protected static GameObject HudTemplate(string name = "hud template")
    {
        GameObject root = GameObject.Create(Runtime.Current, name);
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        root.AddComponent<LocalPlayerHUD>();
        return root;
    }

    protected static T Child<T>(GameObject parent, string name) where T : Component
    {
        var child = new GameObject(name);
        child.AddComponent<RectTransform>();
        child.Transform.SetParent(parent.Transform, false);
        return child.AddComponent<T>();
    }

    protected static TextLabel Label(GameObject parent, string name) => Child<TextLabel>(parent, name);

    /// <summary>A pip template standing for <paramref name="pipValue"/>, kept inactive.</summary>
    protected static ValuePip PipTemplate(int pipValue)
    {
        var root = new GameObject("pip template");
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        ValuePip pip = root.AddComponent<ValuePip>();
        pip.maxPipValue = pipValue;
        pip.HealthyImage = Child<Image>(root, "healthy");
        pip.DamagedImage = Child<Image>(root, "damaged");
        pip.Outline = Child<Image>(root, "outline");
        pip.AnimationEffectTransform = pip.HealthyImage.GetComponent<RectTransform>();
        return pip;
    }

    /// <summary>A world object with <paramref name="health"/> of <paramref name="max"/> and a health display.</summary>
    protected static HealthDisplayComponent WorldHealth(float health, float max, Action<HealthDisplayComponent>? setUp = null)
    {
        var obj = new GameObject("crate");
        obj.SetActive(false);
        TestMaxHealth component = obj.AddComponent<TestMaxHealth>();
        component.CurrentHealth.Value = health;
        component.Max = max;
        component.OnDeath = HealthComponentOnDeath.None;
        HealthDisplayComponent display = obj.AddComponent<HealthDisplayComponent>();
        setUp?.Invoke(display);
        obj.SetActive(true);
        return display;
    }

    /// <summary>An object that stands in for a player: a player, a local player, a character and a health.</summary>
    protected static LocalPlayerComponent StandInPlayer(float health = 10f, float max = 10f, string name = "stand-in")
    {
        var obj = new GameObject(name);
        obj.SetActive(false);
        PlayerComponent player = obj.AddComponent<PlayerComponent>();
        obj.AddComponent<CoreCharacterComponent>();
        TestMaxHealth component = obj.AddComponent<TestMaxHealth>();
        component.CurrentHealth.Value = health;
        component.Max = max;
        component.OnDeath = HealthComponentOnDeath.None;
        LocalPlayerComponent local = obj.AddComponent<LocalPlayerComponent>();
        obj.SetActive(true);
        local.Player = player;
        return local;
    }
}
