/*
 * Supplies the X01 base class with a start score of 501.
 */
namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>X01 from 501.</summary>
public class GameMode501 : GameModeX01
{
    public override int GetStartScore() => 501;

    public override string ToString() => "501";
}
