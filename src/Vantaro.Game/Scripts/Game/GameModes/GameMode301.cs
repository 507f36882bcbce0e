/*
 * Supplies the X01 base class with a start score of 301.
 */
namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>X01 from 301.</summary>
public class GameMode301 : GameModeX01
{
    public override int GetStartScore() => 301;

    public override string ToString() => "301";
}
