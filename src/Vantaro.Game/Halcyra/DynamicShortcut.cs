namespace Vantaro.Game.Halcyra;

/// <summary>An app shortcut: its type, standard icon number (1 play, 11 favourite), picture, title and subtitle.</summary>
public sealed record DynamicShortcut(string type, int icon, string image, string title, string subtitle);
