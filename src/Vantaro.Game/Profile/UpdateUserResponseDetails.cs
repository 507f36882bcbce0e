namespace Vantaro.Game.Profile;

/// <summary>The detail record of <see cref="UpdateUserResponse"/>.</summary>
public sealed class UpdateUserResponseDetails
{
    /// <summary>The amounts the server holds; applied only with code 1016, when the server refused the client's.</summary>
    public List<Currency>? user_currencies { get; set; }

    /// <summary>On success, the per-mode averages.</summary>
    public UserAverages? averages { get; set; }
}
