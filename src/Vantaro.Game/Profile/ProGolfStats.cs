/*
 * Specialises the shared golf statistics for one golf type, identified by the key "progolf"; JSON
 * goes to the base constructor.
 */
namespace Vantaro.Game.Profile;

/// <summary>Lifetime figures of Pro Golf.</summary>
[System.Text.Json.Serialization.JsonConverter(typeof(StatsJsonConverter))]
public sealed class ProGolfStats : GolfStats
{
    public ProGolfStats() { }

    public ProGolfStats(string? json) : base(json) { }

    public override string GolfType() => "progolf";
}
