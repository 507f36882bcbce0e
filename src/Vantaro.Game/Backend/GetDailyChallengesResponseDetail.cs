/*
 * Carries the day's challenge set as text still to be parsed; a prize the reply omits reads 0.
 */
namespace Vantaro.Game.Backend;

/// <summary>The detail record of <see cref="GetDailyChallengesResponse"/>.</summary>
public sealed class GetDailyChallengesResponseDetail
{
    public string? challenges { get; set; }

    public int daily_prize { get; set; }

    public int weekly_prize { get; set; }

    public int monthly_prize { get; set; }
}
