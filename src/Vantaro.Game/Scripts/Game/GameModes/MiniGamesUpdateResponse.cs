/*
 * Carries the new seed or an error; either part stays null unless set.
 */
namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>The reply envelope of "submitMiniGameAdditionalData".</summary>
public sealed class MiniGamesUpdateResponse
{
    public MiniGameUpdateDetails? response { get; set; }
    public MiniGameError? error { get; set; }

    public sealed class MiniGameError
    {
        /// <summary>
        /// Reads 0 when never set, whereas message reads null.
        /// </summary>
        public int code { get; set; }
        public string? message { get; set; }
    }
}
