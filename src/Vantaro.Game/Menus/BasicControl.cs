using System.Globalization;
using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;

namespace Vantaro.Game.Menus;

/// <summary>Base of panels and pickers.</summary>
public class BasicControl : Behaviour
{
    /// <summary>An Around the Clock target as text: 22 the bull, 21 the outer bull, else the number.</summary>
    public string ScoreForClock(int score)
    {
        var loc = GameEngine.Current?.Localisation;
        return score switch
        {
            22 => loc?.Get("Bull") ?? "Bull",
            21 => loc?.Get("OuterBull") ?? "OuterBull",
            _ => score.ToString(CultureInfo.InvariantCulture),
        };
    }
}
