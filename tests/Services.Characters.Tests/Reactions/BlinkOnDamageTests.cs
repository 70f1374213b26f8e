/*
 * Checks how renderers flash when a health object is hit, by reading the values written to their
 * property blocks after a known number of frames. Each test builds a health object through
 * Blinking, runs one frame before the first hit, then deals damage and steps time. Renderer and
 * Model make the child objects, and Red reads the flash back from the emission colour. Frame
 * counts matter: at the fixed step a flash is six frames up, four held and six down, and every
 * expected value follows from that.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using GameEvents;
using NetVariables;
using Services.Characters.Animation;
using Services.Characters.Reactions;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Reactions;

public sealed class BlinkOnDamageTests : CharactersTestBase
{
    /// <summary>
    /// Divides the flash evenly: 0.15 s is six steps and 0.1 s is four, so samples fall on sixths
    /// and not between them.
    /// </summary>
    private const double Step = 0.025;

    private static readonly int Emission = ShaderPropertyIds.Get("_EmissionColor2");

    private static MeshRenderer Renderer(GameObject on, string name, Material? material = null)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(on.Transform, false);
        MeshRenderer renderer = child.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material ?? new Material();
        return renderer;
    }

    /// <summary>
    /// Gives 0 both for a renderer that was never written to and for one written with zero. Tests
    /// that must tell these apart check HasPropertyBlock instead.
    /// </summary>
    private static float Red(Renderer renderer) => renderer.PropertyBlock?.GetVector(Emission).X ?? 0f;

    /// <summary>
    /// The order matters: build adds the child renderers before the blink component exists, and
    /// setUp runs afterwards because it needs the component.
    /// </summary>
    private TestHealth Blinking(Action<BlinkOnDamageComponent>? setUp = null, Action<GameObject>? build = null) =>
        Health(100f, h =>
        {
            build?.Invoke(h.GameObject);
            BlinkOnDamageComponent blink = h.GameObject.AddComponent<BlinkOnDamageComponent>();
            setUp?.Invoke(blink);
        });

    [Fact]
    public void Hit_RisesForPointOneFive_HoldsPointOne_AndFallsForPointOneFive()
    {
        MeshRenderer? body = null;
        TestHealth health = Blinking(build: o => body = Renderer(o, "body"));
        Frame(Step);

        health.TryDoDamageOnline(new DamageInfo { Amount = 1 }, true);
        // Six rising samples end at 1, four more hold it, and six falling ones end at 0. The
        // seventeenth shows that the value then stays at rest.
        float[] expected = [1f / 6f, 1f / 3f, 0.5f, 2f / 3f, 5f / 6f, 1f, 1f, 1f, 1f, 1f, 5f / 6f, 2f / 3f, 0.5f, 1f / 3f, 1f / 6f, 0f, 0f];
        var seen = new List<float>();
        foreach (float _ in expected)
        {
            Frame(Step);
            seen.Add(Red(body!));
        }

        Assert.Equal(expected, seen, (a, b) => MathF.Abs(a - b) < 0.02f);
        // The whole vector must be zero, as Red covers only the X part.
        Assert.Equal(Vector4.Zero, body!.PropertyBlock!.GetVector(Emission));
    }

    [Fact]
    public void SecondHit_RestartsTheRiseFromTheCurrentValue()
    {
        MeshRenderer? body = null;
        TestHealth health = Blinking(build: o => body = Renderer(o, "body"));
        Frame(Step);
        health.TryDoDamageOnline(new DamageInfo { Amount = 1 }, true);
        // Thirteen frames are six up, four held and three down, which leaves the value near 0.5
        // and still falling.
        for (int i = 0; i < 13; i++)
        {
            Frame(Step);
        }

        float current = Red(body!);
        Assert.InRange(current, 0.4f, 0.6f);
        health.TryDoDamageOnline(new DamageInfo { Amount = 1 }, true);
        Frame(Step);

        // One frame after the second hit the value must have climbed from about 0.5. A flash
        // restarted from zero would read about 0.17 and fail.
        Assert.InRange(Red(body!), current + 0.05f, current + 0.2f);
        // These five frames complete six since the second hit, enough to reach the peak again.
        for (int i = 0; i < 5; i++)
        {
            Frame(Step);
        }

        Assert.Equal(1f, Red(body!), 0.02f);
    }

    [Fact]
    public void NoBlinkTypeZeroHitsAndIgnoredChildren_LeaveTheRenderersAlone()
    {
        DamageType quiet = Type("Quiet", setUp: t => t.DontDoBlinkEffect = true);
        MeshRenderer? body = null;
        MeshRenderer? sword = null;
        MeshRenderer? keyed = null;
        // Sword and keyed share this material, so only their place in the hierarchy can make them
        // differ. Body gets a plain material and is left out by the keyword check.
        var withKeyword = new Material();
        withKeyword.EnableKeyword("BLINK");
        TestHealth health = Blinking(b => b.CheckKeyword = "BLINK", o =>
        {
            body = Renderer(o, "body");
            var hand = new GameObject("hand");
            hand.Transform.SetParent(o.Transform, false);
            sword = Renderer(hand, "sword", withKeyword);
            keyed = Renderer(o, "keyed", withKeyword);
        });
        // Ignores the hand, the sword's parent, and does so before the first frame runs. Keyed
        // hangs directly from the health object and stays eligible.
        health.GetComponent<BlinkOnDamageComponent>()!.IgnoreChildrenOfTransforms.Add(sword!.Transform.Parent);
        Frame(Step);

        // Neither hit may start a flash: the first has a type that opts out, the second has an
        // amount of zero. Keyed is the one to check, since it would react to an ordinary hit.
        health.TryDoDamageOnline(new DamageInfo { Amount = 1, DamageType = quiet }, true);
        health.TryDoDamageOnline(new DamageInfo { Amount = 0 }, true);
        Frames(4, Step);
        Assert.False(keyed!.HasPropertyBlock);

        health.TryDoDamageOnline(new DamageInfo { Amount = 1 }, true);
        Frames(4, Step);
        // Four frames into the rise the value is about 4/6, or 0.67. This also proves that the
        // earlier silence came from the hits and not from a renderer that was never found.
        Assert.True(Red(keyed) > 0.5f);
        Assert.False(body!.HasPropertyBlock);
        Assert.False(sword.HasPropertyBlock);
    }

    [Fact]
    public void ClearBlinkOnDeath_CutsTheFlashAtDeath_AndWritesTheRestingValue()
    {
        MeshRenderer? body = null;
        TestHealth health = Blinking(b =>
        {
            b.ClearBlinkOnDeath = true;
            b.MinPropertyValue = 0.25f;
        }, o => body = Renderer(o, "body"));
        Frame(Step);
        health.TryDoDamageOnline(new DamageInfo { Amount = 10 }, true);
        // Stops partway up the rise, so there is a running flash for death to cut.
        Frames(4, Step);
        Assert.True(Red(body!) > 0.5f);

        health.TryDoDamageOnline(new DamageInfo { Amount = 500 }, true);
        // No frame runs between the killing hit and this check, so the resting value must be
        // written during the hit itself. The later frames show that the killing hit starts no
        // flash of its own.
        Assert.Equal(0.25f, Red(body!), 0.001f);
        Frames(4, Step);
        Assert.Equal(0.25f, Red(body!), 0.001f);
    }

    [Fact]
    public void FloatProperty_WritesTheValueItself()
    {
        MeshRenderer? body = null;
        TestHealth health = Blinking(b =>
        {
            b.IsFloatProperty = true;
            b.MaterialPropertyName = "_Flash";
            b.MaxPropertyValue = 3f;
        }, o => body = Renderer(o, "body"));
        Frame(Step);

        health.TryDoDamageOnline(new DamageInfo { Amount = 1 }, true);
        // Eight frames land inside the hold, which spans frames six to ten, so the value read is
        // the maximum of 3.
        Frames(8, Step);

        Assert.Equal(3f, body!.PropertyBlock!.GetFloat(ShaderPropertyIds.Get("_Flash")), 0.01f);
    }

    [Fact]
    public void UpdatedAndSwappedModels_BlinkTheirNewRenderers_AndTheOldModelNoLongerCounts()
    {
        SwappingModelHolder? holder = null;
        AnimatedGenericModel? first = null;
        TestHealth health = Blinking(build: o =>
        {
            holder = o.AddComponent<SwappingModelHolder>();
            first = Model(o, "first");
            holder.Model = first;
        });
        Frame(Step);

        // The hat is added after the first frame, so the blink component has to learn of it
        // through the Rebind that follows.
        MeshRenderer hat = Renderer(first!.GameObject, "hat");
        first.Rebind();
        health.TryDoDamageOnline(new DamageInfo { Amount = 1 }, true);
        Frames(8, Step);
        Assert.True(Red(hat) > 0.9f);
        // With the eight frames before, this makes twenty, past the sixteen of a full flash. The
        // hat is back at rest before the models are swapped.
        Frames(12, Step);

        AnimatedGenericModel second = Model(health.GameObject, "second");
        MeshRenderer cape = Renderer(second.GameObject, "cape");
        first.GameObject.SetActive(false);
        // The model is replaced before the event is raised, because the event carries no model and
        // a listener has to read it from the holder.
        holder!.Model = second;
        holder.Event_AnimatedModelChanged.Invoke();
        MeshRenderer scarf = Renderer(second.GameObject, "scarf");
        second.Rebind();
        // A rebind of the replaced model must not bring its renderers back, which is why the hat
        // is expected to stay dark below.
        first.Rebind();
        health.TryDoDamageOnline(new DamageInfo { Amount = 1 }, true);
        Frames(8, Step);

        Assert.True(Red(cape) > 0.9f);
        Assert.True(Red(scarf) > 0.9f);
        Assert.True(Red(hat) < 0.01f);
    }

    private static AnimatedGenericModel Model(GameObject on, string name)
    {
        var model = new GameObject(name);
        model.Transform.SetParent(on.Transform, false);
        return model.AddComponent<AnimatedGenericModel>();
    }

    /// <summary>A character-like holder whose model is replaced by the test.</summary>
    private sealed class SwappingModelHolder : Component, HasChildAnimatedModelInterface
    {
        public AnimatedModelBase? Model { get; set; }

        public GameEvent Event_AnimatedModelChanged { get; } = new();
    }
}
