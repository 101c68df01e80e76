namespace RoughHaul.Tests.Architecture;

/// <summary>
/// Layer checks over scanned uses. A room is the first namespace segment under a root
/// ("RoughHaul.Menu.Screens" is room Menu under "RoughHaul"); the root namespace itself is room "(root)".
/// </summary>
internal static class Layering
{
    public const string Root = "(root)";
    public const string Anything = "*";

    public static string? Room(string ns, string root)
    {
        if (ns == root)
            return Root;
        if (!ns.StartsWith(root + ".", StringComparison.Ordinal))
            return null;
        var rest = ns[(root.Length + 1)..];
        var dot = rest.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? rest : rest[..dot];
    }

    /// <summary>Uses between rooms of one assembly, self-uses left out.</summary>
    public static IEnumerable<(string From, string To, TypeUse Use)> RoomUses(IEnumerable<TypeUse> uses, string root) =>
        from u in uses
        where u.Used.Assembly == u.User.Assembly
        let user = Room(u.User.Namespace, root)
        let used = Room(u.Used.Namespace, root)
        where user is not null && used is not null && user != used
        select (user, used, u);

    /// <summary>Every use a room makes of a room its row does not list; a room with no row may use nothing.</summary>
    public static List<string> Breaches(IEnumerable<TypeUse> uses, string root, IReadOnlyDictionary<string, string[]> allowed) =>
        RoomUses(uses, root)
            .Where(r => !allowed.TryGetValue(r.From, out var may) || !(may.Contains(Anything) || may.Contains(r.To)))
            .Select(r => $"{r.Use.User.FullName}.{r.Use.Member} uses {r.Use.Used.FullName}: {r.From} may not use {r.To}")
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();

    /// <summary>Rooms that appear in the code but have no row in the table.</summary>
    public static List<string> Unlisted(IEnumerable<TypeUse> uses, string root, IReadOnlyDictionary<string, string[]> allowed) =>
        uses.Select(u => Room(u.User.Namespace, root))
            .OfType<string>()
            .Where(r => !allowed.ContainsKey(r))
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();

    /// <summary>Each cycle in the room graph once, as "A -> B -> A" with one use that closes each step.</summary>
    public static List<string> Cycles(IEnumerable<TypeUse> uses, string root)
    {
        var edges = RoomUses(uses, root)
            .GroupBy(r => (r.From, r.To))
            .ToDictionary(g => g.Key, g => g.First().Use);
        var next = edges.Keys.GroupBy(e => e.From).ToDictionary(g => g.Key, g => g.Select(e => e.To).Order(StringComparer.Ordinal).ToList());
        var seen = new HashSet<string>();
        var cycles = new List<string>();
        foreach (var (from, to) in edges.Keys.OrderBy(e => e.From, StringComparer.Ordinal).ThenBy(e => e.To, StringComparer.Ordinal))
        {
            var back = Path(to, from, next);
            if (back is null)
                continue;
            var ring = new List<string> { from };
            ring.AddRange(back);
            var key = string.Join(",", ring.Skip(1).Order(StringComparer.Ordinal));
            if (!seen.Add(key))
                continue;
            var steps = ring.Zip(ring.Skip(1), (a, b) => $"  {a} -> {b}: {edges[(a, b)]}");
            cycles.Add(string.Join(" -> ", ring) + Environment.NewLine + string.Join(Environment.NewLine, steps));
        }
        return cycles;
    }

    private static List<string>? Path(string start, string goal, Dictionary<string, List<string>> next)
    {
        var cameFrom = new Dictionary<string, string> { [start] = start };
        var queue = new Queue<string>([start]);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            if (at == goal)
            {
                var path = new List<string> { at };
                while (at != start)
                    path.Insert(0, at = cameFrom[at]);
                return path;
            }
            foreach (var n in next.GetValueOrDefault(at, []))
                if (cameFrom.TryAdd(n, at))
                    queue.Enqueue(n);
        }
        return null;
    }

    /// <summary>Uses of types from assemblies outside the list; the .NET base library is always allowed.</summary>
    public static List<string> ForeignAssemblies(IEnumerable<TypeUse> uses, params string[] allowed) =>
        uses.Where(u => u.Used.Assembly != u.User.Assembly && !allowed.Contains(u.Used.Assembly) && !IsBaseLibrary(u.Used.Assembly))
            .GroupBy(u => u.Used.Assembly)
            .Select(g => $"{g.Key}, e.g. {g.First()}")
            .Order(StringComparer.Ordinal)
            .ToList();

    /// <summary>Uses of anything from one assembly by types the predicate does not let through.</summary>
    public static List<string> UsesOf(IEnumerable<TypeUse> uses, Func<TypeName, bool> used, Func<TypeName, bool> mayUse) =>
        uses.Where(u => used(u.Used) && !mayUse(u.User))
            .Select(u => u.ToString())
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();

    private static readonly string RuntimeFolder = System.IO.Path.GetDirectoryName(typeof(object).Assembly.Location)!;

    /// <summary>The base library is whatever ships in the shared runtime folder.</summary>
    public static bool IsBaseLibrary(string assembly) => File.Exists(System.IO.Path.Combine(RuntimeFolder, assembly + ".dll"));
}
