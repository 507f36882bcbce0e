namespace Vantaro.Game.Scripts.Game.Shared;

/// <summary>Every game mode of the game; the values are stored and sent as integers.</summary>
public enum GameMode
{
    NOTUSED = 0,
    Clock = 1,
    Cricket = 2,
    FreePractice = 3,
    X01Tutorial = 4,
    CricketTutorial = 5,
    ClockTutorial = 6,
    Shop = 7,
    ProGolf = 8,
    ProGolfTutorial = 9,
    BlindKiller = 10,
    Mode301 = 11,
    Mode501 = 12,
    MiniGolf = 13,
    MiniGolfTutorial = 14,
    MiniTrebles = 15,
    MiniLuckyDart = 16,
    Mini30IN60 = 17,
    Count = 18,
}
