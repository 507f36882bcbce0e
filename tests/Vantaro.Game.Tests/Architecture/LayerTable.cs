using System.Text.RegularExpressions;

namespace Vantaro.Game.Tests.Architecture;

/// <summary>One row of the layer table: its place from the bottom, its layer's name and its folder.</summary>
/// <param name="Row">1 for the bottom row; a folder may use only rows with a smaller number.</param>
/// <param name="Folder">The folder under src/Vantaro.Game, "." for the project folder's own files.</param>
/// <param name="WithSubFolders">Whether the row holds the folder's sub-folders too (written "Folder/**").</param>
public sealed record LayerRow(int Row, string Layer, string Folder, bool WithSubFolders);

/// <summary>
/// The layer table of docs/architecture.md (the "## Layers" section), read the way a reader reads it, and the folder
/// of every namespace of the game.
/// </summary>
public sealed class LayerTable
{
    private static readonly Regex RowLine = new(@"^\|\s*(\d+)\s*\|\s*([^|]+?)\s*\|\s*`([^`]+)`\s*\|", RegexOptions.Compiled);

    public IReadOnlyList<LayerRow> Rows { get; }

    private LayerTable(IReadOnlyList<LayerRow> rows) => Rows = rows;

    /// <summary>The table of the repository's docs/architecture.md.</summary>
    public static LayerTable Load() => Parse(File.ReadAllText(Path.Combine(RepositoryRoot(), "docs", "architecture.md")));

    /// <summary>Reads the table rows of the "## Layers" section: "| 3 | layer | `Folder/**` | what |".</summary>
    public static LayerTable Parse(string markdown)
    {
        var rows = new List<LayerRow>();
        bool inSection = false;
        foreach (var raw in markdown.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.StartsWith("## ", StringComparison.Ordinal)) inSection = line.Trim() == "## Layers";
            if (!inSection) continue;
            var m = RowLine.Match(line);
            if (!m.Success) continue;
            var folder = m.Groups[3].Value.Trim();
            bool sub = folder.EndsWith("/**", StringComparison.Ordinal);
            if (sub) folder = folder[..^3];
            rows.Add(new LayerRow(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), m.Groups[2].Value.Trim(), folder, sub));
        }
        return new LayerTable(rows);
    }

    /// <summary>The row that holds <paramref name="folder"/>: its own row, else the nearest row above it with "/**"; none when no row holds it.</summary>
    public LayerRow? RowOf(string folder)
    {
        LayerRow? best = null;
        foreach (var row in Rows)
        {
            if (row.Folder == folder) return row;
            if (!row.WithSubFolders) continue;
            bool under = row.Folder == "." || folder.StartsWith(row.Folder + "/", StringComparison.Ordinal);
            if (under && (best is null || row.Folder.Length > best.Folder.Length)) best = row;
        }
        return best;
    }

    /// <summary>
    /// The folder of a namespace of the game: namespaces follow folders under Vantaro.Game, and the achievement
    /// client keeps its own namespace in Events/OrvaneScores. None for a namespace outside the game.
    /// </summary>
    public static string? FolderOf(string? ns)
    {
        if (string.IsNullOrEmpty(ns)) return null;
        if (ns == "OrvaneScores" || ns.StartsWith("OrvaneScores.", StringComparison.Ordinal))
            return "Events/" + ns.Replace('.', '/');
        if (ns == "Vantaro.Game") return ".";
        if (!ns.StartsWith("Vantaro.Game.", StringComparison.Ordinal)) return null;
        return ns["Vantaro.Game.".Length..].Replace('.', '/');
    }

    /// <summary>The folder holding Vantaro.slnx, found upwards from the test's output.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vantaro.slnx"))) return dir.FullName;
        }
        throw new InvalidOperationException("Vantaro.slnx not found above " + AppContext.BaseDirectory);
    }
}
