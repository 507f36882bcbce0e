/*
 * Carries backend data both for stage table rows and for the player's own entries.
 */
namespace Vantaro.Game.Events;

/// <summary>One entrant's standing in one stage.</summary>
public class EventPlayerDetails
{
    /// <summary>
    /// Matched to EventStage.id; in player_info, a row's mere presence counts as entry, whatever
    /// its score.
    /// </summary>
    public int stage_id { get; set; }
    public string? username { get; set; }
    public int score { get; set; }
    public int darts_thrown { get; set; }
    public int matches_played { get; set; }
    public float average { get; set; }
    public int position { get; set; }
    public string? uuid { get; set; }
}
