using System.Text.Json.Serialization;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Economy;

/// <summary>One rival challenge: a fixed match against an opponent, its place in that opponent's list and its progress.</summary>
public sealed class RivalChallenge
{
    [JsonPropertyName("i")] public int Index { get; set; }

    [JsonPropertyName("c")] public int _isComplete { get; set; }

    [JsonPropertyName("o")] public OpponentNamesEnum Opponent { get; set; }

    [JsonPropertyName("m")] public GameMode Mode { get; set; }

    [JsonPropertyName("n")] public string? ChallengeKey { get; set; }

    [JsonPropertyName("s")] public int NumSets { get; set; }

    [JsonPropertyName("l")] public int NumLegs { get; set; }

    [JsonPropertyName("d")] public bool IsDoubleIn { get; set; }

    [JsonPropertyName("me")] public MedalData? Medal { get; set; }

    [JsonPropertyName("t")] public System.Text.Json.JsonElement? Trophy { get; set; }

    [JsonPropertyName("p")] public int Price { get; set; }

    /// <summary>1 while the server has not been told this challenge's state (kept on the device only, left out when 0).</summary>
    [JsonPropertyName("q")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int Unsent { get; set; }

    /// <summary>The challenge id of an opponent's challenge: "{display name}Challenges{index}".</summary>
    public static string GetIdFormat(OpponentNamesEnum opponent, int index) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}Challenges{1}", Utils.OpponentNameFromEnum(opponent), index);

    public string GetId() => GetIdFormat(Opponent, Index);

    public bool IsComplete() => _isComplete == 1;

    public void SetComplete() => _isComplete = 1;

    /// <summary>The challenge's title in the current language.</summary>
    public string GetChallengeName() => Vantaro.Engine.Core.GameEngine.Current?.Localisation.Get(ChallengeKey ?? "") ?? ChallengeKey ?? "";

    /// <summary>The game of the challenge: "501", "301 Double in", "Cricket", "Around the Clock"; empty for the golf games.</summary>
    public string GetChallengeTypeName()
    {
        var loc = Vantaro.Engine.Core.GameEngine.Current?.Localisation;
        if (loc is null) return "";
        return Mode switch
        {
            GameMode.Clock => loc.Get("GameType_AtC"),
            GameMode.Cricket => loc.Get("GameType_Cricket"),
            GameMode.Mode301 => loc.Get("GameType_301") + (IsDoubleIn ? " " + loc.Get("DoubleIn") : ""),
            GameMode.Mode501 => loc.Get("GameType_501") + (IsDoubleIn ? " " + loc.Get("DoubleIn") : ""),
            _ => "",
        };
    }

    /// <summary>The rules line: sets, legs and the game.</summary>
    public string GetSubtitleName()
    {
        var loc = Vantaro.Engine.Core.GameEngine.Current?.Localisation;
        if (loc is null) return "";
        var format = loc.Get(NumSets < 2 ? "SingleSetChallenge" : "MultiSetChallenge");
        return string.Format(System.Globalization.CultureInfo.CurrentCulture, format, NumSets, NumLegs, GetChallengeTypeName()).Trim(' ', ':');
    }

    /// <summary>The wallet item of the challenge's entry fee.</summary>
    public string ItemId() => (int)Opponent <= 11
        ? WalletCatalogue.RivalItem((int)Opponent, Index)
        : WalletCatalogue.RivalProItem((int)Opponent - 11, Index);

    /// <summary>"{opponent number}_{index}".</summary>
    [JsonIgnore] public string ShortName => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}", (int)Opponent, Index);
}
