namespace Vantaro.Game.Profile;

/// <summary>The counters of one statistics record class: the base counters followed by the class's own.</summary>
public sealed class StatSchema
{
    private readonly Dictionary<string, StatCounter> _byKey = new(StringComparer.Ordinal);

    private StatSchema(IReadOnlyList<StatCounter> counters, IReadOnlyList<StatCounter> written, IReadOnlyList<StatCounter> fields)
    {
        Counters = counters;
        Written = written;
        Fields = fields;
        foreach (var c in counters)
            if (c.Key is not null) _byKey[c.Key] = c;
    }

    /// <summary>Every counter, base ones first, in declaration order (the merge's order).</summary>
    public IReadOnlyList<StatCounter> Counters { get; }

    /// <summary>The stored counters in the order they are written (the class's own, then the base ones).</summary>
    public IReadOnlyList<StatCounter> Written { get; }

    /// <summary>The uploaded counters in field order.</summary>
    public IReadOnlyList<StatCounter> Fields { get; }

    public int Count => Counters.Count;

    public StatCounter? ByKey(string key) => _byKey.GetValueOrDefault(key);

    /// <summary>A schema of the base counters followed by <paramref name="own"/>.</summary>
    public static StatSchema Of(IReadOnlyList<StatCounter> baseCounters, params StatCounter[] own)
    {
        var all = new List<StatCounter>(baseCounters.Count + own.Length);
        all.AddRange(baseCounters);
        all.AddRange(own);
        var written = own.Concat(baseCounters).Where(c => c.Key is not null).ToList();
        var fields = all.Where(c => c.Field is not null).OrderBy(c => c.FieldOrder).ToList();
        var schema = new StatSchema(all, written, fields);
        schema.Number();
        return schema;
    }

    /// <summary>Gives every counter of every schema its place; a counter shared by the base keeps one place in all.</summary>
    private void Number()
    {
        for (int i = 0; i < Counters.Count; i++)
        {
            var c = Counters[i];
            if (c.Index >= 0 && c.Index != i)
                throw new InvalidOperationException($"Statistic {c.Name} is declared at two places.");
            c.Index = i;
        }
    }
}
