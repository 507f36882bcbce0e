using System.Collections;

namespace Vantaro.Game.Halcyra;

/// <summary>Cross-promotion. No promotion service is reached from this device: the request ends at once and nothing is shown.</summary>
public static class Promotion
{
    /// <summary>Prepares and fetches the promotion; ends at once offline.</summary>
    public static IEnumerator RequestPromo()
    {
        yield break;
    }

    public static void ShowPromo()
    {
    }
}
