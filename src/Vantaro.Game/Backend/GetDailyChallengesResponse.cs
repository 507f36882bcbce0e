namespace Vantaro.Game.Backend;

/// <summary>The reply of "getDailyChallenges": the day's set as JSON text and the prizes of a completed day, week and month.</summary>
public sealed class GetDailyChallengesResponse : ReplyRecord<GetDailyChallengesResponseDetail>;
