using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;

namespace Vantaro.Game.Scripts.Game.Shared;

public static partial class Utils
{
    /// <summary>The log line written when a dart description cannot be read and the default dart stands in.</summary>
    public const string UnreadableDartLog = "Unreadable dart description, the default dart is used: ";

    /// <summary>
    /// Reads a dart description; an empty one gives the default dart, and one that cannot be read gives the default
    /// dart with a log line (descriptions arrive from other players and the backend, so a bad one must not stop a match).
    /// </summary>
    public static DartConstruction ReadDartOrDefault(string? dartJson)
    {
        if (string.IsNullOrEmpty(dartJson))
            return DartConstruction.FromJson(Constants.DefaultDart);
        try
        {
            return DartConstruction.FromJson(dartJson);
        }
        catch (FormatException e)
        {
            Log.Warning(UnreadableDartLog + e.Message);
            return DartConstruction.FromJson(Constants.DefaultDart);
        }
    }

    /// <summary>
    /// Fills every part ability of 0 from the dart catalogue in force and returns the description written again.
    /// </summary>
    public static string SetDartAbility(string? dartJson) => SetDartAbility(dartJson, DartsInventory.GetShop());

    /// <summary>
    /// Fills every part ability of 0 from the given catalogue text and returns the description written again; keys
    /// without a field disappear and absent members come back as null. For each kind the last catalogue series that
    /// lists the part's id gives the ability; an id that no series lists keeps 0. A catalogue that cannot be read
    /// leaves the abilities as they are (logged).
    /// </summary>
    public static string SetDartAbility(string? dartJson, string catalogue)
    {
        var dart = ReadDartOrDefault(dartJson);
        DartsInventoryIndex? index = null;
        try
        {
            index = DartsInventory.GetIndex(catalogue);
        }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or ArgumentException)
        {
            Log.Error("The dart catalogue could not be read: " + e.Message);
        }

        if (index is not null)
        {
            foreach (var kind in new[] { DartBitEnum.Flight, DartBitEnum.Barrel, DartBitEnum.Stem, DartBitEnum.Point })
            {
                var part = dart.GetPart(kind);
                if (part is null || part.ability != 0)
                    continue;
                if (index.FindAbility(kind, part.unique_id) is { } ability)
                    part.ability = ability;
            }
        }
        return dart.ToJson();
    }

    /// <summary>The lock test of a catalogue part, against the player's progress registered with the engine.</summary>
    public static bool IsDartUnlocked(DartLockType lockType, float lockTarget) =>
        IsDartUnlocked(lockType, lockTarget, GameEngine.Current?.GetService<IDartUnlockProgress>());

    /// <summary>The lock test of a catalogue part against the given progress (none: a new player).</summary>
    public static bool IsDartUnlocked(DartLockType lockType, float lockTarget, IDartUnlockProgress? progress)
    {
        switch (lockType)
        {
            case DartLockType.Challenge:
            {
                var text = lockTarget.ToString(CultureInfo.InvariantCulture);
                var parts = text.Split('.');
                // the first challenge of an opponent (index 0) is the whole number itself: "3" is opponent 3's challenge 0
                int challenge = 0;
                if (parts.Length is < 1 or > 2 ||
                    !int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var opponent) ||
                    (parts.Length == 2 && !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out challenge)))
                {
                    Log.Error("Invalid challenge lock target: " + text);
                    return false;
                }
                return progress?.IsRivalChallengeComplete(opponent, challenge) == true;
            }
            case DartLockType.Opponent:
                return progress is not null && float.IsFinite(lockTarget) &&
                       progress.HasPlayerBeatenOpponent((OpponentNamesEnum)(int)lockTarget);
            case DartLockType.Level:
                return !(lockTarget > (progress?.Level ?? 1));
            default:
                return true;
        }
    }

    /// <summary>Children of a dart body with this tag survive a rebuild.</summary>
    public const string IgnoreElementTag = "IgnoreElement";

    /// <summary>The log line written when a part names a model the registry lacks.</summary>
    public const string UnknownDartModelLog = "Unknown dart model, the default part is shown: ";
}
