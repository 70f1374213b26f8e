/*
 * Reads the log category names of the three game layers by reflection and checks that they follow
 * one naming rule, reach the log sink unchanged and never clash between layers. Names collects
 * them from a layer's class, so a newly added constant is tested without touching these tests.
 */
using System.Reflection;
using CoreGame;
using Engine.Diagnostics;
using Gameplay;
using Services;
using TestSupport;

namespace App.Tests;

public sealed class GameLogCategoriesTests : EngineTestBase
{
    public static TheoryData<Type, string> Layers => new()
    {
        { typeof(ServicesLogCategories), "services." },
        { typeof(CoreGameLogCategories), "coregame." },
        { typeof(GameplayLogCategories), "gameplay." },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void EachGameSystem_LogsUnderItsOwnCategory_NamedForItsLayer(Type layer, string prefix)
    {
        string[] names = Names(layer);

        foreach (string name in names)
        {
            // The prefix's dot is escaped, so "services." gives ^services\.[a-z]+$:
            // "services.menus" passes, while a capital, a digit or a second dot fails.
            Assert.Matches("^" + prefix.Replace(".", "\\.", StringComparison.Ordinal) + "[a-z]+$", name);
            var category = (LogCategory)layer.GetMethod("For")!.Invoke(null, [name])!;
            category.Info("started");
        }

        Assert.NotEmpty(names);
        Assert.Equal(names, LogSink.Snapshot().Where(e => e.Message == "started").Select(e => e.Category));
    }

    [Fact]
    public void CategoryNames_AreUniqueAcrossTheGameLayers()
    {
        string[] all = [.. Names(typeof(ServicesLogCategories)), .. Names(typeof(CoreGameLogCategories)), .. Names(typeof(GameplayLogCategories))];

        Assert.Equal(all.Length, all.Distinct(StringComparer.Ordinal).Count());
        Assert.Contains("services.menus", all);
        Assert.Contains("coregame.hud", all);
    }

    /// <summary>
    /// IsLiteral keeps constants and drops static readonly fields, on which GetRawConstantValue
    /// would throw.
    /// </summary>
    private static string[] Names(Type layer) => layer.GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToArray();
}
