using Vantaro.Game.Backend;

namespace Vantaro.Game.Scripts.Multiplayer;

/// <summary>The skill thresholds and window widths of the room search, as the start-up configuration left them.</summary>
public sealed record SearchSettings(
    float X01LowSkill = 30f,
    float X01HighSkill = 100f,
    float X01Units = 10f,
    float CricketUnits = 1f,
    float ProGolfLowSkill = 0f,
    float ProGolfUnits = 0.25f,
    float MiniGolfLowSkill = 0f,
    float MiniGolfUnits = 0.4f)
{
    public static SearchSettings From(StartupSettings s) => new(
        s.X01LowSkill, s.X01HighSkill, s.X01Units, s.CricketUnits, s.ProGolfLowSkill, s.ProGolfUnits, s.MiniGolfLowSkill, s.MiniGolfUnits);
}
