/*
 * Reuses GolfStats for Mini Golf, passing any JSON text to the base constructor and adding only
 * its type name.
 */
namespace Vantaro.Game.Profile;

/// <summary>Lifetime figures of Mini Golf.</summary>
[System.Text.Json.Serialization.JsonConverter(typeof(StatsJsonConverter))]
public sealed class MiniGolfStats : GolfStats
{
    public MiniGolfStats() { }

    public MiniGolfStats(string? json) : base(json) { }

    public override string GolfType() => "minigolf";
}
