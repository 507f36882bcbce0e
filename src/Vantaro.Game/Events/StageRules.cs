namespace Vantaro.Game.Events;

/// <summary>The match rules of an event stage.</summary>
public class StageRules
{
    public bool out_shot = true;
    public bool highlighting = true;
    public bool double_in;
    public bool double_out = true;
    public bool clock_increase_on_multipliers;
    public bool cricket_increase_score;
}
