namespace Vantaro.Game.Events;

/// <summary>
/// What the event rules ask of the screens: the event pages and popups, and the messages of the event flow. The
/// event screens implement it and the start-up hands it to the engine; without one the rules run and show nothing.
/// </summary>
public interface IEventScreens
{
    /// <summary>Goes forward to the stages page.</summary>
    void ShowStagesPage(bool animated);

    /// <summary>Opens the event info popup (prizes, stages, buy-in).</summary>
    void ShowInfoPopup();

    /// <summary>Opens the stage table overlay.</summary>
    void ShowStageTable();

    /// <summary>Closes the popup on top.</summary>
    void CloseTopPopup();

    /// <summary>A message popup of one term with the single button "OK".</summary>
    void ShowMessage(string term);

    /// <summary>The buy-more popup: not enough coins for the buy-in.</summary>
    void ShowBuyMore();
}
