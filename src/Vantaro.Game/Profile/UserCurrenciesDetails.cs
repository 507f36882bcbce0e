namespace Vantaro.Game.Profile;

/// <summary>The backend's balances record, in the same element form as the profile's.</summary>
public sealed class UserCurrenciesDetails
{
    public List<Currency>? currencies { get; set; }
}
