/*
 * Checks that EngineStatics.Reset returns the engine's static state to what a fresh process has,
 * so that nothing leaks from one run into the next. StaticsAudit lists the fields that can hold
 * state, and Unrestored compares them with fresh values after a reset, leaving out those declared
 * in EngineStatics.Kept. The other tests try the audit itself on the small Sample class, where the
 * right answer is known.
 */
using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Tests.Core;

public class EngineStaticsTests
{
    [Fact]
    public void TheResetPutsEveryEngineStaticBackAsAFreshProcessHasIt()
    {
        var assembly = typeof(EngineStatics).Assembly;
        var fields = StaticsAudit.StatefulFields(assembly.GetTypes()).ToList();
        var names = fields.Select(StaticsAudit.NameOf).ToList();
        // Spot checks that the search finds fields, auto-properties and events; an audit that
        // found nothing would pass without checking anything.
        Assert.Contains("RoughHaul.Engine.Core.EngineLoop.current", names);
        Assert.Contains("RoughHaul.Engine.Core.Log.<EchoToConsole>k__BackingField", names);
        Assert.Contains("RoughHaul.Engine.Core.Log.Recent", names);
        Assert.Contains("RoughHaul.Engine.Hosting.Application.QuitRequestedEvent", names);

        EngineStatics.Reset();
        var fresh = StaticsAudit.FreshValues(assembly, fields);
        var missed = StaticsAudit.Unrestored(fields, EngineStatics.Kept, f => fresh[StaticsAudit.NameOf(f)], EngineStatics.Reset);

        Assert.True(missed.Count == 0, "Not put back by the reset:\n" + string.Join("\n", missed));
    }

    [Fact]
    public void EveryKeptStaticExistsAndSaysWhy() => Assert.Empty(StaticsAudit.StaleEntries(EngineStatics.Kept));

    [Fact]
    public void TheAuditFindsStateAndNamesWhatAResetMisses()
    {
        // The constant, the read-only array and the read-only string are not listed, but read-only
        // lists are, since their contents can change. An auto-property appears under its backing
        // field's name.
        var fields = StaticsAudit.StatefulFields([typeof(Sample)]).ToList();
        Assert.Equal(
            ["<Flag>k__BackingField", "Covered", "Items", "KeptItems", "Missed"],
            fields.Select(f => f.Name).Order(StringComparer.Ordinal));

        // KeptItems has no entry, so the lookup would throw if the audit asked for a kept field's
        // fresh value.
        var fresh = new Dictionary<string, string>
        {
            ["Covered"] = StaticsAudit.Describe(3),
            ["Missed"] = StaticsAudit.Describe(4),
            ["<Flag>k__BackingField"] = StaticsAudit.Describe(true),
            ["Items"] = StaticsAudit.Describe(new List<int>()),
        };
        var kept = new KeptStatic[] { new(typeof(Sample), "KeptItems", "a cache") };
        // The reset given here covers only Covered and Items, leaving Missed and Flag to be
        // reported.
        var missed = StaticsAudit.Unrestored(fields, kept, f => fresh[f.Name], () =>
        {
            Sample.Covered = 3;
            Sample.Items.Clear();
        });

        // Missed starts at its fresh value 4 yet is reported as 11: the audit changes each field
        // before the reset, so a field the reset forgets shows up even if nothing had touched it.
        Assert.Equal(
            [
                typeof(Sample).FullName + ".<Flag>k__BackingField is Boolean False, a fresh process has Boolean True",
                typeof(Sample).FullName + ".Missed is Int32 11, a fresh process has Int32 4",
            ],
            missed.Order(StringComparer.Ordinal));
        // The audit puts the values back afterwards, including those the reset missed.
        Assert.Equal(4, Sample.Missed);
        Assert.True(Sample.Flag);
        Assert.Empty(Sample.KeptItems);
    }

    [Fact]
    public void AKeptEntryForAFieldThatIsGoneIsStale()
    {
        // One good entry, one whose field does not exist and one whose reason is blank; the last
        // two count as stale.
        var kept = new KeptStatic[] { new(typeof(Sample), "Items", "fine"), new(typeof(Sample), "Gone", "renamed"), new(typeof(Sample), "Missed", " ") };
        Assert.Equal([typeof(Sample).FullName + ".Gone", typeof(Sample).FullName + ".Missed"], StaticsAudit.StaleEntries(kept));
    }

    /// <summary>
    /// The initial values of its stateful fields match the fresh values listed in the test, so
    /// change them together.
    /// </summary>
    private static class Sample
    {
        public const int Limit = 9;
        public static readonly int[] Table = [1, 2];
        public static readonly string Label = "sample";
#pragma warning disable CA2211 // The audit's subject: statics a reset must cover.
        public static int Covered = 3;
        public static int Missed = 4;
#pragma warning restore CA2211
        public static bool Flag { get; set; } = true;
        public static readonly List<int> Items = [];
        public static readonly List<int> KeptItems = [];
    }
}
