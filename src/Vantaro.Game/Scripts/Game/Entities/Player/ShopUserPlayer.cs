namespace Vantaro.Game.Scripts.Game.Entities.Player;

/// <summary>The shop's try-out player: throws the dart being tried.</summary>
public class ShopUserPlayer : UserPlayer
{
    /// <summary>The compact dart description being tried, written by the dart shop.</summary>
    public string CurrentDart = string.Empty;

    public override string GetDartJson() => CurrentDart;
}
