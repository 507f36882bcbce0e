using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Profile;

/// <summary>
/// The device player's persisted state. This first version is the offline profile: it keeps its records in memory,
/// never reaches the backend and counts its changes.
/// </summary>
public class UserProfile : SingletonBehaviour<UserProfile>
{
    private string _dartJson = "";

    /// <summary>The profile works without the backend: no presence reports, the device clock is trusted.</summary>
    public bool Offline = true;

    public bool Unauthed;

    public bool IsNewUser = true;

    public string Username = "Player";

    /// <summary>The dart a new profile starts with (compact dart JSON), taken when no current dart is stored: the default dart.</summary>
    public static string StartingDart = Vantaro.Game.Scripts.Game.Shared.Constants.DefaultDart;

    /// <summary>The device user's current dart; when none is stored the starting dart becomes the current one.</summary>
    public string DartJson
    {
        get
        {
            if (string.IsNullOrEmpty(_dartJson)) _dartJson = StartingDart;
            return _dartJson;
        }
        set => _dartJson = value ?? "";
    }

    public GeneralStats GeneralStats = new();
    public X01Stats TotalX01Stats = new();
    public CricketStats TotalCricketStats = new();
    public ClockStats TotalClockStats = new();
    public ProGolfStats TotalProGolfStats = new();
    public MiniGolfStats TotalMiniGolfStats = new();

    /// <summary>The roster of built-in opponents, from its stored copy (the default roster when none is stored).</summary>
    public AIOpponentProfiles AIOpponentProfiles = new();

    /// <summary>The owned-dart collection.</summary>
    public List<PlayerDartStatus> OwnedDarts = new();

    /// <summary>Number of changes made to the profile's records since start (the sync uploads when it is not 0).</summary>
    public int Modifications { get; private set; }

    /// <summary>Balance changes asked for, with their reasons, in order.</summary>
    public readonly List<(CurrencyType Type, string Reason)> BalanceChanges = new();

    protected override void Awake()
    {
        base.Awake();
        AIOpponentProfiles = new AIOpponentProfiles(SceneObject.Engine.Preferences.GetString("AIOpponentProfile", ""));
        foreach (var record in new BaseProfileItem[] { GeneralStats, TotalX01Stats, TotalCricketStats, TotalClockStats, TotalProGolfStats, TotalMiniGolfStats })
            record.ProfileModified += () => Modifications++;
    }

    /// <summary>Takes the wallet's balance of a currency into the profile and logs the transaction.</summary>
    public void ChangeBalance(CurrencyType type, string reason, bool withEmptyLog = false, string callingFunction = "") =>
        BalanceChanges.Add((type, reason));

    /// <summary>Uploads the profile when it changed since the last sync; offline there is nothing to do.</summary>
    public void SyncProfile(string callingFunction, bool force)
    {
    }

    /// <summary>Uploads a computer opponent's statistics; offline there is nothing to do.</summary>
    public void UpdateAIProfile(OpponentProfile profile)
    {
    }
}
