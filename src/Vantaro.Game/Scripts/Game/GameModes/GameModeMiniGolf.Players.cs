using System.Text.Json;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Online;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.GameModes;

public partial class GameModeMiniGolf
{
    protected override LifetimeRecords Lifetime { get; } =
        new LifetimeRecords<MiniGolfStats>(static user => user.TotalMiniGolfStats, static opponent => opponent.TotalMiniGolfStats);

    public override void CreateTurnbasedPlayer()
    {
        base.CreateTurnbasedPlayer();
        ResumeTurnbased(0);
    }

    public override void CreateTurnbasedOpponent()
    {
        base.CreateTurnbasedOpponent();
        ResumeTurnbased(1);
    }

    // ---------------------------------------------------------------- turn-based games

    /// <summary>Hands the turn-based manager player 1's total, both match records and both cards (player 0's first).</summary>
    public void ScoresForSocial(Dictionary<int, int> curPlayer, Dictionary<int, int> oppPlayer)
    {
        if (OpponentKind != OpponentType.Turnbased) return;
        var social = SocialTurnManager.DoesInstanceExist();
        if (social is null) return;
        social.AddScore(Total(1));
        social.AddMatchStats(JsonSerializer.Serialize(PlayerCurrentStats.OfType<MiniGolfStats>().ToList()));
        social.AddGolfScoreCard(new PlayerGolfScore
        {
            player_one_board = CardJson(curPlayer),
            player_two_board = CardJson(oppPlayer),
            first_throw_distance = _suddenDeathRound ? _suddenDeathFirstThrowDistance : GolfSuddenDeath.NoDistance,
        });
    }

    /// <summary>A card as its JSON text: the hole numbers as keys in hole order.</summary>
    public static string CardJson(Dictionary<int, int> card) =>
        JsonSerializer.Serialize(card.ToDictionary(static kv => kv.Key.ToString(System.Globalization.CultureInfo.InvariantCulture), static kv => kv.Value));

    /// <summary>A card from its JSON text, holes 1 to <see cref="NumberOfHoles"/>; unreadable or missing holes read as 0.</summary>
    public Dictionary<int, int> ReadCard(string json)
    {
        var card = EmptyGolfScoreCard();
        try
        {
            var read = JsonSerializer.Deserialize<Dictionary<string, int>>(json);
            if (read is null) return card;
            foreach (var (key, strokes) in read)
                if (int.TryParse(key, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int hole)
                    && card.ContainsKey(hole) && strokes >= 0)
                    card[hole] = strokes;
        }
        catch (JsonException e)
        {
            Log.Error("Unreadable Mini Golf card: " + e.Message);
        }
        return card;
    }

    /// <summary>Picks a turn-based game up where it was left: the player's match record, card, total and hole.</summary>
    private void ResumeTurnbased(int player)
    {
        var details = Manager?.CurrentTurnDetails;
        if (details is null) return;
        RestoreTurnbasedRecord<MiniGolfStats>(player, "Unreadable turn-based match statistics: ");
        var board = GolfBoard.Read(details.golf_scoreboard)?.golf_scoreboard;
        if (board is null) return;
        // each device is player 0 of its own game: its card is the other side's second one
        string text = player == 0 ? board.player_two_board : board.player_one_board;
        if (string.IsNullOrEmpty(text)) return;
        var card = ReadCard(text);
        _playerScoreCard[player] = card;
        foreach (var (hole, strokes) in card)
            if (strokes > 0) Panel?.SetGolfStrokes(player, hole, strokes);
        PlayerScores[player] = Total(player);
        Panel?.SetScore(player, PlayerScores[player]);
        int next = card.FirstOrDefault(static kv => kv.Value == 0).Key;
        if (next > 0)
        {
            CurrentHole[player] = next;
            if (player == 1) Highlight?.HighlightComponent(BoardComponent.ComponentReverse, next);
            return;
        }
        if (player == 0)
        {
            CurrentHole[0] = NumberOfHoles;
            if (GolfSuddenDeath.NoFirstThrow(board.first_throw_distance)) return;
        }
        _suddenDeathRound = true;
        _suddenDeathFirstThrowDistance = board.first_throw_distance;
        if (player == 0)
        {
            Panel?.SetUpSuddenDeath();
            Panel?.SetSuddenDeathDistance(0, board.first_throw_distance);
        }
    }
}
