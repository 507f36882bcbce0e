namespace Vantaro.Game.Events;

/// <summary>How a buy-in ended.</summary>
public enum BuyInOutcome
{
    /// <summary>Not enough coins: nothing was spent or sent.</summary>
    InsufficientFunds,

    /// <summary>No event, or it takes no entries now: nothing was spent.</summary>
    NotOpen,

    /// <summary>The coins were spent and the backend took the entry.</summary>
    Entered,

    /// <summary>The backend never took the entry: the coins were given back.</summary>
    Refunded,
}
