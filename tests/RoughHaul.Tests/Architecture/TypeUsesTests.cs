/*
 * Runs the type scanner and the layering rules over small types planted in this test assembly, and
 * checks that each planted use is reported. PlantedUses scans the assembly's own file, limited to
 * the planted namespace, and UsesBy narrows that result to one type. The first tests check the
 * scan itself: the member label, compiler-made helpers and constants. The later ones pass the same
 * uses to the rules in ArchitectureTests and Layering and compare the text of the breach, and the
 * last checks how a namespace maps to a room.
 */
using RoughHaul.Tests.Architecture.Planted.Users;

namespace RoughHaul.Tests.Architecture;

/// <summary>The scanner and the layer checks run on planted fixtures, so the architecture tests are shown able to fail.</summary>
public class TypeUsesTests
{
    /// <summary>
    /// Must match the namespace the fixtures are declared in, as the scan filter and the expected
    /// messages are built from this text.
    /// </summary>
    private const string Planted = "RoughHaul.Tests.Architecture.Planted";
    private const string Forbidden = Planted + ".Forbidden";

    /// <summary>
    /// Scanned on first use and then shared by the tests, which only read it. If the scan throws,
    /// Lazy keeps the exception and each test that asks for the value fails with it.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<TypeUse>> PlantedUses = new(() =>
        TypeUses.Scan(typeof(TypeUsesTests).Assembly.Location, t => t.Namespace.StartsWith(Planted, StringComparison.Ordinal)));

    /// <summary>
    /// Reflection writes nested types with a plus, just as TypeName does, so ByNestedType.Inner is
    /// matched without conversion.
    /// </summary>
    private static List<TypeUse> UsesBy(Type user) =>
        PlantedUses.Value.Where(u => u.User.FullName == user.FullName).ToList();

    /// <summary>
    /// Each row gives the planted type, the label the use must carry and the type it must name.
    /// Uses outside any member are expected under "(type)"; those in lambdas, iterators and async
    /// methods under the method as written.
    /// </summary>
    [Theory]
    [InlineData(typeof(ByBase), "(type)", "Target")]
    [InlineData(typeof(ByInterface), "(type)", "ITarget")]
    [InlineData(typeof(ByAttribute), "(type)", "TargetAttribute")]
    [InlineData(typeof(ByTypeOfInAttribute), "(type)", "Target")]
    [InlineData(typeof(ByField), "Field", "TargetValue")]
    [InlineData(typeof(ByProperty), "Property", "Target")]
    [InlineData(typeof(ByAutoProperty), "Property", "Target")]
    [InlineData(typeof(ByParameter), "Method", "ITarget")]
    [InlineData(typeof(ByReturnArray), "Method", "TargetValue")]
    [InlineData(typeof(ByConstraint), "Method", "ITarget")]
    [InlineData(typeof(ByNew), "Method", "Target")]
    [InlineData(typeof(ByStaticCall), "Method", "Target")]
    [InlineData(typeof(ByStaticField), "Method", "Target")]
    [InlineData(typeof(ByGenericInstance), "Method", "TargetValue")]
    [InlineData(typeof(ByGenericMethod), "Method", "TargetValue")]
    [InlineData(typeof(ByTypeOf), "Method", "ITarget")]
    [InlineData(typeof(ByCast), "Method", "ITarget")]
    [InlineData(typeof(ByCatch), "Method", "TargetException")]
    [InlineData(typeof(ByLambda), "Method", "Target")]
    [InlineData(typeof(ByClosure), "Method", "Target")]
    [InlineData(typeof(ByIterator), "Method", "Target")]
    [InlineData(typeof(ByAsync), "Method", "Target")]
    [InlineData(typeof(ByNestedType.Inner), "Field", "ITarget")]
    public void A_planted_use_is_found_under_the_type_and_member_that_wrote_it(Type user, string member, string target)
    {
        var uses = UsesBy(user);
        Assert.Contains(uses, u => u.Member == member && u.Used.FullName == $"{Forbidden}.{target}");
    }

    [Theory]
    [InlineData(typeof(ByLambda))]
    [InlineData(typeof(ByClosure))]
    [InlineData(typeof(ByIterator))]
    [InlineData(typeof(ByAsync))]
    public void Compiler_made_helpers_are_reported_as_their_outer_type(Type user)
    {
        // The plus after the name picks out types nested in the user. An empty result alone would
        // also pass if helpers were skipped altogether, so the last assertion requires their use
        // to turn up under the outer type.
        var fromHelpers = PlantedUses.Value.Where(u => u.User.FullName.StartsWith(user.FullName + "+", StringComparison.Ordinal)).ToList();
        Assert.Empty(fromHelpers);
        Assert.Contains(UsesBy(user), u => u.Used.Namespace == Forbidden);
    }

    [Fact]
    public void Members_are_named_as_written_not_as_compiled() =>
        Assert.DoesNotContain(PlantedUses.Value, u => u.Member.Contains('<', StringComparison.Ordinal) || u.User.Name.Contains('<', StringComparison.Ordinal));

    [Fact]
    public void A_constant_leaves_no_use_behind() =>
        Assert.DoesNotContain(UsesBy(typeof(ByConstantOnly)), u => u.Used.Namespace == Forbidden);

    [Fact]
    public void A_planted_Raylib_use_breaks_the_Raylib_rule()
    {
        // Single fails on none as well as on several, so the rule must report this use exactly
        // once. The expected text has the form of TypeUse.ToString.
        var breach = Assert.Single(ArchitectureTests.RaylibNamed(UsesBy(typeof(ByRaylib))));
        Assert.Equal($"{typeof(ByRaylib).FullName}.Field uses Raylib_cs.Color [Raylib-cs]", breach);
    }

    [Fact]
    public void A_planted_foreign_assembly_breaks_the_assembly_rule()
    {
        var breach = Assert.Single(Layering.ForeignAssemblies(UsesBy(typeof(ByRaylib)), "RoughHaul.Engine"));
        Assert.StartsWith("Raylib-cs, e.g. ", breach, StringComparison.Ordinal);
    }

    [Fact]
    public void A_planted_downward_room_use_breaks_the_room_table_naming_type_member_and_target()
    {
        // Screens is a deeper segment, so the target still counts as room Menu. The planted rooms
        // also have a use from Menu to Content, as the ring below shows, and Single requires that
        // direction to be accepted.
        var breach = Assert.Single(Layering.Breaches(PlantedUses.Value, Planted + ".Rooms", ArchitectureTests.GameRooms));
        Assert.Equal($"{Planted}.Rooms.Content.Low.Method uses {Planted}.Rooms.Menu.Screens.High: Content may not use Menu", breach);
    }

    [Fact]
    public void A_planted_ring_of_rooms_is_reported_as_a_cycle()
    {
        // The first room is repeated to close the ring. Single also means that the same ring isn't
        // listed a second time starting from Menu.
        var cycle = Assert.Single(Layering.Cycles(PlantedUses.Value, Planted + ".Rooms"));
        Assert.StartsWith("Content -> Menu -> Content", cycle, StringComparison.Ordinal);
    }

    /// <summary>
    /// "RoughHaulish.Menu" begins with the same letters but not with the whole segment, so it lies
    /// outside the root and gives null.
    /// </summary>
    [Theory]
    [InlineData("RoughHaul", "RoughHaul", Layering.Root)]
    [InlineData("RoughHaul.Menu", "RoughHaul", "Menu")]
    [InlineData("RoughHaul.Menu.Screens", "RoughHaul", "Menu")]
    [InlineData("RoughHaul.Engine.Core", "RoughHaul.Engine", "Core")]
    [InlineData("RoughHaulish.Menu", "RoughHaul", null)]
    [InlineData("System.Linq", "RoughHaul", null)]
    public void Rooms_are_the_first_namespace_segment_under_the_root(string ns, string root, string? room) =>
        Assert.Equal(room, Layering.Room(ns, root));
}
