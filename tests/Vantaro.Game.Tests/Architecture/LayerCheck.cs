namespace Vantaro.Game.Tests.Architecture;

/// <summary>The layer rule over a type graph: no folder reaches a folder of a later row, directly or through others.</summary>
public static class LayerCheck
{
    /// <summary>
    /// One line per folder and later row it reaches, with the shortest path of types that does it, e.g.
    /// "Scripts/Game/GameModes (row 18) reaches Menus (row 22): GameModeX01 [Scripts/Game/GameModes] -> UserProfile
    /// [Profile] -> MenuManager [Menus]".
    /// </summary>
    public static IReadOnlyList<string> Violations(LayerTable table, TypeGraph graph)
    {
        var rowOfType = new Dictionary<string, LayerRow>(StringComparer.Ordinal);
        foreach (var (type, ns) in graph.Types)
        {
            if (LayerTable.FolderOf(ns) is { } folder && table.RowOf(folder) is { } row) rowOfType[type] = row;
        }
        var lines = new List<string>();
        foreach (var start in rowOfType.GroupBy(static kv => kv.Value).OrderBy(static g => g.Key.Row))
        {
            var parent = new Dictionary<string, string?>(StringComparer.Ordinal);
            var queue = new Queue<string>();
            foreach (var kv in start.OrderBy(static kv => kv.Key, StringComparer.Ordinal))
            {
                parent[kv.Key] = null;
                queue.Enqueue(kv.Key);
            }
            var reported = new HashSet<int>();
            while (queue.Count > 0)
            {
                var type = queue.Dequeue();
                foreach (var used in graph.UsesOf(type).OrderBy(static u => u, StringComparer.Ordinal))
                {
                    if (parent.ContainsKey(used)) continue;
                    parent[used] = type;
                    if (rowOfType.TryGetValue(used, out var row) && row.Row > start.Key.Row)
                    {
                        // the first later folder on the path is the fault; what lies beyond it is that folder's own
                        if (reported.Add(row.Row)) lines.Add($"{Describe(start.Key)} reaches {Describe(row)}: {Path(used, parent, rowOfType)}");
                        continue;
                    }
                    queue.Enqueue(used);
                }
            }
        }
        return lines;
    }

    /// <summary>The shortest path of types from any type of <paramref name="fromFolder"/>'s row to <paramref name="toType"/>, or none.</summary>
    public static IReadOnlyList<string>? ShortestPath(LayerTable table, TypeGraph graph, string fromFolder, string toType)
    {
        var from = table.RowOf(fromFolder);
        var parent = new Dictionary<string, string?>(StringComparer.Ordinal);
        var queue = new Queue<string>();
        foreach (var (type, ns) in graph.Types)
        {
            if (LayerTable.FolderOf(ns) is not { } folder || table.RowOf(folder) != from) continue;
            parent[type] = null;
            queue.Enqueue(type);
        }
        while (queue.Count > 0)
        {
            var type = queue.Dequeue();
            if (type == toType)
            {
                var path = new List<string>();
                for (string? t = type; t is not null; t = parent[t]) path.Add(t);
                path.Reverse();
                return path;
            }
            foreach (var used in graph.UsesOf(type))
            {
                if (parent.TryAdd(used, type)) queue.Enqueue(used);
            }
        }
        return null;
    }

    private static string Describe(LayerRow row) => $"{row.Folder} (row {row.Row})";

    private static string Path(string end, Dictionary<string, string?> parent, Dictionary<string, LayerRow> rows)
    {
        var path = new List<string>();
        for (string? t = end; t is not null; t = parent[t])
            path.Add(Short(t) + " [" + (rows.TryGetValue(t, out var r) ? r.Folder : "?") + "]");
        path.Reverse();
        return string.Join(" -> ", path);
    }

    private static string Short(string fullName)
    {
        int dot = fullName.LastIndexOf('.');
        return dot < 0 ? fullName : fullName[(dot + 1)..];
    }
}
