/*
 * Audits static state by reflection: stateful static fields of the game and engine assemblies are
 * collected, and GameStatics.Reset must bring them back to what a fresh process has. Fields listed
 * as Kept are exempt, and a second test checks that list for stale entries. This matters because
 * tests share one process and would otherwise see each other's leftovers.
 */
using RoughHaul.Engine;
using System.Reflection;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.Tests.Core;

namespace RoughHaul.Tests.State;

public class GameStaticsTests
{
    [Fact]
    public void TheResetPutsEveryGameAndEngineStaticBackAsAFreshProcessHasIt()
    {
        var game = typeof(GameStatics).Assembly;
        var engine = typeof(EngineStatics).Assembly;
        var gameFields = StaticsAudit.StatefulFields(game.GetTypes()).ToList();
        var engineFields = StaticsAudit.StatefulFields(engine.GetTypes()).ToList();
        var names = gameFields.Select(StaticsAudit.NameOf).ToList();
        // These known fields prove that the search works, including for auto-property backing
        // fields; an empty list would let the audit pass without checking anything.
        Assert.Contains("RoughHaul.Level.GameManger.AdCount", names);
        Assert.Contains("RoughHaul.Level.LevelFinish.<CoinsPaid>k__BackingField", names);
        Assert.Contains("RoughHaul.Play.Hud.HudPanel.<LastShown>k__BackingField", names);
        Assert.Contains("RoughHaul.Adverts.admanager.MenuCompletions", names);

        using var lockedFolder = new SaveFolder();
        // A lock is obtained by taking a real folder, so the audit is given a way to make one. The
        // folder has to outlive the audit.
        var standIns = new Dictionary<Type, Func<object>>
        {
            [typeof(DataFolderLock)] = () => DataFolderLock.TryTake(lockedFolder.Path, out _)!,
        };
        GameStatics.Reset();
        var fresh = StaticsAudit.FreshValues(game, gameFields)
            .Concat(StaticsAudit.FreshValues(engine, engineFields))
            .ToDictionary();
        // Reset is handed over as a delegate for the audit to call, along with the fresh value to
        // expect for each field by name.
        var missed = StaticsAudit.Unrestored(gameFields.Concat(engineFields), [.. GameStatics.Kept, .. EngineStatics.Kept], f => fresh[StaticsAudit.NameOf(f)], GameStatics.Reset, standIns);

        Assert.True(missed.Count == 0, "Not put back by the reset:\n" + string.Join("\n", missed));
    }

    [Fact]
    public void EveryKeptStaticExistsAndSaysWhy() => Assert.Empty(StaticsAudit.StaleEntries(GameStatics.Kept));

    [Fact]
    public void AFreshProcessHasTheModuleSeamsWired()
    {
        // The seams are set before any type is used; the reset must set them again rather than clear them.
        var field = typeof(Adverts.admanager).GetField("MenuCompletions", BindingFlags.Static | BindingFlags.NonPublic)!;
        var fresh = StaticsAudit.FreshValues(typeof(GameStatics).Assembly, [field]);
        // The expected value is a description of the wiring call, not a delegate, so only its
        // beginning is compared.
        Assert.StartsWith("a call to RoughHaul.Menu.MenuWiring", fresh[StaticsAudit.NameOf(field)], StringComparison.Ordinal);
    }
}
