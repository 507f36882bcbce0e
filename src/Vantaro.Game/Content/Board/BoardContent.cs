using Vantaro.Engine.Templates;
using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Game.Content.Board;

/// <summary>Registers the board and dart templates a match needs.</summary>
public static class BoardContent
{
    /// <summary>Name of the board template the game-mode manager places in a venue.</summary>
    public const string StandardBoard = "StandardBoard";

    /// <summary>Name of the dart template the modes instantiate.</summary>
    public const string DartTemplate = "Dart";

    /// <summary>Registers the templates that are not registered yet.</summary>
    public static void Register(TemplateLibrary templates)
    {
        if (!templates.Contains(StandardBoard)) templates.Register(BoardModel.CreateTemplate(StandardBoard));
        if (!templates.Contains(DartTemplate)) templates.Register(Dart.CreateTemplate(DartTemplate));
    }
}
