namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>The rule of the perfect-leg marker: a player still on course for a nine-dart 501 or six-dart 301 leg.</summary>
public static class X01PerfectLegMarker
{
    /// <summary>
    /// After the k-th dart of the leg: 9 or 6 to show the marker with that number, 0 to hide it, none to leave it.
    /// </summary>
    public static int? Decide(int k, int startScore, int remaining, int visit, IReadOnlyCollection<int> noCheckouts)
    {
        bool is501 = startScore == 501, is301 = startScore == 301;
        switch (k)
        {
            case 3:
                if (is501 && visit >= 151) return 9;
                if (is301 && visit >= 131 && !noCheckouts.Contains(remaining)) return 6;
                return null;
            case 4:
                return (is301 && remaining >= 171) || (is501 && remaining >= 471) ? 0 : null;
            case 5:
                return (is301 && remaining >= 111) || (is501 && remaining >= 351) ? 0 : null;
            case 6:
                return (is301 && remaining != 0) || (is501 && remaining >= 171) ? 0 : null;
            case 7:
                return is501 && remaining >= 111 ? 0 : null;
            case 8:
                return is501 && remaining >= 51 ? 0 : null;
            case 9:
                return is501 && remaining != 0 ? 0 : null;
            default:
                return 0;
        }
    }
}
