/*
 * Steps a single engine through the wait between a creature receiving an object and acting on it.
 * The tests build their objects with Crab, Paint or Saved, place one in the creature's slot with
 * Hold, and count frames. No palette after 27 frames and a palette after 32 bracket the delay, so
 * a change to the delay means a change to these counts.
 */
using CoreGame.Items;
using Engine;
using Gameplay.Front;
using NetVariables;
using Services.Inventory.Looks.Grading;
using Services.Inventory.Looks.Palettes;

namespace Gameplay.Tests.Front;

/// <summary>A creature fed paint takes on its palette after the eating delay; anything else is just dropped.</summary>
public sealed class PaintTests : EngineTestBase
{
    /// <summary>
    /// Saved takes the next number for each object, so a crab and its pots never share an id within
    /// a test.
    /// </summary>
    private int _nextId = 700;
    private readonly ColorPalette _red;
    private readonly ColorPalette _blue;

    public PaintTests()
    {
        _red = Asset.Create<ColorPalette>("Red");
        _blue = Asset.Create<ColorPalette>("Blue");
    }

    [Fact]
    public void APaintHeldForTheDelay_ColoursTheCreature_AndThePaintDies()
    {
        (CrabPaintableComponent crab, SetColorGradeFromPalletComponent grade) = Crab();
        (GameObject pot, CoreHealthComponent health) = Paint(_red);

        Hold(crab, pot);
        Frames(27);
        Assert.Null(grade.Palette);
        Frames(5);

        Assert.Same(_red, grade.Palette);
        Assert.True(health.IsDead.Value);
        Assert.Null(crab.holdable.HeldHoldableObject.Value);
    }

    /// <summary>
    /// The second pot arrives at frame 20. At frame 40 the first wait would be long over, so a null
    /// palette proves the restart; 12 more frames make 32 since the second pot. The first pot was
    /// replaced before it was eaten and stays alive.
    /// </summary>
    [Fact]
    public void ASecondPaintWithinTheDelay_RestartsTheWait_AndWins()
    {
        (CrabPaintableComponent crab, SetColorGradeFromPalletComponent grade) = Crab();
        (GameObject first, CoreHealthComponent firstHealth) = Paint(_red);
        (GameObject second, CoreHealthComponent secondHealth) = Paint(_blue);

        Hold(crab, first);
        Frames(20);
        Hold(crab, second);
        Frames(20);
        Assert.Null(grade.Palette);
        Frames(12);

        Assert.Same(_blue, grade.Palette);
        Assert.True(secondHealth.IsDead.Value);
        Assert.False(firstHealth.IsDead.Value);
    }

    /// <summary>
    /// Waits the same 32 frames that suffice for paint, so the missing colour is not a matter of
    /// stopping too early.
    /// </summary>
    [Fact]
    public void AnObjectWithoutPaint_IsDroppedAfterTheDelay_WithoutAColour()
    {
        (CrabPaintableComponent crab, SetColorGradeFromPalletComponent grade) = Crab();
        GameObject rock = Saved("rock", go => go.AddComponent<HoldableObjectComponent>());

        Hold(crab, rock);
        Frames(32);

        Assert.Null(grade.Palette);
        Assert.Null(crab.holdable.HeldHoldableObject.Value);
    }

    /// <summary>
    /// Writes the slot's value directly, with no interaction involved; holding a second object
    /// simply overwrites the first.
    /// </summary>
    private static void Hold(CrabPaintableComponent crab, GameObject held) =>
        crab.holdable.HeldHoldableObject.SetValueLocal(held.GetComponent<NetGameObjectSaved>());

    /// <summary>
    /// Saved runs the callback before it returns, so both captured variables are filled by the time
    /// they are read. The extra frame lets the new crab run once before a test hands it anything.
    /// </summary>
    private (CrabPaintableComponent, SetColorGradeFromPalletComponent) Crab()
    {
        CrabPaintableComponent? crab = null;
        SetColorGradeFromPalletComponent? grade = null;
        Saved("crab", go =>
        {
            go.AddComponent<HoldHoldableObjectComponent>();
            grade = go.AddComponent<SetColorGradeFromPalletComponent>();
            crab = go.AddComponent<CrabPaintableComponent>();
            crab.SetColorGradeComponent = grade;
        });
        Frame();
        return (crab!, grade!);
    }

    private (GameObject, CoreHealthComponent) Paint(ColorPalette palette)
    {
        CoreHealthComponent? health = null;
        GameObject pot = Saved("paint " + palette.Name, go =>
        {
            go.AddComponent<HoldableObjectComponent>();
            go.AddComponent<CrabPaintComponent>().Palette = palette;
            health = go.AddComponent<CoreHealthComponent>();
        });
        // Gives the pot health after activation, so that its later death is a change the tests can
        // see.
        health!.CurrentHealth.SetValueLocal(5f);
        return (pot, health);
    }

    /// <summary>
    /// The id must be set before NetGameObjectSaved is added, and activation comes last so that the
    /// components start with their references assigned.
    /// </summary>
    private GameObject Saved(string name, Action<GameObject> build)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        build(gameObject);
        gameObject.SetActive(true);
        return gameObject;
    }
}
