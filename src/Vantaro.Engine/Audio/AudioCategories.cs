namespace Vantaro.Engine.Audio;

/// <summary>The categories of the game's audio items, each with its own volume.</summary>
public static class AudioCategories
{
    public const string Sfx = "sfx";
    public const string Ui = "ui";
    public const string Darts = "darts";
    public const string Commentary = "commentary";

    public static IReadOnlyList<string> All { get; } = new[] { Sfx, Ui, Darts, Commentary };
}
