using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>A landed dart as the mode scored it: the dart object (none when it is gone), its number, area and points.</summary>
public readonly record struct LandedDart(Dart? Dart, int Number, BoardComponent Component, int Points, bool BouncedOut)
{
    /// <summary>Shows a text over the dart instead of its points (nothing over a dart that bounced out).</summary>
    public void ShowText(object text)
    {
        if (!BouncedOut) Dart?.SetDartScore(text);
    }
}
