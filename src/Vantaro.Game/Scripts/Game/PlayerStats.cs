using System.Globalization;
using System.Text;
using System.Text.Json.Serialization;
using Vantaro.Engine.Scene;
using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Game.Scripts.Game;

/// <summary>One player's record of the running match: legs and sets, darts thrown, the darts on the board.</summary>
public class PlayerStats
{
    public int SetsWon;
    public int LegsWon;
    public int TurnDartsThrown;
    public int RoundDartsThrown;
    public int MatchDartsThrown;
    public int MatchGolfHolesPlayed;
    public int RoundGolfHolesPlayed;

    /// <summary>The player's darts of the current visit in throw order, or none after a clean-up.</summary>
    [JsonIgnore] public List<Dart>? Darts = new();

    public bool DoubleHit;

    /// <summary>How many darts the record holds (none while the list is gone); the diagnostic form of the list.</summary>
    [JsonPropertyName("Darts")] public int? DartCount => Darts?.Count;

    public Dart? GetLastDart() => Darts!.Count == 0 ? null : Darts[^1];

    /// <summary>Removes the last dart: its camera, its object and its place in the list.</summary>
    public void RemoveDart()
    {
        if (Darts is null || Darts.Count == 0) return;
        var last = Darts[^1];
        if (last is null) return;
        last.RemoveCamera();
        SceneObject.Destroy(last.SceneObject);
        Darts.RemoveAt(Darts.Count - 1);
    }

    /// <summary>Takes every dart off the board, this record's and any other object tagged "Dart".</summary>
    public void CleanUpDarts()
    {
        if (Darts is not null)
        {
            foreach (var dart in Darts)
                if (Component.Alive(dart)) SceneObject.Destroy(dart.SceneObject);
            Darts.Clear();
            TurnDartsThrown = 0;
            Darts = null;
        }
        var tagged = SceneObject.FindObjectsWithTag("Dart");
        foreach (var obj in tagged) SceneObject.Destroy(obj);
    }

    public bool DartInFlight() => Darts is { Count: > 0 } && Darts[^1].GetDartState() == Dart.DartState.InFlight;

    public bool DartWaiting() => Darts is { Count: > 0 } && Darts[^1].GetDartState() == Dart.DartState.Waiting;

    public bool GetDoubleHit() => DoubleHit;

    public void SetDoubleHit(bool hit) => DoubleHit = hit;

    /// <summary>The visit's dart log, for example "T20,S1,O".</summary>
    public string GetDartsForPlayer()
    {
        var log = new StringBuilder();
        if (Darts is not null)
        {
            foreach (var dart in Darts)
            {
                log.Append(DartLogEntry(dart.BoardComponent, dart.Number));
                log.Append(',');
            }
        }
        return log.ToString().TrimEnd(',');
    }

    /// <summary>The log entry of one dart by the area it hit and its number.</summary>
    public static string DartLogEntry(BoardComponent component, int number)
    {
        var n = number.ToString(CultureInfo.InvariantCulture);
        return component switch
        {
            BoardComponent.ComponentDoubleRing => "D" + n,
            BoardComponent.ComponentTripleRing => "T" + n,
            BoardComponent.ComponentWedge => "S" + n,
            BoardComponent.ComponentBull => "O",
            BoardComponent.ComponentDoubleBull => "B",
            BoardComponent.ComponentMiss => "M" + n,
            _ => n,
        };
    }
}
