using System.Text.Json.Serialization;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Profile;

/// <summary>One balance of the profile; a change through <see cref="Balance"/> keeps the previous value in <see cref="OldBalance"/>.</summary>
public sealed class Currency : BaseProfileItem
{
    private long _balance;

    public Currency() { }

    /// <summary>A currency with a balance, set directly (no change notice, <see cref="OldBalance"/> 0).</summary>
    public Currency(CurrencyType type, long balance)
    {
        Type = type;
        _balance = balance;
    }

    [JsonPropertyName("Type")]
    public CurrencyType Type { get; set; }

    /// <summary>Setting moves the balance into <see cref="OldBalance"/> and marks the profile modified, also when unchanged.</summary>
    [JsonPropertyName("Balance")]
    public long Balance
    {
        get => _balance;
        set
        {
            OldBalance = _balance;
            _balance = value;
            OnProfileModified();
        }
    }

    [JsonPropertyName("OldBalance")]
    public long OldBalance { get; set; }
}
