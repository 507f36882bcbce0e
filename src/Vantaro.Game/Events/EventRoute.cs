namespace Vantaro.Game.Events;

/// <summary>Where the event button leads.</summary>
public enum EventRoute
{
    Nothing,
    StagesPage,
    InfoPopup,
    StageTable,
}
