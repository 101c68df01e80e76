/*
 * Enforces which assembly, engine folder and game room may use which others. TypeUses scans each
 * compiled assembly into a list of uses, the Layering helpers filter that list by a rule or by one
 * of the two tables, and Clean fails the test when anything is left. A new folder or room needs a
 * row in its table, and a new dependency between two of them needs an entry in the user's row.
 */
using RoughHaul.Engine;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;

namespace RoughHaul.Tests.Architecture;

/// <summary>Who may use whom, read from the compiled assemblies (docs/architecture.md, "Who may use whom").</summary>
public class ArchitectureTests
{
    private const string EngineAssembly = "RoughHaul.Engine";
    private const string BackendAssembly = "RoughHaul.Engine.Raylib";

    /// <summary>
    /// Each assembly is found through one type it contains and scanned on first use; the tests then
    /// share the list, so the scan runs once per assembly.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<TypeUse>> EngineUses = new(() => TypeUses.Scan(typeof(Scene).Assembly.Location));
    private static readonly Lazy<IReadOnlyList<TypeUse>> BackendUses = new(() => TypeUses.Scan(typeof(WindowHost).Assembly.Location));
    private static readonly Lazy<IReadOnlyList<TypeUse>> GameUses = new(() => TypeUses.Scan(typeof(GameBoot).Assembly.Location));

    /// <summary>Engine folders: each may use the folders in its row and nothing else of the engine.</summary>
    private static readonly Dictionary<string, string[]> EngineFolders = new()
    {
        ["Core"] = ["Input", "Storage", "Physics"],
        ["Storage"] = ["Core"],
        ["Input"] = ["Core"],
        ["Audio"] = ["Core"],
        ["Rendering"] = ["Core"],
        ["Physics"] = ["Core"],
        ["UI"] = ["Core", "Input", "Rendering"],
        ["Vehicles"] = ["Core", "Physics", "Rendering", "Audio", "Input"],
        ["Hosting"] = ["Core", "Input"],
        // EngineStatics, the one reset of every folder's class-wide state, for test fixtures.
        [Layering.Root] = [Layering.Anything],
    };

    /// <summary>Game rooms, lowest first: a room may use only the rooms in its row. Sub-folders belong to their room.</summary>
    internal static readonly Dictionary<string, string[]> GameRooms = new()
    {
        ["Content"] = [],
        ["Config"] = [],
        ["Platform"] = ["Content", "Config"],
        ["State"] = ["Config", "Content"],
        ["Services"] = ["Platform", "Config", "State", "Content"],
        ["Adverts"] = ["Services", "State", "Platform", "Config", "Content"],
        ["Showroom"] = ["Content", "State"],
        ["ProvingGround"] = ["Content", "State"],
        ["Menu"] = ["Adverts", "Services", "State", "Showroom", "Content", "Config"],
        ["Level"] = ["Menu", "Adverts", "Services", "State", "Content"],
        // ProvingGround for the "HUD preview" scenes, which show the interface over the proving ground.
        ["Play"] = ["Level", "Menu", "Adverts", "Services", "State", "ProvingGround", "Content", "Config"],
        ["Automation"] = [Layering.Anything],
        [Layering.Root] = [Layering.Anything],
    };

    /// <summary>
    /// Every breach goes into the failure message, one to a line, so a single run shows all the
    /// places to change.
    /// </summary>
    private static void Clean(List<string> breaches, string rule) =>
        Assert.True(breaches.Count == 0, $"{rule}:{Environment.NewLine}{string.Join(Environment.NewLine, breaches)}");

    /// <summary>
    /// Uses inside the engine itself and of the base library are left out by ForeignAssemblies;
    /// only further assemblies have to be named.
    /// </summary>
    [Fact]
    public void The_engine_uses_only_the_base_library_and_Jitter2() =>
        Clean(Layering.ForeignAssemblies(EngineUses.Value, "Jitter2"), "The engine reaches outside the base library and Jitter2");

    /// <summary>
    /// The rule above lets the whole engine use Jitter2; this one narrows that to the Physics
    /// folder and its sub-namespaces.
    /// </summary>
    [Fact]
    public void Only_the_engine_physics_names_Jitter2() =>
        Clean(Layering.UsesOf(EngineUses.Value,
                used: t => t.Assembly == "Jitter2",
                mayUse: t => Layering.Room(t.Namespace, "RoughHaul.Engine") == "Physics"),
            "Jitter2 named outside RoughHaul.Engine.Physics");

    /// <summary>
    /// There is no ring check for the engine, as its table allows rings: Core and Input, for
    /// example, list each other.
    /// </summary>
    [Fact]
    public void The_engine_folders_keep_to_their_rows()
    {
        // Comes first, so a new folder is reported as lacking a row. Breaches treats a missing row
        // as allowing nothing and would list each of its uses instead.
        Clean(Layering.Unlisted(EngineUses.Value, "RoughHaul.Engine", EngineFolders), "Engine folders with no row");
        Clean(Layering.Breaches(EngineUses.Value, "RoughHaul.Engine", EngineFolders), "Engine folder uses a folder its row does not list");
    }

    [Fact]
    public void The_backend_uses_only_the_engine_and_Raylib() =>
        Clean(Layering.ForeignAssemblies(BackendUses.Value, EngineAssembly, "Raylib-cs"), "The backend reaches outside the engine and Raylib-cs");

    /// <summary>
    /// Keeps the rest of the game independent of the window backend: any other type that names it
    /// is listed.
    /// </summary>
    [Fact]
    public void The_game_uses_the_backend_only_from_WindowRun() =>
        Clean(Layering.UsesOf(GameUses.Value,
                used: t => t.Assembly == BackendAssembly,
                mayUse: t => t.OuterFullName == "RoughHaul.WindowRun"),
            "The game names the window backend outside WindowRun");

    /// <summary>
    /// StbImageSharp is allowed here for the game as a whole; the next test confines it to the
    /// platform room.
    /// </summary>
    [Fact]
    public void The_game_uses_only_the_engine_and_the_backend() =>
        Clean(Layering.ForeignAssemblies(GameUses.Value, EngineAssembly, BackendAssembly, "StbImageSharp"), "The game reaches outside the engine, the backend, the image decoder and the base library");

    [Fact]
    public void Only_the_game_platform_names_the_image_decoder() =>
        Clean(
            Layering.UsesOf(
                GameUses.Value,
                used: t => t.Assembly == "StbImageSharp",
                mayUse: t => t.Namespace.StartsWith("RoughHaul.Platform", StringComparison.Ordinal)),
            "StbImageSharp named outside RoughHaul.Platform");

    /// <summary>
    /// The backend's own uses are left out of the input, since it is the one assembly meant to name
    /// Raylib.
    /// </summary>
    [Fact]
    public void Nobody_but_the_backend_names_Raylib() =>
        Clean(RaylibNamed(EngineUses.Value.Concat(GameUses.Value)), "Raylib_cs named outside the backend");

    /// <summary>
    /// Goes by namespace, not by assembly name, and the second predicate excuses nobody, so each
    /// use found is a breach. It takes the uses as an argument and can therefore be run on any
    /// scan.
    /// </summary>
    internal static List<string> RaylibNamed(IEnumerable<TypeUse> uses) =>
        Layering.UsesOf(uses, used: t => t.Namespace.StartsWith("Raylib_cs", StringComparison.Ordinal), mayUse: _ => false);

    /// <summary>
    /// Looks only at rooms that contain a using type. A room that is merely used is caught by the
    /// row check, because no row lists it.
    /// </summary>
    [Fact]
    public void Every_game_room_has_a_row() =>
        Clean(Layering.Unlisted(GameUses.Value, "RoughHaul", GameRooms), "Game rooms with no row in the table");

    /// <summary>
    /// Rows do not pass on permissions: Level may use Menu, and Menu may use Showroom, yet Level
    /// may not name Showroom itself.
    /// </summary>
    [Fact]
    public void The_game_rooms_keep_to_their_rows() =>
        Clean(Layering.Breaches(GameUses.Value, "RoughHaul", GameRooms), "Game room uses a room its row does not list");

    /// <summary>
    /// Not implied by the row check: Automation and the root namespace may both use anything, so a
    /// ring between those two would pass there and is caught only here.
    /// </summary>
    [Fact]
    public void The_game_rooms_have_no_cycle() =>
        Clean(Layering.Cycles(GameUses.Value, "RoughHaul"), "Game rooms use each other in a ring");
}
