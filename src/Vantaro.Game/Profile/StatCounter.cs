namespace Vantaro.Game.Profile;

/// <summary>How a counter is reconciled when the device's copy of a record meets the backend's.</summary>
public enum StatMerge
{
    /// <summary>Not reconciled (scratch and per-match counters).</summary>
    None,

    /// <summary>The three-way rule: the server's value plus what changed on the device since the values were sent.</summary>
    ThreeWay,

    /// <summary>The larger of the device's and the server's value (a best mark).</summary>
    Larger,
}

/// <summary>
/// One counter of a statistics record, declared once: its stored key, its width, how two copies combine and under
/// which label, whether its setter marks the profile modified, the field that uploads it and the backend key it is
/// read from. A record's properties, its stored form, its copy, its merge and its upload fields all come from these
/// declarations.
/// </summary>
public sealed class StatCounter
{
    private StatCounter(string name, bool wide)
    {
        Name = name;
        Wide = wide;
    }

    /// <summary>The property's name.</summary>
    public string Name { get; }

    /// <summary>64-bit when true, else 32-bit.</summary>
    public bool Wide { get; }

    /// <summary>The key of the stored form; none for a counter that lives only in memory.</summary>
    public string? Key { get; private set; }

    /// <summary>The stored form's key ready to write (encoded once, not at every save).</summary>
    internal System.Text.Json.JsonEncodedText EncodedKey { get; private set; }

    /// <summary>Read back from the stored form by the record's text constructor.</summary>
    public bool Loaded { get; private set; }

    /// <summary>Taken by a copy from another record or from the backend.</summary>
    public bool Copied { get; private set; }

    public StatMerge Merge { get; private set; }

    /// <summary>The merge's label, or its end after the record's label prefix when <see cref="PrefixedLabel"/>.</summary>
    public string? Label { get; private set; }

    public bool PrefixedLabel { get; private set; }

    /// <summary>The setter marks the owning profile modified.</summary>
    public bool Notifies { get; private set; } = true;

    /// <summary>The upload field's end after the record's field prefix (for example "_wins"), or none.</summary>
    public string? Field { get; private set; }

    /// <summary>Position among the record's upload fields.</summary>
    public int FieldOrder { get; private set; }

    /// <summary>The member of the backend's record it is read from, or none.</summary>
    public string? ServerKey { get; private set; }

    /// <summary>Its place in the record's values (set by the schema).</summary>
    internal int Index { get; set; } = -1;

    /// <summary>A 32-bit counter.</summary>
    public static StatCounter Int(string name) => new(name, false);

    /// <summary>A 64-bit counter.</summary>
    public static StatCounter Long(string name) => new(name, true);

    /// <summary>Stored under the key (and read back by the text constructor unless <paramref name="loaded"/> is false).</summary>
    public StatCounter Stored(string key, bool loaded = true)
    {
        Key = key;
        EncodedKey = System.Text.Json.JsonEncodedText.Encode(key);
        Loaded = loaded;
        return this;
    }

    /// <summary>Reconciled by the three-way rule under a label of its own.</summary>
    public StatCounter Merged(string label) => MergedAs(StatMerge.ThreeWay, label, false);

    /// <summary>Reconciled by the three-way rule under the record's label prefix followed by this text.</summary>
    public StatCounter MergedPrefixed(string labelEnd) => MergedAs(StatMerge.ThreeWay, labelEnd, true);

    /// <summary>Reconciled by taking the larger value.</summary>
    public StatCounter Largest() => MergedAs(StatMerge.Larger, null, false);

    private StatCounter MergedAs(StatMerge merge, string? label, bool prefixed)
    {
        Merge = merge;
        Label = label;
        PrefixedLabel = prefixed;
        Copied = true;
        return this;
    }

    /// <summary>Sent with the profile upload as the record's field prefix followed by this text.</summary>
    public StatCounter Sent(string fieldEnd, int order)
    {
        Field = fieldEnd;
        FieldOrder = order;
        return this;
    }

    /// <summary>Read from this member of the backend's record.</summary>
    public StatCounter FromServer(string key)
    {
        ServerKey = key;
        Copied = true;
        return this;
    }

    /// <summary>The setter stores the value without marking the profile modified (a scratch counter).</summary>
    public StatCounter Silent()
    {
        Notifies = false;
        return this;
    }

    /// <summary>The label the merge logs for this counter in a record with the given prefix.</summary>
    public string LabelIn(string prefix) => PrefixedLabel ? prefix + Label : Label ?? Name;

    public override string ToString() => Name;
}
