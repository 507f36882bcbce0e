/*
 * Checks the game's folders against the order of rows in a layer table, from two sides: the type
 * uses read from the built assembly, and the namespace and using lines in the source text.
 * LayerTable turns a namespace into a folder and a folder into a row, TypeGraph lists the types a
 * type uses, and LayerCheck searches those uses for paths to a later row. The rule passes when
 * nothing is found, so a search that saw too little would pass as well. Other tests therefore hold
 * the graph to uses known to exist, and run the search on a small hand-made table and graph with a
 * known answer.
 */
using System.Text.RegularExpressions;
using Vantaro.Game.Scripts.Game;

namespace Vantaro.Game.Tests.Architecture;

/// <summary>
/// Every folder of the game has one row in the layer table of docs/architecture.md, and no folder reaches a folder of a
/// later row: not by naming it, not through other folders (a path of type references), not by importing its namespace.
/// A failure names the folders and the path of types.
/// </summary>
public sealed class FolderLayerTests
{
    /// <summary>
    /// Read on first use and then shared by the tests. A failed load is kept too, so each test that
    /// asks for the table fails with the same exception.
    /// </summary>
    private static readonly Lazy<LayerTable> Table = new(LayerTable.Load);
    /// <summary>
    /// Built from the compiled assembly that holds GameManager, so it shows the last build and not
    /// unsaved or unbuilt source.
    /// </summary>
    private static readonly Lazy<TypeGraph> Graph = new(static () => TypeGraph.Read(typeof(GameManager).Assembly.Location));

    private static string GameSource => Path.Combine(LayerTable.RepositoryRoot(), "src", "Vantaro.Game");

    [Fact]
    public void The_table_gives_every_folder_of_the_game_one_row()
    {
        var rows = Table.Value.Rows;
        // Without this floor an empty table would pass the next three checks, which only compare
        // rows with each other or loop over them.
        Assert.True(rows.Count >= 20, "the layer table has " + rows.Count + " rows");
        // Numbers must run 1, 2, 3 in the order of the lines, since the layer rule compares these
        // numbers and nothing else.
        Assert.Equal(Enumerable.Range(1, rows.Count), rows.Select(static r => r.Row));
        Assert.Equal(rows.Count, rows.Select(static r => r.Folder).Distinct(StringComparer.Ordinal).Count());
        foreach (var row in rows)
            Assert.True(Directory.Exists(Path.Combine(GameSource, row.Folder)), "the table's folder " + row.Folder + " does not exist");

        // The compiled types and the files on disk are both asked, as either may know a folder the
        // other does not. Namespaces outside the game give null and drop out.
        var folders = Graph.Value.Types.Values.Select(LayerTable.FolderOf).OfType<string>()
            .Concat(SourceFiles().Select(static f => f.Folder)).Distinct(StringComparer.Ordinal);
        var without = folders.Where(f => Table.Value.RowOf(f) is null).OrderBy(static f => f, StringComparer.Ordinal).ToList();
        Assert.True(without.Count == 0, "folders with no row in the layer table: " + string.Join(", ", without));
    }

    [Fact]
    public void No_folder_reaches_a_folder_of_a_later_row()
    {
        var violations = LayerCheck.Violations(Table.Value, Graph.Value);
        Assert.True(violations.Count == 0, "folders that reach a later row:\n" + string.Join("\n", violations));
    }

    [Fact]
    public void No_source_file_imports_a_later_rows_namespace_and_namespaces_follow_folders()
    {
        var table = Table.Value;
        var faults = new List<string>();
        foreach (var (path, folder, text) in SourceFiles())
        {
            var name = System.IO.Path.GetRelativePath(GameSource, path);
            var own = table.RowOf(folder);
            // Only a file-scoped namespace matches. A file with a block namespace, or with none,
            // is reported as "(none)".
            var declared = Regex.Match(text, @"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline);
            if (!declared.Success || LayerTable.FolderOf(declared.Groups[1].Value) != folder)
                faults.Add(name + ": namespace " + (declared.Success ? declared.Groups[1].Value : "(none)") + " does not follow its folder " + folder);
            // With no row there is nothing to compare against. The table test is the one that
            // reports such a folder.
            if (own is null) continue;
            // Takes in global, static and alias forms. A statement such as `using var x = Open();`
            // does not match, because the captured name must run straight to the semicolon.
            foreach (Match u in Regex.Matches(text, @"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?([\w.]+)\s*;", RegexOptions.Multiline))
            {
                // Null for namespaces outside the game, such as System.
                var target = LayerTable.FolderOf(u.Groups[1].Value);
                if (target is null) continue;
                // "using static Namespace.Type" names a type: its folder is the namespace's
                var row = table.RowOf(target) ?? table.RowOf(Parent(target));
                // Imports within the same row or from an earlier one are allowed.
                if (row is not null && row.Row > own.Row)
                    faults.Add($"{name} (row {own.Row}, {own.Folder}) imports {u.Groups[1].Value} (row {row.Row}, {row.Folder})");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData("Vantaro.Game.Scripts.Game.GameModes.GameModeX01", "Vantaro.Game.Scripts.Game.GameModes.GameModeBase")] // base type
    [InlineData("Vantaro.Game.Scripts.Game.GameModes.GameModeBase", "Vantaro.Game.Scripts.Game.Seam.IMatchPresentation")] // member type
    [InlineData("Vantaro.Game.Presentation.GameUIManager", "Vantaro.Game.Scripts.Game.Seam.IMatchPresentation")] // interface
    [InlineData("Vantaro.Game.Wiring.MatchWiring", "Vantaro.Game.Economy.ChallengesManager")] // inside a lambda
    [InlineData("Vantaro.Game.GameBootstrap", "Vantaro.Game.Presentation.EnvironmentManager")] // a static call
    [InlineData("Vantaro.Game.Profile.ProfileUtils", "Vantaro.Game.Backend.NetworkEngine")] // inside an extension block
    [InlineData("Vantaro.Game.Menus.ProfileScreens.AchievementToasts", "Vantaro.Game.Menus.ProfileScreens.AchievementNotificationData")] // a constructor call
    public void The_walk_sees_the_games_known_dependencies(string user, string used)
    {
        // The names are plain strings, so renaming or moving one of these types in the game means
        // changing its pair above.
        Assert.Contains(used, Graph.Value.UsesOf(user));
    }

    [Fact]
    public void The_walk_sees_every_row_and_paths_through_folders()
    {
        var table = Table.Value;
        var graph = Graph.Value;
        // LayerRow is a record and compares by value, so many types of one folder fold into one
        // entry.
        var seen = graph.Types.Values.Select(LayerTable.FolderOf).OfType<string>().Select(table.RowOf).OfType<LayerRow>().ToHashSet();
        // A row without types could never show a violation, so the layer rule would hold for it
        // without testing anything.
        var empty = table.Rows.Where(r => !seen.Contains(r)).Select(static r => r.Folder).ToList();
        Assert.True(empty.Count == 0, "rows whose folders have no types in the compiled game: " + string.Join(", ", empty));

        // a path the rules are allowed, through a middle folder: the players reach the dart models only through the board
        Assert.DoesNotContain(graph.Types.Where(static kv => kv.Value == "Vantaro.Game.Scripts.Game.Entities.Player"),
            kv => graph.UsesOf(kv.Key).Contains("Vantaro.Game.Content.Darts.DartModelLibrary"));
        // The check above rules out a direct use, so this path has to pass through some other
        // type.
        var path = LayerCheck.ShortestPath(table, graph, "Scripts/Game/Entities/Player", "Vantaro.Game.Content.Darts.DartModelLibrary");
        Assert.NotNull(path);
        // Three types mean at least one between the player and the library.
        Assert.True(path.Count >= 3, string.Join(" -> ", path));
        Assert.Contains(path, static t => t.StartsWith("Vantaro.Game.Scripts.Game.Board.", StringComparison.Ordinal));
        // Each step must be a use the graph itself lists, so the path is real and not just a list
        // of visited types.
        for (int i = 1; i < path.Count; i++) Assert.Contains(path[i], graph.UsesOf(path[i - 1]));
    }

    [Fact]
    public void A_rule_reaching_a_screen_through_a_middle_folder_fails_with_its_path()
    {
        // Row 9 stands under another heading and must not be read as a layer row.
        var table = LayerTable.Parse("""
            ## Layers
            | Row | Layer | Folder | What |
            |---|---|---|---|
            | 1 | records | `Profile/**` | records |
            | 2 | rules | `Scripts/Game/GameModes` | modes |
            | 3 | screens | `Menus/**` | screens |
            ## Next
            | 9 | other | `Elsewhere` | not a layer row |
            """);
        Assert.Equal(["Profile", "Scripts/Game/GameModes", "Menus"], table.Rows.Select(static r => r.Folder));
        Assert.Equal("Menus", table.RowOf("Menus/ProfileScreens")?.Folder);
        Assert.Null(table.RowOf("Scripts/Game/GameModes/Extra"));

        (string, string, string[])[] Edges(bool planted) =>
        [
            ("Vantaro.Game.Scripts.Game.GameModes.GameModeX01", "Vantaro.Game.Scripts.Game.GameModes", ["Vantaro.Game.Profile.UserProfile"]),
            ("Vantaro.Game.Profile.UserProfile", "Vantaro.Game.Profile", planted ? ["Vantaro.Game.Profile.Store", "Vantaro.Game.Menus.MenuManager"] : ["Vantaro.Game.Profile.Store"]),
            ("Vantaro.Game.Profile.Store", "Vantaro.Game.Profile", []),
            ("Vantaro.Game.Menus.MenuManager", "Vantaro.Game.Menus", ["Vantaro.Game.Scripts.Game.GameModes.GameModeX01"]),
        ];

        // Unplanted, the only uses across folders go from row 2 to row 1 and from row 3 to row 2,
        // both downwards.
        Assert.Empty(LayerCheck.Violations(table, TypeGraph.FromEdges(Edges(planted: false))));
        // Planting one use, UserProfile to MenuManager, faults two rows: Profile directly, and
        // GameModes through Profile.
        var violations = LayerCheck.Violations(table, TypeGraph.FromEdges(Edges(planted: true)));
        Assert.Contains("Scripts/Game/GameModes (row 2) reaches Menus (row 3): GameModeX01 [Scripts/Game/GameModes] -> UserProfile [Profile] -> MenuManager [Menus]", violations);
        Assert.Contains("Profile (row 1) reaches Menus (row 3): UserProfile [Profile] -> MenuManager [Menus]", violations);
        // MenuManager's own use of GameModeX01 points to an earlier row and must add no third
        // line.
        Assert.Equal(2, violations.Count);
    }

    /// <summary>
    /// "Menus/ProfileScreens" gives "Menus", and a folder without a slash gives ".", the table's
    /// name for the project folder.
    /// </summary>
    private static string Parent(string folder)
    {
        int slash = folder.LastIndexOf('/');
        return slash < 0 ? "." : folder[..slash];
    }

    private static IEnumerable<(string Path, string Folder, string Text)> SourceFiles()
    {
        var root = GameSource;
        foreach (var path in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            // Files in the project folder itself get ".", as in the table. Backslashes become
            // slashes so that folders compare equal on Windows.
            var rel = System.IO.Path.GetRelativePath(root, System.IO.Path.GetDirectoryName(path)!).Replace('\\', '/');
            // Build output holds generated .cs files that need not follow the folder rule.
            if (rel.StartsWith("bin", StringComparison.Ordinal) || rel.StartsWith("obj", StringComparison.Ordinal)) continue;
            yield return (path, rel, File.ReadAllText(path));
        }
    }
}
