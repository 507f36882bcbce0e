namespace Vantaro.Game.Tests.X01;

/// <summary>Brute force over every dart the board can score: can a score be finished in at most n darts?</summary>
public static class CheckoutOracle
{
    private static readonly int[] AnyDart = BuildAny();
    private static readonly int[] Doubles = Enumerable.Range(1, 20).Select(n => 2 * n).Append(50).ToArray();

    private static int[] BuildAny()
    {
        var set = new HashSet<int> { 25, 50 };
        for (int n = 1; n <= 20; n++) { set.Add(n); set.Add(2 * n); set.Add(3 * n); }
        return set.ToArray();
    }

    public static bool CanFinish(int score, int darts, bool doubleOut)
    {
        if (darts <= 0 || score <= 0) return false;
        var last = doubleOut ? Doubles : AnyDart;
        if (last.Contains(score)) return true;
        if (darts == 1) return false;
        foreach (var d in AnyDart)
            if (score - d > 0 && CanFinish(score - d, darts - 1, doubleOut)) return true;
        return false;
    }
}
